/*
 * Feeds server answers as text to comJsonDataConverter and checks what reaches the static Database
 * and GlobalVar, along with the log lines. Config answers are read leniently: an unreadable or
 * missing value becomes zero, false or "null" without failing the conversion. Bind and download
 * answers change the bound account and the save record, and FullValidateJSon turns away texts that
 * are too short or null. The test game supplies the captured log and is disposed after each test.
 */
using System.Text.Json.Nodes;
using ArHunt.Engine;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests;

public class JsonDataConverterTests : IDisposable
{
    private readonly TestGame _game = TestGame.Prepare();
    private readonly comJsonDataConverter _c = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Uses the game's own version, so tests of other values do not set off an update. Empty
    /// members leave an object with only ver.
    /// </summary>
    private static string Config(string members) => "{\"ver\":\"1.0.2\"" + (members.Length > 0 ? "," + members : "") + "}";

    [Theory]
    [InlineData("\"argame_earnscore0\":15", 15)]
    [InlineData("\"argame_earnscore0\":\"15\"", 15)]
    [InlineData("\"argame_earnscore0\":\"1,000\"", 1000)]
    [InlineData("\"argame_earnscore0\":15.5", 0)]
    [InlineData("\"argame_earnscore0\":-3", -3)]
    [InlineData("\"argame_earnscore0\":null", 0)]
    [InlineData("\"argame_earnscore0\":1e400", 0)]   // beyond the double range: not the digits 1400
    [InlineData("", 0)]
    public void An_integer_value_is_read_leniently_from_its_value_text(string member, int expected)
    {
        // The conversion succeeds even when the value cannot be read. A fraction is not rounded or
        // cut: 15.5 gives 0, not 15, while the thousands comma in "1,000" is accepted.
        Assert.True(_c.Convert_Config(Config(member)));
        Assert.Equal(expected, Database.ARgame_EarnScore[0]);
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("\"1.5\"", 1.5f)]
    [InlineData("0.00001", 0f)]   // written 1E-05: not a readable number once cleaned
    [InlineData("0.0001", 0.0001f)]
    [InlineData("2", 2f)]
    public void A_scale_is_read_from_the_number_text_with_up_to_15_digits(string value, float expected)
    {
        _c.Convert_Config(Config("\"marker_scale0\":" + value));
        Assert.Equal(expected, Database.markerMonsterScale[0]);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("\"true\"", true)]
    [InlineData("\"True\"", true)]
    [InlineData("\"1\"", true)]
    [InlineData("1", true)]
    [InlineData("\"TRUE\"", false)]
    [InlineData("\"yes\"", false)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    public void A_series_switch_is_on_only_for_true_True_and_1(string value, bool expected)
    {
        _c.Convert_Config(Config("\"series_enable0\":" + value));
        // The text is compared exactly, so "TRUE" stays off although "True" is on. A bare 1 and a
        // quoted "1" count alike.
        Assert.Equal(expected, Database.IsSeriesEnable[0]);
    }

    [Theory]
    [InlineData("\"Sea \\\"Deep\\\" Ones\"", "Sea \\Deep\\ Ones")]
    [InlineData("\"line\\nbreak\"", "line\\nbreak")]
    [InlineData("\"Forêt\"", "Forêt")]
    [InlineData("\"back\\\\slash\"", "back\\\\slash")]
    [InlineData("12", "12")]
    [InlineData("\"lone \\ud800 half\"", "lone \\ud800 half")]
    public void A_series_name_is_the_value_text_itself(string value, string expected)
    {
        _c.Convert_Config(Config("\"series_text2\":" + value));
        // The value keeps its JSON spelling and loses only its quotes; escapes are not decoded. An
        // escaped quote therefore leaves its backslash behind, and \n stays two characters. A
        // number is taken as its digits.
        Assert.Equal(expected, Database.seriesNames[2]);
    }

    [Fact]
    public void A_config_answer_with_only_ver_zeroes_every_value_and_logs_the_same_or_newer_line()
    {
        // A missing member does not keep the earlier value but is set to zero or false. A server
        // that sends a partial config therefore clears the rest of the catalogue.
        Assert.True(_c.Convert_Config("{\"ver\":\"1.0.2\"}"));
        Assert.Contains("game ver: 1.0.2 = server ver: \"1.0.2\"", _game.Log);
        Assert.Contains("checkVerResult: current ver is the same or newer.", _game.Log);
        Assert.False(GlobalVar.Sys_Var.IsUpdateVer);
        Assert.Equal(0f, Database.ARgame_CoolDownFireBtn);
        Assert.Equal(0, Database.ARgame_PlayTime);
        Assert.Equal(0, Database.ARgame_DelayTimeNewRound);
        Assert.Equal(new[] { 0, 0, 0, 0 }, Database.ARgame_EarnScore);
        Assert.Equal(0, Database.ARgame_PointForNewRound + Database.ARgame_PointRedeemCommonPrize + Database.ARgame_PointRedeemGrandPrize);
        Assert.All(Database.markerMonsterNums_min, v => Assert.Equal(0, v));
        Assert.All(Database.markerMonsterNums_max, v => Assert.Equal(0, v));
        Assert.All(Database.markerMonsterScale, v => Assert.Equal(0f, v));
        Assert.All(Database.IsSeriesEnable, Assert.False);
        Assert.All(Database.IsSeriesRewardEnable, Assert.False);
        // A missing name becomes the four-letter text "null", not a null reference, so code that
        // shows names always has a string.
        Assert.All(Database.seriesNames, n => Assert.Equal("null", n));
        // Single also proves that each of these two lines is logged once for its index.
        Assert.Equal("Marker 3: MinNum = 0, MaxNum = 0, Scale = 0", _game.Log.Single(l => l.StartsWith("Marker 3", StringComparison.Ordinal)));
        Assert.Equal("Series 5: Enabled = False, RewardEnabled = False, Name = null", _game.Log.Single(l => l.StartsWith("Series 5", StringComparison.Ordinal)));
        // The listing of the values comes last, after they have been applied.
        Assert.Equal("==== End Debug JSON Values ====", _game.Log[^1]);
    }

    [Theory]
    [InlineData("\"1.1\"", true, "1.1")]
    [InlineData("1.1", true, "1.1")]
    [InlineData("\"1.0.2.1\"", true, "1.0.2.1")]
    [InlineData("\"1.0.2\"", false, "1.0.2")]
    [InlineData("\"1.0.1\"", false, "1.0.2")]
    [InlineData("\"0.9.9\"", false, "1.0.2")]
    public void A_newer_server_version_flags_the_update_and_becomes_the_game_version(string ver, bool newer, string gameVer)
    {
        _c.Convert_Config("{\"ver\":" + ver + ",\"argame_playtime\":44}");
        Assert.Equal(newer, GlobalVar.Sys_Var.IsUpdateVer);
        // The game version is overwritten only by a newer one; an older server version leaves
        // 1.0.2 in place.
        Assert.Equal(gameVer, Database.gameVer);
        Assert.Equal(!newer, _game.Log.Contains("checkVerResult: current ver is the same or newer."));
        // Needing an update does not stop the rest of the config from being applied.
        Assert.Equal(44, Database.ARgame_PlayTime);
    }

    [Theory]
    [InlineData("{\"argame_playtime\":44}")]
    [InlineData("{\"ver\":\"\",\"argame_playtime\":44}")]
    [InlineData("{\"ver\":\"1.x\",\"argame_playtime\":44}")]
    [InlineData("{\"ver\":null,\"argame_playtime\":44}")]
    [InlineData("{\"ver\":\"99999999999.0\",\"argame_playtime\":44}")]
    public void A_version_that_cannot_be_compared_counts_as_not_newer_and_the_other_values_are_still_applied(string answer)
    {
        Assert.True(_c.Convert_Config(answer));
        // Covers a version that is missing, empty, not numeric, null, or too large, as 99999999999
        // does not fit a 32-bit integer. None of them may ask the player to update.
        Assert.False(GlobalVar.Sys_Var.IsUpdateVer);
        Assert.Equal("1.0.2", Database.gameVer);
        Assert.Equal(44, Database.ARgame_PlayTime);
        Assert.Contains(_game.Log, l => l.StartsWith("checkVerResult: the server ver", StringComparison.Ordinal) && l.EndsWith("cannot be compared; it counts as not newer.", StringComparison.Ordinal));
        // The failed comparison is handled as an ordinary case and must not show up as a logged
        // exception.
        Assert.DoesNotContain(_game.LogEntries, e => e.Type == LogType.Exception);
    }

    [Theory]
    [InlineData("{\"message\":\"ok\"}", "")]
    [InlineData("{\"message\":\"bind ok now\"}", "")]
    [InlineData("{\"message\":\"OK\",\"player\":{\"player_uuid\":\"u_other\"}}", "u_other")]
    [InlineData("{\"player\":{\"player_uuid\":\"u_other\"}}", "u_other")]
    public void The_bind_answer_names_the_account_that_already_holds_the_identity(string answer, string bound)
    {
        // A value that no answer contains, so the test notices if the field is left untouched. A
        // successful bind has to clear it.
        GlobalVar.Sys_Var.bind_Player_UUID = "before";
        Assert.True(_c.Convert_Bindaccount(answer));
        // The message is searched for "ok" in lower case: "bind ok now" counts as done, while "OK"
        // does not and the player's uuid is taken instead. A missing message is treated like one
        // without "ok".
        Assert.Equal(bound, GlobalVar.Sys_Var.bind_Player_UUID);
        if (bound == "") Assert.Contains("Bindaccount : done as a new account", _game.Log);
        else
        {
            Assert.Contains("Bindaccount : done but this account already exists", _game.Log);
            Assert.Contains("bind_Player_UUIDu_other", _game.Log);
        }
    }

    [Theory]
    [InlineData("abcd", "JsonDataConvert : Error Json length too short (4)")]
    [InlineData("", "JsonDataConvert : Error Json length too short (0)")]
    [InlineData("null", "JsonDataConvert : Error Json length too short (4)")]
    [InlineData("  NULL ", "JsonDataConvert : Error Json null")]
    [InlineData("Null\n", "JsonDataConvert : Error Json null")]
    public void A_short_or_null_answer_is_rejected_with_its_log_line(string answer, string line)
    {
        // Length is checked before the content, so "null" with its four characters is reported as
        // too short. "  NULL " has seven and passes that check, then is recognised as null despite
        // the spaces and capitals.
        Assert.Null(_c.FullValidateJSon(answer));
        Assert.Equal(line, _game.Log.Single());
    }

    [Fact]
    public void An_answer_of_five_characters_is_parsed()
    {
        // Five characters is the shortest accepted length. Any valid JSON passes at this stage,
        // even a bare number; whether it is an object is checked later by the conversion.
        Assert.NotNull(_c.FullValidateJSon("12345"));
        Assert.NotNull(_c.FullValidateJSon("{   }"));
        Assert.Empty(_game.Log);
        Assert.False(_c.Convert_Config("[1,2]")); // parsed, but no object to read members from
        Assert.Equal("JsonDataConvert : Error Json is not an object (config)", _game.Log.Single());
    }

    [Fact]
    public void A_downloaded_record_replaces_the_save_record_as_a_whole()
    {
        var old = GlobalVar.saveGame;
        old.player_name = "Local";
        // Fifty entries with only number 3 caught, so a shifted index would show.
        var monsters = string.Join(",", Enumerable.Range(0, 50).Select(i => i == 3 ? "\"1\"" : "\"\""));
        Assert.True(_c.Convert_DownloadSave("{\"message\":\"ok\",\"player\":{\"player_uuid\":\"u_9\",\"item_coin\":\"120\",\"item_obtained_monsters\":[" + monsters + "]}}"));
        var s = GlobalVar.saveGame;
        // The record is a new object, so code that kept a reference to the old one goes on seeing
        // the old data. Read GlobalVar.saveGame again after a download.
        Assert.NotSame(old, s);
        // The answer has no player_name, and the result is empty instead of "Local": nothing is
        // merged from the old record.
        Assert.Equal(("u_9", "120", "1", ""), (s.player_uuid, s.item_coin, s.item_obtained_monsters[3], s.player_name));
        Assert.Equal("", s.IsMute);
        // A list missing from the answer still gets its full length, so indexing into it stays
        // valid.
        Assert.Equal(10, s.item_obtained_redeems.Length);
    }

    [Fact]
    public void A_downloaded_record_holding_a_text_that_is_not_valid_utf16_keeps_the_local_record()
    {
        var old = GlobalVar.saveGame;
        Assert.False(_c.Convert_DownloadSave("{\"player\":{\"player_uuid\":\"u_9\",\"player_name\":\"\\udc00\"}}"));
        Assert.Same(old, GlobalVar.saveGame);
    }

    [Fact]
    public void The_server_default_config_leaves_the_catalogue_at_its_own_defaults()
    {
        Assert.True(_c.Convert_Config(ConfigAnswer.Defaults().ToJsonString()));
        // Taken before the reset, which would otherwise wipe the values that came from the
        // server's defaults. Equal texts mean that server and game agree on their defaults.
        var fresh = CatalogueSnapshot();
        Database.ResetToProgramStart();
        Assert.Equal(CatalogueSnapshot(), fresh);
        Assert.False(GlobalVar.Sys_Var.IsUpdateVer);
    }

    /// <summary>
    /// Joins the arrays into text so that two states compare by value, and a failure shows which
    /// entry differs. A new catalogue value has to be added here to be covered by the comparison.
    /// </summary>
    private static string CatalogueSnapshot() => new JsonObject
    {
        ["ver"] = Database.gameVer,
        ["cool"] = Database.ARgame_CoolDownFireBtn,
        ["play"] = Database.ARgame_PlayTime,
        ["delay"] = Database.ARgame_DelayTimeNewRound,
        ["earn"] = string.Join(",", Database.ARgame_EarnScore),
        ["points"] = $"{Database.ARgame_PointForNewRound},{Database.ARgame_PointRedeemCommonPrize},{Database.ARgame_PointRedeemGrandPrize}",
        ["min"] = string.Join(",", Database.markerMonsterNums_min),
        ["max"] = string.Join(",", Database.markerMonsterNums_max),
        ["scale"] = string.Join(",", Database.markerMonsterScale),
        ["enable"] = string.Join(",", Database.IsSeriesEnable),
        ["reward"] = string.Join(",", Database.IsSeriesRewardEnable),
        ["names"] = string.Join(",", Database.seriesNames),
    }.ToJsonString();
}
