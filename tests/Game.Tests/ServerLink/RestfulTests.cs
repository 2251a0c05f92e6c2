/*
 * Runs the REST client against a real game server on loopback. A test sets the save record, server
 * store or server faults, queues a call with Rest.API, steps game frames, then checks the result
 * passed to the callback (1 for success, -1 for failure), the requests received, the log and the
 * global state. A call first waits 0.2 s of game time, then its request goes out, and the outcome
 * is handled on the main thread in a later frame. Pump and PumpUntil wait for the server's answer
 * before stepping, so tests that need a request to stay unanswered step with Game.Run instead.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using ArHunt.Engine;
using ArHunt.GameServer;
using E = ArHunt.Game.comRestful.enumRestfulFuncList;

namespace ArHunt.Game.Tests;

/// <summary>
/// xUnit builds a new instance per test case and runs the harness's InitializeAsync on it, so
/// Results starts empty and the server, store and link are fresh for each case.
/// </summary>
public class RestfulTests : ServerLinkHarness
{
    /// <summary>
    /// Compared character by character with the decoded body, so the space after the comma matters.
    /// The ids are the ones ResetSave puts into the save record below.
    /// </summary>
    private const string AccountPair = "{\"player_uuid\":\"u_1\", \"player_social_uuid\":\"google123\"}";

    /// <summary>
    /// A null body marks the calls that send none. The delete row expects u_9 and not the save's
    /// u_1, because that id is read from ToDelete_Player_UUID.
    /// </summary>
    [Theory]
    [InlineData(E.config, "GET", null)]
    [InlineData(E.time, "GET", null)]
    [InlineData(E.createaccount, "PUT", AccountPair)]
    [InlineData(E.bindaccount, "POST", AccountPair)]
    [InlineData(E.downloadsavedata, "POST", "{\"player_uuid\":\"u_1\"}")]
    [InlineData(E.deleteaccount, "DELETE", "{\"player_uuid\":\"u_9\"}")]
    public void Each_endpoint_is_sent_with_its_method_the_json_header_and_its_exact_body(E f, string method, string? plain)
    {
        ResetSave("u_1", "google123");
        // Gives the download row a record to return; an account the store does not know is
        // answered with 404 and would report -1.
        Server.Store.Upload("u_1", new JsonObject { ["player_uuid"] = "u_1", ["item_coin"] = "5" });
        GlobalVar.Sys_Var.ToDelete_Player_UUID = "u_9";
        Rest.API(f, Record);
        PumpUntil(() => Results.Count > 0);

        Assert.Equal(new[] { 1 }, Results);
        var r = Assert.Single(Server.Received);
        Assert.Equal((method, f.ToString(), "application/json"), (r.Method, r.Endpoint, r.ContentType));
        Assert.Equal(plain, r.PlainBody);
        // The wire form and the content are checked apart: RawBody must be a single data field
        // holding Base64 text, while PlainBody above is the JSON that was inside it.
        if (plain == null) Assert.Equal("", r.RawBody);
        else Assert.Matches("^\\{\"data\":\"[A-Za-z0-9+/]+={0,2}\"\\}$", r.RawBody);
    }

    [Fact]
    public void The_upload_carries_the_whole_record_in_its_json_form_and_the_server_keeps_it()
    {
        ResetSave("u_1");
        // A non-ASCII letter shows that the text survives encoding, encryption and the server's
        // decoding unchanged.
        GlobalVar.saveGame.player_name = "Zoë";
        GlobalVar.saveGame.item_coin = "250";
        GlobalVar.saveGame.item_obtained_monsters[4] = "1";
        // Taken before the call, so the body is compared with the record as it stood when the
        // upload was requested.
        var expected = CustomFunction._Save.SaveGameToJson(GlobalVar.saveGame);
        Rest.API(E.uploadsavedata, Record);
        PumpUntil(() => Results.Count > 0);

        Assert.Equal(new[] { 1 }, Results);
        Assert.Equal(expected, Assert.Single(Server.Received).PlainBody);
        Assert.Equal("250", Server.Store.Get("u_1")!.Record!["item_coin"]!.GetValue<string>());
        Assert.Equal("Zoë", Server.Store.Get("u_1")!.Record!["player_name"]!.GetValue<string>());
    }

    [Fact]
    public void A_downloaded_record_replaces_the_save_record_before_the_callback_runs()
    {
        var stored = new SaveGame { player_uuid = "u_1", player_name = "Remote", item_coin = "900" };
        stored.item_obtained_redeems[2] = "1";
        // Stored through the game's own serializer, so the whole record can later be compared as
        // text instead of field by field.
        Server.Store.Upload("u_1", JsonNode.Parse(CustomFunction._Save.SaveGameToJson(stored))!.AsObject());
        // Puts a different record with the same id in place; without it, the later checks could
        // not tell a download from leftover state.
        ResetSave("u_1");
        string? seenInCallback = null;
        // The name is captured inside the callback because reading it after PumpUntil would not
        // show whether the record was replaced before or after the callback ran.
        Rest.API(E.downloadsavedata, r => { Results.Add(r); seenInCallback = GlobalVar.saveGame.player_name; });
        PumpUntil(() => Results.Count > 0);

        Assert.Equal(new[] { 1 }, Results);
        Assert.Equal("Remote", seenInCallback);
        Assert.Equal(CustomFunction._Save.SaveGameToJson(stored), CustomFunction._Save.SaveGameToJson(GlobalVar.saveGame));
        Assert.Contains("online uuid u_1", Game.Log);
    }

    [Fact]
    public void Downloading_an_unknown_account_fails_with_404_and_keeps_the_record()
    {
        ResetSave("u_nobody");
        var before = GlobalVar.saveGame;
        Rest.API(E.downloadsavedata, Record);
        PumpUntil(() => Results.Count > 0);

        Assert.Equal(new[] { -1 }, Results);
        // Compares references: a failed download must leave the very same object, not an equal
        // copy.
        Assert.Same(before, GlobalVar.saveGame);
        Assert.Equal(404, Rest.nLastFailedStatus);
        Assert.Contains("Failed action : downloadsavedata, Failed response : 404, Failed result : {\"message\":\"unknown account\"}", Game.Log);
    }

    [Fact]
    public void Binding_an_identity_held_by_another_account_names_that_account_and_a_new_binding_names_none()
    {
        Server.Store.Create("u_other", "google123");
        ResetSave("u_1", "google123");
        // A value that neither answer yields, so the first check proves that the call wrote the
        // field.
        GlobalVar.Sys_Var.bind_Player_UUID = "stale";
        Rest.API(E.bindaccount, Record);
        PumpUntil(() => Results.Count == 1);
        Assert.Equal("u_other", GlobalVar.Sys_Var.bind_Player_UUID);

        // No account holds google456, so this bind succeeds for u_1 itself. The field still holds
        // u_other from the first call and has to be cleared to an empty string.
        ResetSave("u_1", "google456");
        Rest.API(E.bindaccount, Record);
        PumpUntil(() => Results.Count == 2);
        Assert.Equal("", GlobalVar.Sys_Var.bind_Player_UUID);
        Assert.Equal(new[] { 1, 1 }, Results);
        Assert.Equal("google456", Server.Store.Get("u_1")!.SocialUuid);
        Assert.Contains("Bindaccount : done as a new account", Game.Log);
    }

    [Fact]
    public void The_config_answer_tunes_the_catalogue_and_flags_a_newer_version()
    {
        // The game's own version is 1.0.2, so 1.1 counts as newer and must raise the update flag.
        Server.Config["ver"] = "1.1";
        Server.Config["argame_playtime"] = 45;
        Server.Config["series_text1"] = "Deep Sea";
        Rest.API(E.config, Record);
        PumpUntil(() => Results.Count > 0);

        Assert.Equal(new[] { 1 }, Results);
        Assert.True(GlobalVar.Sys_Var.IsUpdateVer);
        Assert.Equal("1.1", Database.gameVer);
        // Without a config answer this value is 20, as the failure tests check, so 45 can only
        // come from the server.
        Assert.Equal(45, Database.ARgame_PlayTime);
        Assert.Equal("Deep Sea", Database.seriesNames[1]);
        Assert.Equal(10, Database.ARgame_EarnScore[3]);
    }

    [Fact]
    public void Deleting_an_account_removes_it_from_the_store()
    {
        Server.Store.Create("u_9", "");
        GlobalVar.Sys_Var.ToDelete_Player_UUID = "u_9";
        Rest.API(E.deleteaccount, Record);
        PumpUntil(() => Results.Count > 0);
        Assert.Equal(new[] { 1 }, Results);
        Assert.False(Server.Store.Exists("u_9"));
    }

    /// <summary>
    /// The id must be escaped as JSON: a"b goes out as a\"b and x\y as x\\y, while an id with
    /// nothing to escape stays as it is.
    /// </summary>
    [Theory]
    [InlineData("a\"b", "{\"player_uuid\":\"a\\\"b\"}")]
    [InlineData("x\\y", "{\"player_uuid\":\"x\\\\y\"}")]
    [InlineData("Ab_09", "{\"player_uuid\":\"Ab_09\"}")]
    public void Ids_are_written_into_the_body_as_json_strings(string id, string plain)
    {
        ResetSave(id);
        Rest.API(E.downloadsavedata, Record);
        // These ids have no account, so the call ends in failure; the test waits for any result
        // and looks only at the body sent.
        PumpUntil(() => Results.Count > 0);
        Assert.Equal(plain, Assert.Single(Server.Received).PlainBody);
    }

    // ---- debounce and replacement -----------------------------------------------------------

    [Fact]
    public void Two_calls_a_tenth_of_a_second_apart_send_one_request_and_the_first_reports_superseded()
    {
        var first = new List<int>();
        var second = new List<int>();
        Rest.API(E.config, first.Add);
        // Half of the 0.2 s wait, so the first call has not been sent when the second replaces it.
        Pump(0.1f);
        Rest.API(E.time, second.Add);
        // No frame is stepped in between, so the replaced call's callback runs inside the second
        // call to API.
        Assert.Equal(new[] { -1 }, first);
        Assert.Contains("Superseded action : config", Game.Log);
        // Now 0.24 s after the first call but only 0.14 s after the second. A request here would
        // mean that the wait was not restarted.
        Pump(0.14f);
        Assert.Empty(Server.Received); // the second call waits its own full 0.2 s
        PumpUntil(() => second.Count > 0);
        Assert.Equal(new[] { "time" }, Server.Received.Select(r => r.Endpoint));
        Assert.Equal(new[] { 1 }, second);
        // Extra time in which a late or repeated report would show up in the counts.
        Pump(1f);
        Assert.Equal((1, 1), (first.Count, second.Count));
    }

    [Fact]
    public void Calls_without_a_callback_are_replaced_silently_so_several_uploads_send_one()
    {
        ResetSave("u_1");
        for (int i = 0; i < 5; i++)
        {
            GlobalVar.saveGame.item_coin = i.ToString(CultureInfo.InvariantCulture);
            Rest.API(E.uploadsavedata);
            // Shorter than the 0.2 s wait, so each new upload replaces the one before it and only
            // the last, with item_coin 4, is sent.
            Pump(0.04f);
        }
        Pump(1f);
        var r = Assert.Single(Server.Received);
        Assert.Contains("\"item_coin\":\"4\"", r.PlainBody);
        // A replaced call writes the superseded line when it has a callback to report to; these
        // have none.
        Assert.DoesNotContain(Game.Log, l => l.StartsWith("Superseded action", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_that_is_answered_within_the_next_calls_wait_reports_normally()
    {
        var first = new List<int>();
        var second = new List<int>();
        Rest.API(E.config, first.Add);
        // Just long enough for the wait to end and the request to go out. The next line confirms
        // that it is in flight.
        Game.Run(0.2f);
        Assert.Equal(1, WebRequests.InFlightCount);
        AwaitAnswer();                   // the answer is there, not yet handled on the main thread
        Rest.API(E.time, second.Add);    // a newer call while the request is in flight
        // One frame hands over the waiting answer, long before the newer call's 0.2 s are up, so
        // the first call ends with 1 and is not superseded.
        Game.Frames(1);
        Assert.Equal(new[] { 1 }, first);
        PumpUntil(() => second.Count > 0);
        Assert.Equal(new[] { 1 }, second);
        Assert.Equal(new[] { "config", "time" }, Server.Received.Select(r => r.Endpoint));
        Assert.DoesNotContain(Game.Log, l => l.StartsWith("Superseded action", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_still_in_flight_when_the_next_calls_wait_ends_is_aborted_and_reports_minus_one()
    {
        // Keeps the request open well beyond the newer call's wait, so that only an abort can end
        // it early.
        Server.Faults.Set("config", ServerFault.Slow(TimeSpan.FromSeconds(3)));
        var first = new List<int>();
        var second = new List<int>();
        Rest.API(E.config, first.Add);
        Game.Run(0.22f);
        Assert.Equal(1, WebRequests.InFlightCount);
        Rest.API(E.time, second.Add);
        Game.Run(0.1f);
        Assert.Empty(first);             // still in flight during the newer call's wait
        // 0.1 + 0.12 = 0.22 s after the newer call. Unlike an unsent call, which is replaced at
        // once, a request in flight is aborted only when the newer call's wait ends.
        Game.Run(0.12f);
        Assert.Equal(new[] { -1 }, first);
        Assert.Contains("Superseded action : config", Game.Log);
        PumpUntil(() => second.Count > 0);
        Assert.Equal(new[] { 1 }, second);
        // Checked again after the second answer, since the aborted request must not report a
        // second time.
        Assert.Equal(new[] { -1 }, first);
    }

    [Fact]
    public void A_call_made_from_a_callback_is_sent_after_its_own_wait_and_both_report_once()
    {
        ResetSave("u_new");
        var order = new List<string>();
        Rest.API(E.createaccount, r =>
        {
            order.Add("create " + r);
            // Made while the create callback is still running. The first call has already ended,
            // so this one replaces nothing and goes through its own wait.
            Rest.API(E.uploadsavedata, u => order.Add("upload " + u));
        });
        PumpUntil(() => order.Count == 2);
        Pump(0.5f);
        Assert.Equal(new[] { "create 1", "upload 1" }, order);
        Assert.Equal(new[] { "createaccount", "uploadsavedata" }, Server.Received.Select(r => r.Endpoint));
        // Only the upload stores a record, so a non-null one shows that it arrived for the created
        // account.
        Assert.NotNull(Server.Store.Get("u_new")!.Record);
    }

    [Fact]
    public void A_newer_call_made_by_the_callback_of_an_aborted_request_wins_and_every_call_ends_once()
    {
        Server.Faults.Set("config", ServerFault.Slow(TimeSpan.FromSeconds(3)));
        var order = new List<string>();
        Rest.API(E.config, r =>
        {
            order.Add("config " + r);
            // Runs while the link is aborting config to make room for the upload. The upload is
            // still unsent at that moment, so this newest call replaces it.
            if (r == -1) Rest.API(E.time, t => order.Add("retry " + t));
        });
        Game.Run(0.22f);
        Rest.API(E.uploadsavedata, u => order.Add("upload " + u));
        // Ends the upload's wait. Config is aborted and reports -1, its callback queues time, and
        // that makes the upload report -1, which fixes the order checked next.
        Game.Run(0.22f);
        Assert.Equal(new[] { "config -1", "upload -1" }, order);
        PumpUntil(() => order.Count == 3);
        Pump(0.5f);
        Assert.Equal(new[] { "config -1", "upload -1", "retry 1" }, order);
        Assert.DoesNotContain("uploadsavedata", Server.Received.Select(r => r.Endpoint)); // replaced before it was sent
        Assert.Equal(new[] { "Superseded action : config", "Superseded action : uploadsavedata" }, Game.Log.Where(l => l.StartsWith("Superseded", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_link_goes_on()
    {
        Rest.API(E.time, _ => throw new InvalidOperationException("boom"));
        Pump(0.2f);
        // The exception surfaces as a log entry, so the test waits for that entry instead of a
        // result.
        PumpUntil(() => Game.LogEntries.Any(e => e.Type == LogType.Exception));
        Assert.Contains(Game.Log, l => l.Contains("boom"));
        // The request must be released even though its callback threw; the next call then shows
        // that the link still works.
        Assert.Equal(0, WebRequests.InFlightCount);
        Rest.API(E.time, Record);
        PumpUntil(() => Results.Count > 0);
        Assert.Equal(new[] { 1 }, Results);
    }

    [Fact]
    public void The_base_address_is_chosen_once_per_run()
    {
        GlobalVar.Sys_Var.IsProductionServer = false;
        // The link already exists here but has made no call, so the address is still open. Only
        // the staging address leads to the test server.
        DeploymentSettings.Current = new DeploymentSettings
        {
            ProductionBaseAddress = "http://127.0.0.1:9/",
            StagingBaseAddress = Server.BaseAddress.ToString(),
            AesKey = Key,
            AesIv = Iv,
        };
        Rest.API(E.time, Record);
        PumpUntil(() => Results.Count == 1);
        // If the flag were read again for the second call, it would go to the production address,
        // where the test server does not listen, and fail.
        GlobalVar.Sys_Var.IsProductionServer = true;
        Rest.API(E.time, Record);
        PumpUntil(() => Results.Count == 2);
        Assert.Equal(new[] { 1, 1 }, Results);
        Assert.Equal(Server.BaseAddress.ToString(), Rest.ServerName);
    }

    // ---- failures ---------------------------------------------------------------------------

    [Fact]
    public void An_http_500_reports_minus_one_once_with_the_failure_line()
    {
        Server.Faults.Set("config", ServerFault.Error(500, "{\"message\":\"server error\"}"));
        Rest.API(E.config, Record);
        PumpUntil(() => Results.Count > 0);
        // Leaves time for a repeated report, which would add a second entry to Results.
        Pump(1f);
        Assert.Equal(new[] { -1 }, Results);
        Assert.Contains("Failed action : config, Failed response : 500, Failed result : {\"message\":\"server error\"}", Game.Log);
        Assert.Equal(500, Rest.nLastFailedStatus);
        Assert.Equal(20, Database.ARgame_PlayTime);
    }

    [Fact]
    public void A_refused_connection_reports_minus_one_once_with_status_0()
    {
        // Binding to port 0 makes the system pick a free port. Stopping the listener leaves
        // nothing there, so a connection is refused.
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        // Has to come before the first call, because the address is chosen once per run.
        DeploymentSettings.Current = SettingsFor($"http://127.0.0.1:{port}/");
        Rest.API(E.time, Record);
        PumpUntil(() => Results.Count > 0);
        Pump(1f);
        Assert.Equal(new[] { -1 }, Results);
        Assert.Contains("Failed action : time, Failed response : 0, Failed result : ", Game.Log);
        // No HTTP answer arrived, so the status is 0, which tells this apart from a server error
        // such as 500.
        Assert.Equal(0, Rest.nLastFailedStatus);
    }

    [Fact]
    public void A_server_that_answers_after_six_seconds_reports_minus_one_at_five()
    {
        Server.Faults.Set("config", ServerFault.Slow(TimeSpan.FromSeconds(6)));
        Rest.API(E.config, Record);
        // 0.2 s of waiting plus 4.9 s of request time, just short of the 5 s limit. The next 0.12
        // s bring the request to 5.02 s and it ends with -1.
        Game.Run(0.2f + 4.9f);
        Assert.Empty(Results);
        Game.Run(0.12f);
        Assert.Equal(new[] { -1 }, Results);
        Assert.Contains("Failed action : config, Failed response : 0, Failed result : ", Game.Log);
        // Goes on past the server's six-second delay, so a late answer would show up as a second
        // result.
        Game.Run(2f);
        Assert.Equal(new[] { -1 }, Results);
    }

    [Fact]
    public void A_call_made_while_the_games_own_server_is_starting_waits_for_it_and_then_goes_through()
    {
        // the first scene starts before the server's start has ended: no settings yet
        DeploymentSettings.Current = null;
        // Stands for the server start still under way: while this task is open, a call without
        // settings is held back instead of failing.
        var starting = new TaskCompletionSource();
        DeploymentSettings.Arriving = starting.Task;
        var link = MakeLink();
        link.API(E.time, Record);
        // Far longer than the 0.2 s wait, so the call would have been sent or failed by now if
        // nothing held it.
        Game.Run(1f);
        Assert.Empty(Results);
        Assert.Empty(Server.Received);
        Assert.DoesNotContain("no deployment settings are loaded", Game.Log);

        // the start ends: its settings are in, and the waiting call is sent
        DeploymentSettings.Current = SettingsFor(Server.BaseAddress.ToString());
        // Completed only after the settings are assigned, because the released call needs the
        // address and keys.
        starting.SetResult();
        PumpUntil(() => Results.Count > 0);
        Assert.Equal(new[] { 1 }, Results);
        Assert.Equal("time", Assert.Single(Server.Received).Endpoint);
    }

    [Fact]
    public void No_settings_make_every_call_fail_with_a_clear_line()
    {
        // No start is announced here through Arriving, so the call has nothing to wait for and
        // fails soon after its normal wait.
        DeploymentSettings.Current = null;
        var link = MakeLink();
        link.API(E.time, Record);
        Game.Run(0.3f);
        Assert.Equal(new[] { -1 }, Results);
        Assert.Contains("comRestful: no deployment settings are loaded; every server call will fail", Game.Log);
        Assert.Contains("Failed action : time, Failed response : 0, Failed result : ", Game.Log);
    }

    [Fact]
    public void A_call_on_an_inactive_link_object_fails_at_once_and_only_once()
    {
        Rest.SceneObject.SetActive(false);
        Rest.API(E.time, Record);
        // Long enough for a normal call to be sent, so it would reveal both a second report and a
        // request that went out anyway.
        Pump(0.5f);
        Assert.Equal(new[] { -1 }, Results);
        Assert.Contains("Failed action : time, Failed response : 0, Failed result : ", Game.Log);
        Assert.Empty(Server.Received);
    }

    /// <summary>
    /// With the 0.2 s wait, 0.1 s catches the call before it is sent and 0.25 s catches its request
    /// in flight.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]   // while the call waits
    [InlineData(0.25f)]  // while its request is on its way
    public void Deactivating_the_link_object_ends_its_call_with_minus_one_once(float after)
    {
        Server.Faults.Set("config", ServerFault.Slow(TimeSpan.FromSeconds(3)));
        Rest.API(E.config, Record);
        Game.Run(after);
        Rest.SceneObject.SetActive(false);
        // No frame has been stepped since SetActive, so the callback must run during the
        // deactivation itself.
        Assert.Equal(new[] { -1 }, Results);
        Assert.Equal(0, WebRequests.InFlightCount);
        // Once active again, the same link must take new calls; the fault is cleared as well so
        // the server answers normally.
        Rest.SceneObject.SetActive(true);
        Server.Faults.ClearAll();
        Rest.API(E.time, Record);
        PumpUntil(() => Results.Count == 2);
        Pump(0.5f);
        Assert.Equal(new[] { -1, 1 }, Results);
    }

    // ---- malformed answers ------------------------------------------------------------------

    public static TheoryData<E, string, int> Malformed => new()
    {
        { E.bindaccount, "ok", 1 - 2 },
        { E.bindaccount, "null", -1 },
        { E.bindaccount, " NULL ", -1 },
        { E.bindaccount, "not json at all", -1 },
        { E.bindaccount, "[1,2,3]", -1 },
        { E.bindaccount, "{\"message\":\"taken\"}", -1 },
        { E.bindaccount, "{\"message\":\"taken\",\"player\":\"u_2\"}", -1 },
        { E.bindaccount, "{\"message\":\"taken\",\"player\":{\"player_uuid\":5}}", -1 },
        { E.downloadsavedata, "Null", -1 },
        { E.downloadsavedata, "{\"message\":\"ok\"}", -1 },
        { E.downloadsavedata, "{\"player\":null}", -1 },
        { E.downloadsavedata, "{\"player\":[1]}", -1 },
        { E.downloadsavedata, "{\"player\":{\"item_coin\":5}}", -1 },
        { E.downloadsavedata, "{\"player\":{\"item_obtained_monsters\":\"x\"}}", -1 },
        { E.downloadsavedata, "{\"player\":{\"item_obtained_monsters\":[\"1\",\"\"]}}", -1 },
        { E.downloadsavedata, "{\"player\":{\"item_obtained_redeems\":[1,2,3,4,5,6,7,8,9,10]}}", -1 },
        { E.downloadsavedata, "{\"player\":{\"a\":1,\"a\":2}}", -1 },
        { E.config, "nul", 1 },
        { E.config, "{not json", 1 },
        { E.config, "[{\"argame_playtime\":1}]", 1 },
        { E.config, "\"a text\"", 1 },
        { E.time, "tiny", 1 },
        { E.uploadsavedata, "<html>oops</html>", 1 },
        { E.deleteaccount, "null ", 1 },
    };

    /// <summary>
    /// Bind and download need data from the answer, so a body they cannot use gives -1, for example
    /// a player_uuid that is the number 5 instead of a string. The other calls report 1 whatever
    /// the body says, and an unreadable config changes no setting.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_answer_reaches_no_caller_as_an_exception_and_changes_no_state(E f, string body, int expected)
    {
        ResetSave("u_1", "google123");
        var record = CustomFunction._Save.SaveGameToJson(GlobalVar.saveGame);
        // Kept besides the text because the two checks differ: the reference reveals a replaced
        // object, the text reveals one changed in place.
        var recordObject = GlobalVar.saveGame;
        Server.Faults.Set(f.ToString(), ServerFault.Answer(body));
        Rest.API(f, Record);
        PumpUntil(() => Results.Count > 0);
        Pump(0.5f);

        Assert.Equal(new[] { expected }, Results);
        Assert.DoesNotContain(Game.LogEntries, e => e.Type == LogType.Exception);
        Assert.Same(recordObject, GlobalVar.saveGame);
        Assert.Equal(record, CustomFunction._Save.SaveGameToJson(GlobalVar.saveGame));
        Assert.Equal("", GlobalVar.Sys_Var.bind_Player_UUID);
        // 20 and 1.0.2 are the values before any config answer, so a partly applied config would
        // show here.
        Assert.Equal(20, Database.ARgame_PlayTime);
        Assert.Equal("1.0.2", Database.gameVer);
        Assert.Equal(0, WebRequests.InFlightCount);
    }
}
