using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ArHunt.Engine;
using Raylib_cs;
using EngineFont = ArHunt.Engine.Font;
using Rectangle = Raylib_cs.Rectangle;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace ArHunt.Desktop;

/// <summary>Where one glyph lies in its font's atlas pages (padded by <see cref="UiFonts.Padding"/>)
/// and how it sits against the pen, in atlas pixels.</summary>
internal struct HostGlyph
{
    public int Page;
    public Rectangle Source;
    public float OffsetX, OffsetY;
}

/// <summary>A font loaded for drawing: the font file's bytes, the glyphs rasterised so far and the
/// atlas pages they were packed into (or Raylib's built-in font when there is no file).</summary>
internal sealed class HostFont
{
    public byte[]? Data;
    public EngineFont? Source;
    public bool Builtin;
    /// <summary>The colour bitmap glyphs of an emoji font without outlines; their images are drawn in their own colours.</summary>
    public ColorBitmapStrike? Bitmaps;
    /// <summary>Atlas pixels per pixel of the bitmap strike (a large strike is scaled down to the atlas size).</summary>
    public float BitmapScale = 1f;
    public RlFont BuiltinFont;
    public readonly Dictionary<int, HostGlyph> Glyphs = new();
    public readonly HashSet<int> Failed = new();
    public readonly List<RlTexture> Pages = new();
    /// <summary>Pages that took glyphs since their mipmaps were last built.</summary>
    public readonly List<bool> PageChanged = new();
    /// <summary>Characters asked for in this text that are not rasterised yet.</summary>
    public readonly List<int> Pending = new();
    public int PenX, PenY, RowHeight;
    /// <summary>A text's own font: its common Latin characters never wait for a later frame.</summary>
    public bool Common;
    /// <summary>The frame of the font's first use, while its pages hold only that frame's characters.</summary>
    public int TopUpAfter = -1;
    /// <summary>The other characters that frame put in, in order, to go in again after the common ones.</summary>
    public readonly List<int> FirstFrameOthers = new();
    /// <summary>Font units per atlas pixel over the em: screen pixels per atlas pixel = size x this.</summary>
    public float UnitsToAtlas;
}

/// <summary>
/// The engine's fonts for drawing: each font's glyphs are rasterised at a large size when they are
/// first met and packed into the font's atlas pages, drawn scaled with mipmapped filtering. In the
/// frame of its first use a text's own font takes only the characters its texts need (so the start-up
/// splash rasterises just its caption); from its next frame its pages are made again with all the
/// common Latin characters first. Any other character (a name in Chinese, an emoji) is added when a
/// text first needs it, at most 16 a frame, so a new text never stalls a frame by reloading a whole
/// atlas. A font collection (.ttc) is read through its first font. A colour emoji font's glyphs are
/// its PNG images, scaled to the atlas size.
/// </summary>
internal static class UiFonts
{
    public const int AtlasSize = 72;
    public const int Padding = 4;
    private const int PageSize = 512;
    /// <summary>Glyphs rasterised in one frame at most; the rest are drawn from the next frames on.</summary>
    private const int GlyphsPerFrame = 16;
    private static readonly List<(EngineFont font, HostFont hf)> All = new();
    private static int _budgetFrame = -1, _budgetLeft;
    private static byte[] _pixels = new byte[4 * 128 * 128];

    private static readonly int[] CommonSymbols = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2764 };

    /// <summary>The common Latin characters (ASCII, Latin-1, Latin Extended-A and a few marks): a text's
    /// own font draws them from the frame they are first asked for.</summary>
    internal static bool IsCommon(int c) => (c >= 33 && c < 127) || (c >= 160 && c < 384) || Array.IndexOf(CommonSymbols, c) >= 0;

    private static IEnumerable<int> CommonCodepoints()
    {
        for (int c = 33; c < 127; c++) yield return c;
        for (int c = 160; c < 384; c++) yield return c;
        foreach (int c in CommonSymbols) yield return c;
    }

    /// <summary>The font's drawable copy, made on first use; a text's own font (<paramref name="preload"/>)
    /// gets the whole common Latin set at its next frame (see <see cref="TopUp"/>), a fallback font none.</summary>
    public static HostFont Get(EngineFont font, bool preload = true)
    {
        if (font.HostHandle is HostFont known)
        {
            if (known.TopUpAfter >= 0 && GameTime.FrameCount != known.TopUpAfter) TopUp(known);
            return known;
        }
        var hf = new HostFont { Source = font };
        font.HostHandle = hf;
        All.Add((font, hf));
        if (font.FilePath != null)
        {
            try { hf.Data = font.Data ?? EngineFont.SingleFont(File.ReadAllBytes(font.FilePath)); }
            catch (Exception e) { Log.Warning($"The font '{font.FilePath}' could not be read for drawing: {e.Message}"); }
        }
        if (hf.Data != null && !font.HasOutlines && font.HasColorBitmaps)
        {
            hf.Bitmaps = ColorBitmapStrike.Read(hf.Data);
            if (hf.Bitmaps == null) hf.Data = null;
            else
            {
                hf.BitmapScale = MathF.Min(1f, (float)AtlasSize / hf.Bitmaps.Ppem);
                hf.UnitsToAtlas = 1f / (hf.Bitmaps.Ppem * hf.BitmapScale);
                return hf;   // a fallback: its glyphs come as texts need them
            }
        }
        if (hf.Data != null)
        {
            hf.UnitsToAtlas = (font.Ascender - font.Descender) / (font.UnitsPerEm * AtlasSize);
            if (preload)
            {
                // one character tells whether Raylib can draw the font at all; the rest come as texts need them
                int probe = -1;
                foreach (var c in CommonCodepoints()) if (font.HasGlyph(c)) { probe = c; break; }
                if (probe >= 0)
                {
                    Rasterise(hf, [probe]);
                    if (hf.Glyphs.Count == 0) hf.Data = null;   // not a font Raylib can draw
                    else { hf.Common = true; hf.TopUpAfter = GameTime.FrameCount; }
                }
            }
        }
        if (hf.Data == null)
        {
            if (font.FilePath != null) Log.Warning($"The font '{font.FilePath}' could not be loaded for drawing; using the built-in font");
            UseBuiltin(hf);
        }
        return hf;
    }

    /// <summary>Makes a text's own font's pages again after the frame of its first use: all the common
    /// characters in their order, then the other characters that frame put in, so the pages are laid out
    /// (and drawn) as if the font had started with the whole common set.</summary>
    private static void TopUp(HostFont hf)
    {
        hf.TopUpAfter = -1;
        var font = hf.Source!;
        foreach (var page in hf.Pages) Raylib.UnloadTexture(page);
        hf.Pages.Clear(); hf.PageChanged.Clear(); hf.Glyphs.Clear(); hf.Failed.Clear();
        hf.PenX = hf.PenY = hf.RowHeight = 0;
        var common = new List<int>();
        foreach (var c in CommonCodepoints()) if (font.HasGlyph(c)) common.Add(c);
        Rasterise(hf, common.ToArray());
        var others = hf.FirstFrameOthers.ToArray();
        hf.FirstFrameOthers.Clear();
        Rasterise(hf, others);
        foreach (var c in others) if (!hf.Glyphs.ContainsKey(c)) hf.Failed.Add(c);
        CommitPages(hf);
    }

    private static unsafe void UseBuiltin(HostFont hf)
    {
        hf.Builtin = true;
        hf.BuiltinFont = Raylib.GetFontDefault();
        hf.UnitsToAtlas = 1f / hf.BuiltinFont.BaseSize;
        hf.Pages.Add(hf.BuiltinFont.Texture);
        hf.PageChanged.Add(false);
        int pad = hf.BuiltinFont.GlyphPadding;
        for (int i = 0; i < hf.BuiltinFont.GlyphCount; i++)
        {
            var info = hf.BuiltinFont.Glyphs[i];
            var rec = hf.BuiltinFont.Recs[i];
            hf.Glyphs[info.Value] = new HostGlyph
            {
                Page = 0,
                Source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                OffsetX = info.OffsetX - pad,
                OffsetY = info.OffsetY - pad,
            };
        }
    }

    /// <summary>The glyph of a code point, when it is in the atlas.</summary>
    public static bool TryGlyph(HostFont hf, int cp, out HostGlyph glyph) => hf.Glyphs.TryGetValue(cp, out glyph);

    /// <summary>Asks for a character to be put into the font's atlas at the next <see cref="Flush"/>.</summary>
    public static void Request(HostFont hf, EngineFont font, int cp)
    {
        if (hf.Builtin || hf.Glyphs.ContainsKey(cp) || hf.Failed.Contains(cp) || hf.Pending.Contains(cp) || !font.HasGlyph(cp)) return;
        hf.Pending.Add(cp);
    }

    /// <summary>Rasterises the requested characters in one go (a text's own font's common characters all,
    /// the others as many as this frame's budget allows) and rebuilds the mipmaps of the pages they went into.</summary>
    public static void Flush(HostFont hf)
    {
        if (hf.Pending.Count == 0)
        {
            if (hf.TopUpAfter >= 0) CommitPages(hf);   // the font's first frame: the probe character's page
            return;
        }
        int frame = GameTime.FrameCount;
        if (frame != _budgetFrame) { _budgetFrame = frame; _budgetLeft = GlyphsPerFrame; }
        Span<int> cps = hf.Pending.Count <= 256 ? stackalloc int[hf.Pending.Count] : new int[hf.Pending.Count];
        int n = 0;
        foreach (var cp in hf.Pending)
        {
            if (hf.Common && IsCommon(cp)) cps[n++] = cp;
            else if (_budgetLeft > 0) { _budgetLeft--; cps[n++] = cp; }
        }
        if (n > 0)
        {
            cps = cps[..n];
            Rasterise(hf, cps);
            if (hf.TopUpAfter >= 0) foreach (var cp in cps) if (!IsCommon(cp)) hf.FirstFrameOthers.Add(cp);
            foreach (var cp in cps) if (!hf.Glyphs.ContainsKey(cp)) hf.Failed.Add(cp);
            CommitPages(hf);
        }
        hf.Pending.Clear();
    }

    /// <summary>Rebuilds the mipmaps of the font's pages that took new glyphs (before they are drawn).</summary>
    private static void CommitPages(HostFont hf)
    {
        for (int i = 0; i < hf.Pages.Count; i++)
        {
            if (!hf.PageChanged[i]) continue;
            hf.PageChanged[i] = false;
            hf.Pages[i] = WithMipmaps(hf.Pages[i]);
        }
    }

    /// <summary>The page again with its whole mip chain, made on the CPU from the page as it stands
    /// (see <see cref="Halve"/>). On a software GL the first <c>glGenerateMipmap</c> of a run takes
    /// about 80 ms; this takes 2-5 ms a page and gives the same levels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe RlTexture WithMipmaps(RlTexture page)
    {
        int w = page.Width, h = page.Height;
        byte* top = (byte*)Rlgl.ReadTexturePixels(page.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        uint id = 0;
        int levels = 1;
        if (top != null)
        {
            long bytes = 4L * w * h;
            for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
            {
                lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
                bytes += 4L * lw * lh;
            }
            byte* chain = (byte*)NativeMemory.Alloc((nuint)bytes);
            try
            {
                Buffer.MemoryCopy(top, chain, bytes, 4L * w * h);
                byte* src = chain;
                int sw = w, sh = h;
                for (int l = 1; l < levels; l++)
                {
                    int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
                    byte* dst = src + 4 * sw * sh;
                    Halve(new ReadOnlySpan<byte>(src, 4 * sw * sh), sw, sh, new Span<byte>(dst, 4 * dw * dh));
                    src = dst; sw = dw; sh = dh;
                }
                id = Rlgl.LoadTexture(chain, w, h, PixelFormat.UncompressedR8G8B8A8, levels);
            }
            finally
            {
                NativeMemory.Free(chain);
                Raylib.MemFree(top);
            }
        }
        if (id == 0)   // the page could not be read back or loaded again: the GL builds the levels
        {
            Raylib.GenTextureMipmaps(ref page);
            Raylib.SetTextureFilter(page, TextureFilter.Trilinear);
            return page;
        }
        Raylib.UnloadTexture(page);
        var tex = new RlTexture { Id = id, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>The next mip level of an RGBA image of sw x sh pixels: each pixel the rounded mean of a
    /// 2x2 block (at an odd edge the last row or column stands in for the missing one).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst)
    {
        int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
        for (int y = 0; y < dh; y++)
        {
            var row0 = src.Slice(4 * sw * Math.Min(2 * y, sh - 1), 4 * sw);
            var row1 = src.Slice(4 * sw * Math.Min(2 * y + 1, sh - 1), 4 * sw);
            var o = dst.Slice(4 * dw * y, 4 * dw);
            for (int x = 0; x < dw; x++)
            {
                int x0 = 8 * x, x1 = 4 * Math.Min(2 * x + 1, sw - 1);
                for (int c = 0; c < 4; c++)
                    o[4 * x + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }

    private static unsafe void Rasterise(HostFont hf, ReadOnlySpan<int> codepoints)
    {
        if (hf.Data == null || codepoints.Length == 0) return;
        if (hf.Bitmaps != null) { foreach (var cp in codepoints) AddBitmap(hf, cp); return; }
        GlyphInfo* glyphs;
        fixed (byte* data = hf.Data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, hf.Data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return;
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                int w = g.Image.Width, h = g.Image.Height;
                var slot = Place(hf, w + 2 * Padding, h + 2 * Padding);
                if (slot.Page < 0) return;
                if (w > 0 && h > 0 && g.Image.Data != null) { Upload(hf.Pages[slot.Page], slot.Source, (byte*)g.Image.Data, w, h, colour: false); hf.PageChanged[slot.Page] = true; }
                slot.OffsetX = g.OffsetX - Padding;
                slot.OffsetY = g.OffsetY - Padding;
                hf.Glyphs[codepoints[i]] = slot;
            }
        }
        finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
    }

    /// <summary>Decodes a colour glyph's PNG image, scales it to the atlas size and packs it onto a page.</summary>
    private static unsafe void AddBitmap(HostFont hf, int cp)
    {
        var font = hf.Source!;
        if (!hf.Bitmaps!.TryGet(font.GlyphOf(cp), out var png, out var m)) return;
        Raylib_cs.Image img;
        fixed (byte* type = PngType)
        fixed (byte* p = png.Span)
            img = Raylib.LoadImageFromMemory((sbyte*)type, p, png.Length);
        if (img.Data == null) return;
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            float s = hf.BitmapScale;
            if (s < 1f) Raylib.ImageResize(ref img, Math.Max(1, (int)MathF.Round(img.Width * s)), Math.Max(1, (int)MathF.Round(img.Height * s)));
            int w = img.Width, h = img.Height;
            var slot = Place(hf, w + 2 * Padding, h + 2 * Padding);
            if (slot.Page < 0) return;
            Upload(hf.Pages[slot.Page], slot.Source, (byte*)img.Data, w, h, colour: true);
            hf.PageChanged[slot.Page] = true;
            // the strike's bearings are from the pen on the baseline, y up; the atlas's from the line's top
            slot.OffsetX = m.BearingX * s - Padding;
            slot.OffsetY = (font.AscentEm * hf.Bitmaps.Ppem - m.BearingY) * s - Padding;
            hf.Glyphs[cp] = slot;
        }
        finally { Raylib.UnloadImage(img); }
    }

    private static readonly byte[] PngType = ".png\0"u8.ToArray();

    /// <summary>A free place of w x h pixels on the font's last page (rows of glyphs), a new page when it is full.</summary>
    private static HostGlyph Place(HostFont hf, int w, int h)
    {
        if (w > PageSize || h > PageSize) return new HostGlyph { Page = -1 };
        if (hf.Pages.Count == 0) NewPage(hf);
        if (hf.PenX + w > PageSize) { hf.PenX = 0; hf.PenY += hf.RowHeight; hf.RowHeight = 0; }
        if (hf.PenY + h > PageSize) NewPage(hf);
        var slot = new HostGlyph { Page = hf.Pages.Count - 1, Source = new Rectangle(hf.PenX, hf.PenY, w, h) };
        hf.PenX += w;
        hf.RowHeight = Math.Max(hf.RowHeight, h);
        return slot;
    }

    private static void NewPage(HostFont hf)
    {
        // white everywhere, the glyphs in the alpha: filtering at their edges blends towards white, not black
        var img = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(255, 255, 255, 0));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        hf.Pages.Add(tex);
        hf.PageChanged.Add(false);
        hf.PenX = 0; hf.PenY = 0; hf.RowHeight = 0;
    }

    /// <summary>Copies a glyph into its padded place on a page: a rasterised outline (one grey byte a pixel,
    /// which becomes the alpha of white) or a colour image (four bytes a pixel, as they are).</summary>
    private static unsafe void Upload(RlTexture page, Rectangle place, byte* pixels, int w, int h, bool colour)
    {
        int pw = (int)place.Width, ph = (int)place.Height;
        int n = pw * ph * 4;
        if (_pixels.Length < n) _pixels = new byte[n];
        for (int i = 0; i < n; i += 4) { _pixels[i] = 255; _pixels[i + 1] = 255; _pixels[i + 2] = 255; _pixels[i + 3] = 0; }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int to = ((y + Padding) * pw + x + Padding) * 4;
                if (!colour) { _pixels[to + 3] = pixels[y * w + x]; continue; }
                int from = (y * w + x) * 4;
                _pixels[to] = pixels[from]; _pixels[to + 1] = pixels[from + 1]; _pixels[to + 2] = pixels[from + 2]; _pixels[to + 3] = pixels[from + 3];
            }
        fixed (byte* p = _pixels) Raylib.UpdateTextureRec(page, place, p);
    }

    public static void UnloadAll()
    {
        foreach (var (font, hf) in All)
        {
            if (!hf.Builtin) foreach (var page in hf.Pages) Raylib.UnloadTexture(page);
            if (font.HostHandle == hf) font.HostHandle = null;
        }
        All.Clear();
    }
}
