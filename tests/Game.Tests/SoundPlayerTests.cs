/*
 * Tests the sound player that the start-up scene creates and that persists across scenes.
 * StartGame opens Login by way of that scene and returns the game with its player; a test then
 * calls PlaySFX or PlayBGM and reads game.Sounds, which holds an entry for each sound started.
 * Muting comes from GlobalVar.saveGame, so it can be set through the stored preferences before
 * start-up or by replacing the record later. Whoever calls StartGame has to dispose the game.
 */
using System.Text.Json.Nodes;
using ArHunt.Engine;
using static ArHunt.Game.comSkerrSound;

namespace ArHunt.Game.Tests;

public class SoundPlayerTests
{
    /// <summary>The game through its start-up scene, showing Login; the persistent player.</summary>
    private static (TestGame game, comSkerrSound sound) StartGame(string isMute = "")
    {
        var game = TestGame.Prepare();
        // With no value given, no record is written and the game starts on what Prepare left.
        if (isMute != "")
        {
            // a stored record that is muted, read by the start-up before the player starts
            File.WriteAllText(game.PrefsPath, new JsonObject
            {
                ["string"] = new JsonObject { ["onlineSaveData"] = CustomFunction._Save.SaveGameToJson(new SaveGame { player_uuid = "1_1", IsMute = isMute }) },
            }.ToJsonString());
            Preferences.Use(game.PrefsPath);
        }
        game.Open("Login", throughInit: true);
        var sound = game.Object(Database.SoundGoName).GetComponent<comSkerrSound>()!;
        return (game, sound);
    }

    /// <summary>
    /// Filtering by source leaves out music and anything played on the event-effects source.
    /// </summary>
    private static IReadOnlyList<string> SfxPlayed(TestGame game, comSkerrSound sound)
        => game.Sounds.Where(p => p.Source == sound.audioSourceSFX).Select(p => p.Clip).ToList();

    [Theory]
    [InlineData(enumSFXList.UI_Tap, "UI Tap")]
    [InlineData(enumSFXList.UI_Cancel, "UI Cancel")]
    [InlineData(enumSFXList.UI_Success, "UI Success")]
    [InlineData(enumSFXList.UI_Buy, "UI Buy")]
    [InlineData(enumSFXList.UI_Error, "UI Error")]
    [InlineData(enumSFXList.UI_Camera, "UI Camera")]
    [InlineData(enumSFXList.AR_Mon_Appear, "AR Mon Appear")]
    [InlineData(enumSFXList.AR_Mon_Catch, "AR Mon Catch")]
    [InlineData(enumSFXList.Eff_Lightning1, "Eff Lightning 1")]
    [InlineData(enumSFXList.Eff_LightningBolt1, "Eff Lightning Bolt 1")]
    [InlineData(enumSFXList.Eff_LightningBolt2, "Eff Lightning Bolt 2")]
    [InlineData(enumSFXList.Eff_LightningBolt3, "Eff Lightning Bolt 3")]
    [InlineData(enumSFXList.Eff_LightningBolt4, "Eff Lightning Bolt 4")]
    [InlineData(enumSFXList.Eff_LightningBoltHit, "Eff Lightning Bolt Hit")]
    public void Every_effect_plays_its_own_clip_from_the_resources(enumSFXList sfx, string clip)
    {
        var (game, sound) = StartGame();
        // A deconstructed variable cannot be declared with using, so this second name makes sure
        // the game is disposed.
        using var _ = game;
        sound.PlaySFX(sfx);
        // Also shows that reaching Login has played nothing by itself; otherwise there would be
        // more than one entry.
        var played = Assert.Single(game.Sounds);
        Assert.Equal(clip, played.Clip);
        Assert.True(played.OneShot);
        Assert.Equal(1f, played.Volume);
        var loaded = GenericFunction._Sound.GetSFXAudioClip(clip)!;
        Assert.True(loaded.Length is > 0.03f and < 3f, $"{clip} lasts {loaded.Length} s");
    }

    [Fact]
    public void The_effects_are_different_sounds()
    {
        using var game = TestGame.Prepare();
        var clips = Enum.GetValues<enumSFXList>().Select(v => GenericFunction._Sound.GetSFXAudioClip(ClipNameOf(v)!)!).ToList();
        // Arrays compare by reference, so the samples are turned into Base64 text to let Distinct
        // compare their content. Two clips with the same samples would lower the count.
        Assert.Equal(clips.Count, clips.Select(c => Convert.ToBase64String(System.Runtime.InteropServices.MemoryMarshal.AsBytes(c.Samples.AsSpan()))).Distinct().Count());
    }

    [Fact]
    public void With_IsMute_1_nothing_plays_and_all_volumes_are_0()
    {
        var (game, sound) = StartGame(isMute: "1");
        using var _ = game;
        Assert.Equal("1", GlobalVar.saveGame.IsMute);
        // The volumes are already 0 before any play call, so the stored record took effect during
        // start-up.
        Assert.Equal((0f, 0f, 0f), (sound.audioSourceSFX!.Volume, sound.audioSourceEvSFX!.Volume, sound.audioSourceBGM!.Volume));
        sound.PlaySFX(enumSFXList.UI_Tap);
        Assert.Empty(game.Sounds);
    }

    /// <summary>
    /// Only the exact text "1" mutes; "true" and "0" both leave the sound on.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("true")]
    public void Any_other_IsMute_plays_at_full_effects_and_three_quarter_music_volume(string isMute)
    {
        var (game, sound) = StartGame(isMute);
        using var _ = game;
        Assert.Equal((1f, 1f, 0.75f), (sound.audioSourceSFX!.Volume, sound.audioSourceEvSFX!.Volume, sound.audioSourceBGM!.Volume));
        sound.PlaySFX(enumSFXList.UI_Tap);
        Assert.Single(game.Sounds);
    }

    [Fact]
    public void A_record_muted_later_silences_the_effects_at_once()
    {
        var (game, sound) = StartGame();
        using var _ = game;
        // The player started with sound on, so PlaySFX has to consult the current record on each
        // call and cannot rely on what it read at start-up.
        GlobalVar.saveGame = new SaveGame { IsMute = "1" };
        sound.PlaySFX(enumSFXList.UI_Buy);
        Assert.Empty(game.Sounds);
    }

    /// <summary>
    /// The theory above lists fourteen effects, so with numbering from 0 the value 14 is the first
    /// one past the end; the others lie below and far above.
    /// </summary>
    [Theory]
    [InlineData(14)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void Values_outside_the_list_play_nothing(int value)
    {
        var (game, sound) = StartGame();
        using var _ = game;
        sound.PlaySFX((enumSFXList)value);
        Assert.Empty(game.Sounds);
        Assert.DoesNotContain(game.LogEntries, l => l.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void Two_effects_in_one_frame_both_sound()
    {
        var (game, sound) = StartGame();
        using var _ = game;
        sound.PlaySFX(enumSFXList.Eff_LightningBolt2);
        sound.PlaySFX(enumSFXList.Eff_LightningBoltHit);
        game.Frames(1);
        Assert.Equal(new[] { "Eff Lightning Bolt 2", "Eff Lightning Bolt Hit" }, SfxPlayed(game, sound));
        Assert.All(game.Sounds, p => Assert.True(p.OneShot));
        // Equal frame numbers show that the second effect was neither put off to a later frame nor
        // dropped in favour of the first.
        Assert.Equal(game.Sounds[0].Frame, game.Sounds[1].Frame);
    }

    [Fact]
    public void Home_music_starts_once_keeps_playing_through_scene_changes_and_restarts_after_a_stop()
    {
        var (game, sound) = StartGame();
        using var _ = game;
        sound.PlayBGM(enumBGMList.BGM_Home);
        // The second call finds the music already playing and must not start it again, which
        // Assert.Single checks below.
        sound.PlayBGM(enumBGMList.BGM_Home);
        var music = game.Sounds.Where(p => p.Source == sound.audioSourceBGM).ToList();
        var start = Assert.Single(music);
        Assert.Equal(BGM_Home_Clip, start.Clip);
        Assert.False(start.OneShot);
        Assert.True(sound.audioSourceBGM!.Loop);
        Assert.InRange(sound.audioSourceBGM.Clip!.Length, 25f, 35f);

        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Home);
        // One second of game time lets the scene change go through before the music is checked.
        game.Run(1f);
        Assert.True(sound.audioSourceBGM.IsPlaying);
        sound.PlayBGM(enumBGMList.BGM_Home);
        Assert.Single(game.Sounds, p => p.Source == sound.audioSourceBGM);

        sound.StopBGM();
        Assert.False(sound.audioSourceBGM.IsPlaying);
        sound.PlayBGM(enumBGMList.BGM_Home);
        // Two starts in all: the first one and the one after StopBGM. The calls made while the
        // music was playing add none.
        Assert.Equal(2, game.Sounds.Count(p => p.Source == sound.audioSourceBGM && p.Clip == BGM_Home_Clip));
        Assert.True(sound.audioSourceBGM.IsPlaying);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_does_not_throw()
    {
        // Started with the real resources, since the folder is switched only once the player
        // exists.
        var (game, sound) = StartGame();
        using var _ = game;
        var missing = Path.Combine(game.TempDir, "Resources");
        Directory.CreateDirectory(missing);
        var saved = EnginePaths.ResourcesDir;
        try
        {
            EnginePaths.ResourcesDir = missing;
            // Without this, a clip loaded earlier could still come from the cache and the empty
            // folder would go unnoticed. It is cleared again in the finally block so that later
            // tests load from the restored folder.
            Resources.ClearCache();
            sound.PlaySFX(enumSFXList.UI_Tap);
            sound.PlayBGM(enumBGMList.BGM_Home);
            game.Frames(2);
            Assert.Empty(game.Sounds);
            Assert.Null(GenericFunction._Sound.GetSFXAudioClip("UI Tap"));
            Assert.Null(GenericFunction._Sound.GetBGMAudioClip(BGM_Home_Clip));
            // Only exceptions are ruled out here; an error line about the missing clip would be
            // accepted.
            Assert.DoesNotContain(game.LogEntries, l => l.Type is LogType.Exception);
        }
        finally
        {
            EnginePaths.ResourcesDir = saved;
            Resources.ClearCache();
        }
    }

    [Fact]
    public void Clip_loaders_give_none_for_a_resource_of_another_kind()
    {
        using var game = TestGame.Prepare();
        Assert.Null(GenericFunction._Sound.GetSFXAudioClip(""));
        Assert.Null(GenericFunction._Sound.GetBGMAudioClip("UI Tap")); // an effect is not in the music folder
        // The same name loads as an effect, so the null above comes from looking in the music
        // folder and not from a missing file.
        Assert.NotNull(GenericFunction._Sound.GetSFXAudioClip("UI Tap"));
    }
}
