/*
 * Covers the Home scene in two ways. HomeSceneTests opens it directly, with the record set in
 * GlobalVar.saveGame beforehand because it decides which panels show, and taps through the
 * tutorial, the welcome gift and the painting viewer. HomeServerTests goes through the start-up
 * scene with a stored record and a loopback server, to check the gift's upload and the music
 * across scene changes.
 */
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The Home scene on its own: tutorial, welcome gift and the painting viewer.</summary>
public sealed class HomeSceneTests : IDisposable
{
    private readonly TestGame _game = TestGame.Prepare();

    public void Dispose() => _game.Dispose();

    private SceneHome Home => _game.FindComponent<SceneHome>()!;

    /// <summary>
    /// False both for an object that doesn't exist and for one hidden by an inactive parent.
    /// </summary>
    private bool Shown(string name) => _game.Find(name) is { ActiveInHierarchy: true };

    private void Open(string welcome, string coin = "")
    {
        GlobalVar.saveGame.IsWelcomeBg = welcome;
        GlobalVar.saveGame.item_coin = coin;
        _game.Open("Home");
        _game.Frames(1);
    }

    /// <summary>
    /// The gift adds 100 to the balance, and text that is not a number counts as 0: "abc" gives
    /// 100, while 250 gives 350.
    /// </summary>
    [Theory]
    [InlineData("", "0", "100")]
    [InlineData("", "abc", "100")]
    [InlineData("", "250", "350")]
    public void A_new_record_shows_the_tutorial_then_the_gift_which_pays_100_once(string welcome, string coin, string after)
    {
        Open(welcome, coin);
        Assert.True(Shown("goTutoral"));
        Assert.False(Shown("goFreePoint"));

        Assert.NotNull(_game.Tap("btnTutorial"));
        Assert.False(Shown("goTutoral"));
        Assert.True(Shown("goFreePoint"));
        Assert.Equal("UI Tap", _game.SoundNames[^1]);

        Assert.NotNull(_game.Tap("btnWelcome"));
        Assert.Equal((after, "1"), (GlobalVar.saveGame.item_coin, GlobalVar.saveGame.IsWelcomeBg));
        Assert.False(Shown("goFreePoint"));
        Assert.Equal("UI Success", _game.SoundNames[^1]);
        // The toast is not there right after the tap; it needs frames to appear.
        _game.Frames(2);
        Assert.Equal(SceneHome.WelcomeMessage, _game.FindComponent<comNotificationInApp>()!.message);

        // a second tap (the gift shown again by mistake) pays nothing
        Home.goFreePoint!.SetActive(true);
        _game.Tap("btnWelcome");
        Assert.Equal(after, GlobalVar.saveGame.item_coin);
    }

    [Fact]
    public void A_record_with_the_gift_taken_shows_neither_tutorial_nor_gift_and_the_tutorial_button_shows_it_again()
    {
        Open("1", "40");
        Assert.False(Shown("goTutoral"));
        Assert.False(Shown("goFreePoint"));
        _game.Tap("btnHowToPlay");
        Assert.True(Shown("goTutoral"));
        _game.Tap("btnTutorial");
        Assert.False(Shown("goTutoral"));
        // Closing the tutorial leads on to the gift only while the gift is untaken, so here
        // nothing follows it.
        Assert.False(Shown("goFreePoint"));
        Assert.Equal("40", GlobalVar.saveGame.item_coin);
    }

    [Fact]
    public void The_viewer_shows_only_the_last_painting_tapped_and_ignores_a_number_outside_the_paintings()
    {
        Open("1");
        Assert.NotNull(_game.Tap("btnPainting2"));
        Assert.True(Shown("goPaintingPopUp"));
        _game.Tap("btnClosePainting");
        Assert.False(Shown("goPaintingPopUp"));
        _game.Tap("btnPainting5");
        _game.Frames(1);

        var holder = _game.Object("transForPut_Painting");
        // Painting 2 was opened first, so a single child proves that it was removed and not just
        // covered.
        var child = Assert.Single(holder.Transform.Children).SceneObject;
        Assert.Equal("Painting_5", child.Name.Replace("(Clone)", ""));
        Assert.Same(child, Home.loadedPainting);
        Assert.NotNull(child.FindChild("imgPainting")!.GetComponent<Image>()!.Sprite);

        // Numbers outside the range must neither replace nor remove the painting on show, so the
        // same object is expected afterwards.
        Home.Tap_Painting(6);
        Home.Tap_Painting(-1);
        _game.Frames(1);
        Assert.Same(child, Assert.Single(holder.Transform.Children).SceneObject);
        Assert.Contains(_game.Log, l => l.Contains("there is no painting 6"));
    }
}

/// <summary>Home in a normal run, against the loopback game server.</summary>
public sealed class HomeServerTests : SignInServerHarness
{
    /// <summary>
    /// Writes the record to Preferences and not to GlobalVar.saveGame, because a run through the
    /// start-up scene loads it from there. Save must come before Game.Open.
    /// </summary>
    private void StoreRecord(string welcome)
    {
        var s = new SaveGame { player_uuid = "1700000000_42", gameVer = "1.0.0", player_allowtracking = "1", IsWelcomeBg = welcome, item_coin = "5" };
        Preferences.SetString(CustomFunction._Save.KeySaveData, CustomFunction._Save.SaveGameToJson(s));
        Preferences.Save();
    }

    [Fact]
    public void The_gift_uploads_the_record_once_with_the_new_balance()
    {
        StoreRecord("");
        Game.Open("Home", throughInit: true);
        // Looked up after Open, since the object comes into being during start-up, and before the
        // first Pump.
        Rest = SceneObject.Find(Database.API_GoName)!.GetComponent<comRestful>()!;
        Pump(0.1f);
        Game.Tap("btnTutorial");
        Game.Tap("btnWelcome");
        PumpUntilQuiet();
        var upload = Assert.Single(Server.Received, r => r.Endpoint == "uploadsavedata");
        // The stored 5 plus the gift of 100. The upload has to carry the new balance and the taken
        // flag together, or the server's copy could pay the gift again.
        Assert.Contains("\"item_coin\":\"105\"", upload.PlainBody);
        Assert.Contains("\"IsWelcomeBg\":\"1\"", upload.PlainBody);
        var stored = CustomFunction._Save.SaveGameFromJson(Preferences.GetString(CustomFunction._Save.KeySaveData, ""))!;
        Assert.Equal(("105", "1"), (stored.item_coin, stored.IsWelcomeBg));
    }

    [Fact]
    public void The_home_music_starts_once_and_goes_on_when_home_is_entered_again()
    {
        StoreRecord("1");
        Game.Open("Home", throughInit: true);
        Rest = SceneObject.Find(Database.API_GoName)!.GetComponent<comRestful>()!;
        Pump(0.2f);
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Wallet);
        Pump(0.2f);
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Home);
        Pump(0.2f);
        Assert.Equal("Home", Game.SceneName);
        // Home is entered twice but its clip is started once, so the player must live on through
        // the Wallet scene; the last check shows that it is still playing.
        Assert.Single(Game.SoundNames, n => n == comSkerrSound.BGM_Home_Clip);
        var player = SceneObject.Find(Database.SoundGoName)!.GetComponent<comSkerrSound>()!;
        Assert.True(player.audioSourceBGM!.IsPlaying);
    }
}
