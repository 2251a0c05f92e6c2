/*
 * Turns a short text into one shape by looking up each character's polylines in a fixed table,
 * scaling them to the cap height and stroking them with a round pen. Three small helpers build
 * that table from points, arcs and joined runs. Text first asks Width for the total length so that
 * it can centre the word, then walks the characters with the same advance. A character with no
 * entry, lowercase included, throws KeyNotFoundException from either method.
 */
namespace ArHunt.ArtGen;

/// <summary>
/// A chunky rounded stroke alphabet for the few words the art spells. Each glyph is a set of
/// polylines in a box of cap height 1 (y down) and its own width; text is their round-capped stroke.
/// </summary>
public static class Font
{
    private sealed record Glyph(float W, (float x, float y)[][] Lines);

    /// <summary>
    /// Reads the numbers as x, y pairs, so L(0, 1, 0.36f, 0) gives two points; an odd last number
    /// is dropped.
    /// </summary>
    private static (float, float)[] L(params float[] xy)
    {
        var p = new (float, float)[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = (xy[i * 2], xy[i * 2 + 1]);
        return p;
    }
    /// <summary>
    /// Joins runs end to end into one polyline, so a straight segment bridges any gap between one
    /// part's end and the next one's start.
    /// </summary>
    private static (float, float)[] Cat(params (float, float)[][] parts) => parts.SelectMany(p => p).ToArray();
    /// <summary>
    /// Angles are in degrees with y down: -90 is the top, 0 the right, 90 the bottom. An end below
    /// the start runs the other way round.
    /// </summary>
    private static (float, float)[] A(float cx, float cy, float rx, float ry, float a0, float a1) => S.Arc(cx, cy, rx, ry, a0, a1, 18);

    /// <summary>
    /// W counts between stroke centre lines, so a lone upright has width 0. A single-point line
    /// makes a dot, and the space only advances.
    /// </summary>
    private static readonly Dictionary<char, Glyph> Glyphs = new()
    {
        ['A'] = new(0.72f, new[] { L(0, 1, 0.36f, 0, 0.72f, 1), L(0.15f, 0.64f, 0.57f, 0.64f) }),
        ['R'] = new(0.6f, new[] { Cat(L(0, 1, 0, 0, 0.3f, 0), A(0.3f, 0.25f, 0.27f, 0.25f, -90, 90), L(0.3f, 0.5f, 0, 0.5f)), L(0.28f, 0.5f, 0.6f, 1) }),
        ['M'] = new(0.84f, new[] { L(0, 1, 0, 0, 0.42f, 0.62f, 0.84f, 0, 0.84f, 1) }),
        ['O'] = new(0.8f, new[] { A(0.4f, 0.5f, 0.4f, 0.5f, 0, 360) }),
        ['N'] = new(0.66f, new[] { L(0, 1, 0, 0, 0.66f, 1, 0.66f, 0) }),
        ['S'] = new(0.6f, new[] { Cat(A(0.3f, 0.255f, 0.28f, 0.245f, -25, -270), A(0.3f, 0.745f, 0.3f, 0.255f, -90, 155)) }),
        ['T'] = new(0.66f, new[] { L(0, 0, 0.66f, 0), L(0.33f, 0, 0.33f, 1) }),
        ['E'] = new(0.54f, new[] { L(0.54f, 0, 0, 0, 0, 1, 0.54f, 1), L(0, 0.5f, 0.44f, 0.5f) }),
        ['H'] = new(0.64f, new[] { L(0, 0, 0, 1), L(0.64f, 0, 0.64f, 1), L(0, 0.5f, 0.64f, 0.5f) }),
        ['U'] = new(0.64f, new[] { Cat(L(0, 0, 0, 0.64f), A(0.32f, 0.64f, 0.32f, 0.36f, 180, 0), L(0.64f, 0.64f, 0.64f, 0)) }),
        ['I'] = new(0f, new[] { L(0, 0, 0, 1) }),
        ['P'] = new(0.58f, new[] { Cat(L(0, 1, 0, 0, 0.3f, 0), A(0.3f, 0.27f, 0.28f, 0.27f, -90, 90), L(0.3f, 0.54f, 0, 0.54f)) }),
        ['G'] = new(0.8f, new[] { Cat(A(0.4f, 0.5f, 0.4f, 0.5f, -40, -340), L(0.8f, 0.56f, 0.44f, 0.56f)) }),
        ['D'] = new(0.66f, new[] { Cat(L(0.26f, 0, 0, 0, 0, 1, 0.26f, 1), A(0.26f, 0.5f, 0.4f, 0.5f, 90, -90)) }),
        ['Y'] = new(0.68f, new[] { L(0, 0, 0.34f, 0.52f, 0.68f, 0), L(0.34f, 0.52f, 0.34f, 1) }),
        ['C'] = new(0.74f, new[] { A(0.4f, 0.5f, 0.4f, 0.5f, -45, -315) }),
        ['?'] = new(0.56f, new[] { Cat(A(0.28f, 0.27f, 0.28f, 0.26f, 180, 380), L(0.42f, 0.49f, 0.28f, 0.6f, 0.28f, 0.68f)), L(0.28f, 0.98f) }),
        ['!'] = new(0f, new[] { L(0, 0, 0, 0.66f), L(0, 0.98f) }),
        ['+'] = new(0.6f, new[] { L(0, 0.55f, 0.6f, 0.55f), L(0.3f, 0.25f, 0.3f, 0.85f) }),
        [' '] = new(0.3f, Array.Empty<(float, float)[]>()),
    };

    /// <summary>Width of a word in pixels for a cap height and stroke radius.</summary>
    public static float Width(string text, float h, float r)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            var g = Glyphs[text[i]];
            // The gap holds two stroke radii plus 0.14 of the height, and none follows the last
            // letter: "HI" at h 100, r 10 is 64 + 34 + 0 = 98.
            w += g.W * h + (i + 1 < text.Length ? r * 2 + h * 0.14f : 0);
        }
        return w;
    }

    /// <summary>The text's stroke shape centred on (cx, cy); r is the stroke radius in pixels.</summary>
    public static Shape Text(string text, float cx, float cy, float h, float r, float slant = 0)
    {
        float x = cx - Width(text, h, r) / 2, top = cy - h / 2;
        var parts = new List<Shape>();
        foreach (var ch in text)
        {
            var g = Glyphs[ch];
            foreach (var line in g.Lines)
            {
                // Slant shears about mid-height, which keeps the word centred: at h 100 and slant
                // 0.2 the top moves 10 right, the bottom 10 left.
                var pts = line.Select(p => (x + p.x * h + (0.5f - p.y) * h * slant, top + p.y * h)).ToArray();
                parts.Add(S.Stroke(r, pts));
            }
            // Must match the advance in Width, or the word drifts off centre.
            x += g.W * h + r * 2 + h * 0.14f;
        }
        return Shape.Union(parts);
    }
}
