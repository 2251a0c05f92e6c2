/*
 * Drives the permission scene frame by frame and checks both when and where it ends. Open writes
 * the target, the previous scene and the first-close flags into the global state and loads the
 * scene; a test then taps the prompt's buttons, and RunToOutcome steps the game until the scene
 * changes or a panel appears. The tests cover the camera and the location request, and the panel's
 * close button, whose effect depends on the first-close flag and on the permission held at that
 * moment.
 */
using ArHunt.Engine;
using ArHunt.Game.Scenes;

namespace ArHunt.Game.Tests;

/// <summary>The permission scene on its own: the requester, the system prompt answered by taps, the
/// explanation panels and where each outcome leads.</summary>
public sealed class PermissionSceneTests : IDisposable
{
    private readonly TestGame _game = TestGame.Prepare();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The globals are set before the load so that the scene finds them when it starts. An empty
    /// firstCloseFlag makes the next close of a panel the first one, which asks again; "1" makes it
    /// a later one, which returns to Home if the permission is still missing.
    /// </summary>
    private void Open(Database.enumSceneList target, string firstCloseFlag = "")
    {
        GlobalVar.Sys_Var.AfterCheckPermissionScene = target;
        GlobalVar.Sys_Var.CurrentScene = Database.enumSceneList.Permission;
        GlobalVar.Sys_Var.PrevScene = Database.enumSceneList.Home;
        GlobalVar.saveGame.IsShowCameraPermission_1st = firstCloseFlag;
        GlobalVar.saveGame.IsShowLocationPermission_1st = firstCloseFlag;
        _game.Open("Permission");
    }

    /// <summary>
    /// A missing object counts as not shown, and only the object's own active flag is read, not its
    /// parents'.
    /// </summary>
    private bool PanelShown(string name) => _game.Find(name) is { ActiveSelf: true };

    /// <summary>Runs until the scene has moved on or a panel is shown; the game seconds it took.</summary>
    private float RunToOutcome(float max = 6f)
    {
        int frames = 0;
        // The outcome is tested before a frame is run, so one that is already there costs 0 s.
        // Passing max throws, so a scene that hangs fails the test and does not loop forever.
        while (_game.SceneName == "Permission" && !PanelShown("goPermissionCam") && !PanelShown("goPermissionLocation"))
        {
            _game.Frames(1);
            if (++frames * TestGame.Step > max) throw new TimeoutException("no outcome");
        }
        return frames * TestGame.Step;
    }

    /// <summary>
    /// An early answer does not shorten the scene: allowed at 0.2 s it still ends at 0.85 s, like a
    /// permission granted before. An answer at 3.0 s ends it about half a second later, at 3.5 s.
    /// </summary>
    public static TheoryData<bool, float, bool, string, float> Timings() => new()
    {
        // granted before, answered after (s), allowed, outcome, outcome at (s of game time)
        { true, 0f, true, "AR", 0.85f },
        { false, 0.2f, true, "AR", 0.85f },
        { false, 3.0f, true, "AR", 3.5f },
        { false, 0.2f, false, "goPermissionCam", 0.85f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void The_camera_for_the_hunt_is_asked_and_the_outcome_waits_for_the_answer(bool grantedBefore, float answerAfter, bool allow, string outcome, float at)
    {
        if (grantedBefore) Permissions.Grant(Permissions.Camera);
        Open(Database.enumSceneList.AR);
        float waited;
        if (!grantedBefore)
        {
            _game.Run(answerAfter);
            waited = answerAfter;
            Assert.Equal(Permissions.Camera, Permissions.PromptingFor);
            Assert.Equal("Permission", _game.SceneName);
            Assert.False(PanelShown("goPermissionCam"), "no panel while the prompt waits for the player");
            Assert.NotNull(_game.Tap(allow ? Permissions.AllowButtonName : Permissions.DenyButtonName));
        }
        else
        {
            _game.Frames(5);
            Assert.False(Permissions.IsPrompting, "a granted permission is not asked");
            waited = 5 * TestGame.Step;
        }
        // RunToOutcome counts only its own frames, so the time before the answer is added: with
        // the answer at 3.0 s it must return about 0.5 s to land between 3.45 and 3.58 s.
        float total = waited + RunToOutcome();
        Assert.InRange(total, at - 0.05f, at + 0.08f);
        if (outcome == "AR")
        {
            // The loop ends once the scene is no longer Permission, which need not mean AR yet, so
            // one more frame runs before the name is checked.
            _game.Frames(1);
            Assert.Equal("AR", _game.SceneName);
            Assert.DoesNotContain("UI Error", _game.SoundNames);
        }
        else
        {
            Assert.True(PanelShown(outcome));
            Assert.Equal("UI Error", _game.SoundNames[^1]);
            Assert.Equal("Permission", _game.SceneName);
        }
    }

    [Fact]
    public void Any_other_target_asks_for_the_fine_location_and_a_refusal_shows_the_location_panel()
    {
        Open(Database.enumSceneList.Wallet);
        _game.Run(0.2f);
        Assert.Equal(Permissions.FineLocation, Permissions.PromptingFor);
        Assert.Equal(PermissionWaitCard.LocationBody, _game.Object("txtWaitBody").GetComponent<TextElement>()!.Text);
        _game.Tap(Permissions.DenyButtonName);
        RunToOutcome();
        Assert.True(PanelShown("goPermissionLocation"));
        Assert.False(PanelShown("goPermissionCam"));

        // the second request after the first close is granted: on to the target
        _game.Tap("btnCloseLocation");
        Assert.Equal("1", GlobalVar.saveGame.IsShowLocationPermission_1st);
        _game.Run(0.2f);
        _game.Tap(Permissions.AllowButtonName);
        _game.RunUntil(() => _game.SceneName == "Wallet", 2f);
    }

    [Fact]
    public void The_first_close_of_the_panel_asks_once_more_and_a_grant_then_opens_the_hunt()
    {
        Open(Database.enumSceneList.AR);
        _game.Run(0.2f);
        _game.Tap(Permissions.DenyButtonName);
        RunToOutcome();
        Assert.NotNull(_game.Tap("btnCloseCamera"));
        Assert.Equal("1", GlobalVar.saveGame.IsShowCameraPermission_1st);
        Assert.False(PanelShown("goPermissionCam"));
        _game.Run(0.2f);
        Assert.Equal(Permissions.Camera, Permissions.PromptingFor);
        _game.Tap(Permissions.AllowButtonName);
        _game.RunUntil(() => _game.SceneName == "AR", 2f);
        Assert.Equal(Database.enumSceneList.Permission, GlobalVar.Sys_Var.PrevScene);
    }

    [Fact]
    public void On_a_later_visit_closing_the_panel_plays_the_tap_and_goes_back_without_asking_again()
    {
        Open(Database.enumSceneList.AR, firstCloseFlag: "1");
        _game.Run(0.2f);
        _game.Tap(Permissions.DenyButtonName);
        RunToOutcome();
        _game.Tap("btnCloseCamera");
        Assert.Equal("UI Tap", _game.SoundNames[^1]);
        _game.Frames(1);
        Assert.Equal("Home", _game.SceneName);
        Assert.False(Permissions.IsPrompting);
    }

    /// <summary>
    /// The flag is "1", so without the grant this close would lead back to Home, as in the test
    /// above; the grant alone changes the result to AR.
    /// </summary>
    [Fact]
    public void Closing_the_panel_checks_again_so_a_camera_allowed_meanwhile_in_the_settings_opens_the_hunt()
    {
        Open(Database.enumSceneList.AR, firstCloseFlag: "1");
        _game.Run(0.2f);
        _game.Tap(Permissions.DenyButtonName);
        RunToOutcome();
        Permissions.Grant(Permissions.Camera);
        _game.Tap("btnCloseCamera");
        _game.Frames(1);
        Assert.Equal("AR", _game.SceneName);
    }
}
