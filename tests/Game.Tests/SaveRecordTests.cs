/*
 * Pins down how the save record is turned into JSON, read back, kept in the preferences file and
 * wiped. Tests of the JSON form call SaveGameToJson and SaveGameFromJson directly, while those of
 * storage prepare a TestGame and compare GlobalVar.saveGame with the preferences and the text on
 * disk. SaveToKeepsake stores only when IsStartFromInitScene is set, so tests that expect a store
 * set that flag first.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

public class SaveRecordTests
{
    /// <summary>
    /// Builds a JSON array of n empty strings: 2 gives ["",""].
    /// </summary>
    private static string Empties(int n) => "[" + string.Join(",", Enumerable.Repeat("\"\"", n)) + "]";

    /// <summary>
    /// Written out by hand rather than made by the serialiser, so a change in member names, order,
    /// spacing or array lengths shows up as a failure.
    /// </summary>
    private static readonly string FreshJson =
        "{\"gameVer\":\"\",\"player_uuid\":\"\",\"player_social_uuid\":\"\",\"player_email\":\"\",\"player_phone\":\"\"," +
        "\"player_name\":\"\",\"player_allowtracking\":\"\",\"item_coin\":\"\"," +
        "\"item_obtained_monsters\":" + Empties(50) + ",\"item_obtained_redeems\":" + Empties(10) + "," +
        "\"IsMute\":\"\",\"IsShowCameraPermission_1st\":\"\",\"IsShowLocationPermission_1st\":\"\",\"IsWelcomeBg\":\"\"," +
        "\"argame_playtime\":\"\",\"argame_delaytimenewround\":\"\"}";

    /// <summary>Writes a preferences file as the engine keeps it, then points the preferences at it.</summary>
    private static void UseStoredFile(TestGame game, string? onlineSaveData)
    {
        var strings = new JsonObject();
        // Null leaves the key out altogether, which keeps the "absent" case apart from "empty",
        // where the key exists with an empty text.
        if (onlineSaveData != null) strings["onlineSaveData"] = onlineSaveData;
        var root = new JsonObject { ["int"] = new JsonObject { ["saveVer"] = 0 }, ["string"] = strings };
        File.WriteAllText(game.PrefsPath, root.ToJsonString());
        // Must follow the write, because this call is what loads the file's content.
        Preferences.Use(game.PrefsPath);
    }

    /// <summary>
    /// Reads the file itself and not the loaded preferences, so it shows only what has been
    /// flushed. A missing key gives null; the file must exist.
    /// </summary>
    private static string? StoredInFile(string prefsPath, string key)
    {
        var root = JsonNode.Parse(File.ReadAllText(prefsPath))!;
        return root["string"]?[key]?.GetValue<string>();
    }

    /// <summary>
    /// Compares the JSON forms, so a null text equals an empty one, since both are written as "".
    /// </summary>
    private static void AssertSame(SaveGame expected, SaveGame actual)
        => Assert.Equal(CustomFunction._Save.SaveGameToJson(expected), CustomFunction._Save.SaveGameToJson(actual));

    [Fact]
    public void A_fresh_record_is_stored_as_the_exact_compact_form_and_reads_back_equal()
    {
        using var game = TestGame.Prepare();
        GlobalVar.Sys_Var.IsStartFromInitScene = true;
        CustomFunction._Save.SaveToKeepsake();

        var stored = StoredInFile(game.PrefsPath, "onlineSaveData");
        Assert.Equal(FreshJson, stored);
        var names = JsonDocument.Parse(stored!).RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // Ties the JSON to the public fields of SaveGame by name and order, so a field added to
        // the class but not to the JSON fails here.
        Assert.Equal(typeof(SaveGame).GetFields().Select(f => f.Name).ToArray(), names);

        var back = CustomFunction._Save.SaveGameFromJson(stored!)!;
        Assert.Equal(50, back.item_obtained_monsters.Length);
        Assert.Equal(10, back.item_obtained_redeems.Length);
        AssertSame(new SaveGame(), back);
    }

    [Theory]
    [InlineData("Zoë \"Quote\" back\\slash 🐸 ça")]
    [InlineData("tab\tnew\nline\r\u0001\u001f end")]
    [InlineData("</script> & 'single' + plus")]
    public void Typed_texts_round_trip_through_the_json_form(string name)
    {
        var s = new SaveGame { player_name = name, player_email = name, item_coin = "12" };
        // An array entry takes the same text, to show that entries are escaped as the plain
        // members are.
        s.item_obtained_monsters[3] = name;
        var json = CustomFunction._Save.SaveGameToJson(s);
        // The record stays on one line even for the name that contains a line break, which has to
        // be written as an escape.
        Assert.DoesNotContain('\n', json);
        // any standard reader reads it back
        Assert.Equal(name, JsonDocument.Parse(json).RootElement.GetProperty("player_name").GetString());
        var back = CustomFunction._Save.SaveGameFromJson(json)!;
        Assert.Equal(name, back.player_name);
        Assert.Equal(name, back.item_obtained_monsters[3]);
        AssertSame(s, back);
    }

    [Fact]
    public void Half_of_a_character_pair_is_written_as_a_replacement_character()
    {
        // a text field's length limit can cut an emoji in two; storing the record must still work
        var s = new SaveGame { player_name = "Frog\ud83d", player_email = "\ude38x" };
        // The first text ends in a lone high surrogate and the second begins with a lone low one.
        // Each becomes one U+FFFD, and the letters around it stay.
        var back = CustomFunction._Save.SaveGameFromJson(CustomFunction._Save.SaveGameToJson(s))!;
        Assert.Equal(("Frog\ufffd", "\ufffdx"), (back.player_name, back.player_email));
    }

    [Fact]
    public void Missing_texts_and_arrays_are_written_as_empty()
    {
        var s = new SaveGame { player_name = null!, item_obtained_redeems = null! };
        s.item_obtained_monsters[0] = null!;
        var root = JsonDocument.Parse(CustomFunction._Save.SaveGameToJson(s)).RootElement;
        Assert.Equal("", root.GetProperty("player_name").GetString());
        // A null array is written with no entries, not filled up to its usual 10; filling up
        // happens on reading.
        Assert.Equal(0, root.GetProperty("item_obtained_redeems").GetArrayLength());
        Assert.Equal("", root.GetProperty("item_obtained_monsters")[0].GetString());
    }

    /// <summary>
    /// The cases cover text that is not JSON, valid JSON whose root is not an object, a record cut
    /// short, empty text, and a record with a lone surrogate escape. The result is null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("{\"gameVer\":")]
    [InlineData("")]
    [InlineData("{\"player_name\":\"\\ud800\"}")]
    public void Text_that_is_not_a_json_record_reads_as_none(string text)
        => Assert.Null(CustomFunction._Save.SaveGameFromJson(text));

    [Fact]
    public void Parsed_records_are_normalised()
    {
        var json = "{\"gameVer\":null,\"item_coin\":120,\"IsMute\":true,\"player_name\":{\"a\":1}," +
                   "\"item_obtained_monsters\":[\"1\",null,2]," +
                   "\"item_obtained_redeems\":[" + string.Join(",", Enumerable.Repeat("\"1\"", 12)) + "]," +
                   "\"unknown\":\"x\",\"ismute\":\"1\"}";
        var s = CustomFunction._Save.SaveGameFromJson(json)!;
        Assert.Equal("", s.gameVer);
        // Numbers and booleans are taken over as their JSON text, so 120 becomes "120" and true
        // becomes "true".
        Assert.Equal("120", s.item_coin);
        Assert.Equal("true", s.IsMute);               // case counts: "ismute" is another member
        // An object has no plain text to take over, so the member reads as empty.
        Assert.Equal("", s.player_name);
        Assert.Equal("", s.player_uuid);              // absent
        Assert.Equal(50, s.item_obtained_monsters.Length);
        // The three entries "1", null and 2 become "1", "" and "2"; the other 47 are filled with
        // empty texts.
        Assert.Equal(new[] { "1", "", "2", "" }, s.item_obtained_monsters.Take(4));
        Assert.All(s.item_obtained_monsters.Skip(3), v => Assert.Equal("", v));
        Assert.Equal(12, s.item_obtained_redeems.Length); // extra entries are kept
        Assert.All(s.item_obtained_redeems, v => Assert.Equal("1", v));
    }

    /// <summary>
    /// Each row holds the case name, the stored text (null for no key) and the log lines expected
    /// in order. A trailing * asks only for the start of the line, as a generated id cannot be
    /// known beforehand.
    /// </summary>
    public static TheoryData<string, string?, string[]> LoadCases => new()
    {
        { "absent", null, new[] { "LoadSaveFromKeepsake: null" } },
        { "empty", "", new[] { "LoadSaveFromKeepsake: null" } },
        { "good", "{\"player_uuid\":\"1700000000_42\",\"player_name\":\"Ann\",\"item_coin\":\"30\"}", new[] { "LoadSaveFromKeepsake: ok" } },
        { "no id", "{\"player_uuid\":\"\",\"player_name\":\"Ann\"}",
            new[] { "LoadSaveFromKeepsake: ok", "Gen Player_uuid: *", "UUID is missing! It should be happened by exists local save data." } },
        { "id null", "{\"player_uuid\":null,\"player_name\":\"Ann\"}",
            new[] { "LoadSaveFromKeepsake: ok", "Gen Player_uuid: *", "UUID is missing! It should be happened by exists local save data." } },
        { "unreadable", "{\"player_uuid\":\"1_2\",", new[] { "LoadSaveFromKeepsake: unreadable", "LoadSaveFromKeepsake: null" } },
        { "short arrays", "{\"player_uuid\":\"1_2\",\"item_obtained_monsters\":[\"1\"],\"item_obtained_redeems\":[]}", new[] { "LoadSaveFromKeepsake: ok" } },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void LoadSaveFromKeepsake_over_a_real_preferences_file(string name, string? stored, string[] expectedLog)
    {
        using var game = TestGame.Prepare();
        UseStoredFile(game, stored);

        CustomFunction._Save.LoadSaveFromKeepsake();

        var log = game.Log;
        // Comparing the counts first catches extra log lines and keeps the index within both
        // lists.
        Assert.Equal(expectedLog.Length, log.Count);
        for (int i = 0; i < log.Count; i++)
        {
            if (expectedLog[i].EndsWith('*')) Assert.StartsWith(expectedLog[i].TrimEnd('*'), log[i]);
            else Assert.Equal(expectedLog[i], log[i]);
        }

        var s = GlobalVar.saveGame;
        // These are lower bounds because longer arrays are kept as they are; game code can rely on
        // at least 50 and 10 entries after a load.
        Assert.True(s.item_obtained_monsters.Length >= 50, name);
        Assert.True(s.item_obtained_redeems.Length >= 10, name);
        switch (name)
        {
            case "absent" or "empty":
                AssertSame(new SaveGame(), s);
                break;
            case "good":
                Assert.Equal("1700000000_42", s.player_uuid);
                Assert.Equal("Ann", s.player_name);
                Assert.Equal("30", s.item_coin);
                break;
            case "no id" or "id null":
                Assert.Equal("Ann", s.player_name);
                Assert.Matches(@"^\d+_\d+$", s.player_uuid);
                // Entry 1 is the id line, which follows the "ok" line in both of these cases.
                Assert.Equal("Gen Player_uuid: " + s.player_uuid, log[1]);
                // the new id is not stored until the next store
                Assert.Equal(stored, StoredInFile(game.PrefsPath, "onlineSaveData"));
                GlobalVar.Sys_Var.IsStartFromInitScene = true;
                CustomFunction._Save.SaveToKeepsake();
                Assert.Contains(s.player_uuid, StoredInFile(game.PrefsPath, "onlineSaveData"));
                break;
            case "unreadable":
                AssertSame(new SaveGame(), s);
                // The text that could not be read is set aside under a second key, so the next
                // store of a fresh record does not destroy it.
                Assert.Equal(stored, Preferences.GetString("onlineSaveData_unreadable"));
                GlobalVar.Sys_Var.IsStartFromInitScene = true;
                CustomFunction._Save.SaveToKeepsake();
                // After the store the file holds both: the old text under the second key and a
                // fresh record under the usual one.
                Assert.Equal(stored, StoredInFile(game.PrefsPath, "onlineSaveData_unreadable"));
                Assert.Equal(FreshJson, StoredInFile(game.PrefsPath, "onlineSaveData"));
                break;
            case "short arrays":
                // One stored entry is filled up to 50 and an empty array up to 10, with the stored
                // entry keeping its place.
                Assert.Equal(50, s.item_obtained_monsters.Length);
                Assert.Equal("1", s.item_obtained_monsters[0]);
                Assert.Equal(10, s.item_obtained_redeems.Length);
                break;
        }
    }

    [Fact]
    public void SaveToKeepsake_stores_nothing_in_a_run_not_begun_in_the_start_up_scene()
    {
        using var game = TestGame.Prepare();
        GlobalVar.saveGame.player_name = "Solo";
        CustomFunction._Save.SaveToKeepsake();
        Assert.False(Preferences.HasKey("onlineSaveData"));
        Assert.False(Preferences.HasKey("saveVer"));
        // The refusal leaves nothing behind, neither keys in memory nor a file. The test depends
        // on the start-up flag being off after Prepare.
        Assert.False(File.Exists(game.PrefsPath));
    }

    [Fact]
    public void SaveToKeepsake_writes_the_record_and_saveVer_and_flushes()
    {
        using var game = TestGame.Prepare();
        GlobalVar.Sys_Var.IsStartFromInitScene = true;
        GlobalVar.saveGame.player_name = "Ann";
        CustomFunction._Save.SaveToKeepsake();
        Preferences.Use(game.PrefsPath); // read the file again
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Preferences.GetInt("saveVer", -1));
        Assert.Equal("Ann", CustomFunction._Save.SaveGameFromJson(Preferences.GetString("onlineSaveData"))!.player_name);
    }

    [Fact]
    public void Player_ids_are_unix_seconds_and_a_number_below_9999()
    {
        using var game = TestGame.Prepare();
        // This moment is 1704164645 in Unix seconds, the fixed first part of the pattern below.
        // The clock stands still, so only the number after the underscore can vary.
        GameTime.Clock = new FixedClock(new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var numbers = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            CustomFunction._Save.GenPlayer_uuid();
            // Allows one to four digits without leading zeros. That would still admit 9999, which
            // the range check below rules out.
            var m = Regex.Match(GlobalVar.saveGame.player_uuid, @"^1704164645_(0|[1-9][0-9]{0,3})$");
            Assert.True(m.Success, GlobalVar.saveGame.player_uuid);
            int n = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            Assert.InRange(n, 0, 9998);
            numbers.Add(n);
        }
        // With 200 draws from 9999 values only about two repeats are expected, so 150 leaves ample
        // room for chance while catching a constant or a narrow source.
        Assert.True(numbers.Count > 150, "the numbers after '_' are not random");
        Assert.Equal("Gen Player_uuid: " + GlobalVar.saveGame.player_uuid, game.Log[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeleteAllSaveData_wipes_every_key_and_resets_only_when_asked(bool reset)
    {
        using var game = TestGame.Prepare();
        GlobalVar.Sys_Var.IsStartFromInitScene = true;
        GlobalVar.saveGame.player_name = "Ann";
        CustomFunction._Save.SaveToKeepsake();
        // A key that is not part of the save record, to show that the wipe covers the whole store.
        Preferences.SetString("google_signin", "token");

        CustomFunction._Save.DeleteAllSaveData(reset);

        Assert.Empty(Preferences.Keys);
        Assert.Equal("DeleteAllSaveData", game.Log[^1]);
        // Without a reset the record in memory outlives the wipe, which is why the store further
        // down writes "Ann" again.
        Assert.Equal(reset ? "" : "Ann", GlobalVar.saveGame.player_name);
        // not flushed by itself: the file still holds the old record until the next store
        Assert.Contains("Ann", StoredInFile(game.PrefsPath, "onlineSaveData"));
        // This store flushes the wiped state together with the current record, and only then does
        // the sign-in key leave the file.
        CustomFunction._Save.SaveToKeepsake();
        Assert.Null(StoredInFile(game.PrefsPath, "google_signin"));
        Assert.Equal(reset ? "" : "Ann", CustomFunction._Save.SaveGameFromJson(StoredInFile(game.PrefsPath, "onlineSaveData")!)!.player_name);
    }

    [Fact]
    public void CreateNewSaveGame_sets_up_the_catalogue_once_and_leaves_the_record()
    {
        using var game = TestGame.Prepare();
        GlobalVar.saveGame.item_coin = "7";
        CustomFunction._Save.CreateNewSaveGame();
        var catalogue = Database.monsterDatas;
        Assert.Equal(8, catalogue.Length);
        CustomFunction._Save.CreateNewSaveGame();
        // Checks for the same array instance, not equal content: a second call must not rebuild
        // the catalogue, or references held to the first would go stale.
        Assert.Same(catalogue, Database.monsterDatas);
        // Despite the method's name the player's record is not replaced, so the coins set
        // beforehand survive both calls.
        Assert.Equal("7", GlobalVar.saveGame.item_coin);
    }
}
