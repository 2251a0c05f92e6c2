/*
 * Drives a hand-built sign-in panel through guest and Google sign-ins against a game server on
 * loopback, and checks the requests, the player's record and what the panel shows. InitializeAsync
 * starts the server and opens a blank scene with the server link. A test then prepares the
 * server's accounts or faults where it needs them, calls OpenPanel, makes a choice and pumps
 * frames until the calls have ended. The record and current scene live in the static GlobalVar and
 * must be set before the panel's first frame. The fake Google client's subject 1234 appears in
 * records as google1234.
 */
using System.Text.Json.Nodes;
using ArHunt.Engine;
using ArHunt.GameServer;
using Choice = ArHunt.Game.comLoginAll.enumLoginList;
using Scene = ArHunt.Game.Database.enumSceneList;

namespace ArHunt.Game.Tests;

/// <summary>The sign-in flows of the sign-in panel against the loopback game server.</summary>
public sealed class SignInFlowTests : SignInServerHarness
{
    private SignInPanelRig Panel { get; set; } = null!;

    public override async Task InitializeAsync()
    {
        // The base call has to come first: it creates the game in which the blank scene is opened,
        // and the server address the settings point to.
        await base.InitializeAsync();
        OpenBlankAsStartedFromInit();
    }

    /// <summary>
    /// Replaces the global record, builds a new panel and runs its first frame. Values a test sets
    /// on GlobalVar.saveGame must therefore be set after this call, or they are lost with the old
    /// record.
    /// </summary>
    private void OpenPanel(Scene scene, string uuid, string social = "", bool consentPanels = true)
    {
        GlobalVar.Sys_Var.CurrentScene = scene;
        GlobalVar.saveGame = new SaveGame { player_uuid = uuid, player_social_uuid = social };
        Panel = new SignInPanelRig(consentPanels);
        // The rig builds the notes, check marks and consent panels active; this frame brings them
        // into the state the record calls for.
        Game.Frames(1); // the panel's first frame
    }

    /// <summary>
    /// Builds a stored record through the game's own serialiser, so it has the form a real upload
    /// would have. The name Keeper later shows that a record was taken over and not newly named.
    /// </summary>
    private static JsonObject RecordOf(string uuid, string coin, string social = "")
        => JsonNode.Parse(CustomFunction._Save.SaveGameToJson(new SaveGame { player_uuid = uuid, player_social_uuid = social, item_coin = coin, player_name = "Keeper" }))!.AsObject();

    public enum Case { Guest, GoogleNew, GoogleBoundTakeOverInLogin, GoogleNewInProfile, GoogleBoundConfirmInProfile, GoogleBoundCancelInProfile, GoogleAnswerNamesOwnId }

    /// <summary>
    /// The order of the calls matters as much as the set. In a take-over, for instance,
    /// downloadsavedata stands before deleteaccount, so the account left behind goes only once the
    /// other has been fetched.
    /// </summary>
    public static TheoryData<Case, Scene, Choice, string[], string> Flows => new()
    {
        // case, scene, choice, server calls in order, the record's player id afterwards
        { Case.Guest, Scene.Login, Choice.guest, new[] { "createaccount", "uploadsavedata" }, "u_cur" },
        { Case.GoogleNew, Scene.Login, Choice.google, new[] { "bindaccount", "createaccount", "uploadsavedata" }, "u_cur" },
        { Case.GoogleBoundTakeOverInLogin, Scene.Login, Choice.google, new[] { "bindaccount", "downloadsavedata", "deleteaccount" }, "u_old" },
        { Case.GoogleNewInProfile, Scene.Profile, Choice.google, new[] { "bindaccount", "uploadsavedata" }, "u_cur" },
        { Case.GoogleBoundConfirmInProfile, Scene.Profile, Choice.google, new[] { "bindaccount", "downloadsavedata", "deleteaccount" }, "u_old" },
        { Case.GoogleBoundCancelInProfile, Scene.Profile, Choice.google, new[] { "bindaccount", "deleteaccount", "uploadsavedata" }, "u_cur" },
        { Case.GoogleAnswerNamesOwnId, Scene.Login, Choice.google, new[] { "bindaccount", "createaccount", "uploadsavedata" }, "u_cur" },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void Each_flow_makes_its_calls_in_order_and_ends_as_it_should(Case c, Scene scene, Choice choice, string[] calls, string idAfter)
    {
        // In these cases the Google id already belongs to u_old, so bindaccount leads to a choice
        // between two accounts instead of a plain binding.
        bool boundElsewhere = c is Case.GoogleBoundTakeOverInLogin or Case.GoogleBoundConfirmInProfile or Case.GoogleBoundCancelInProfile;
        if (boundElsewhere) Server.Store.Upload("u_old", RecordOf("u_old", "77", "google1234"));
        // The current account exists from the start. Without it, the later check that u_cur is
        // gone would pass for an account that was never there.
        Server.Store.Create("u_cur", "");
        // The answer says the id is already bound but names the player's own account. The flow
        // must carry on as for a new binding, since taking over and then deleting would remove the
        // very account in use.
        if (c == Case.GoogleAnswerNamesOwnId)
            Server.Faults.Set("bindaccount", ServerFault.Answer("{\"message\":\"already bound\",\"player\":{\"player_uuid\":\"u_cur\"}}"));
        OpenPanel(scene, "u_cur");
        // The current record holds 5 coins and the stored one 77, so the coin count tells
        // afterwards which record won.
        GlobalVar.saveGame.item_coin = "5";

        Panel.Choose(choice);
        PumpUntilQuiet();
        // Only the profile asks. In the login scene the same finding leads straight to the
        // take-over, with no question shown.
        if (scene == Scene.Profile && boundElsewhere)
        {
            Assert.True(Panel.QuestionShown, "the profile asks before it loads or drops the other account");
            Assert.Equal(new[] { "bindaccount" }, Calls);
            // Confirming downloads u_old and deletes u_cur; cancelling deletes u_old and uploads
            // u_cur.
            if (c == Case.GoogleBoundConfirmInProfile) Panel.Login.btnConfirmLoadSaveData!.Press();
            else Panel.Login.btnCancelLoadSaveData!.Press();
            // Both answers lock in the press itself, before another frame runs, so the question
            // can be answered only once.
            Assert.False(Panel.Login.btnConfirmLoadSaveData!.Interactable);
            Assert.False(Panel.Login.btnCancelLoadSaveData!.Interactable);
            PumpUntilQuiet();
        }
        else Assert.False(Panel.QuestionShown);

        // The whole list is compared, so an extra or repeated request fails the test just as a
        // missing one does.
        Assert.Equal(calls, Calls);
        Assert.False(Panel.ErrorShown);
        Assert.Equal(idAfter, GlobalVar.saveGame.player_uuid);
        var server = Server.Store;
        switch (c)
        {
            case Case.Guest:
                Assert.Matches("^Guest_[0-9]{1,4}$", GlobalVar.saveGame.player_name);
                Assert.Equal("", GlobalVar.saveGame.player_social_uuid);
                // Read from the server's store, which shows that the upload carried the local
                // record and not just that a call arrived.
                Assert.Equal("5", server.Get("u_cur")!.Record!["item_coin"]!.GetValue<string>());
                break;
            case Case.GoogleNew or Case.GoogleNewInProfile or Case.GoogleAnswerNamesOwnId:
                Assert.Equal("google1234", GlobalVar.saveGame.player_social_uuid);
                // OpenPanel set no name, so the sign-in has to supply one; the digits vary, hence
                // the pattern.
                Assert.Matches("^Player_[0-9]{1,4}$", GlobalVar.saveGame.player_name);
                Assert.Equal("google1234", server.Get("u_cur")!.SocialUuid);
                // Written as an implication: for the other two cases the left side is true and
                // nothing more is asked.
                Assert.True(c != Case.GoogleAnswerNamesOwnId || server.Exists("u_cur"), "an answer naming the player's own id deletes nothing");
                break;
            case Case.GoogleBoundTakeOverInLogin or Case.GoogleBoundConfirmInProfile:
                Assert.Equal("77", GlobalVar.saveGame.item_coin);
                Assert.Equal("Keeper", GlobalVar.saveGame.player_name);
                Assert.False(server.Exists("u_cur"), "the account left behind is deleted");
                Assert.True(server.Exists("u_old"));
                // Reads the record back from the saved preferences, because a take-over that
                // changed only the one in memory would be lost at the next start.
                var stored = CustomFunction._Save.SaveGameFromJson(Preferences.GetString(CustomFunction._Save.KeySaveData, ""))!;
                Assert.Equal(("u_old", "77", "google1234"), (stored.player_uuid, stored.item_coin, stored.player_social_uuid));
                break;
            case Case.GoogleBoundCancelInProfile:
                Assert.Equal("5", GlobalVar.saveGame.item_coin);
                Assert.False(server.Exists("u_old"), "the other account is dropped");
                // With u_old dropped, the Google id now belongs to the account the player kept.
                Assert.Equal("google1234", server.Get("u_cur")!.SocialUuid);
                Assert.False(Panel.QuestionShown);
                break;
        }
        if (c == Case.GoogleBoundConfirmInProfile)
        {
            // the profile reopens the login scene, which checks the taken-over account again
            Assert.Equal(0, Panel.Completed);
            Assert.Equal(Scene.Login, GlobalVar.Sys_Var.CurrentScene);
            Assert.Equal("Login", Game.SceneName);
        }
        else Assert.Equal(1, Panel.Completed);
    }

    public enum Failure { GuestCreate, GuestUpload, GoogleBind, GoogleCreate, GoogleUpload, TakeOverDownload, GoogleSignIn }

    /// <summary>
    /// One row for each step that can fail. The sign-in row has no endpoint because it fails in the
    /// Google client, before any request to the game server, and it leaves only a log line.
    /// </summary>
    public static TheoryData<Failure, Choice, string, string, string?> Failures => new()
    {
        // failure, choice, failing endpoint, error text ("" none), log line
        { Failure.GuestCreate, Choice.guest, "createaccount", comLoginAll.TextCreateError, null },
        { Failure.GuestUpload, Choice.guest, "uploadsavedata", comLoginAll.TextUploadError, "Uploadsavedata account: error" },
        { Failure.GoogleBind, Choice.google, "bindaccount", comLoginAll.TextBindError, null },
        { Failure.GoogleCreate, Choice.google, "createaccount", comLoginAll.TextCreateError, null },
        { Failure.GoogleUpload, Choice.google, "uploadsavedata", comLoginAll.TextUploadError, "Uploadsavedata account: error" },
        { Failure.TakeOverDownload, Choice.google, "downloadsavedata", comLoginAll.TextDownloadError, "download savedata failed >>> uuid: u_old" },
        { Failure.GoogleSignIn, Choice.google, "", "", "OnSignIn_Failed" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_shows_its_text_enables_the_choices_again_and_leaves_no_sign_in_behind(Failure f, Choice choice, string endpoint, string text, string? logLine)
    {
        // Only the take-over needs a second account that already holds the Google id; without it
        // the flow would never reach downloadsavedata.
        if (f == Failure.TakeOverDownload) Server.Store.Upload("u_old", RecordOf("u_old", "77", "google1234"));
        Server.Store.Create("u_cur", "");
        // The fault stays set until ClearAll, so it must be lifted before the second try below.
        if (endpoint != "") Server.Faults.Set(endpoint, ServerFault.Error(500));
        if (f == Failure.GoogleSignIn) GoogleClient.SignInOk = false;
        OpenPanel(Scene.Login, "u_cur");

        Panel.Choose(choice);
        PumpUntilQuiet();

        Assert.Equal(text != "", Panel.ErrorShown);
        if (text != "") Assert.Equal(text, Panel.ErrorText);
        if (logLine != null) Assert.Contains(logLine, Game.Log);
        // The order is Google, Apple, guest.
        Assert.Equal((true, true, true), Panel.Choices);
        Assert.Equal(0, Panel.Completed);
        // the record is the current account's, still a guest's, so a new try can start
        Assert.Equal("u_cur", GlobalVar.saveGame.player_uuid);
        // When creating or uploading fails, bindaccount has already succeeded, so the social id
        // must be taken out of the local record again. Left there, it would mark the player as
        // linked and lock the choices.
        Assert.Equal("", GlobalVar.saveGame.player_social_uuid);
        Assert.True(Panel.Login.goBindNote!.ActiveSelf);
        Assert.False(Panel.Login.goBoundNote!.ActiveSelf);
        // and no check mark says otherwise, also after a failure that came once the bind had shown the binding
        Assert.False(Panel.Login.goBoundCheckIconGoogle!.ActiveSelf, "the Google choice keeps its check mark beside the not-linked note");
        Assert.False(Panel.Login.goBoundCheckIconApple!.ActiveSelf);
        if (f == Failure.TakeOverDownload)
        {
            Assert.DoesNotContain("deleteaccount", Calls);
            Assert.True(Server.Store.Exists("u_cur"), "nothing is deleted before the bound account has been downloaded");
        }
        // A sign-in that fails at the provider must end before the game server hears of it.
        if (f == Failure.GoogleSignIn) Assert.Empty(Server.Received);

        // and the next try goes through
        Server.Faults.ClearAll();
        GoogleClient.SignInOk = true;
        Server.ClearReceived();
        Panel.Choose(choice);
        PumpUntilQuiet();
        // The count covers both tries, so 1 means that the failed one did not report completion.
        Assert.Equal(1, Panel.Completed);
    }

    [Fact]
    public void A_failed_load_in_the_profile_closes_the_question_and_a_new_try_can_answer_it_again()
    {
        Server.Store.Upload("u_old", RecordOf("u_old", "77", "google1234"));
        Server.Store.Create("u_cur", "");
        // The fault hits only the download, so the bind succeeds and the question appears; the
        // failure comes after the player has confirmed.
        Server.Faults.Set("downloadsavedata", ServerFault.Error(500));
        OpenPanel(Scene.Profile, "u_cur");
        Panel.Choose(Choice.google);
        PumpUntilQuiet();
        Panel.Login.btnConfirmLoadSaveData!.Press();
        PumpUntilQuiet();
        Assert.Equal(comLoginAll.TextDownloadError, Panel.ErrorText);
        Assert.False(Panel.QuestionShown, "no question with spent answers stays over the screen");
        Assert.Equal((true, true, true), Panel.Choices);

        Server.Faults.ClearAll();
        Panel.Choose(Choice.google);
        PumpUntilQuiet();
        Assert.True(Panel.QuestionShown);
        // The first confirmation locked both buttons, so reopening the question has to unlock them
        // or the player would be stuck.
        Assert.True(Panel.Login.btnConfirmLoadSaveData.Interactable && Panel.Login.btnCancelLoadSaveData!.Interactable);
        Panel.Login.btnConfirmLoadSaveData.Press();
        PumpUntilQuiet();
        Assert.Equal("Login", Game.SceneName);
        Assert.Equal("u_old", GlobalVar.saveGame.player_uuid);
    }

    [Fact]
    public void The_privacy_consent_comes_first_then_the_terms_and_the_choice_goes_on_by_itself()
    {
        // The rig creates both consent panels active, so the two checks that follow show that the
        // first frame hides them.
        OpenPanel(Scene.Login, "u_cur");
        Assert.False(Panel.PrivacyShown);
        Assert.False(Panel.TermsShown);

        Panel.Login.btnGuestLogin!.Press();
        Assert.True(Panel.PrivacyShown);
        Assert.False(Panel.TermsShown);
        Panel.Login.btnGoogleLogin!.Press(); // a second tap asks the same again; the last choice counts
        Assert.True(Panel.PrivacyShown);

        Panel.Login.Tap_AgreePrivacy();
        Assert.False(Panel.PrivacyShown);
        Assert.True(Panel.TermsShown);
        // With only the privacy text accepted, the choice must still be waiting.
        Assert.Equal(0, GoogleClient.SignIns);

        Panel.Login.Tap_AgreeTerms();
        Assert.False(Panel.TermsShown);
        // The sign-in starts inside the second consent's tap, with no frame in between. A count of
        // 1 also shows that the later Google choice replaced the guest one, which would have left
        // it at 0.
        Assert.Equal(1, GoogleClient.SignIns);
        Assert.Equal((false, false, false), Panel.Choices);
        PumpUntilQuiet();
        Assert.Equal(1, Panel.Completed);
    }

    [Fact]
    public void Without_consent_panels_a_choice_is_carried_out_at_once()
    {
        OpenPanel(Scene.Login, "u_cur", consentPanels: false);
        // No frame is pumped before the next check, so the choices must lock during the press
        // itself.
        Panel.Login.btnGuestLogin!.Press();
        Assert.Equal((false, false, false), Panel.Choices);
        PumpUntilQuiet();
        Assert.Equal(new[] { "createaccount", "uploadsavedata" }, Calls);
        Assert.Equal(1, Panel.Completed);
    }

    /// <summary>
    /// The start of the social id picks the provider: google42 leaves Google at full alpha with its
    /// check mark and fades Apple to 0.25, and apple42 does the reverse. An id with neither start,
    /// such as other42, still counts as bound and locks the choices, but marks and fades nothing.
    /// </summary>
    [Theory]
    [InlineData("", false, 1f, 1f, false, false)]
    [InlineData("google42", true, 1f, 0.25f, true, false)]
    [InlineData("apple42", true, 0.25f, 1f, false, true)]
    [InlineData("other42", true, 1f, 1f, false, false)]
    public void The_first_frame_shows_the_binding_of_the_record(string social, bool bound, float googleAlpha, float appleAlpha, bool googleCheck, bool appleCheck)
    {
        OpenPanel(Scene.Profile, "u_cur", social);
        var l = Panel.Login;
        // The Apple button stays hidden even for a record bound to Apple.
        Assert.False(l.btnAppleLogin!.SceneObject.ActiveSelf);
        Assert.Equal((googleAlpha, appleAlpha), (l.canvasGroupBoundGoogleLogin!.Alpha, l.canvasGroupBoundAppleLogin!.Alpha));
        Assert.Equal((googleCheck, appleCheck), (l.goBoundCheckIconGoogle!.ActiveSelf, l.goBoundCheckIconApple!.ActiveSelf));
        Assert.Equal((!bound, bound), (l.goBindNote!.ActiveSelf, l.goBoundNote!.ActiveSelf));
        Assert.Equal(bound ? (false, false, false) : (true, true, true), Panel.Choices);
        Assert.False(Panel.PrivacyShown || Panel.TermsShown);
    }

    [Fact]
    public void A_guest_name_replaces_the_old_one_and_a_google_sign_in_keeps_an_existing_name()
    {
        OpenPanel(Scene.Login, "u_cur");
        // Set after OpenPanel, which has just replaced the record.
        GlobalVar.saveGame.player_name = "Named";
        Panel.Choose(Choice.google);
        PumpUntilQuiet();
        Assert.Equal("Named", GlobalVar.saveGame.player_name);

        // A second panel with a fresh record, so the Google binding from the first half does not
        // lock the guest choice.
        OpenPanel(Scene.Login, "u_two");
        GlobalVar.saveGame.player_name = "Named";
        Panel.Choose(Choice.guest);
        PumpUntilQuiet();
        Assert.Matches("^Guest_[0-9]{1,4}$", GlobalVar.saveGame.player_name);
    }

    [Fact]
    public void The_apple_choice_only_disables_the_choices()
    {
        OpenPanel(Scene.Login, "u_cur", consentPanels: false);
        // The button is hidden, so its handler is called directly.
        Panel.Login.Tap_AppleLogin();
        // One second of game time is longer than the 0.6 s of quiet PumpUntilQuiet asks for, so a
        // delayed request would have shown up by now.
        Pump(1f);
        Assert.Equal((false, false, false), Panel.Choices);
        Assert.Empty(Server.Received);
        Assert.Equal(0, Panel.Completed);
    }

    [Theory]
    [InlineData(Choice.guest)]
    [InlineData(Choice.google)]
    public void In_a_scene_opened_on_its_own_a_choice_completes_without_any_server_call(Choice choice)
    {
        // Undoes what InitializeAsync set, and must come before the panel is built and runs its
        // first frame.
        GlobalVar.Sys_Var.IsStartFromInitScene = false;
        OpenPanel(Scene.Login, "u_cur");
        Panel.Choose(choice);
        Pump(1f);
        Assert.Equal(1, Panel.Completed);
        Assert.Empty(Server.Received);
        // The server link does exist in the scene, but in this mode the panel never takes hold of
        // it.
        Assert.Null(Panel.Login.comRestful);
    }
}
