/*
 * Checks the profile scene at two depths. ProfileSceneTests opens the scene directly, with values
 * put straight into the global save, and looks at the id display and at how the scene takes a
 * deletion answer. ProfileServerTests first stores a player on a loopback server and in the local
 * preferences, starts through Init, and then types and taps, pumping the game until requests are
 * done; it compares the global save, the fields, the server's record and the requests received.
 * Its tests begin with OpenProfile, because Type and Field work on the opened scene.
 */
using ArHunt.Engine;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests;

/// <summary>The profile scene opened on its own: the id display form and deletion without a server.</summary>
public sealed class ProfileSceneTests : IDisposable
{
    private readonly TestGame _game = TestGame.Prepare();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The five-character id is shown as it is, and null shows as empty text. In the longer rows
    /// the first two characters are dropped and the rest is grouped: abcdefghij_42 loses ab, gives
    /// cdef and ghij, and the underscore becomes a dot before 42. With abcdef the second group is
    /// empty, which leaves the trailing dot.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("abcde", "abcde")]
    [InlineData("abcdef", "Id: cdef.")]
    [InlineData("abcdefghij_42", "Id: cdef.ghij.42")]
    [InlineData("abcdefghij_42_r", "Id: cdef.ghij.42.r")]
    public void The_player_id_is_shown_in_its_display_form(string? id, string shown)
    {
        GlobalVar.saveGame.player_uuid = id!;
        GlobalVar.saveGame.gameVer = "1.0.3";
        GlobalVar.saveGame.player_name = "Mia";
        _game.Open("Profile");
        _game.Frames(1);
        Assert.Equal(shown, _game.Object("txtPlayerUUID").GetComponent<TextElement>()!.Text);
        Assert.Equal("1.0.3", _game.Object("txtGameVer").GetComponent<TextElement>()!.Text);
        Assert.Equal("Mia", _game.Object("inputField_Name").GetComponent<InputField>()!.Text);
    }

    /// <summary>
    /// With no server to confirm the deletion, the button stays disabled while the id and the scene
    /// stay as they were; after a failed answer, by contrast, the button can be used again.
    /// </summary>
    [Fact]
    public void Deleting_in_a_scene_opened_on_its_own_only_disables_the_button_and_plays_the_tap()
    {
        GlobalVar.saveGame.player_uuid = "1700000000_7";
        _game.Open("Profile");
        _game.Frames(1);
        _game.Tap("btnDeleteSaveData");
        Assert.True(_game.Object("goDeleteConfirm").ActiveSelf);
        _game.Tap("btnDeleteConfirm");
        _game.Frames(2);
        Assert.False(_game.Object("btnDeleteSaveData").GetComponent<Button>()!.Interactable);
        Assert.Equal("UI Tap", _game.SoundNames[^1]);
        Assert.Equal(("Profile", "1700000000_7"), (_game.SceneName, GlobalVar.saveGame.player_uuid));
    }

    /// <summary>
    /// The answer is handed straight to the scene, without a tap on the button first: 0 and -1 both
    /// count as failure, which plays the error sound and leaves the delete button usable.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_deletion_answer_other_than_1_keeps_the_record_and_the_profile(int result)
    {
        GlobalVar.saveGame.player_uuid = "1700000000_7";
        _game.Open("Profile");
        _game.Frames(1);
        _game.FindComponent<SceneProfile>()!.OnApiDelete_Result(result);
        _game.Frames(2);
        Assert.Equal(("Profile", "1700000000_7"), (_game.SceneName, GlobalVar.saveGame.player_uuid));
        Assert.Equal("UI Error", _game.SoundNames[^1]);
        Assert.True(_game.Object("btnDeleteSaveData").GetComponent<Button>()!.Interactable);
    }
}

/// <summary>The profile scene in a normal run against the loopback game server: edits, deletion and the Google binding.</summary>
public sealed class ProfileServerTests : SignInServerHarness
{
    private const string Id = "1700000000_42";

    /// <summary>
    /// The server record and the local save are written before the start through Init, so that the
    /// run begins with a known player. Rest is looked up only afterwards, because the lookup needs
    /// the objects of the started game.
    /// </summary>
    private void OpenProfile(string email = "old@mail.io", string phone = "0912")
    {
        Server.Store.Create(Id, "");
        var s = new SaveGame
        {
            player_uuid = Id,
            gameVer = "1.0.0",
            player_allowtracking = "1",
            IsWelcomeBg = "1",
            item_coin = "30",
            player_name = "Mia",
            player_email = email,
            player_phone = phone
        };
        Preferences.SetString(CustomFunction._Save.KeySaveData, CustomFunction._Save.SaveGameToJson(s));
        Preferences.Save();
        Game.Open("Profile", throughInit: true);
        Rest = SceneObject.Find(Database.API_GoName)!.GetComponent<comRestful>()!;
        Pump(0.1f);
    }

    private InputField Field(string name) => Game.Object(name).GetComponent<InputField>()!;

    /// <summary>Types into a field as a player would: tap it, clear it, type, press Enter.</summary>
    private void Type(string field, string text)
    {
        // The old text is cleared silently, so the clearing itself reports no edit. Each pump
        // gives the game frames in which to take the typed text or the held key, and the release
        // at the end lets a second call press Enter anew.
        Game.Tap(field);
        Field(field).SetTextWithoutNotify("");
        Input.Simulated!.Typed = text;
        Pump(0.04f);
        Game.HoldKey(KeyCode.Return);
        Pump(0.04f);
        Game.ReleaseKey(KeyCode.Return);
    }

    /// <summary>
    /// Filtered again on each read, so it includes uploads that arrived since the last look.
    /// </summary>
    private List<ReceivedRequest> Uploads => Server.Received.Where(r => r.Endpoint == "uploadsavedata").ToList();

    [Theory]
    [InlineData("a@b", false)]
    [InlineData("a@bc", true)]
    [InlineData("abcd", false)]
    public void An_email_is_stored_and_uploaded_only_with_four_characters_and_an_at(string typed, bool stored)
    {
        OpenProfile();
        Type("inputField_Email", typed);
        PumpUntilQuiet();
        if (stored)
        {
            Assert.Equal(typed, GlobalVar.saveGame.player_email);
            Assert.Equal("UI Success", Game.SoundNames[^1]);
            Assert.Contains("\"player_email\":\"" + typed + "\"", Assert.Single(Uploads).PlainBody);
        }
        else
        {
            Assert.Equal("old@mail.io", GlobalVar.saveGame.player_email);
            Assert.Equal("", Field("inputField_Email").Text);
            Assert.Equal("UI Error", Game.SoundNames[^1]);
            Assert.Empty(Uploads);
        }
    }

    [Fact]
    public void An_emptied_name_is_stored_and_uploaded_and_a_phone_likewise()
    {
        OpenProfile();
        Type("inputField_Name", "");
        PumpUntilQuiet();
        Assert.Equal("", GlobalVar.saveGame.player_name);
        // Single has to be checked before the phone is edited, as that edit adds another upload.
        Assert.Contains("\"player_name\":\"\"", Assert.Single(Uploads).PlainBody);
        Type("inputField_Phone", "+886 912");
        PumpUntilQuiet();
        Assert.Equal("+886 912", GlobalVar.saveGame.player_phone);
        Assert.Contains("\"player_phone\":\"+886 912\"", Uploads[^1].PlainBody);
        var local = CustomFunction._Save.SaveGameFromJson(Preferences.GetString(CustomFunction._Save.KeySaveData, ""))!;
        Assert.Equal(("", "+886 912"), (local.player_name, local.player_phone));
    }

    [Theory]
    [InlineData("inputField_Name")]
    [InlineData("inputField_Email")]   // empty: an edit of it would be refused with the error sound
    [InlineData("inputField_Phone")]
    public void A_field_tapped_and_left_without_typing_neither_sounds_nor_uploads(string field)
    {
        OpenProfile(email: "");
        // The list may already hold sounds from opening the scene, so only those after this count
        // are checked.
        int sounds = Game.SoundNames.Count;
        Game.Tap(field);
        Pump(0.04f);
        Assert.True(Field(field).IsFocused);
        Game.Tap("txtGameVer");   // a tap elsewhere ends the edit
        Assert.False(Field(field).IsFocused);
        PumpUntilQuiet();
        Assert.DoesNotContain(Game.SoundNames.Skip(sounds), s => s is "UI Error" or "UI Success");
        Assert.Empty(Uploads);
        Assert.Equal(("Mia", "", "0912"), (GlobalVar.saveGame.player_name, GlobalVar.saveGame.player_email, GlobalVar.saveGame.player_phone));
    }

    [Fact]
    public void A_deletion_the_server_confirms_wipes_the_local_data_and_opens_login()
    {
        OpenProfile();
        var savedSignIn = Path.Combine(EnginePaths.DataDir, "signin-tokens.bin");
        // The file is planted here so that its absence at the end shows that the deletion removed
        // it.
        File.WriteAllText(savedSignIn, "tokens of an earlier Google sign-in");
        Game.Tap("btnDeleteSaveData");
        Game.Tap("btnDeleteConfirm");
        // Checked before the next pump: the tap itself disables the button, without waiting for
        // the server's answer.
        Assert.False(Game.Object("btnDeleteSaveData").GetComponent<Button>()!.Interactable);
        PumpUntil(() => Game.SceneName == "Login", 4f);
        Assert.False(Server.Store.Exists(Id));
        Assert.Contains(Server.Received, r => r.Endpoint == "deleteaccount" && r.PlainBody == "{\"player_uuid\":\"" + Id + "\"}");
        Assert.NotEqual(Id, GlobalVar.saveGame.player_uuid);
        Assert.Equal(("", ""), (GlobalVar.saveGame.player_name, GlobalVar.saveGame.item_coin));
        Assert.DoesNotContain("\"" + Id + "\"", Preferences.GetString(CustomFunction._Save.KeySaveData, ""));
        Assert.False(File.Exists(savedSignIn), "the saved Google sign-in goes with the account");
    }

    [Fact]
    public void A_failed_deletion_keeps_the_record_says_so_and_lets_the_player_try_again()
    {
        OpenProfile();
        // The fault makes the deletion request fail with status 500 until it is cleared below;
        // meanwhile the player has to survive in the global save, the preferences and the server's
        // store.
        Server.Faults.Set("deleteaccount", ServerFault.Error(500));
        Game.Tap("btnDeleteSaveData");
        Game.Tap("btnDeleteConfirm");
        PumpUntilQuiet();
        Assert.Equal("Profile", Game.SceneName);
        Assert.Equal((Id, "Mia", "30"), (GlobalVar.saveGame.player_uuid, GlobalVar.saveGame.player_name, GlobalVar.saveGame.item_coin));
        Assert.True(Server.Store.Exists(Id));
        Assert.Contains(Id, Preferences.GetString(CustomFunction._Save.KeySaveData, ""));
        Assert.Equal(SceneProfile.DeleteFailedMessage, Game.FindComponent<comNotificationInApp>()!.message);
        Assert.True(Game.Object("btnDeleteSaveData").GetComponent<Button>()!.Interactable);

        // once the server is back, the second try goes through
        Server.Faults.ClearAll();
        Game.Tap("btnDeleteSaveData");
        Game.Tap("btnDeleteConfirm");
        PumpUntil(() => Game.SceneName == "Login", 4f);
        Assert.False(Server.Store.Exists(Id));
    }

    [Fact]
    public void A_completed_google_binding_refills_name_and_email_but_not_the_phone()
    {
        OpenProfile();
        GlobalVar.saveGame.player_name = "";      // a binding names a nameless player
        Assert.True(Game.Object("goBindNote").ActiveSelf);
        // edits still being typed, none of them ended
        Field("inputField_Name").SetTextWithoutNotify("half a na");
        Field("inputField_Email").SetTextWithoutNotify("half@");
        Field("inputField_Phone").SetTextWithoutNotify("999");

        Assert.NotNull(Game.Tap("btnGoogleLogin"));
        PumpUntil(() => Game.Object("goBoundNote").ActiveSelf && Field("inputField_Email").Text == "old@mail.io", 4f);
        PumpUntilQuiet();
        Assert.Matches("^Player_[0-9]{1,4}$", Field("inputField_Name").Text);
        Assert.Equal(GlobalVar.saveGame.player_name, Field("inputField_Name").Text);
        // The phone field keeps the unfinished 999, while the record keeps 0912 because that edit
        // was never ended.
        Assert.Equal("999", Field("inputField_Phone").Text);
        Assert.Equal("0912", GlobalVar.saveGame.player_phone);
        Assert.Equal("UI Success", Game.SoundNames[^1]);
        Assert.Equal("google" + GoogleClient.Subject, Server.Store.Get(Id)!.SocialUuid);
        Assert.False(Game.Object("btnGoogleLogin").GetComponent<Button>()!.Interactable);
        Assert.Equal("Linked with Google", Game.Object("btnGoogleLogin").FindChild("Text")!.GetComponent<TextElement>()!.Text);
    }
}
