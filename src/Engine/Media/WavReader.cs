/*
 * Turns WAV bytes into an AudioClip of 16-bit samples. Read loads the whole file and passes it to
 * Parse, which walks the chunks in order, takes the format from "fmt " and returns at the first
 * "data" chunk that follows it.
 */
namespace ArHunt.Engine;

/// <summary>Reads RIFF/WAVE files with 8- or 16-bit PCM.</summary>
public static class WavReader
{
    /// <summary>
    /// Failures to open or read the file reach the caller as exceptions; null comes only from
    /// Parse, for content it does not accept.
    /// </summary>
    public static AudioClip? Read(string file)
    {
        var data = File.ReadAllBytes(file);
        return Parse(Path.GetFileNameWithoutExtension(file), data);
    }

    public static AudioClip? Parse(string name, byte[] data)
    {
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F' || data[8] != 'W' || data[9] != 'A') return null;
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            int len = BitConverter.ToInt32(data, pos + 4);
            int body = pos + 8;
            // A negative length, or one past the end, is cut to the bytes present, so a truncated
            // file still yields its sound.
            if (len < 0 || body + len > data.Length) len = data.Length - body;
            if (id == "fmt ")
            {
                int format = BitConverter.ToInt16(data, body);
                if (format != 1) return null;
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
            }
            else if (id == "data" && channels > 0)
            {
                short[] samples;
                if (bits == 16)
                {
                    samples = new short[len / 2];
                    Buffer.BlockCopy(data, body, samples, 0, samples.Length * 2);
                }
                else if (bits == 8)
                {
                    samples = new short[len];
                    // 8-bit samples are unsigned around 128: 0 becomes -32768, 128 becomes 0 and
                    // 255 becomes 32512.
                    for (int i = 0; i < len; i++) samples[i] = (short)((data[body + i] - 128) << 8);
                }
                else return null;
                return new AudioClip(name, samples, channels, rate);
            }
            // Chunks start on even offsets, so an odd length is followed by one pad byte.
            pos = body + len + (len & 1);
        }
        return null;
    }
}
