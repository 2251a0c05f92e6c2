using System.Buffers.Binary;
using System.Diagnostics;

namespace ArHunt.Engine;

/// <summary>
/// A TrueType font's metrics: advance widths per character and the line's ascent, descent and gap,
/// read from the font file so texts are measured as they are drawn. The host draws with the same
/// file. Without a font file the engine falls back to fixed metrics close to the host's built-in font.
/// A character the font lacks is taken from the first fallback font that has it (a CJK font, an
/// emoji font: see <see cref="FontFor"/>); one that no font has is drawn as a box.
/// </summary>
public sealed class Font
{
    private readonly ushort[]? _glyphOfChar;   // BMP code point -> glyph index
    private readonly Dictionary<int, ushort>? _glyphOfSupplementary;   // code points above the BMP -> glyph index
    private readonly ushort[]? _advance;       // glyph index -> advance in font units
    private readonly float _fallbackAdvance;

    private Font(string name, string? file, float unitsPerEm, float ascender, float descender, float lineGap,
        ushort[]? glyphOfChar, Dictionary<int, ushort>? glyphOfSupplementary, ushort[]? advance, bool hasOutlines, bool hasColorBitmaps)
    {
        Name = name; FilePath = file; UnitsPerEm = unitsPerEm;
        Ascender = ascender; Descender = descender; LineGap = lineGap;
        _glyphOfChar = glyphOfChar; _glyphOfSupplementary = glyphOfSupplementary; _advance = advance;
        HasOutlines = hasOutlines;
        HasColorBitmaps = hasColorBitmaps;
        _fallbackAdvance = 0.55f;
    }

    /// <summary>Width of the box drawn for a character no font has, as a fraction of the font size.</summary>
    public const float MissingGlyphAdvanceEm = 0.6f;

    /// <summary>Whether the file has outline glyphs (TrueType or CFF) the host can draw; a colour-bitmap-only
    /// emoji font has none.</summary>
    public bool HasOutlines { get; }

    /// <summary>Whether the file has colour bitmap glyphs (PNG images in CBLC and CBDT tables, as a colour
    /// emoji font has), which the host draws in their own colours.</summary>
    public bool HasColorBitmaps { get; }

    public string Name { get; }
    /// <summary>The font file the metrics came from; null for the built-in fallback metrics.</summary>
    public string? FilePath { get; }
    public float UnitsPerEm { get; }
    /// <summary>Font units above the baseline (positive).</summary>
    public float Ascender { get; }
    /// <summary>Font units below the baseline (negative).</summary>
    public float Descender { get; }
    public float LineGap { get; }

    /// <summary>Ascent, descent and gap as fractions of the font size (the em).</summary>
    public float AscentEm => Ascender / UnitsPerEm;
    public float DescentEm => -Descender / UnitsPerEm;
    /// <summary>Distance between two baselines as a fraction of the font size.</summary>
    public float LineHeightEm => (Ascender - Descender + LineGap) / UnitsPerEm;

    /// <summary>Set by the host: its drawable copy of this font.</summary>
    public object? HostHandle { get; set; }

    /// <summary>The file's bytes as a single font (see <see cref="SingleFont"/>), read once with the metrics
    /// (in the background for a fallback font) so the host draws from them without reading the file again.</summary>
    internal byte[]? Data { get; private set; }

    /// <summary>Whether the font has a glyph for the character (the fallback claims all).</summary>
    public bool HasGlyph(int codepoint) => _glyphOfChar == null || GlyphOf(codepoint) != 0;

    /// <summary>The font's glyph index of a character; 0 (the missing glyph) when it has none.</summary>
    internal int GlyphOf(int codepoint)
    {
        if (_glyphOfChar == null) return 0;
        if (codepoint is >= 0 and < 0x10000) return _glyphOfChar![codepoint];
        return _glyphOfSupplementary != null && _glyphOfSupplementary.TryGetValue(codepoint, out var g) ? g : 0;
    }

    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (_glyphOfChar == null || _advance == null)
            return codepoint == ' ' ? 0.3f : codepoint < 32 ? 0f : _fallbackAdvance;
        int glyph = GlyphOf(codepoint);
        if (glyph >= _advance.Length) glyph = _advance.Length - 1;
        return _advance[glyph] / UnitsPerEm;
    }

    /// <summary>The font a character is drawn with: this one when it has it, else the first of the
    /// <see cref="Fallbacks"/> that has it; null when none has it (the character is drawn as a box).</summary>
    public Font? FontFor(int codepoint)
    {
        if (HasGlyph(codepoint) || codepoint < 32 || IsInvisible(codepoint)) return this;
        var fallbacks = Fallbacks;
        for (int i = 0; i < fallbacks.Count; i++)
            if (fallbacks[i].HasGlyph(codepoint)) return fallbacks[i];
        return null;
    }

    /// <summary>Characters that only steer how their neighbours are shown (variation selectors, the
    /// joiners of emoji sequences, tags): they take no room and are never drawn, not even as a box.</summary>
    public static bool IsInvisible(int codepoint) => codepoint is 0x00AD or 0x034F or 0x061C or (>= 0x180B and <= 0x180F)
        or (>= 0x200B and <= 0x200F) or (>= 0x202A and <= 0x202E) or (>= 0x2060 and <= 0x206F) or 0xFEFF
        or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0000 and <= 0xE0FFF);

    // ---- fallback fonts ------------------------------------------------------------------------

    /// <summary>A kind of fallback font: what it is for, a character it must have, and the fontconfig
    /// patterns tried in turn.</summary>
    private readonly record struct FallbackKind(string What, int Probe, string Package, string[] Patterns);

    private static readonly FallbackKind[] FallbackKinds =
    {
        new("CJK", 0x4E2D, "fonts-noto-cjk or fonts-wqy-microhei",
            new[] { "sans-serif:charset=4e2d", "sans-serif:lang=zh-cn", "sans-serif:lang=ja" }),
        new("emoji", 0x1F438, "fonts-noto-color-emoji or fonts-symbola",
            new[] { "emoji:charset=1f438", "sans-serif:charset=1f438:color=false", "Symbola", "Noto Emoji" }),
    };

    private static IReadOnlyList<Font>? _fallbacks;
    private static Task<IReadOnlyList<Font>>? _fallbackSearch;
    private static readonly object FallbackLock = new();

    /// <summary>The fonts characters missing from a text's font are taken from, found once through
    /// fontconfig (see <see cref="PrepareFallbacks"/>). A missing kind is logged once. Settable for tests.</summary>
    public static IReadOnlyList<Font> Fallbacks
    {
        get
        {
            if (_fallbacks != null) return _fallbacks;
            PrepareFallbacks();
            return _fallbacks = _fallbackSearch!.GetAwaiter().GetResult();
        }
        set { lock (FallbackLock) { _fallbacks = value; _fallbackSearch = Task.FromResult(value); } }
    }

    /// <summary>Starts looking for the fallback fonts in the background (the host does at start), so the
    /// first character that needs one does not wait for fontconfig.</summary>
    public static void PrepareFallbacks()
    {
        lock (FallbackLock) _fallbackSearch ??= Task.Run(FindFallbacks);
    }

    /// <summary>Forgets the fallback fonts, so they are looked for again (tests).</summary>
    internal static void ResetFallbacks()
    {
        lock (FallbackLock) { _fallbacks = null; _fallbackSearch = null; }
    }

    private static IReadOnlyList<Font> FindFallbacks()
    {
        var found = new List<Font>();
        foreach (var kind in FallbackKinds)
        {
            Font? font = null;
            foreach (var pattern in kind.Patterns)
            {
                string? file = null;
                try { file = Locator(pattern); } catch (Exception e) { Log.Warning($"Font lookup failed: {e.Message}"); }
                if (file == null) continue;
                var f = found.Find(x => x.FilePath == file) ?? Load(file);
                if (f != null && (f.HasOutlines || f.HasColorBitmaps) && f.HasGlyph(kind.Probe)) { font = f; break; }
            }
            if (font == null) Log.Warning($"No {kind.What} font found: such characters are drawn as boxes (install one, e.g. {kind.Package})");
            else if (!found.Contains(font)) found.Add(font);
        }
        return found;
    }

    // ---- the shared fonts ----------------------------------------------------------------------

    private static Font? _regular, _bold;

    /// <summary>Finds a font file for a fontconfig pattern ("sans-serif", "sans-serif:bold"); null when none.
    /// Replaceable so tools and tests can pin a file.</summary>
    public static Func<string, string?> Locator { get; set; } = FindWithFontconfig;

    public static Font Default { get => _regular ??= LoadShared("sans-serif"); set => _regular = value; }
    public static Font DefaultBold { get => _bold ??= LoadShared("sans-serif:bold"); set => _bold = value; }

    public static Font ForStyle(FontStyle style) => style == FontStyle.Bold ? DefaultBold : Default;

    /// <summary>Fixed metrics used when no font file can be found or read.</summary>
    public static readonly Font Fallback = new("fallback", null, 1000f, 800f, -200f, 0f, null, null, null, false, false);

    private static Font LoadShared(string pattern)
    {
        string? file = null;
        try { file = Locator(pattern); } catch (Exception e) { Log.Warning($"Font lookup failed: {e.Message}"); }
        if (file != null)
        {
            var f = Load(file);
            if (f != null) return f;
        }
        Log.Warning($"No font file found for '{pattern}'; texts use the built-in font");
        return Fallback;
    }

    private static readonly string[] WellKnown =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    };

    /// <summary>Asks fontconfig (fc-match) for a file; falls back to a few well-known paths.</summary>
    public static string? FindWithFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p != null)
            {
                string path = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(5000);
                if (path.Length > 0 && File.Exists(path) && IsTrueTypeFile(path)) return path;
            }
        }
        catch (Exception) { /* no fontconfig: try the usual places */ }
        bool bold = pattern.Contains("bold", StringComparison.OrdinalIgnoreCase);
        foreach (var f in WellKnown)
        {
            var candidate = bold ? f.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf").Replace("Regular", "Bold") : f;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsTrueTypeFile(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc";
    }

    internal static void ResetShared() { }

    // ---- reading the font file -----------------------------------------------------------------

    /// <summary>Reads a TrueType/OpenType file's metrics; null (logged) when the file is not a font we can read.</summary>
    public static Font? Load(string file)
    {
        try
        {
            var data = File.ReadAllBytes(file);
            var f = Parse(Path.GetFileNameWithoutExtension(file), file, data);
            if (f == null) Log.Warning($"Font file '{file}' could not be read");
            else f.Data = SingleFont(data);
            return f;
        }
        catch (Exception e)
        {
            Log.Warning($"Font file '{file}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The font data as a single font: a collection's first font, with its table directory moved
    /// to the front (its tables keep their places, so their offsets stay right). The bytes are changed in
    /// place, so a large collection is never held twice: callers pass bytes just read from the file.</summary>
    internal static byte[] SingleFont(byte[] data)
    {
        if (data.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(data) != 0x74746366) return data;   // 'ttcf'
        int start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
        if (start < 0 || start + 12 > data.Length) return data;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(start + 4));
        int dirLength = 12 + 16 * tables;
        if (start + dirLength > data.Length) return data;
        for (int t = 0; t < tables; t++)   // the directory may only cover headers, never a table
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(start + 12 + 16 * t + 8)) < dirLength) return data;
        Buffer.BlockCopy(data, start, data, 0, dirLength);
        return data;
    }

    internal static Font? Parse(string name, string? file, byte[] data)
    {
        if (data.Length < 12) return null;
        int fontStart = 0;
        if (U32(data, 0) == 0x74746366) fontStart = (int)U32(data, 12); // 'ttcf': first font of the collection
        int numTables = U16(data, fontStart + 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        bool outlines = false;
        int colorTables = 0;
        for (int i = 0; i < numTables; i++)
        {
            int rec = fontStart + 12 + i * 16;
            if (rec + 16 > data.Length) return null;
            uint tag = U32(data, rec);
            int offset = (int)U32(data, rec + 8);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x676C7966 or 0x43464620 or 0x43464632: outlines = true; break; // glyf, CFF, CFF2
                case 0x43424C43 or 0x43424454: colorTables++; break; // CBLC, CBDT
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) return null;
        float upem = U16(data, head + 18);
        if (upem <= 0) return null;
        short asc = S16(data, hhea + 4), desc = S16(data, hhea + 6), gap = S16(data, hhea + 8);
        int numHMetrics = U16(data, hhea + 34);
        if (numHMetrics == 0) return null;
        var advance = new ushort[numHMetrics];
        for (int i = 0; i < numHMetrics; i++) advance[i] = U16(data, hmtx + i * 4);
        var glyphOf = ReadCmap(data, cmap, out var supplementary);
        if (glyphOf == null) return null;
        return new Font(name, file, upem, asc, desc, gap, glyphOf, supplementary, advance, outlines, colorTables == 2);
    }

    private static ushort[]? ReadCmap(byte[] data, int cmap, out Dictionary<int, ushort>? supplementary)
    {
        supplementary = null;
        int n = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int sub = cmap + (int)U32(data, rec + 4);
            int format = U16(data, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = sub; bestFormat = format; }
        }
        if (best < 0) return null;
        var map = new ushort[0x10000];
        if (bestFormat == 4)
        {
            int segX2 = U16(data, best + 6);
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
                int delta = S16(data, deltas + s * 2);
                int rangeOffsetPos = ranges + s * 2;
                int rangeOffset = U16(data, rangeOffsetPos);
                for (int c = start; c <= end && c < 0xFFFF; c++)
                {
                    int g;
                    if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                    else
                    {
                        int gp = rangeOffsetPos + rangeOffset + (c - start) * 2;
                        g = gp + 1 < data.Length ? U16(data, gp) : 0;
                        if (g != 0) g = (g + delta) & 0xFFFF;
                    }
                    map[c] = (ushort)g;
                }
            }
        }
        else
        {
            int groups = (int)U32(data, best + 12);
            for (int i = 0; i < groups; i++)
            {
                int gr = best + 16 + i * 12;
                uint start = U32(data, gr), end = U32(data, gr + 4), g0 = U32(data, gr + 8);
                for (uint c = start; c <= end && c < 0x110000; c++)
                {
                    if (c < 0x10000) map[c] = (ushort)(g0 + (c - start));
                    else (supplementary ??= new Dictionary<int, ushort>())[(int)c] = (ushort)(g0 + (c - start));
                }
            }
        }
        return map;
    }

    private static ushort U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o, 2));
    private static short S16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o, 2));
    private static uint U32(byte[] d, int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o, 4));

    public override string ToString() => $"Font({Name})";
}
