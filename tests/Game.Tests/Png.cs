/*
 * Decodes a PNG file into a flat RGBA byte array so that tests can check screenshots pixel by
 * pixel. Read walks the chunks, joins and inflates the image data, then undoes each row's filter,
 * with Paeth as the predictor for type 4. At, Count and DistinctColours work on the finished
 * array.
 */
using System.IO.Compression;

namespace ArHunt.Game.Tests;

/// <summary>A small PNG reader for checking screenshots (8-bit RGB or RGBA, not interlaced).</summary>
public sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>
    /// Four bytes a pixel, row after row with the top row first.
    /// </summary>
    private byte[] _rgba = Array.Empty<byte>();

    /// <summary>Pixel at x, y with y from the top.</summary>
    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        // The caller must keep x and y inside the image, as Count does before it calls this.
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Pixels inside a screen rectangle (y up, as the engine's screen rectangles are) that match.</summary>
    public int Count(ArHunt.Engine.Rect r, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                // Turns y-up into y-down: with a height of 960, y 0 becomes row 959. Positions
                // outside the image are skipped, so a rectangle may overhang it.
                int py = Height - 1 - y;
                if (x < 0 || x >= Width || py < 0 || py >= Height) continue;
                if (match(At(x, py))) n++;
            }
        return n;
    }

    /// <summary>
    /// Alpha is left out of the comparison. The scan stops at the limit, so with a limit of 2 an
    /// answer of 2 means two or more.
    /// </summary>
    public int DistinctColours(int limit = int.MaxValue)
    {
        var set = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            set.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
            if (set.Count >= limit) break;
        }
        return set.Count;
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        int pos = 8, w = 0, h = 0, colorType = 0, bitDepth = 0;
        // The IDAT chunks together form one zlib stream, so they are joined before anything is
        // inflated.
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            int len = data[pos] << 24 | data[pos + 1] << 16 | data[pos + 2] << 8 | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (type == "IHDR")
            {
                w = data[pos + 8] << 24 | data[pos + 9] << 16 | data[pos + 10] << 8 | data[pos + 11];
                h = data[pos + 12] << 24 | data[pos + 13] << 16 | data[pos + 14] << 8 | data[pos + 15];
                bitDepth = data[pos + 16];
                colorType = data[pos + 17];
            }
            else if (type == "IDAT") idat.Write(data, pos + 8, len);
            else if (type == "IEND") break;
            // The length counts only the data; 12 more bytes cover the length, type and checksum
            // fields.
            pos += 12 + len;
        }
        // A file without an IHDR chunk also ends here, as its depth is still 0.
        if (bitDepth != 8 || (colorType != 2 && colorType != 6)) throw new NotSupportedException($"PNG colour type {colorType}, depth {bitDepth}");
        int bpp = colorType == 6 ? 4 : 3;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * bpp;
        var cur = new byte[stride];
        var prev = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // A filter byte precedes each row, so rows lie stride + 1 apart: with a stride of 6,
            // row 1 has its filter byte at 7.
            int f = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, above and above left; neighbours
                // outside the image count as 0, which the zeroed prev gives the first row.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                cur[i] = f switch
                {
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + (a + b) / 2),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => cur[i],
                };
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                rgba[o] = cur[x * bpp]; rgba[o + 1] = cur[x * bpp + 1]; rgba[o + 2] = cur[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png { Width = w, Height = h, _rgba = rgba };
    }

    private static int Paeth(int a, int b, int c)
    {
        // For a = 10, b = 20, c = 10 the estimate p is 20, the distances are 10, 0 and 10, and b
        // is chosen.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
