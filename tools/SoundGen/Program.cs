namespace ArHunt.SoundGen;

/// <summary>
/// Synthesises the game's sound effects and its home music and writes them as 16-bit PCM WAV files
/// under src/Game/Resources/Sounds/SFX/ and Sounds/BGM/ (or under the folder given as the first
/// argument). The output is the same on every run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string root = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "src", "Game", "Resources", "Sounds");
        var sfxDir = Path.Combine(root, "SFX");
        var bgmDir = Path.Combine(root, "BGM");
        Directory.CreateDirectory(sfxDir);
        Directory.CreateDirectory(bgmDir);

        foreach (var (name, make) in Effects.All)
        {
            var path = Path.Combine(sfxDir, name + ".wav");
            Wav.Write(path, make(), Synth.SfxRate);
            Console.WriteLine($"{path}");
        }
        var music = Path.Combine(bgmDir, Music.ClipName + ".wav");
        Wav.Write(music, Music.Render(), Synth.MusicRate);
        Console.WriteLine(music);
        return 0;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArHunt.slnx"))) return dir.FullName;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArHunt.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("run inside the repository or name the output folder");
    }
}

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class Wav
{
    public static void Write(string path, float[] samples, int rate)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(fs);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
