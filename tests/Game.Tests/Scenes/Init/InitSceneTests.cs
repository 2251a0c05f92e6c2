/*
 * Checks what the start-up scene sets up and how scene changes treat the save record, the kept
 * objects and the previous and current scene values. Games started with throughInit pass through
 * the start-up scene, which an init callback can adjust before it runs; games without it open a
 * scene directly and store nothing. A scene change writes the record at once but loads the scene
 * at the end of the frame, so the tests run a frame before they look at the new scene.
 * StoredRecord reads the preferences file itself to show what reached the disk.
 */
using System.Text.Json.Nodes;
using ArHunt.Engine;
using ArHunt.Game.Scenes;

namespace ArHunt.Game.Tests;

public class InitSceneTests
{
    /// <summary>
    /// Gives null when the file, its string section or the record is missing, so a test can tell
    /// "nothing stored" from a stored record. Text that is not JSON makes it throw.
    /// </summary>
    private static string? StoredRecord(TestGame game)
        => File.Exists(game.PrefsPath) ? JsonNode.Parse(File.ReadAllText(game.PrefsPath))!["string"]?["onlineSaveData"]?.GetValue<string>() : null;

    [Fact]
    public void Start_up_prepares_the_run_keeps_its_objects_and_opens_Login()
    {
        using var game = TestGame.Start("Init", throughInit: true);

        Assert.Equal("Login", game.SceneName);
        Assert.Equal(Database.enumSceneList.Login, GlobalVar.Sys_Var.PrevScene);
        Assert.Equal(Database.enumSceneList.Login, GlobalVar.Sys_Var.CurrentScene);
        Assert.True(GlobalVar.Sys_Var.IsStartFromInitScene);
        Assert.True(GlobalVar.Sys_Var.IsProductionServer);
        Assert.Equal(8, Database.monsterDatas.Length);
        Assert.Equal(60, App.TargetFrameRate);
        Assert.True(App.NeverSleep);
        Assert.NotNull(game.Find("Sound from init"));
        Assert.NotNull(game.Find("_Scripts API"));
        Assert.Null(game.Find(InitScene.DebugLogName));
        Assert.Null(game.Find(Database.mainscriptName)); // the controller ends with its scene
        // With nothing stored, loading logs this one line and the run goes on with a fresh record,
        // which the change to Login then writes.
        Assert.Equal(new[] { "LoadSaveFromKeepsake: null" }, game.Log);
        Assert.Equal(CustomFunction._Save.SaveGameToJson(new SaveGame()), StoredRecord(game));
    }

    [Fact]
    public void The_kept_objects_live_through_later_scene_changes()
    {
        using var game = TestGame.Start("Home", throughInit: true);
        var sound = game.Object("Sound from init");
        Assert.Equal("Home", game.SceneName);
        Assert.Equal(Database.enumSceneList.Login, GlobalVar.Sys_Var.PrevScene);
        Assert.Equal(Database.enumSceneList.Home, GlobalVar.Sys_Var.CurrentScene);

        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Wallet);
        game.Frames(1);
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.AR);
        game.Frames(1);

        Assert.Equal("AR", game.SceneName);
        // The same instance, not a new object of the same name.
        Assert.Same(sound, game.Find("Sound from init"));
        Assert.True(sound.IsAlive);
        Assert.NotNull(game.Find("_Scripts API"));
        // A change moves the old current scene into PrevScene, so Home, Wallet, AR leaves Wallet
        // there.
        Assert.Equal(Database.enumSceneList.Wallet, GlobalVar.Sys_Var.PrevScene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_overlays_image_check_has_its_picture_only_when_the_overlay_is_kept(bool keep)
    {
        // a production start destroys the overlay at once, so it loads no picture for it
        InitScene.ShowDebugLog = keep;
        // Filled by the init callback, while the overlay still exists; after a start that destroys
        // it there would be nothing left to ask.
        Texture2D? picture = null;
        try
        {
            using var game = TestGame.Start("Login", throughInit: true,
                init: c => picture = c.goDebugLog!.GetComponentInChildren<comSkerrImgbase64Converter>(includeInactive: true)!.textureToByte);
            Assert.Equal(keep, game.Find(InitScene.DebugLogName) != null);
        }
        finally { InitScene.ShowDebugLog = false; }
        Assert.Equal(keep, picture != null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_overlay_is_destroyed_exactly_when_it_is_not_to_be_shown(bool show)
    {
        // The overlay is kept here so that only the start-up's own destroy can end it.
        using var game = TestGame.Start("Login", throughInit: true, init: c =>
        {
            c.IsShowDebugLog = show;
            c.rgoDontDestroyOnLoad = c.rgoDontDestroyOnLoad.Append(c.goDebugLog).ToArray();
        });
        Assert.Equal(show, game.Find(InitScene.DebugLogName) != null);
        Assert.NotNull(game.Find("Sound from init"));
    }

    /// <summary>
    /// With loading on, the stored record comes back and is written again unchanged. With it off,
    /// nothing is read or logged, and the fresh record replaces Ann's at the first scene change.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stored_record_is_loaded_or_overwritten_by_the_fresh_one_at_the_first_scene_change(bool loadLocal)
    {
        using var game = TestGame.Prepare();
        var stored = new SaveGame { player_uuid = "1700000000_7", player_name = "Ann", item_coin = "40" };
        File.WriteAllText(game.PrefsPath, new JsonObject
        {
            ["string"] = new JsonObject { ["onlineSaveData"] = CustomFunction._Save.SaveGameToJson(stored) },
        }.ToJsonString());
        // The file was written behind the back of Preferences, so it is opened again to take in
        // the new content.
        Preferences.Use(game.PrefsPath);

        game.Open("Login", throughInit: true, init: c => { c.IsLoadLocalSave = loadLocal; c.IsProductionServer = false; });

        Assert.False(GlobalVar.Sys_Var.IsProductionServer);
        var expected = loadLocal ? stored : new SaveGame();
        Assert.Equal(CustomFunction._Save.SaveGameToJson(expected), StoredRecord(game));
        Assert.Equal(expected.player_name, GlobalVar.saveGame.player_name);
        Assert.Equal(loadLocal ? new[] { "LoadSaveFromKeepsake: ok" } : Array.Empty<string>(), game.Log);
    }

    [Fact]
    public void An_unreadable_stored_record_does_not_stop_start_up_and_is_kept_aside()
    {
        using var game = TestGame.Prepare();
        // The file itself is valid JSON; just the record inside its string value is broken. That
        // keeps the failure in the reading of the record and out of the reading of the
        // preferences.
        File.WriteAllText(game.PrefsPath, "{\"string\":{\"onlineSaveData\":\"{broken\"}}");
        Preferences.Use(game.PrefsPath);

        game.Open("Login", throughInit: true);

        Assert.Equal("Login", game.SceneName);
        // The broken text is put under a second key first, and loading then carries on as if
        // nothing were stored. Without that copy, the fresh record written at the scene change
        // would wipe out the player's data.
        Assert.Equal(new[] { "LoadSaveFromKeepsake: unreadable", "LoadSaveFromKeepsake: null" }, game.Log);
        var root = JsonNode.Parse(File.ReadAllText(game.PrefsPath))!;
        Assert.Equal("{broken", root["string"]!["onlineSaveData_unreadable"]!.GetValue<string>());
        Assert.Equal(CustomFunction._Save.SaveGameToJson(new SaveGame()), root["string"]!["onlineSaveData"]!.GetValue<string>());
    }

    [Fact]
    public void A_scene_opened_on_its_own_changes_scene_but_stores_nothing()
    {
        using var game = TestGame.Start("Home");
        Assert.Equal("Home", game.SceneName);
        Assert.False(GlobalVar.Sys_Var.IsStartFromInitScene);
        // only the scene's own sound player, no kept one
        Assert.False(game.Find("Sound from init")?.Kept ?? false);

        GlobalVar.saveGame.player_name = "Solo";
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Profile);
        game.Frames(1);

        Assert.Equal("Profile", game.SceneName);
        Assert.Equal(Database.enumSceneList.Profile, GlobalVar.Sys_Var.CurrentScene);
        Assert.False(File.Exists(game.PrefsPath));
        // The file check covers the disk, this one the values held in memory that a later save
        // would write.
        Assert.False(Preferences.HasKey("onlineSaveData"));
    }

    [Fact]
    public void Changing_to_the_scene_shown_reloads_it_and_makes_previous_equal_current()
    {
        using var game = TestGame.Start("Wallet", throughInit: true);
        // Start-up has already loaded scenes, so the count is compared with its value here and not
        // with a fixed number.
        int loads = SceneManager.LoadCount;
        // A slowed clock would carry over into the next scene; the change has to set it back to 1.
        GameTime.TimeScale = 0.5f;

        CustomFunction._Scene.ReloadCurrentScene();
        game.Frames(1);

        Assert.Equal(loads + 1, SceneManager.LoadCount);
        Assert.Equal("Wallet", game.SceneName);
        Assert.Equal(Database.enumSceneList.Wallet, GlobalVar.Sys_Var.PrevScene);
        Assert.Equal(Database.enumSceneList.Wallet, GlobalVar.Sys_Var.CurrentScene);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void A_change_stores_the_record_before_the_next_scene_loads()
    {
        using var game = TestGame.Start("Home", throughInit: true);
        GlobalVar.saveGame.item_coin = "25";
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.AR);
        // stored at once, the load itself happens at the end of the frame
        Assert.Equal("Home", game.SceneName);
        Assert.Contains("\"item_coin\":\"25\"", StoredRecord(game));
        game.Frames(1);
        Assert.Equal("AR", game.SceneName);
    }

    /// <summary>
    /// CurrentScene already names the scene to come, Profile, while Loading is the one on show.
    /// PrevScene stays at Login, the value it had in Home; an ordinary change would have set it to
    /// Home.
    /// </summary>
    [Fact]
    public void ShowLoadingScene_records_the_scene_and_opens_Loading()
    {
        using var game = TestGame.Start("Home", throughInit: true);
        CustomFunction._Scene.ShowLoadingScene(Database.enumSceneList.Profile);
        game.Frames(1);
        Assert.Equal("Loading", game.SceneName);
        Assert.Equal(Database.enumSceneList.Profile, GlobalVar.Sys_Var.CurrentScene);
        Assert.Equal(Database.enumSceneList.Login, GlobalVar.Sys_Var.PrevScene);
    }

    [Fact]
    public void The_start_up_scene_has_a_production_builds_settings()
    {
        using var game = TestGame.Prepare();
        // No frame is run, because the controller and its settings go away with the start-up scene
        // once it moves on.
        EngineLoop.Start("Init");
        var init = game.FindComponent<Scene_Init>()!;
        Assert.True(init.IsLoadLocalSave);
        Assert.True(init.IsProductionServer);
        Assert.False(init.IsShowDebugLog);
        Assert.Equal(Database.enumSceneList.Login, init.firstScene);
        // The debug overlay is not in this list, so without further steps it ends with the
        // start-up scene.
        Assert.Equal(new[] { "Sound from init", "_Scripts API" }, init.rgoDontDestroyOnLoad.Select(o => o!.Name));
        Assert.NotNull(init.goDebugLog);
    }
}
