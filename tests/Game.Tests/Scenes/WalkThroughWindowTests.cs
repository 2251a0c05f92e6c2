/*
 * Plays the game from the start scene to the profile in a real window, against a server started
 * for the run, and checks the route, the final save and the screenshots. The nested Player is
 * hooked to the start of each frame; its Frame method passes control to the active scene's method,
 * which moves through numbered steps of waiting, capturing and tapping. Player records scenes,
 * pictures and missed taps, and the test judges them afterwards. The run is given no frame count,
 * so Player ends it with App.Quit, at the profile or when a scene takes too long.
 */
using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game.Scenes;

namespace ArHunt.Game.Tests;

/// <summary>
/// The whole loop in a real window, on a fresh machine with the game's own server: start, a guest
/// sign-in, Home with its tutorial and welcome gift, the bottom bar to the hunt through the system
/// camera prompt, the hunt, back to the wallet, and the profile; a screenshot of every screen.
/// </summary>
public sealed class WalkThroughWindowTests : IDisposable
{
    private readonly TestGame _game = TestGame.Prepare();
    /// <summary>The screenshots stay here after the run, for a person to look at.</summary>
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "arhunt-walkthrough");

    public WalkThroughWindowTests()
    {
        EnginePaths.ConfigDir = Path.Combine(_game.TempDir, "config");
        Directory.CreateDirectory(ShotDir);
        foreach (var f in Directory.GetFiles(ShotDir, "[0-9][0-9]-*.png")) File.Delete(f);
    }

    public void Dispose()
    {
        _game.Dispose();
        DeploymentSettings.Current = null;
    }

    private static bool Shown(string name) => SceneObject.Find(name) != null;

    /// <summary>
    /// Calls the button itself, so unlike Player.Tap it notes no miss; a missing object throws.
    /// </summary>
    private static void Press(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.Press();

    /// <summary>The player's side of the walk, one look at the screen a frame.</summary>
    private sealed class Player
    {
        public readonly List<string> Scenes = new();
        public readonly List<string> Shots = new();
        public readonly List<string> Missed = new();
        private string _scene = "";
        private int _inScene;
        private int _step;
        /// <summary>
        /// Shared by the waits of a scene's steps, one after the other; Waited sets it back to 0
        /// when a wait is over.
        /// </summary>
        private int _wait;

        private void Shot(string name)
        {
            // The number comes from the pictures taken so far, so the first is 01-login.png and
            // the names sort in the order of the walk.
            var path = Path.Combine(ShotDir, $"{Shots.Count + 1:00}-{name}.png");
            DesktopHost.CaptureNextFrame(path);
            Shots.Add(path);
        }

        /// <summary>Taps an element as a finger would; notes when nothing took the tap.</summary>
        private void Tap(string name)
        {
            if (EventSystem.Tap(name) == null) Missed.Add(_scene + ":" + name);
        }

        private bool Waited(int frames)
        {
            // Counts calls: asked once a frame, Waited(20) is true on the 20th call and then
            // starts over. Placed after Shown(...) && it counts only the frames in which the
            // object is there.
            if (++_wait < frames) return false;
            _wait = 0;
            return true;
        }

        public void Frame()
        {
            var scene = SceneManager.ActiveSceneName;
            // A scene begins at step 0 with no wait carried over, also when it is entered a second
            // time.
            if (scene != _scene) { _scene = scene; _inScene = 0; _step = 0; _wait = 0; Scenes.Add(scene); }
            _inScene++;
            // 1500 frames at 1/60 s are 25 s of game time. Scenes without a case below, such as
            // Init and Loading, are counted too, so a hang there also ends the run.
            if (_inScene > 1500) { Missed.Add(scene + ": stuck"); App.Quit(); return; }
            switch (scene)
            {
                case "Login": Login(); break;
                case "Home": Home(); break;
                case "Permission": Permission(); break;
                case "AR": Hunt(); break;
                case "Wallet": Wallet(); break;
                case "Profile": Profile(); break;
            }
        }

        private void Login()
        {
            // The first three branches return, so the guest button is reached only when video,
            // terms and privacy are gone, and at most one of them is handled a frame.
            if (Shown("VideoUI")) { if (Waited(20)) Press("btnSkipVideo"); return; }
            if (Shown("goAgreeTerms")) { Tap("btnAgreeTerms"); return; }
            if (Shown("goAgreePrivacy")) { Tap("btnAgreePrivacy"); return; }
            if (_step == 0 && Shown("btnGuestLogin") && SceneObject.Find("btnGuestLogin")!.GetComponent<Button>()!.Interactable)
            {
                if (!Waited(30)) return;
                Shot("login");
                _step = 1;
                return;
            }
            if (_step == 1) { Tap("btnGuestLogin"); _step = 2; }
        }

        private void Home()
        {
            switch (_step)
            {
                // A picture and the tap that changes the screen are separate steps, so the tap
                // falls in a later frame than the order for the picture.
                case 0: if (Shown("goTutoral") && Waited(40)) { Shot("home-tutorial"); _step++; } break;
                case 1: Tap("btnTutorial"); _step++; break;
                case 2: if (Shown("goFreePoint") && Waited(20)) { Shot("home-welcome-gift"); _step++; } break;
                case 3: Tap("btnWelcome"); _step++; break;
                case 4: if (Waited(200)) { Shot("home"); _step++; } break;     // the toast has closed itself
                case 5: Tap("btnPainting3"); _step++; break;
                case 6: if (Waited(20)) { Shot("home-painting"); _step++; } break;
                case 7: Tap("btnClosePainting"); _step++; break;
                case 8: if (Waited(5)) { Tap("btnAR"); _step++; } break;
            }
        }

        private void Permission()
        {
            switch (_step)
            {
                case 0: if (Permissions.IsPrompting && Waited(15)) { Shot("permission-prompt"); _step++; } break;
                case 1: Tap(Permissions.AllowButtonName); _step++; break;
            }
        }

        private void Hunt()
        {
            switch (_step)
            {
                case 0: if (Waited(120)) { Shot("hunt"); _step++; } break;
                // If nothing takes the first tap, its note is taken back and btnWallet is tried
                // instead; a miss on that one stays on record and fails the test.
                case 1: Tap("btnBackToWallet"); if (Missed.Count > 0 && Missed[^1] == "AR:btnBackToWallet") { Missed.RemoveAt(Missed.Count - 1); Tap("btnWallet"); } _step++; break;
            }
        }

        private void Wallet()
        {
            switch (_step)
            {
                case 0: if (Waited(90)) { Shot("wallet"); _step++; } break;
                case 1: Tap("btnProfile"); _step++; break;
            }
        }

        private void Profile()
        {
            switch (_step)
            {
                case 0: if (Waited(40)) { Shot("profile"); _step++; } break;
                // Quits a frame after the picture is ordered, so that it can still be drawn.
                case 1: App.Quit(); _step++; break;
            }
        }
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task The_whole_loop_plays_start_login_home_permission_hunt_wallet_profile()
    {
        var server = ServerLinkStartup.Prepare(null, out var problems);
        Assert.Empty(problems);
        Assert.NotNull(server);
        var player = new Player();
        EngineLoop.AddHook(FramePhase.FrameStart, player.Frame);
        try
        {
            Assert.Equal(0, DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = GameScenes.StartScene, FixedDelta = 1f / 60f })));
        }
        finally
        {
            EngineLoop.RemoveHook(FramePhase.FrameStart, player.Frame);
            await server!.DisposeAsync();
        }

        Assert.Empty(player.Missed);
        // Loading is left out and Distinct drops repeat visits, so the list shows the order in
        // which the scenes were first reached.
        Assert.Equal(new[] { "Init", "Login", "Home", "Permission", "AR", "Wallet", "Profile" }, player.Scenes.Where(s => s != "Loading").Distinct());
        Assert.Equal(("100", "1"), (GlobalVar.saveGame.item_coin, GlobalVar.saveGame.IsWelcomeBg));
        Assert.True(Permissions.IsGranted(Permissions.Camera));
        Assert.Equal(SceneProfile.DisplayId(GlobalVar.saveGame.player_uuid), SceneObject.Find("txtPlayerUUID")!.GetComponent<TextElement>()!.Text);

        Assert.Equal(9, player.Shots.Count);
        foreach (var shot in player.Shots)
        {
            var png = Png.Read(shot);
            Assert.True(png.DistinctColours(64) > 12, $"{Path.GetFileName(shot)} shows a drawn screen");
        }
        // the prompt's light sheet lies over the middle of the darkened permission screen
        var prompt = Png.Read(player.Shots.Single(s => s.Contains("permission-prompt")));
        // The offset is given for a height of 1920: in a picture 960 high the scale is 0.5 and the
        // point lies in row 480 - 175 = 305.
        float scale = prompt.Height / 1920f;
        var sheet = prompt.At(prompt.Width / 2, (int)(prompt.Height / 2 - 350 * scale));   // just inside the sheet's top edge
        Assert.True(sheet.r > 230 && sheet.g > 230 && sheet.b > 240, $"the prompt's sheet is in the middle: {sheet}");
        var edge = prompt.At(20, prompt.Height - 20);
        Assert.True(edge.r < 140, $"the screen behind the prompt is dimmed: {edge}");
    }
}
