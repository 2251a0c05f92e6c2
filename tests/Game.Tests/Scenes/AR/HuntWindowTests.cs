/*
 * Runs the AR scene through the desktop host for 200 fixed steps of 1/60 s, then checks both the
 * saved screenshot and the scene objects still reachable afterwards. The save record is filled
 * before the run, so the scene opens in the middle of a round. A scene-loaded handler adds a
 * component that presses the fire button, because nobody is there to tap. Pixel checks use
 * positions taken from the live interface elements.
 */
using System.Globalization;
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.AR;

/// <summary>A hunt in progress drawn in a real window (Xvfb under CI) and checked on its screenshot.</summary>
public class HuntWindowTests : IDisposable
{
    /// <summary>Fires the way a player keeps tapping: every few frames once the monsters are up.</summary>
    private sealed class AutoFire : Component
    {
        public int Every = 12;
        private int _frame;
        protected internal override void Update()
        {
            var main = SceneObject.Find(Database.mainscriptName)?.GetComponent<SceneAR_Main>();
            // The counter advances only once a controller exists, since the null test comes first.
            // With Every at 12 the first try falls on frame 90 (90 % 12 = 6), then 102, 114 and so
            // on; an Every of 6 or less would never match.
            if (main == null || ++_frame < 90 || _frame % Every != 6) return;
            if (main.IsFireReady) main.btnFire!.Press();
        }
    }

    private readonly TestGame _game;

    public HuntWindowTests() { _game = TestGame.Prepare(); }

    public void Dispose()
    {
        // The event is static, so a handler left on it would add the shooter to later tests'
        // scenes.
        SceneManager.SceneLoaded -= AddAutoFire;
        _game.Dispose();
    }

    private static void AddAutoFire(string scene)
    {
        if (scene == "AR") new SceneObject("AutoFire").Add<AutoFire>();
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_hunt_in_progress_shows_markers_monsters_the_strip_and_the_fire_button()
    {
        // The record holds the round's end, here 754 s (12:34) ahead, far beyond the run of about
        // 3.3 s.
        GlobalVar.saveGame.argame_playtime = (RoundClock.NowSeconds + 754).ToString(CultureInfo.InvariantCulture);
        GlobalVar.saveGame.item_coin = "120";
        GlobalVar.saveGame.item_obtained_monsters[0] = "1";
        GlobalVar.saveGame.item_obtained_monsters[3] = "1";
        GameRandom.Seed(7);
        SceneManager.SceneLoaded += AddAutoFire;
        var png = Path.Combine(_game.TempDir, "hunt.png");
        int code = DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = "AR", ScreenshotPath = png, Frames = 200, FixedDelta = 1f / 60f }));
        Assert.Equal(0, code);
        File.Copy(png, Path.Combine(Path.GetTempPath(), "arhunt-hunt-last.png"), true);
        var img = Png.Read(png);

        // markers were found and brought their monsters
        var manager = SceneObject.Find("AR Session Origin")!.GetComponent<ArTrackedImageManager>()!;
        Assert.True(manager.TrackedCount >= 1, "no marker was found");
        var monsters = SceneObject.FindFirst<SceneAR_Main>() is { } main ? main : throw new Xunit.Sdk.XunitException("no controller");
        int alive = 0;
        foreach (var t in manager.Trackables)
            foreach (var m in t.SceneObject.GetComponentInChildren<comRandomARMonster>()!.goMonsters)
                if (m.IsAlive) alive++;
        Assert.True(alive >= 10, $"only {alive} monsters");

        // the strip and the fire button are on screen where their elements are
        var strip0 = main.imgMonsterList[0].RectTransform!.ScreenCenter;
        var fire = main.btnFire!.RectTransform!.ScreenCenter;
        // Screen positions count up from the bottom and image rows down from the top, so Y is
        // flipped.
        var (r, g, b, _) = img.At((int)fire.X, img.Height - 1 - (int)fire.Y);
        // && binds before ||: either a red face or a bright one with high red and green passes.
        Assert.True(r > 150 && g < 120 && b < 120 || r > 200 && g > 200, $"the fire button's face is ({r},{g},{b})");
        Assert.True(img.DistinctColours(limit: 400) >= 400, "too few colours for a hunt in progress");
        Assert.InRange(strip0.Y, img.Height * 0.6f, img.Height * 0.95f);
        Assert.True(main.imgMonsterList[0].SceneObject.ActiveInHierarchy && main.btnFire.SceneObject.ActiveInHierarchy);
    }
}
