/*
 * Tests the audio source's bookkeeping and the loading of sound files. The source tests read
 * Audio.Recorder, which lists each sound played with its clip, volume and kind, and step game time
 * to see when the main sound ends. The loading tests put a file in a temporary resources folder,
 * point EnginePaths.ResourcesDir at it and load by a path without extension. That folder setting
 * is static, so Dispose puts back the value read when the test was constructed.
 */
namespace ArHunt.Engine.Tests.Media;

public class AudioTests : EngineTestBase
{
    /// <summary>
    /// Field initialisers of a derived class run before the base constructor, so this is read
    /// before the base class creates its engine run.
    /// </summary>
    private readonly string _resources = EnginePaths.ResourcesDir;

    public override void Dispose()
    {
        EnginePaths.ResourcesDir = _resources;
        base.Dispose();
    }

    /// <summary>
    /// The samples are all zero; only the length matters, so 0.5 s is 4000 samples at 8000 Hz.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => new(name, new short[(int)(seconds * 8000)], 1, 8000);

    [Fact]
    public void One_shots_overlap_and_the_main_sound_plays_for_its_length_unless_it_loops()
    {
        var src = new SceneObject("snd").Add<AudioSource>();
        src.PlayOneShot(Tone("UI Tap", 0.5f));
        src.PlayOneShot(Tone("UI Tap", 0.5f));
        src.Clip = Tone("Music", 0.1f);
        src.Play();
        var rec = Audio.Recorder!;
        Assert.Equal(new[] { ("UI Tap", true), ("UI Tap", true), ("Music", false) }, rec.Played.Select(p => (p.Clip, p.OneShot)));
        Assert.True(src.IsPlaying);
        // At 0.2 s the 0.1 s main clip is over while the 0.5 s one-shots are not, so IsPlaying
        // must follow the main sound alone.
        Run(0.2f);
        Assert.False(src.IsPlaying);
        src.Loop = true;
        src.Play();
        Run(1f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Mute_and_volume_set_the_volume_a_sound_is_played_with()
    {
        var src = new SceneObject("snd").Add<AudioSource>();
        src.Volume = 0.75f;
        src.PlayOneShot(Tone("a", 0.1f), 0.5f);
        src.Mute = true;
        src.PlayOneShot(Tone("b", 0.1f));
        // The source's volume and the call's scale multiply, 0.75 × 0.5 = 0.375; a muted source
        // still records the play, with volume 0.
        Assert.Equal(new[] { 0.375f, 0f }, Audio.Recorder!.Played.Select(p => p.Volume));
    }

    [Theory]
    [InlineData("bad.ogg")]
    [InlineData("bad.wav")]
    public void A_sound_file_that_is_not_a_sound_loads_as_nothing_without_crashing(string file)
    {
        var dir = Path.Combine(TempDir, "res", "Sounds", "SFX");
        Directory.CreateDirectory(dir);
        // Fourteen arbitrary bytes match neither format's header, so the load must give null
        // rather than throw.
        File.WriteAllBytes(Path.Combine(dir, file), new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 });
        EnginePaths.ResourcesDir = Path.Combine(TempDir, "res");
        Assert.Null(Resources.Load<AudioClip>("Sounds/SFX/" + Path.GetFileNameWithoutExtension(file)));
    }

    [Fact]
    public void A_wav_file_loads_as_a_clip_with_its_length()
    {
        var dir = Path.Combine(TempDir, "res", "Sounds", "SFX");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "UI Tap.wav"), Wav(22050, 1, 11025));
        EnginePaths.ResourcesDir = Path.Combine(TempDir, "res");
        var clip = Resources.Load<AudioClip>("Sounds/SFX/UI Tap");
        Assert.NotNull(clip);
        // 11025 frames at 22050 Hz last 0.5 s.
        Assert.Equal(0.5f, clip!.Length, 3);
        Assert.Equal("UI Tap", clip.Name);
    }

    [Fact]
    public void An_ogg_vorbis_file_decodes_to_a_clip_of_its_length_with_its_sound()
    {
        // tone.ogg: half a second of a 440 Hz sine, mono, 22050 Hz
        // (ffmpeg -f lavfi -i "sine=frequency=440:sample_rate=22050:duration=0.5" -ac 1 -c:a libvorbis -q:a 2 tone.ogg)
        var dir = Path.Combine(TempDir, "res", "Sounds", "BGM");
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Media", "tone.ogg"), Path.Combine(dir, "tone.ogg"));
        EnginePaths.ResourcesDir = Path.Combine(TempDir, "res");
        var clip = Resources.Load<AudioClip>("Sounds/BGM/tone");
        Assert.NotNull(clip);
        Assert.Equal(1, clip!.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.InRange(clip.Length, 0.49f, 0.52f);
        // An eighth of 32767 is about 4096, and the range leaves room for lossy coding. The cast
        // to int matters because Math.Abs throws for the lowest short value.
        Assert.InRange(clip.Samples.Max(s => Math.Abs((int)s)), 3500, 4700);   // the generator's sine peaks at 1/8 of full scale
    }

    /// <summary>
    /// Builds a 16-bit PCM file of silence. The RIFF size counts what follows its own field: 36
    /// header bytes plus frames × channels × 2 bytes of data.
    /// </summary>
    private static byte[] Wav(int rate, int channels, int frames)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int data = frames * channels * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate); w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        w.Flush();
        return ms.ToArray();
    }
}
