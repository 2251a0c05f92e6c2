using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The desktop's sound device backend with the game's real clips. Where no sound device can
/// be opened the backend is not used (the game plays silently) and there is nothing to check.</summary>
public class DesktopAudioTests
{
    [Fact]
    [Trait("Category", "Window")]
    public void The_games_clips_play_through_the_sound_device_effects_overlapping_and_music_looping()
    {
        using var game = TestGame.Start(TestGame.BlankScene.SceneName);
        var audio = RaylibAudio.TryCreate();
        if (audio == null)
        {
            Assert.Contains(game.LogEntries, l => l.Type == LogType.Warning && l.Text.Contains("plays silently"));
            return;
        }
        try
        {
            Audio.Backend = audio;
            var go = new SceneObject("speaker");
            var sfx = go.AddComponent<AudioSource>();
            var bgm = go.AddComponent<AudioSource>();
            bgm.Loop = true;
            var tap = GenericFunction._Sound.GetSFXAudioClip("UI Tap")!;
            var bolt = GenericFunction._Sound.GetSFXAudioClip("Eff Lightning Bolt 1")!;
            bgm.Clip = GenericFunction._Sound.GetBGMAudioClip(comSkerrSound.BGM_Home_Clip)!;

            for (int i = 0; i < 12; i++) sfx.PlayOneShot(i % 2 == 0 ? tap : bolt); // more shots than voices a clip
            bgm.Play();
            bgm.Volume = 0.75f;
            game.Frames(3);
            Assert.True(bgm.IsPlaying);
            bgm.Play(); // again: from the start, still one stream
            Assert.True(bgm.IsPlaying);
            bgm.Stop();
            Assert.False(bgm.IsPlaying);
            sfx.Stop();
            SceneObject.Destroy(go);
            game.Frames(2);
            Assert.DoesNotContain(game.LogEntries, l => l.Type is LogType.Exception or LogType.Error);
        }
        finally
        {
            Audio.Backend = new RecordingAudioBackend();
            audio.Close();
        }
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("--- no soundcards ---\n", false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n                      HDA Intel PCH at 0xf7f10000 irq 32\n", true)]
    [InlineData(" 1 [Device         ]: USB-Audio - USB Audio Device\n", true)]
    public void A_sound_card_is_read_from_the_alsa_card_list(string cardList, bool present)
        => Assert.Equal(present, SoundDevices.HasAlsaCard(cardList));

    [Fact]
    [Trait("Category", "Window")]
    public void Without_a_sound_device_the_backend_is_not_opened_and_says_so_once()
    {
        if (SoundDevices.AnyPresent()) return;   // a machine with sound: the test above plays it
        using var game = TestGame.Start(TestGame.BlankScene.SceneName);
        Assert.Null(RaylibAudio.TryCreate());   // the device is not even asked for
        Assert.Single(game.LogEntries, l => l.Type == LogType.Warning && l.Text.Contains("plays silently"));
    }
}
