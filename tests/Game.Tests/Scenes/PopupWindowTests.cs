/*
 * Opens one scene per test in a real window, plays a script keyed to the frame number, and then
 * checks both the live scene objects and the saved pictures. Run hooks the script into the start
 * of each frame, lets the host draw a fixed number of frames and has the last one saved under the
 * scene's name. Values the script reads during the run are carried out through captured locals.
 */
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The pop-ups off the main road, drawn in a real window: the camera explanation after a
/// refusal, and the profile's delete confirmation and privacy policy.</summary>
public sealed class PopupWindowTests : IDisposable
{
    private readonly TestGame _game = TestGame.Prepare();

    public void Dispose() => _game.Dispose();

    private static string Shot(string name) => Path.Combine(WalkThroughWindowTests.ShotDir, "popup-" + name + ".png");

    private static void Run(string scene, Action<int> eachFrame, int frames)
    {
        // The count is raised before the callback, so a script sees 1 on the first frame and can
        // act on the last one by comparing with the frames argument.
        int frame = 0;
        void Hook() => eachFrame(++frame);
        EngineLoop.AddHook(FramePhase.FrameStart, Hook);
        try { Assert.Equal(0, DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = scene, ScreenshotPath = Shot(scene + "-last"), Frames = frames, FixedDelta = 1f / 60f }))); }
        finally { EngineLoop.RemoveHook(FramePhase.FrameStart, Hook); }
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_refused_camera_shows_its_explanation_with_the_pictogram_and_the_ok_button()
    {
        Directory.CreateDirectory(WalkThroughWindowTests.ShotDir);
        GlobalVar.Sys_Var.AfterCheckPermissionScene = Database.enumSceneList.AR;
        Rect ok = default;
        Run("Permission", f =>
        {
            if (f == 20) Permissions.Answer(false);
            // Taken on the last frame, so the rectangle matches the picture saved at the end of
            // the run.
            if (f == 90) ok = SceneObject.Find("btnCloseCamera")!.RectTransform!.ScreenRect;
        }, 90);
        Assert.True(SceneObject.Find("goPermissionCam")!.ActiveSelf);
        var png = Png.Read(Shot("Permission-last"));
        // Screen y runs up and picture rows run down: a centre at y = 200 in a picture 1000 high
        // gives row 789, ten pixels above the centre.
        var p = png.At((int)ok.Center.X, png.Height - 1 - (int)ok.Center.Y - 10);
        Assert.True(p.r > 200 && p.g is > 90 and < 200 && p.b < 120, $"the OK button is the orange pill: {p}");
        Assert.True(png.DistinctColours(64) > 12);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void The_delete_button_asks_first_and_the_privacy_policy_opens_over_the_profile()
    {
        Directory.CreateDirectory(WalkThroughWindowTests.ShotDir);
        GlobalVar.saveGame.player_uuid = "1766800000_4821";
        GlobalVar.saveGame.player_name = "Mia";
        GlobalVar.Sys_Var.CurrentScene = Database.enumSceneList.Profile;
        bool asked = false, policy = false;
        Run("Profile", f =>
        {
            if (f == 10) EventSystem.Tap("btnDeleteSaveData");
            // The picture needs the pop-up still open, so the cancel tap comes only on frame 31.
            if (f == 30) { asked = SceneObject.Find("goDeleteConfirm") != null; DesktopHost.CaptureNextFrame(Shot("Profile-delete")); }
            if (f == 31) EventSystem.Tap("btnDeleteCancel");
            if (f == 40) EventSystem.Tap("btnPrivacyPolicy");
            if (f == 59) DesktopHost.CaptureNextFrame(Shot("Profile-privacy"));
            if (f == 60)
            {
                policy = SceneObject.Find("goPrivacyPolicy") != null;
                var text = SceneObject.Find("txtPrivacyPolicy")!.GetComponent<TextElement>()!;
                // The needed height is the preferred one times the line spacing: 800 at a spacing
                // of 1.1 needs a box at least 880 high.
                Assert.True(text.PreferredHeight * text.LineSpacing <= text.RectTransform!.Height, $"the policy needs {text.PreferredHeight} of {text.RectTransform!.Height}");
            }
        }, 60);
        Assert.True(asked, "the confirmation pop-up was shown");
        Assert.True(policy, "the privacy policy was shown");
        Assert.Equal("Profile", SceneManager.ActiveSceneName);
        Assert.True(SceneObject.Find("btnDeleteSaveData")!.GetComponent<Button>()!.Interactable, "cancelling deletes nothing");
        Assert.True(Png.Read(Shot("Profile-delete")).DistinctColours(64) > 12);
    }
}
