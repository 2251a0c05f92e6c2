/*
 * Tests the login scene from its intro to the change to Home, in three groups. LoginGateTests
 * opens the scene alone and sets the gate's conditions by hand. LoginServerTests passes through
 * the start-up scene against a loopback server: a test usually prepares the server's store and the
 * local record, calls StartLogin, pumps until Home, then compares Calls with the expected
 * endpoints in order. SignInPanelLayoutTests measures the drawn labels. The game record,
 * preferences, deployment settings and URL opener are static state, so preparation comes before
 * the scene opens and the set-up and tear-down code restores what was swapped.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using ArHunt.Engine;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests;

/// <summary>The login scene's gate, opened on its own, with each condition set by hand in every order.</summary>
public sealed class LoginGateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own game, started
    /// before the constructor body runs.
    /// </summary>
    private readonly TestGame _game = TestGame.Start("Login");
    private readonly SceneLogin _scene;

    public LoginGateTests()
    {
        _game.Frames(1);
        _scene = _game.FindComponent<SceneLogin>()!;
        // the intro would end by itself: its animations are held so that the test decides when
        foreach (var a in new[] { "LoginRoot", "Intro0", "Intro1", "Intro2" })
            _game.Object(a).GetComponent<Animator>()!.Speed = 0f;
    }

    public void Dispose() => _game.Dispose();

    public enum Condition { Intro, Checks, Consent }

    /// <summary>
    /// Of the 27 triples, the inequality test keeps the 6 without a repeat. Each is added for a
    /// known and for a new player, which makes 12 cases.
    /// </summary>
    public static TheoryData<Condition[], bool> Orders()
    {
        var data = new TheoryData<Condition[], bool>();
        var all = new[] { Condition.Intro, Condition.Checks, Condition.Consent };
        foreach (var a in all)
            foreach (var b in all)
                foreach (var c in all)
                    if (a != b && b != c && a != c)
                    {
                        data.Add(new[] { a, b, c }, true);
                        data.Add(new[] { a, b, c }, false);
                    }
        return data;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_gate_opens_only_once_all_three_conditions_hold_whatever_their_order(Condition[] order, bool knownPlayer)
    {
        Assert.Contains("not start from init scene >> no api to check", _game.Log);
        Assert.Equal("1", GlobalVar.saveGame.player_allowtracking); // set by the tracking consent on its first frame
        // back to nothing done
        _scene.IsAPIdone = false;
        GlobalVar.saveGame.player_allowtracking = "";
        GlobalVar.saveGame.player_uuid = knownPlayer ? "u_known" : "";
        // These frames give a cleared condition the chance to come back by itself. If the consent
        // were set again here, the orders that end with Consent would find the gate open too
        // early.
        _game.Frames(5);

        for (int i = 0; i < 3; i++)
        {
            Assert.False(_scene.IsEndedCheckingDone, $"the gate opened before {order[i]}");
            switch (order[i])
            {
                case Condition.Intro: _scene.OnIntroAnimationEnded(); break;
                case Condition.Checks: _scene.IsAPIdone = true; break;
                case Condition.Consent: GlobalVar.saveGame.player_allowtracking = "1"; break;
            }
            // The last condition leaves the loop without the five waiting frames, because the
            // opening has to be seen frame by frame: a known player is already in Home one frame
            // after the gate opens.
            if (i == 2) break;
            _game.Frames(5);
            Assert.Equal("Login", _game.SceneName);
            Assert.False(_game.Object("VideoUI").ActiveSelf);
        }
        _game.Frames(1);
        Assert.True(_scene.IsEndedCheckingDone);
        if (knownPlayer)
        {
            _game.Frames(1);
            Assert.Equal("Home", _game.SceneName);
            Assert.Equal("u_known", GlobalVar.saveGame.player_uuid);
        }
        else
        {
            // The id was cleared above, so this one was made as the gate opened: digits, an
            // underscore and one to four more digits, for example "123_7".
            Assert.Matches("^[0-9]+_[0-9]{1,4}$", GlobalVar.saveGame.player_uuid);
            Assert.True(_game.Object("VideoUI").ActiveSelf, "a new player sees the intro video");
            Assert.All(_scene.goIntros, o => Assert.False(o!.ActiveSelf));
            Assert.False(_game.Object("LoginUI").ActiveSelf);
            // the skip button replaces the video by the sign-in panel
            _game.Object("btnSkipVideo").GetComponent<Button>()!.Press();
            Assert.False(_game.Object("VideoUI").ActiveSelf);
            Assert.True(_game.Object("LoginUI").ActiveSelf);
            var id = GlobalVar.saveGame.player_uuid;
            _game.Frames(30);
            Assert.Equal(id, GlobalVar.saveGame.player_uuid); // the gate passes once
        }
    }

    [Fact]
    public void Without_the_tracking_consent_component_a_record_without_consent_never_passes()
    {
        using var game = TestGame.Start("Login");
        game.Object("iOSTrackingTransparency").SetActive(false);
        game.Run(12f); // the intro ends by itself after the lightning and one intro
        var scene = game.FindComponent<SceneLogin>()!;
        Assert.True(scene.IsIntroAnimationDone);
        Assert.True(scene.IsAPIdone);
        // The intro and the checks are both done at this point, so the empty consent alone holds
        // the gate shut. The empty id below follows from that, since a new player gets one only
        // when the gate opens.
        Assert.Equal("", GlobalVar.saveGame.player_allowtracking);
        Assert.False(scene.IsEndedCheckingDone);
        Assert.Equal("", GlobalVar.saveGame.player_uuid);
    }

    [Fact]
    public void The_lighting_shows_one_of_the_three_intros_whose_bar_fills_in_two_seconds_and_its_end_opens_the_gate()
    {
        using var game = TestGame.Start("Login");
        game.Frames(1);
        var scene = game.FindComponent<SceneLogin>()!;
        Assert.All(scene.goIntros, o => Assert.False(o!.ActiveSelf));
        game.RunUntil(() => scene.goIntros.Any(o => o!.ActiveSelf), 3f);
        var shown = scene.goIntros.Where(o => o!.ActiveSelf).ToList();
        Assert.Single(shown);
        var bar = shown[0]!.GetComponentInChildren<comTweenBar>()!;
        var fill = bar.rectTransBar!;
        // Measured as soon as the intro appears, while the fill is still below a fifth of the full
        // width. The 2.1 seconds that follow cover the two-second fill with a small margin.
        Assert.True(fill.Width < bar.barWidth * 0.2f, "the bar starts nearly empty");
        game.Run(2.1f);
        Assert.Equal(1f, bar.currentValue, 3);
        Assert.Equal(bar.barWidth, fill.Width, 1);
        game.RunUntil(() => scene.IsIntroAnimationDone, 2f);
        game.Frames(2);
        // The scene was started on its own, so the checks and the consent hold without help and
        // the end of the intro is the last condition. The video shows that the gate took the path
        // of a new player.
        Assert.True(game.Object("VideoUI").ActiveSelf);
    }

    [Fact]
    public void The_error_panel_exit_hides_it_when_the_app_is_not_outdated_and_update_opens_the_store_page()
    {
        var opened = new List<string>();
        var saved = App.UrlOpener;
        // Records the address instead of opening a browser. The opener and the deployment settings
        // are static, so the finally block resets both even when an assertion throws.
        App.UrlOpener = opened.Add;
        try
        {
            DeploymentSettings.Current = new DeploymentSettings { StorePageAddress = "https://store.example/arhunt" };
            _scene.goError!.SetActive(true);
            _game.Object("btnUpdate").GetComponent<Button>()!.Press();
            Assert.Equal(new[] { "https://store.example/arhunt" }, opened);
            _game.Object("btnExit").GetComponent<Button>()!.Press();
            Assert.False(_scene.goError.ActiveSelf);
            // Exit only hides the panel here; with an outdated app the same button asks the app to
            // quit and the panel stays.
            Assert.False(App.QuitRequested);
        }
        finally
        {
            App.UrlOpener = saved;
            DeploymentSettings.Current = null;
        }
    }
}

/// <summary>The login scene after the start-up scene, against the loopback game server.</summary>
public sealed class LoginServerTests : SignInServerHarness
{
    /// <summary>
    /// Set by a test that stops the server itself, so that the tear-down does not dispose of it a
    /// second time.
    /// </summary>
    private bool _serverStopped;
    private readonly List<string> _opened = new();
    private Action<string> _savedOpener = App.UrlOpener;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _savedOpener = App.UrlOpener;
        App.UrlOpener = _opened.Add;
    }

    public override async Task DisposeAsync()
    {
        // The base tear-down is not called. The game is disposed of before the server it talks to,
        // and the server only if the test has not already stopped it.
        App.UrlOpener = _savedOpener;
        Game.Dispose();
        DeploymentSettings.Current = null;
        if (!_serverStopped) await Server.DisposeAsync();
    }

    /// <summary>
    /// Looked up on each use, because the component is there only once StartLogin has opened the
    /// scene.
    /// </summary>
    private SceneLogin Scene => Game.FindComponent<SceneLogin>()!;

    /// <summary>A stored record, as a player's earlier run left it.</summary>
    private void StoredRecord(string uuid, string social = "", string coin = "40", string ver = "1.0.2")
    {
        // Takes effect only when called before StartLogin. The consent is already given, so the
        // gate waits for the intro and the checks alone. The name "Local" against the server's
        // "Remote" tells which copy won, and the default version equals the app's, so no patching
        // happens unless a test asks for it.
        var s = new SaveGame { gameVer = ver, player_uuid = uuid, player_social_uuid = social, item_coin = coin, player_allowtracking = "1", player_name = "Local" };
        Preferences.SetString(CustomFunction._Save.KeySaveData, CustomFunction._Save.SaveGameToJson(s));
        Preferences.Save();
    }

    /// <summary>
    /// Carries an older version and no consent, so a test can tell what the login adds to a
    /// downloaded record or keeps from the local one.
    /// </summary>
    private static JsonObject ServerRecord(string uuid, string coin, string social = "")
        => JsonNode.Parse(CustomFunction._Save.SaveGameToJson(new SaveGame { gameVer = "1.0.0", player_uuid = uuid, player_social_uuid = social, item_coin = coin, player_name = "Remote" }))!.AsObject();

    private void StartLogin()
    {
        // Going through the start-up scene is what brings the server calls; opened alone, the
        // login scene has no api to check. Rest can be found only after this, since its object is
        // looked up by name in the running game.
        Game.Open("Login", throughInit: true);
        Rest = SceneObject.Find(Database.API_GoName)!.GetComponent<comRestful>()!;
    }

    private void RunToHome(float maxSeconds = 12f) => PumpUntil(() => Game.SceneName == "Home", maxSeconds);

    [Fact]
    public void A_known_player_downloads_the_record_keeps_the_consent_stamps_the_version_and_goes_home()
    {
        Server.Store.Upload("u_1", ServerRecord("u_1", "900"));
        StoredRecord("u_1", coin: "40");
        StartLogin();
        RunToHome();

        Assert.Equal(new[] { "config", "downloadsavedata" }, Calls);
        Assert.Equal("900", GlobalVar.saveGame.item_coin);
        Assert.Equal("Remote", GlobalVar.saveGame.player_name);
        // The uploaded record has no consent, so this value can only come from the local record:
        // the download replaces the coins and the name but not the consent.
        Assert.Equal("1", GlobalVar.saveGame.player_allowtracking);
        Assert.Equal(Database.gameVer, GlobalVar.saveGame.gameVer);
        Assert.Contains("load account >>> uuid: u_1", Game.Log);
        Assert.Contains("download savedata success >>> uuid: u_1", Game.Log);
        // the scene change stored the downloaded record
        Assert.Equal(CustomFunction._Save.SaveGameToJson(GlobalVar.saveGame), Preferences.GetString(CustomFunction._Save.KeySaveData, ""));
    }

    [Fact]
    public void An_outdated_app_shows_the_update_text_never_passes_and_exit_quits()
    {
        Server.Config["ver"] = "9.0.0";
        DeploymentSettings.Current!.StorePageAddress = "https://store.example/arhunt";
        StoredRecord("u_1");
        StartLogin();
        // Long enough for the intro to end by itself, so that the unfinished checks are what keeps
        // the gate closed.
        Pump(12f);

        // The stored id "u_1" would normally be downloaded next; an outdated app stops after the
        // config call.
        Assert.Equal(new[] { "config" }, Calls);
        Assert.True(Scene.goError!.ActiveSelf);
        Assert.Equal("Please update to ver: 9.0.0", Scene.goErrorTxt!.Text);
        Assert.False(Scene.IsAPIdone);
        Assert.False(Scene.IsEndedCheckingDone);
        Assert.Equal("Login", Game.SceneName);

        Game.Object("btnUpdate").GetComponent<Button>()!.Press();
        Assert.Equal(new[] { "https://store.example/arhunt" }, _opened);
        Assert.False(App.QuitRequested);
        Game.Object("btnExit").GetComponent<Button>()!.Press();
        Assert.True(App.QuitRequested);
        Assert.True(Scene.goError.ActiveSelf);
    }

    /// <summary>
    /// An older record, "0.9", is raised to "1.0.2" and the patch is logged. A record already at
    /// "1.0.2" ends with the same version, so only the missing log line shows that nothing was
    /// patched. The short id "ab" keeps a download from replacing the record under test.
    /// </summary>
    [Theory]
    [InlineData("0.9", true)]
    [InlineData("1.0.2", false)]
    public void A_record_of_another_version_is_stamped_with_the_app_version(string ver, bool patched)
    {
        StoredRecord("ab", ver: ver);
        StartLogin();
        PumpUntil(() => Scene.IsAPIdone);
        Assert.Equal("1.0.2", GlobalVar.saveGame.gameVer);
        Assert.Equal(patched, Game.Log.Contains("patched save data to ver:1.0.2"));
        Assert.Equal(new[] { "config" }, Calls);
    }

    [Fact]
    public void A_player_id_of_two_characters_is_not_downloaded_and_leads_home()
    {
        StoredRecord("ab");
        StartLogin();
        RunToHome();
        // The server does not know "ab", so a download would have failed and started the repair;
        // the single call and the unchanged id rule out both.
        Assert.Equal(new[] { "config" }, Calls);
        Assert.Equal("ab", GlobalVar.saveGame.player_uuid);
    }

    [Fact]
    public void An_account_the_server_does_not_know_is_repaired_once_keeping_the_local_progress()
    {
        StoredRecord("u_gone", social: "google9", coin: "40");
        StartLogin();
        RunToHome();

        Assert.Equal(new[] { "config", "downloadsavedata", "createaccount", "uploadsavedata" }, Calls);
        // The repair adds "_r" to the old id and clears the social id, while the coins stay at the
        // local 40.
        Assert.Equal("u_gone_r", GlobalVar.saveGame.player_uuid);
        Assert.Equal("", GlobalVar.saveGame.player_social_uuid);
        Assert.Equal("40", GlobalVar.saveGame.item_coin);
        var log = Game.Log.ToList();
        int failed = log.IndexOf("download savedata failed >>> uuid: u_gone");
        Assert.True(failed >= 0);
        // The repair has to follow the failed download directly, so the next log line is checked
        // and not just its presence.
        Assert.Equal("CreateAccount_AfterIdNotFound", log[failed + 1]);
        Assert.Contains("CreateAccount_AfterIdNotFound >> done! u_gone_r", log);
        var created = Server.Received.Single(r => r.Endpoint == "createaccount");
        // The body is compared character by character, including the space after the comma, so a
        // change in how it is put together fails here.
        Assert.Equal("{\"player_uuid\":\"u_gone_r\", \"player_social_uuid\":\"\"}", created.PlainBody);
        Assert.Equal("40", Server.Store.Get("u_gone_r")!.Record!["item_coin"]!.GetValue<string>());

        // the next visit of the login scene finds the repaired account
        Server.ClearReceived();
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Login);
        PumpUntil(() => Game.SceneName == "Login");
        RunToHome();
        // A second repair would add createaccount to the calls and another "_r" to the id. Finding
        // the account by plain download shows that the repair ran once.
        Assert.Equal(new[] { "config", "downloadsavedata" }, Calls);
        Assert.Equal("u_gone_r", GlobalVar.saveGame.player_uuid);
        Assert.Equal("40", GlobalVar.saveGame.item_coin);
    }

    /// <summary>
    /// The first row fails the repair at its first call, the second after the account was created.
    /// Either way the id is already renamed and the player still reaches Home, because a failed
    /// repair must not leave the checks open.
    /// </summary>
    [Theory]
    [InlineData("createaccount", "Error: Couldn't OnApiCreateAccount_AfterIdNotFound_Result")]
    [InlineData("uploadsavedata", "Error: Couldn't OnApiUploadsavedata_AfterIdNotFound_Result")]
    public void A_failed_repair_is_logged_and_ends_the_checks(string failing, string line)
    {
        Server.Faults.Set(failing, ServerFault.Error(500));
        StoredRecord("u_gone");
        StartLogin();
        RunToHome();
        Assert.Contains(line, Game.Log);
        Assert.Equal("u_gone_r", GlobalVar.saveGame.player_uuid);
    }

    [Fact]
    public async Task With_the_server_stopped_nothing_is_renamed_and_the_local_record_leads_home()
    {
        StoredRecord("u_1", social: "google5", coin: "40");
        // Stopped before the game starts, so that even the config call gets no answer.
        await Server.DisposeAsync();
        _serverStopped = true;
        StartLogin();
        RunToHome(15f);

        Assert.Equal("u_1", GlobalVar.saveGame.player_uuid);
        Assert.Equal("google5", GlobalVar.saveGame.player_social_uuid);
        Assert.Equal("40", GlobalVar.saveGame.item_coin);
        Assert.Contains("download savedata failed >>> uuid: u_1", Game.Log);
        // A download without a connection logs the same failure line as an unknown account, but it
        // must not start the repair: that would rename the player and drop the social id just for
        // being offline.
        Assert.DoesNotContain("CreateAccount_AfterIdNotFound", Game.Log);
    }

    [Fact]
    public void A_server_error_on_the_download_keeps_the_account_as_it_is()
    {
        Server.Store.Upload("u_1", ServerRecord("u_1", "900"));
        // The account exists and only the answer is an error, so the failure says nothing about
        // the id. The calls must end at the download, with no createaccount after it.
        Server.Faults.Set("downloadsavedata", ServerFault.Error(500));
        StoredRecord("u_1", social: "google5", coin: "40");
        StartLogin();
        RunToHome();
        Assert.Equal(new[] { "config", "downloadsavedata" }, Calls);
        Assert.Equal(("u_1", "google5", "40"), (GlobalVar.saveGame.player_uuid, GlobalVar.saveGame.player_social_uuid, GlobalVar.saveGame.item_coin));
    }

    [Fact]
    public void After_a_failed_upload_the_local_record_is_uploaded_instead_of_replaced()
    {
        Server.Store.Upload("u_1", ServerRecord("u_1", "10"));
        StoredRecord("u_1", coin: "75");
        // The mark says that the local record never reached the server. The server holds 10 coins
        // and the player 75, so a download at this start would lose 65 of them; the mark turns it
        // into an upload, whose success clears the mark.
        Preferences.SetInt(comRestful.KeyUploadFailed, 1);
        Preferences.Save();
        StartLogin();
        RunToHome();

        Assert.Equal(new[] { "config", "uploadsavedata" }, Calls);
        Assert.Equal("75", GlobalVar.saveGame.item_coin);
        Assert.Equal("75", Server.Store.Get("u_1")!.Record!["item_coin"]!.GetValue<string>());
        Assert.False(comRestful.IsLastUploadFailed);
    }

    [Fact]
    public void A_failed_upload_is_remembered_in_the_stored_preferences_until_an_upload_succeeds()
    {
        // With an empty id the checks end without a download. The id is then set by hand, so the
        // uploads below are the first ones of the run.
        StoredRecord("");
        StartLogin();
        PumpUntil(() => Scene.IsAPIdone);
        GlobalVar.saveGame.player_uuid = "u_up";
        var results = new List<int>();
        Server.Faults.Set("uploadsavedata", ServerFault.Error(503));
        Rest.API(comRestful.enumRestfulFuncList.uploadsavedata, results.Add);
        PumpUntilQuiet();
        // The callback gets -1 for a failed call and 1 for a successful one. The list is kept
        // across both calls, so the later comparison also proves that each call answered once.
        Assert.Equal(new[] { -1 }, results);
        Assert.True(comRestful.IsLastUploadFailed);
        // Reading the file shows that the mark is on disk and would outlast the process, which the
        // property alone does not prove.
        Assert.Contains("\"" + comRestful.KeyUploadFailed + "\"", File.ReadAllText(Game.PrefsPath));

        Server.Faults.ClearAll();
        Rest.API(comRestful.enumRestfulFuncList.uploadsavedata, results.Add);
        PumpUntilQuiet();
        Assert.Equal(new[] { -1, 1 }, results);
        Assert.False(comRestful.IsLastUploadFailed);
    }

    /// <summary>Ends the run as a closed process would (only what was written to the file survives) and starts the game again.</summary>
    private void Restart()
    {
        // The engine and the static state are cleared first, then the preferences are loaded again
        // from the file, and only then does the game start. Clearing the server's list makes
        // "config" the first entry of Calls in the new run.
        EngineLoop.Reset();
        GlobalVar.ResetToProgramStart();
        Database.ResetToProgramStart();
        Preferences.Use(Game.PrefsPath);
        Server.ClearReceived();
        StartLogin();
    }

    /// <summary>
    /// The moments at which a run can end around one upload: before it is sent, sent but
    /// unanswered, dropped in favour of another call, or completed.
    /// </summary>
    public enum Ending { DuringTheWait, WhileOnItsWay, ReplacedByAnotherCall, AfterItSucceeded }

    [Theory]
    [InlineData(Ending.DuringTheWait)]
    [InlineData(Ending.WhileOnItsWay)]
    [InlineData(Ending.ReplacedByAnotherCall)]
    [InlineData(Ending.AfterItSucceeded)]
    public void Progress_stored_by_a_save_and_upload_survives_a_game_ended_before_that_upload_succeeded(Ending ending)
    {
        // Both copies start at 10 coins, so the first start is an ordinary download and a later 75
        // can only come from the save made below.
        Server.Store.Upload("u_1", ServerRecord("u_1", "10"));
        StoredRecord("u_1", coin: "10");
        StartLogin();
        RunToHome();
        PumpUntilQuiet();
        Assert.False(comRestful.IsLastUploadFailed);

        Server.ClearReceived();
        // slowed before it is sent, so that it is surely still on its way when the game ends
        if (ending == Ending.WhileOnItsWay) Server.Faults.Set("uploadsavedata", ServerFault.Slow(TimeSpan.FromSeconds(3)));
        GlobalVar.saveGame.item_coin = "75";
        Game.FindComponent<comCoreFunc>()!.UpLoadOnlineSave();
        // DuringTheWait has no case of its own: the run goes straight on to the restart, before
        // the delayed upload has been sent.
        switch (ending)
        {
            case Ending.WhileOnItsWay:
                Game.Frames(15);
                Assert.Equal(1, WebRequests.InFlightCount);
                // the server has it (and holds its answer) before the game ends, so the next start's calls are the next start's own
                Assert.True(SpinWait.SpinUntil(() => Calls.Contains("uploadsavedata"), 10000), "the upload did not reach the server");
                break;
            case Ending.ReplacedByAnotherCall:
                Rest.API(comRestful.enumRestfulFuncList.time);
                PumpUntilQuiet();
                // The other call takes the place of the waiting upload, which then never reaches
                // the server; the mark is all that remembers it.
                Assert.Equal(new[] { "time" }, Calls);
                break;
            case Ending.AfterItSucceeded:
                PumpUntilQuiet();
                break;
        }
        Server.Faults.ClearAll();
        // the mark is on disk with the record (or cleared by the upload that carried it)
        Assert.Equal(ending != Ending.AfterItSucceeded, Regex.IsMatch(File.ReadAllText(Game.PrefsPath), "\"" + comRestful.KeyUploadFailed + "\":\\s*1"));

        Restart();
        RunToHome();
        // Calls[0] is "config", so index 1 is the choice made for the record. With the mark set
        // the local 75 is uploaded; without it the server already holds 75 and is downloaded. The
        // coins must agree on both sides either way.
        Assert.Equal(ending == Ending.AfterItSucceeded ? "downloadsavedata" : "uploadsavedata", Calls[1]);
        Assert.Equal("75", GlobalVar.saveGame.item_coin);
        Assert.Equal("75", Server.Store.Get("u_1")!.Record!["item_coin"]!.GetValue<string>());
    }

    [Fact]
    public void An_upload_that_succeeds_after_the_record_was_stored_again_leaves_the_mark_for_the_newer_record()
    {
        Server.Store.Upload("u_1", ServerRecord("u_1", "10"));
        StoredRecord("u_1", coin: "10");
        StartLogin();
        RunToHome();
        PumpUntilQuiet();
        var hub = Game.FindComponent<comCoreFunc>()!;
        // The delay keeps the first upload unanswered long enough for the record to be stored a
        // second time.
        Server.Faults.Set("uploadsavedata", ServerFault.Slow(TimeSpan.FromSeconds(1)));
        GlobalVar.saveGame.item_coin = "20";
        hub.UpLoadOnlineSave();
        Game.Frames(15);
        Assert.Equal(1, WebRequests.InFlightCount);
        // stored again while the first upload is on its way: that upload's success is not this record's
        GlobalVar.saveGame.item_coin = "30";
        CustomFunction._Save.SaveChangesToKeepsake();
        PumpUntilQuiet();
        Assert.Equal("20", Server.Store.Get("u_1")!.Record!["item_coin"]!.GetValue<string>());
        // The server has 20 while the stored record says 30. If the late success cleared the mark,
        // the next start would download the 20 and lose the newer change.
        Assert.True(comRestful.IsLastUploadFailed);
    }

    [Fact]
    public void A_new_player_gets_an_id_the_video_then_the_sign_in_panel_and_a_guest_reaches_home()
    {
        // No record is stored beforehand, which is what makes this a new player.
        StartLogin();
        PumpUntil(() => Game.Object("VideoUI").ActiveSelf, 10f);
        Assert.Equal(new[] { "config" }, Calls);
        var id = GlobalVar.saveGame.player_uuid;
        Assert.Matches("^[0-9]+_[0-9]{1,4}$", id);
        Assert.False(Game.Object("LoginUI").ActiveSelf);

        Game.Object("btnSkipVideo").GetComponent<Button>()!.Press();
        Assert.True(Game.Object("LoginUI").ActiveSelf);
        Game.Frames(1);
        Game.Object("btnGuestLogin").GetComponent<Button>()!.Press();
        Assert.True(Game.Object("goAgreePrivacy").ActiveSelf);
        Game.Object("btnAgreePrivacy").GetComponent<Button>()!.Press();
        Assert.True(Game.Object("goAgreeTerms").ActiveSelf);
        Game.Object("btnAgreeTerms").GetComponent<Button>()!.Press();
        RunToHome();

        // Only config had been called while the video played, so the account is created after the
        // guest choice and both consents, not when the id is made. A new player also causes no
        // download.
        Assert.Equal(new[] { "config", "createaccount", "uploadsavedata" }, Calls);
        Assert.Equal(id, GlobalVar.saveGame.player_uuid);
        Assert.Matches("^Guest_[0-9]{1,4}$", GlobalVar.saveGame.player_name);
        Assert.True(Server.Store.Exists(id));
        // Read back from the preferences and not from GlobalVar, to show that the id and the
        // consent were written and not just held in memory.
        var stored = CustomFunction._Save.SaveGameFromJson(Preferences.GetString(CustomFunction._Save.KeySaveData, ""))!;
        Assert.Equal((id, "1"), (stored.player_uuid, stored.player_allowtracking));
    }

    [Fact]
    public void A_google_identity_bound_to_another_account_is_taken_over_in_the_login_scene_without_a_question()
    {
        // The identity already belongs to "u_old" before the game starts, so the bind meets an
        // existing owner.
        Server.Store.Upload("u_old", ServerRecord("u_old", "77", "google1234"));
        StartLogin();
        PumpUntil(() => Game.Object("VideoUI").ActiveSelf, 10f);
        var fresh = GlobalVar.saveGame.player_uuid;
        Game.Object("btnSkipVideo").GetComponent<Button>()!.Press();
        Game.Frames(1);
        Game.Object("btnGoogleLogin").GetComponent<Button>()!.Press();
        Game.Object("btnAgreePrivacy").GetComponent<Button>()!.Press();
        Game.Object("btnAgreeTerms").GetComponent<Button>()!.Press();
        RunToHome();

        // After the bind the owner's record is downloaded and the fresh id is given up through
        // deleteaccount. No upload takes place, so the new player's record cannot overwrite the 77
        // coins.
        Assert.Equal(new[] { "config", "bindaccount", "downloadsavedata", "deleteaccount" }, Calls);
        Assert.Equal(("u_old", "77", "google1234"), (GlobalVar.saveGame.player_uuid, GlobalVar.saveGame.item_coin, GlobalVar.saveGame.player_social_uuid));
        Assert.Contains(Server.Received, r => r.Endpoint == "deleteaccount" && r.PlainBody == "{\"player_uuid\":\"" + fresh + "\"}");
    }
}

/// <summary>The sign-in panel's choices read cleanly: each label keeps a gap to its check mark.</summary>
public sealed class SignInPanelLayoutTests : IDisposable
{
    private readonly TestGame _game = TestGame.Start("Login");

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("btnGoogleLogin")]
    [InlineData("btnAppleLogin")]
    public void A_choice_label_ends_before_its_check_mark(string choice)
    {
        GlobalVar.saveGame.player_social_uuid = "google1234";
        _game.Frames(1);
        // Called directly, so the panel can be measured without waiting for the intro or the gate.
        _game.FindComponent<SceneLogin>()!.Tap_SkipVideo();
        _game.Frames(2);
        var button = SceneObject.FindIncludingInactive(choice)!;
        var label = button.FindChild("Text")!.GetComponent<TextElement>()!;
        var box = label.RectTransform!.ScreenRect;
        // Screen size per layout unit. A label 200 units wide that is drawn 100 pixels wide gives
        // 0.5, and the 16-unit gap then becomes 8 pixels.
        float scale = box.Width / label.RectTransform.Rect.Width;
        // The text is taken as centred in its box, so its right end lies half the text width from
        // the centre, wherever the box itself ends. With centre 300, preferred width 160 and scale
        // 0.5 it ends at 340, and the check mark must start beyond 348.
        float textRight = box.Center.X + label.PreferredWidth * scale / 2f;
        var check = button.FindChild("imgBoundCheck")!.RectTransform!.ScreenRect;
        // a clear gap (16 units of the 1080-wide layout), not letters touching the mark
        Assert.True(textRight + 16f * scale < check.X, $"the label ends at {textRight}, the check mark starts at {check.X}");
    }
}
