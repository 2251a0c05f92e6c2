using ArHunt.Engine;

namespace ArHunt.WorldAssets;

/// <summary>
/// The printed markers: a thick black frame around a coloured field with a 6 x 6 code of squares
/// (different for each marker and never the same when turned), a ring and the marker's number.
/// </summary>
public static class MarkerImages
{
    public const int Count = 9;

    private static readonly string[] Hues = { "#E94F64", "#F39C33", "#F2C933", "#5CB85C", "#2FB3A8", "#3B8FE0", "#7A5CD6", "#D65CB5", "#8A6E4B" };

    /// <summary>Marker i as a square image of the given size (y up, as textures are).</summary>
    public static Texture2D Make(int index, int size)
    {
        var tex = new Texture2D(size, size) { Name = $"Marker_{index}" };
        var hue = Color.Hex(Hues[index % Hues.Length]);
        var light = Color.Lerp(hue, Color.White, 0.75f);
        var ink = new Color(0.08f, 0.08f, 0.1f);
        uint code = Code(index);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // u, v in 0..1 from the bottom left; t measures from the top for the layout
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size, t = 1f - v;
                Color c = Color.White;
                bool inFrame = u > 0.05f && u < 0.95f && t > 0.05f && t < 0.95f;
                bool inField = u > 0.17f && u < 0.83f && t > 0.17f && t < 0.83f;
                if (inFrame) c = ink;
                if (inField)
                {
                    c = light;
                    // the code: 6 x 6 squares over the field; the centre 2 x 2 stays open for the number
                    int cx = (int)((u - 0.17f) / 0.66f * 6f), cy = (int)((t - 0.17f) / 0.66f * 6f);
                    bool centre = cx >= 2 && cx <= 3 && cy >= 2 && cy <= 3;
                    if (!centre)
                    {
                        int bit = Bit(cx, cy);
                        if (bit >= 0 && (code >> bit & 1) != 0) c = hue;
                    }
                    float du = u - 0.5f, dt = t - 0.5f, r = MathF.Sqrt(du * du + dt * dt);
                    if (r < 0.135f) c = Color.White;
                    if (r >= 0.135f && r < 0.155f) c = ink;
                    if (Digit(index + 1, (du + 0.07f) / 0.14f, (dt + 0.1f) / 0.2f)) c = ink;
                }
                // an orientation notch: a black square in the top-left corner of the field
                if (u > 0.17f && u < 0.26f && t > 0.17f && t < 0.26f) c = ink;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Which code bit a cell of the 6 x 6 grid shows (the 32 cells outside the centre).</summary>
    private static int Bit(int cx, int cy)
    {
        int n = 0;
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 6; x++)
            {
                if (x >= 2 && x <= 3 && y >= 2 && y <= 3) continue;
                if (x == cx && y == cy) return n;
                n++;
            }
        return -1;
    }

    /// <summary>A code word per marker, spread out by a mixing function.</summary>
    private static uint Code(int index)
    {
        uint h = (uint)(index + 1) * 0x9E3779B1u;
        h ^= h >> 15; h *= 0x85EBCA77u; h ^= h >> 13; h *= 0xC2B2AE3Du; h ^= h >> 16;
        return h | 1u;
    }

    /// <summary>Seven-segment digits: whether the point (x, y in 0..1, y down) is on digit d's strokes.</summary>
    private static bool Digit(int d, float x, float y)
    {
        if (x < 0 || x > 1 || y < 0 || y > 1) return false;
        // segments: a top, b top right, c bottom right, d bottom, e bottom left, f top left, g middle
        string[] on = { "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg" };
        string s = on[d % 10];
        const float w = 0.2f;
        bool top = y < w, mid = MathF.Abs(y - 0.5f) < w / 2, bottom = y > 1 - w;
        bool left = x < w * 1.4f, right = x > 1 - w * 1.4f;
        bool upper = y < 0.5f, lower = y >= 0.5f;
        return s.Contains('a') && top
            || s.Contains('g') && mid
            || s.Contains('d') && bottom
            || s.Contains('f') && left && upper
            || s.Contains('e') && left && lower
            || s.Contains('b') && right && upper
            || s.Contains('c') && right && lower;
    }
}
