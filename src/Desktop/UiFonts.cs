using ArHunt.Engine;
using Raylib_cs;
using EngineFont = ArHunt.Engine.Font;
using RlFont = Raylib_cs.Font;

namespace ArHunt.Desktop;

/// <summary>A font loaded for drawing: Raylib's glyph atlas of the engine font's file (or Raylib's
/// built-in font when there is no file), with a direct code point to glyph lookup.</summary>
internal sealed class HostFont
{
    public RlFont Font;
    public bool Builtin;
    public int[] GlyphIndex = new int[0x10000];   // code point + 1 -> glyph index; 0 = not loaded
    public readonly HashSet<int> Loaded = new();
    public readonly HashSet<int> Missing = new();
    public bool Reload;
}

/// <summary>Loads the engine's fonts into Raylib at a large size, drawn scaled with mipmapped filtering.
/// Characters first met in a text are added by reloading the atlas once, on the next frame.</summary>
internal static class UiFonts
{
    public const int AtlasSize = 72;
    private static readonly List<(EngineFont font, HostFont hf)> All = new();

    private static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 384; c++) yield return c;
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2764 })
            yield return c;
    }

    public static HostFont Get(EngineFont font)
    {
        if (font.HostHandle is HostFont hf)
        {
            if (hf.Reload) { hf.Reload = false; Load(font, hf); }
            return hf;
        }
        hf = new HostFont();
        foreach (var c in BaseCodepoints()) if (font.HasGlyph(c)) hf.Loaded.Add(c);
        Load(font, hf);
        font.HostHandle = hf;
        All.Add((font, hf));
        return hf;
    }

    private static unsafe void Load(EngineFont font, HostFont hf)
    {
        if (!hf.Builtin && hf.Font.Texture.Id != 0) Raylib.UnloadFont(hf.Font);
        Array.Clear(hf.GlyphIndex);
        RlFont rf = default;
        if (font.FilePath != null)
        {
            var cps = hf.Loaded.ToArray();
            rf = Raylib.LoadFontEx(font.FilePath, AtlasSize, cps, cps.Length);
        }
        if (rf.Texture.Id == 0 || rf.GlyphCount == 0)
        {
            if (font.FilePath != null) Log.Warning($"The font '{font.FilePath}' could not be loaded for drawing; using the built-in font");
            rf = Raylib.GetFontDefault();
            hf.Builtin = true;
        }
        else
        {
            Raylib.GenTextureMipmaps(ref rf.Texture);
            Raylib.SetTextureFilter(rf.Texture, TextureFilter.Trilinear);
        }
        hf.Font = rf;
        for (int i = 0; i < rf.GlyphCount; i++)
        {
            int cp = rf.Glyphs[i].Value;
            if ((uint)cp < 0x10000) hf.GlyphIndex[cp] = i + 1;
        }
    }

    /// <summary>The glyph index of a code point, or -1 (asking for it to be loaded when the font has it).</summary>
    public static int Glyph(HostFont hf, EngineFont font, int cp)
    {
        if ((uint)cp >= 0x10000) return -1;
        int g = hf.GlyphIndex[cp] - 1;
        if (g >= 0) return g;
        if (!hf.Builtin && !hf.Missing.Contains(cp))
        {
            hf.Missing.Add(cp);
            if (font.HasGlyph(cp)) { hf.Loaded.Add(cp); hf.Reload = true; }
        }
        return -1;
    }

    public static void UnloadAll()
    {
        foreach (var (font, hf) in All) { if (!hf.Builtin) Raylib.UnloadFont(hf.Font); if (font.HostHandle == hf) font.HostHandle = null; }
        All.Clear();
    }
}
