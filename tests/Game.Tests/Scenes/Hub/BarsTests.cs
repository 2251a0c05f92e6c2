/*
 * Taps the header and bottom bar of the main scenes and checks which scene opens, which sound
 * plays and what is left in the static GlobalVar.Sys_Var. Open sets the current and previous scene
 * before loading, because the Back button and the bar's marking depend on them. The tests note
 * SceneManager.LoadCount, tap, step a frame so that a requested load can happen, and compare. Each
 * test creates its own TestGame in _game, which Dispose closes.
 */
using ArHunt.Engine;
using S = ArHunt.Game.Database.enumSceneList;

namespace ArHunt.Game.Tests;

/// <summary>The header and bottom bar of the main scenes, tapped as a player would.</summary>
public class BarsTests : IDisposable
{
    private TestGame _game = null!;

    /// <summary>
    /// The field is still null if a test fails before it creates its game.
    /// </summary>
    public void Dispose() => _game?.Dispose();

    /// <summary>The sound effects played, in order (Home also starts its music).</summary>
    private static List<string> Effects(TestGame game) => game.Sounds.Where(s => s.OneShot).Select(s => s.Clip).ToList();

    /// <summary>Opens a scene on its own as if reached from <paramref name="prev"/>.</summary>
    private TestGame Open(S scene, S prev)
    {
        _game = TestGame.Prepare();
        GlobalVar.Sys_Var.CurrentScene = scene;
        GlobalVar.Sys_Var.PrevScene = prev;
        GlobalVar.saveGame.IsWelcomeBg = "1";   // Home's tutorial would cover the bars
        _game.Open(scene.ToString());
        _game.Frames(1);
        return _game;
    }

    [Theory]
    [InlineData(S.Home, S.AR, true)]
    [InlineData(S.Wallet, S.AR, true)]
    [InlineData(S.Profile, S.AR, true)]
    [InlineData(S.Home, S.Home, false)]
    [InlineData(S.Wallet, S.Home, false)]
    [InlineData(S.Home, S.Login, false)]
    [InlineData(S.Home, S.Wallet, false)]
    [InlineData(S.Home, S.Profile, false)]
    [InlineData(S.Home, S.Permission, false)]
    public void Back_leads_home_only_after_the_AR_scene(S scene, S prev, bool leadsHome)
    {
        var game = Open(scene, prev);
        // Taken after Open, so that the load which brought up the scene is not counted.
        int loads = SceneManager.LoadCount;
        game.Tap("btnBack");
        game.Frames(1);

        if (leadsHome)
        {
            Assert.Equal((loads + 1, "Home"), (SceneManager.LoadCount, game.SceneName));
            Assert.Equal(new[] { "UI Cancel" }, Effects(game));
            // Home now follows the scene it came from, so Back does nothing any more.
            game.Tap("btnBack");
            game.Frames(1);
            Assert.Equal(loads + 1, SceneManager.LoadCount);
            Assert.Single(Effects(game));
        }
        else
        {
            Assert.Equal((loads, scene.ToString()), (SceneManager.LoadCount, game.SceneName));
            Assert.Empty(Effects(game));
        }
    }

    [Fact]
    public void The_back_key_held_over_many_frames_changes_the_scene_once()
    {
        var game = Open(S.Home, S.AR);
        int loads = SceneManager.LoadCount;
        // The first frame of the press loads Home again; the other 29 must add neither a load nor
        // a sound.
        game.HoldKey(Input.BackKey).Frames(30).ReleaseKey(Input.BackKey).Frames(2);

        Assert.Equal(loads + 1, SceneManager.LoadCount);
        Assert.Equal(new[] { "UI Cancel" }, Effects(game));
        // The change went from Home to Home, so Home has replaced AR as the previous scene.
        Assert.Equal(S.Home, GlobalVar.Sys_Var.PrevScene);
    }

    [Fact]
    public void The_profile_button_leads_to_profile_except_on_profile()
    {
        var game = Open(S.Profile, S.Home);
        int loads = SceneManager.LoadCount;
        game.Tap("btnProfile");
        game.Frames(1);
        Assert.Equal((loads, "Profile"), (SceneManager.LoadCount, game.SceneName));
        Assert.Empty(Effects(game));

        // Changing the scene by code plays no effect, so the one "UI Tap" expected below comes
        // from the button.
        CustomFunction._Scene.ChangeScene(S.Wallet);
        game.Frames(2);
        game.Tap("btnProfile");
        game.Frames(1);
        Assert.Equal(("Profile", S.Wallet), (game.SceneName, GlobalVar.Sys_Var.PrevScene));
        Assert.Equal(new[] { "UI Tap" }, Effects(game));
    }

    [Fact]
    public void The_header_shows_the_points_of_the_record_and_refreshes_on_request()
    {
        _game = TestGame.Prepare();
        GlobalVar.saveGame.item_coin = "1500";
        _game.Open("Wallet").Frames(1);
        var txt = _game.Object("txtCoin").GetComponent<TextElement>()!;
        Assert.Equal("1500 P", txt.Text);

        // Text that is not a number shows as 0. The test calls UpdateState because it changes the
        // record directly, behind the header's back.
        GlobalVar.saveGame.item_coin = "not a number";
        _game.FindComponent<comHeaderUI>()!.UpdateState();
        Assert.Equal("0 P", txt.Text);
    }

    /// <summary>
    /// The index follows the order of the bar: Home, AR, Wallet, Profile. -1 stands for a scene
    /// without a button there.
    /// </summary>
    [Theory]
    [InlineData(S.Home, 0)]
    [InlineData(S.AR, 1)]
    [InlineData(S.Wallet, 2)]
    [InlineData(S.Profile, 3)]
    [InlineData(S.Login, -1)]
    [InlineData(S.Permission, -1)]
    public void The_bottom_bar_marks_the_current_scenes_button_which_then_cannot_be_tapped(S current, int marked)
    {
        // The bar of the Home scene, with the current scene as given (Login and Permission have no bar of their own).
        _game = TestGame.Prepare();
        // Opening a scene by name leaves CurrentScene as set here, so Home's bar can be tested as
        // if another scene were current.
        GlobalVar.Sys_Var.CurrentScene = current;
        GlobalVar.saveGame.IsWelcomeBg = "1";
        _game.Open("Home").Frames(1);
        var bar = _game.FindComponent<comBottomUI>()!;

        for (int i = 0; i < 4; i++)
        {
            // With -1 no index matches, so all four buttons can be tapped and no selected icon is
            // shown.
            Assert.Equal(i != marked, bar.btnList[i]!.Interactable);
            Assert.Equal(i == marked, bar.goSelectedIconList[i]!.ActiveSelf);
        }
        if (marked < 0) return;
        int loads = SceneManager.LoadCount;
        _game.Tap(bar.btnList[marked]!.SceneObject);
        _game.Frames(1);
        Assert.Equal(loads, SceneManager.LoadCount);
        Assert.Empty(Effects(_game));
    }

    [Theory]
    [InlineData("btnHome", S.Wallet, "Home", 0)]
    [InlineData("btnWallet", S.Home, "Wallet", 2)]
    [InlineData("btnProfile", S.Wallet, "Profile", 3)]
    public void A_bottom_bar_button_plays_the_tap_and_opens_its_scene(string button, S from, string to, int index)
    {
        var game = Open(from, S.Login);
        var bar = game.FindComponent<comBottomUI>()!;
        // Searched for below the bar's own object, so that a button of the same name elsewhere in
        // the scene can't be tapped instead.
        game.Tap(bar.SceneObject.FindChild(button)!);
        game.Frames(1);

        Assert.Equal(to, game.SceneName);
        Assert.Equal((from, Enum.Parse<S>(to)), (GlobalVar.Sys_Var.PrevScene, GlobalVar.Sys_Var.CurrentScene));
        Assert.Equal(new[] { "UI Tap" }, Effects(game));
        game.Frames(1);
        // Fetched again, because the first bar belonged to the scene that was left.
        var marked = game.FindComponent<comBottomUI>()!;
        Assert.False(marked.btnList[index]!.Interactable);
    }

    [Fact]
    public void The_AR_button_goes_through_the_permission_scene()
    {
        var game = Open(S.Home, S.Login);
        game.Tap(game.FindComponent<comBottomUI>()!.SceneObject.FindChild("btnAR")!);
        game.Frames(1);

        Assert.Equal("Permission", game.SceneName);
        // The permission scene is only a stop on the way: the real target waits in this variable
        // until the check is done.
        Assert.Equal(S.AR, GlobalVar.Sys_Var.AfterCheckPermissionScene);
        Assert.Equal(new[] { "UI Tap" }, Effects(game));
    }

    /// <summary>
    /// The bar has indices 0 to 3, so 4 is the first one past its end and -1 the first one before
    /// its start.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_button_index_outside_the_bar_does_nothing(int n)
    {
        var game = Open(S.Home, S.Login);
        int loads = SceneManager.LoadCount;
        game.FindComponent<comBottomUI>()!.Tap_Btn(n);
        game.Frames(1);

        Assert.Equal(loads, SceneManager.LoadCount);
        // The load count alone would miss a load that was requested but not yet carried out.
        Assert.False(SceneManager.HasPendingLoad);
        Assert.Empty(Effects(game));
        // Still the value from before the call; AR here would mean that the index had been taken
        // for the AR button.
        Assert.Equal(S.Login, GlobalVar.Sys_Var.AfterCheckPermissionScene);
    }

    [Fact]
    public void The_settings_panel_opens_and_closes()
    {
        // A blank scene is enough, since the component only needs its panel. The panel starts
        // hidden, so that the first tap has a visible effect.
        _game = TestGame.Start(TestGame.BlankScene.SceneName);
        var panel = new SceneObject("SettingMenu");
        panel.SetActive(false);
        var setting = new SceneObject("Setting").Add<comSetting>();
        setting.SettingMenu = panel;
        _game.Frames(1);
        Assert.False(panel.ActiveSelf);
        setting.Tap_Setting();
        Assert.True(panel.ActiveSelf);
        setting.Tap_CloseSetting();
        Assert.False(panel.ActiveSelf);
        Assert.Empty(Effects(_game));
    }
}
