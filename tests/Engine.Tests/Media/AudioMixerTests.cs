namespace ArHunt.Engine.Tests.Media;

/// <summary>The engine's own mix: what the sources were asked to play, at their place in game time.</summary>
public class AudioMixerTests : EngineTestBase
{
    private static AudioClip Constant(short value, float seconds, int rate = 22050)
    {
        var s = new short[(int)(seconds * rate)];
        Array.Fill(s, value);
        return new AudioClip("c" + value, s, 1, rate);
    }

    private static short[] Mix(double from, int frames)
    {
        var dst = new short[frames * 2];
        Audio.Mixer.Mix(from, frames, dst);
        return dst;
    }

    [Fact]
    public void Voices_sound_from_their_start_for_their_length_at_their_volume_and_add_up()
    {
        var source = new SceneObject("s").Add<AudioSource>();
        Frames(6);   // 0.1 s
        double t0 = GameTime.TimeAsDouble;
        source.PlayOneShot(Constant(1000, 0.5f), 0.5f);
        source.PlayOneShot(Constant(3000, 0.2f));
        var mix = Mix(t0 - 0.1, AudioMixer.SampleRate);   // 0.1 s before to 0.9 s after
        Assert.Equal(0, mix[2 * 2205]);                              // before the start
        Assert.Equal(3500, mix[2 * (4410 + 100)]);                   // both, left
        Assert.Equal(3500, mix[2 * (4410 + 100) + 1]);               // and right: mono to both
        Assert.Equal(500, mix[2 * (4410 + 8820 + 100)]);             // the short one has ended
        Assert.Equal(0, mix[2 * (4410 + 22050 + 100)]);              // both ended
    }

    [Theory]
    [InlineData("loop", 1000)]
    [InlineData("stop", 0)]
    [InlineData("mute", 0)]
    [InlineData("volume", 250)]
    [InlineData("replay", 2000)]
    public void The_source_settings_reach_the_mix(string change, int expected)
    {
        var source = new SceneObject("s").Add<AudioSource>();
        source.Clip = Constant(1000, 0.1f);
        source.Loop = true;
        double t0 = GameTime.TimeAsDouble;
        source.Play();
        switch (change)
        {
            case "stop": source.Stop(); break;
            case "mute": source.Mute = true; break;
            case "volume": source.Volume = 0.25f; break;
            case "replay": source.Clip = Constant(2000, 0.1f); source.Play(); break;
        }
        // well past the clip's length: only a looping voice still sounds
        Assert.Equal(expected, Mix(t0 + 1.05, 10)[0]);
    }
}
