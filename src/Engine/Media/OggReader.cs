namespace ArHunt.Engine;

/// <summary>Reads Ogg Vorbis files into 16-bit samples (decoded once, when the clip is loaded).</summary>
public static class OggReader
{
    public static AudioClip? Read(string file)
    {
        try { return Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file)); }
        catch (Exception e) { Log.Warning($"Sound '{file}' could not be read: {e.Message}"); return null; }
    }

    /// <summary>Decodes Ogg Vorbis bytes; null (logged) when they are not a sound we can read.</summary>
    public static AudioClip? Parse(string name, byte[] data)
    {
        try
        {
            using var ms = new MemoryStream(data, writable: false);
            using var reader = new NVorbis.VorbisReader(ms, closeOnDispose: false);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels <= 0 || rate <= 0) return null;
            var samples = new List<short>((int)Math.Min(int.MaxValue / 2, Math.Max(0, reader.TotalSamples * channels)));
            var buf = new float[4096 * channels];
            int n;
            while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0)
                for (int i = 0; i < n; i++) samples.Add((short)Math.Clamp((int)MathF.Round(buf[i] * 32767f), short.MinValue, short.MaxValue));
            return new AudioClip(name, samples.ToArray(), channels, rate);
        }
        catch (Exception e)
        {
            Log.Warning($"Sound '{name}' is not an Ogg Vorbis file this game can read: {e.Message}");
            return null;
        }
    }
}
