using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game.Scenes;

namespace ArHunt.Game.Tests;

/// <summary>
/// The whole first-run road in a real window, with the game's own server as a fresh machine has
/// it: the start-up scene, the intro, the video, a guest sign-in and Home; then a second start of
/// the game on the same machine goes straight to Home with the same account.
/// </summary>
public sealed class FirstRunWindowTests : IDisposable
{
    private readonly TestGame _game = TestGame.Prepare();
    private readonly string _png;

    public FirstRunWindowTests()
    {
        EnginePaths.ConfigDir = Path.Combine(_game.TempDir, "config");
        _png = Path.Combine(_game.TempDir, "home.png");
    }

    public void Dispose()
    {
        _game.Dispose();
        DeploymentSettings.Current = null;
    }

    /// <summary>One start of the game: server settings as the program finds them, then the window for <paramref name="frames"/> frames.</summary>
    private static void StartGame(string png, int frames, Action? eachFrame)
    {
        var server = ServerLinkStartup.Prepare(null, out var problems);
        Assert.Empty(problems);
        Assert.NotNull(server);
        void Hook() => eachFrame?.Invoke();
        EngineLoop.AddHook(FramePhase.FrameStart, Hook);
        try
        {
            Assert.Equal(0, DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = GameScenes.StartScene, ScreenshotPath = png, Frames = frames, FixedDelta = 1f / 60f })));
        }
        finally
        {
            EngineLoop.RemoveHook(FramePhase.FrameStart, Hook);
            server!.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static bool Shown(string name) => SceneObject.Find(name) != null;

    private static void Press(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.Press();

    [Fact]
    [Trait("Category", "Window")]
    public void A_new_player_watches_the_intro_signs_in_as_a_guest_reaches_home_and_the_next_start_goes_home_with_the_same_account()
    {
        int videoFrames = 0;
        long videoShownFrame = -1;
        var seen = new List<string>();
        void Player()
        {
            if (SceneManager.ActiveSceneName != "Login") return;
            if (Shown("Intro0") || Shown("Intro1") || Shown("Intro2")) { if (!seen.Contains("intro")) seen.Add("intro"); }
            if (Shown("VideoUI"))
            {
                if (!seen.Contains("video")) seen.Add("video");
                // watch the clip for a moment (half a second once it shows pictures, at most four), then skip it
                long shownFrame = SceneObject.FindFirst<SceneLogin>()!.videoPlayer!.Frame;
                if (shownFrame > 0 && videoShownFrame < 0) { videoShownFrame = shownFrame; videoFrames = 210; }
                if (++videoFrames >= 240) Press("btnSkipVideo");
                return;
            }
            if (Shown("goAgreeTerms")) { Press("btnAgreeTerms"); seen.Add("terms"); return; }
            if (Shown("goAgreePrivacy")) { Press("btnAgreePrivacy"); seen.Add("privacy"); return; }
            if (Shown("btnGuestLogin") && !seen.Contains("guest") && SceneObject.Find("btnGuestLogin")!.GetComponent<Button>()!.Interactable)
            {
                Press("btnGuestLogin");
                seen.Add("guest");
            }
        }

        StartGame(_png, 900, Player);
        Assert.Equal(new[] { "intro", "video", "guest", "privacy", "terms" }, seen);
        Assert.True(videoShownFrame > 0, "the intro clip was playing in the window");
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        var id = GlobalVar.saveGame.player_uuid;
        Assert.Matches("^[0-9]+_[0-9]{1,4}$", id);
        Assert.Matches("^Guest_[0-9]{1,4}$", GlobalVar.saveGame.player_name);
        var name = GlobalVar.saveGame.player_name;
        var home = Png.Read(_png);
        Assert.True(home.DistinctColours(64) > 8, "Home is drawn at the end");

        // a second start of the game on the same machine
        EngineLoop.Reset();
        GlobalVar.ResetToProgramStart();
        Database.ResetToProgramStart();
        GameScenes.RegisterAll();
        Preferences.Use(_game.PrefsPath);
        bool signInShown = false;
        StartGame(_png, 420, () => signInShown |= Shown("LoginUI") || Shown("VideoUI"));
        Assert.False(signInShown, "a known player sees neither the video nor the sign-in panel");
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        Assert.Equal((id, name), (GlobalVar.saveGame.player_uuid, GlobalVar.saveGame.player_name));
        Assert.Contains("download savedata success >>> uuid: " + id, _game.Log);
    }
}
