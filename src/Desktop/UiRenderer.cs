using System.Numerics;
using ArHunt.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EColor = ArHunt.Engine.Color;
using EngineFont = ArHunt.Engine.Font;
using Image = ArHunt.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;

namespace ArHunt.Desktop;

/// <summary>
/// Draws the interface canvases over the 3D view from the engine's draw list: plain and rounded
/// panels (a code-made nine-slice sprite), soft shadows, sprites simple, sliced and filled
/// (horizontal, vertical, radial), raw textures, texts glyph by glyph with the TrueType font the
/// engine measured them with, carets, and clipping for scroll views. Allocates nothing per frame.
/// </summary>
internal static class UiRenderer
{
    private static readonly UiDrawList List = new();
    private static int _screenH;
    private static bool _cpuClip;
    private static Rectangle _clipRl;   // the clip in raylib's y-down pixels
    private static bool _scissorOn;
    private static Rect _scissor;

    /// <summary>Time (stopwatch ticks) and bytes allocated by the interface draws of the last frame
    /// (the camera-drawn canvases and the overlays), for the frame-time benchmark.</summary>
    internal static long LastDrawTicks, LastDrawAllocated;

    /// <summary>Draws the active canvases of <paramref name="which"/>; false when there was nothing to draw.</summary>
    internal static bool Draw(UiLayers which = UiLayers.All)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        try { return DrawCanvases(which); }
        finally
        {
            // a frame starts with the camera-drawn canvases (or everything); the overlays add to it
            if (which != UiLayers.Overlay) { LastDrawTicks = 0; LastDrawAllocated = 0; }
            LastDrawTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            LastDrawAllocated += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
    }

    private static bool DrawCanvases(UiLayers which)
    {
        List.Build(which: which);
        if (List.Count == 0) return false;
        _screenH = Raylib.GetScreenHeight();
        _scissorOn = false;
        var items = List.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            // axis-aligned pieces are cut to the clip on the CPU; a scissor (which flushes the batch) only for turned ones
            bool turned = MathF.Abs(UiMath.AngleDegrees(it.Matrix)) > 0.01f
                || it.Graphic is Image { Type: ImageType.Filled, FillMethod: FillMethod.Radial360 };
            SetClip(it.HasClip && turned, it.Clip);
            _cpuClip = it.HasClip && !turned;
            if (_cpuClip) _clipRl = new Rectangle(it.Clip.X, _screenH - it.Clip.YMax, it.Clip.Width, it.Clip.Height);
            try { DrawItem(it); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (_scissorOn) { Raylib.EndScissorMode(); _scissorOn = false; }
        return true;
    }

    private static void SetClip(bool on, in Rect clip)
    {
        if (!on)
        {
            if (_scissorOn) { Raylib.EndScissorMode(); _scissorOn = false; }
            return;
        }
        if (_scissorOn && _scissor == clip) return;
        if (_scissorOn) Raylib.EndScissorMode();
        _scissor = clip;
        _scissorOn = true;
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(_screenH - clip.YMax);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    private static void DrawItem(in UiItem it)
    {
        switch (it.Graphic)
        {
            case TextElement t:
                if (it.Kind == UiItemKind.Caret) DrawCaret(t, it);
                else if (it.Kind == UiItemKind.Selection) DrawSelection(t, it);
                else DrawText(t, it);
                break;
            case Image img: DrawImage(img, it); break;
            case RawImage raw: DrawRaw(raw, it); break;
        }
    }

    // ---- placement helpers -------------------------------------------------------------------------

    internal static Color ToRl(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>Draws a texture region over a part of the element (local units, relative to the
    /// pivot, y up), rotated and scaled with the element.</summary>
    private static void Quad(in UiItem it, RlTexture tex, Rectangle src, in Rect part, Color tint)
    {
        if (part.Width <= 0 || part.Height <= 0) return;
        var m = it.Matrix;
        float sx = UiMath.ScaleX(m), sy = UiMath.ScaleY(m);
        float angle = UiMath.AngleDegrees(m);
        var pivot = new Vector2(m.M31, m.M32);
        var dest = new Rectangle(pivot.X, _screenH - pivot.Y, part.Width * sx, part.Height * sy);
        var origin = new Vector2(-part.X * sx, part.YMax * sy);
        if (_cpuClip) { DrawClipped(tex, src, new Rectangle(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height), tint); return; }
        Raylib.DrawTexturePro(tex, src, dest, origin, -angle, tint);
    }

    /// <summary>Draws an unturned texture piece cut to the clip rectangle (the texture region cut to match).</summary>
    private static void DrawClipped(RlTexture tex, Rectangle src, Rectangle dest, Color tint)
    {
        var c = _clipRl;
        float x0 = MathF.Max(dest.X, c.X), y0 = MathF.Max(dest.Y, c.Y);
        float x1 = MathF.Min(dest.X + dest.Width, c.X + c.Width), y1 = MathF.Min(dest.Y + dest.Height, c.Y + c.Height);
        if (x1 <= x0 || y1 <= y0 || dest.Width <= 0 || dest.Height <= 0) return;
        float ku = src.Width / dest.Width, kv = src.Height / dest.Height;
        var s2 = new Rectangle(src.X + (x0 - dest.X) * ku, src.Y + (y0 - dest.Y) * kv, (x1 - x0) * ku, (y1 - y0) * kv);
        Raylib.DrawTexturePro(tex, s2, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, tint);
    }

    /// <summary>A plain colour over a part of the element. Drawn from the solid middle of the rounded
    /// sprite's texture, so panels, plain fills and corners share one texture and batch together.</summary>
    private static void Solid(in UiItem it, in Rect part, Color tint)
    {
        var rounded = UiSprites.Rounded;
        var tex = HostTextures.Get(rounded.Texture);
        float c = rounded.Texture.Width / 2f;
        Quad(it, tex, new Rectangle(c - 1f, c - 1f, 2f, 2f), part, tint);
    }

    /// <summary>Texture region of a sprite sub-rectangle given in texture pixels from the bottom.</summary>
    private static Rectangle Src(Engine.Texture2D tex, float x, float yFromBottom, float w, float h)
        => new(x, tex.Height - yFromBottom - h, w, h);

    // ---- images -----------------------------------------------------------------------------------

    private static void DrawImage(Image img, in UiItem it)
    {
        var r = it.Rect;
        var tint = ToRl(it.DrawColor);
        var sprite = img.Sprite;
        if (img.ShadowColor.A > 0.001f)
        {
            // the soft sprite's solid rounded square lines up with the panel; its fade spreads outside it
            var sc = img.ShadowColor;
            float a = it.DrawColor.A;
            sc.A *= a * a * a;   // a fading panel loses its shadow faster, so none shows through it
            float corner = MathF.Min(MathF.Max(img.CornerRadius, 12f), MathF.Min(r.Width, r.Height) / 2f);
            float k = MathF.Max(corner, 1f) / UiSprites.CornerPixels;            // canvas units per texture pixel
            float blur = UiSprites.ShadowPixels * k;
            var sr = new Rect(r.X + img.ShadowOffset.X - blur, r.Y + img.ShadowOffset.Y - blur, r.Width + 2 * blur, r.Height + 2 * blur);
            Sliced(it, UiSprites.SoftShadow, sr, ToRl(sc), k);
        }
        if (sprite == null)
        {
            if (img.Type == ImageType.Filled && img.FillAmount < 1f) { Filled(img, it, null, tint); return; }
            if (img.CornerRadius > 0.5f)
            {
                float c = MathF.Min(img.CornerRadius, MathF.Min(r.Width, r.Height) / 2f);
                Sliced(it, UiSprites.Rounded, r, tint, c / UiSprites.CornerPixels);
            }
            else Solid(it, r, tint);
            return;
        }
        switch (img.Type)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                Sliced(it, sprite, r, tint, img.BorderScale);
                break;
            case ImageType.Filled when img.FillAmount < 1f:
                Filled(img, it, sprite, tint);
                break;
            default:
            {
                var tex = HostTextures.Get(sprite.Texture);
                var part = r;
                if (img.PreserveAspect && sprite.Rect.Height > 0 && r.Height > 0)
                {
                    float aspect = sprite.Rect.Width / sprite.Rect.Height;
                    if (r.Width / r.Height > aspect) { float w = r.Height * aspect; part = new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height); }
                    else { float h = r.Width / aspect; part = new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h); }
                }
                Quad(it, tex, Src(sprite.Texture, sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height), part, tint);
                break;
            }
        }
    }

    /// <summary>Nine pieces: corners kept at border x scale canvas units, edges and centre stretched.</summary>
    private static void Sliced(in UiItem it, Sprite sprite, in Rect r, Color tint, float scale)
    {
        var tex = HostTextures.Get(sprite.Texture);
        var sRect = sprite.Rect;
        var b = sprite.Border; // left, bottom, right, top in texture pixels
        float l = b.X * scale, bo = b.Y * scale, ri = b.Z * scale, t = b.W * scale;
        // corners never overlap
        float kx = l + ri > r.Width && l + ri > 0 ? r.Width / (l + ri) : 1f;
        float ky = bo + t > r.Height && bo + t > 0 ? r.Height / (bo + t) : 1f;
        l *= kx; ri *= kx; bo *= ky; t *= ky;
        float x0 = r.X, x1 = r.X + l, x2 = r.XMax - ri, x3 = r.XMax;
        float y0 = r.Y, y1 = r.Y + bo, y2 = r.YMax - t, y3 = r.YMax;
        float u0 = sRect.X, u1 = sRect.X + b.X, u2 = sRect.XMax - b.Z, u3 = sRect.XMax;
        float v0 = sRect.Y, v1 = sRect.Y + b.Y, v2 = sRect.YMax - b.W, v3 = sRect.YMax;
        var st = sprite.Texture;
        for (int row = 0; row < 3; row++)
        {
            float ya = row == 0 ? y0 : row == 1 ? y1 : y2, yb = row == 0 ? y1 : row == 1 ? y2 : y3;
            float va = row == 0 ? v0 : row == 1 ? v1 : v2, vb = row == 0 ? v1 : row == 1 ? v2 : v3;
            for (int col = 0; col < 3; col++)
            {
                float xa = col == 0 ? x0 : col == 1 ? x1 : x2, xb = col == 0 ? x1 : col == 1 ? x2 : x3;
                float ua = col == 0 ? u0 : col == 1 ? u1 : u2, ub = col == 0 ? u1 : col == 1 ? u2 : u3;
                if (xb - xa <= 0.01f || yb - ya <= 0.01f || ub - ua <= 0 || vb - va <= 0) continue;
                Quad(it, tex, Src(st, ua, va, ub - ua, vb - va), new Rect(xa, ya, xb - xa, yb - ya), tint);
            }
        }
    }

    private static void Filled(Image img, in UiItem it, Sprite? sprite, Color tint)
    {
        var r = it.Rect;
        float f = img.FillAmount;
        if (f <= 0f) return;
        RlTexture tex;
        Rect sRect;
        Engine.Texture2D? st;
        if (sprite != null) { tex = HostTextures.Get(sprite.Texture); sRect = sprite.Rect; st = sprite.Texture; }
        else if (img.CornerRadius > 0.5f && img.FillMethod != FillMethod.Radial360) { tex = HostTextures.Get(UiSprites.Rounded.Texture); sRect = UiSprites.Rounded.Rect; st = UiSprites.Rounded.Texture; }
        else
        {
            // a plain colour: the solid middle of the rounded texture
            st = UiSprites.Rounded.Texture; tex = HostTextures.Get(st);
            float c = st.Width / 2f;
            sRect = new Rect(c - 1f, c - 1f, 2f, 2f);
        }
        if (img.FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            bool h = img.FillMethod == FillMethod.Horizontal;
            bool fromEnd = img.FillOrigin == 1;
            Rect part = h
                ? new Rect(fromEnd ? r.XMax - r.Width * f : r.X, r.Y, r.Width * f, r.Height)
                : new Rect(r.X, fromEnd ? r.YMax - r.Height * f : r.Y, r.Width, r.Height * f);
            float u = sRect.X + (part.X - r.X) / r.Width * sRect.Width;
            float v = sRect.Y + (part.Y - r.Y) / r.Height * sRect.Height;
            Quad(it, tex, Src(st, u, v, part.Width / r.Width * sRect.Width, part.Height / r.Height * sRect.Height), part, tint);
            return;
        }
        Radial(img, it, st, tex, sRect, tint);
    }

    /// <summary>A clock sweep of the rectangle: triangles from the centre to points on its edge.</summary>
    private static void Radial(Image img, in UiItem it, Engine.Texture2D? st, RlTexture tex, Rect sRect, Color tint)
    {
        var r = it.Rect;
        float startDeg = img.FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };   // bottom, right, top, left
        float sweep = 360f * img.FillAmount * (img.FillClockwise ? -1f : 1f);
        int segs = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 5f));
        var c = r.Center;
        var m = it.Matrix;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 prev = EdgePoint(r, c, startDeg);
        for (int i = 1; i <= segs; i++)
        {
            var next = EdgePoint(r, c, startDeg + sweep * i / segs);
            // back faces are culled: every triangle goes counter-clockwise as seen on the screen (y up here)
            if (sweep < 0) { Vertex(m, r, sRect, st, c); Vertex(m, r, sRect, st, next); Vertex(m, r, sRect, st, prev); }
            else { Vertex(m, r, sRect, st, c); Vertex(m, r, sRect, st, prev); Vertex(m, r, sRect, st, next); }
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in Matrix3x2 m, in Rect r, in Rect sRect, Engine.Texture2D? st, Vector2 local)
    {
        if (st != null)
        {
            float u = (sRect.X + (local.X - r.X) / r.Width * sRect.Width) / st.Width;
            float v = 1f - (sRect.Y + (local.Y - r.Y) / r.Height * sRect.Height) / st.Height;
            Rlgl.TexCoord2f(u, v);
        }
        var p = Vector2.Transform(local, m);
        Rlgl.Vertex2f(p.X, _screenH - p.Y);
    }

    private static Vector2 EdgePoint(in Rect r, Vector2 c, float deg)
    {
        float a = deg * MathUtil.Deg2Rad;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float hx = r.Width / 2, hy = r.Height / 2;
        float tx = MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    private static void DrawRaw(RawImage raw, in UiItem it)
    {
        if (raw.RenderTexture != null)
        {
            // a render texture's rows run bottom up: a negative source height flips it upright
            if (RenderTextureHost.TryGetTexture(raw.RenderTexture, out var rtex))
                Quad(it, rtex, new Rectangle(0, 0, rtex.Width, -rtex.Height), it.Rect, ToRl(it.DrawColor));
            return;
        }
        if (raw.Texture == null) { Solid(it, it.Rect, ToRl(it.DrawColor)); return; }
        var tex = HostTextures.Get(raw.Texture);
        var uv = raw.UvRect;
        var src = new Rectangle(uv.X * raw.Texture.Width, (1f - uv.YMax) * raw.Texture.Height, uv.Width * raw.Texture.Width, uv.Height * raw.Texture.Height);
        Quad(it, tex, src, it.Rect, ToRl(it.DrawColor));
    }

    // ---- text -------------------------------------------------------------------------------------

    private static void DrawText(TextElement t, in UiItem it)
    {
        var r = it.Rect;
        t.EnsureLayoutFor(r.Width, r.Height);
        var glyphs = t.Glyphs;
        if (glyphs.Length == 0) return;
        // the characters this text needs that are not in their fonts' atlases yet go in first, a few a frame
        EngineFont? lastFont = null;
        HostFont? lastHost = null;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Font == null || g.Codepoint <= ' ') continue;
            if (g.Font != lastFont) { lastFont = g.Font; lastHost = UiFonts.Get(g.Font, preload: g.Font == t.Font); }
            UiFonts.Request(lastHost!, g.Font, g.Codepoint);
        }
        for (int i = 0; i < glyphs.Length; i++)
            if (glyphs[i].Font?.HostHandle is HostFont used) UiFonts.Flush(used);

        var m = it.Matrix;
        float sy = UiMath.ScaleY(m);
        float angle = UiMath.AngleDegrees(m);
        var baseColor = it.DrawColor;
        bool boldText = t.FontStyle == Engine.FontStyle.Bold;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Codepoint == ' ' || g.Codepoint < 32 || EngineFont.IsInvisible(g.Codepoint)) continue;
            EColor c = g.HasColor ? g.Color : baseColor;
            if (g.HasColor) c.A *= baseColor.A;   // the element's and its groups' alpha apply to markup colours too
            var tint = ToRl(c);
            var font = g.Font;
            if (font == null) { MissingGlyphBox(it, g, t.Font, tint); continue; }
            var hf = UiFonts.Get(font);
            if (!UiFonts.TryGlyph(hf, g.Codepoint, out var glyph))
            {
                if (hf.Builtin || hf.Failed.Contains(g.Codepoint)) MissingGlyphBox(it, g, font, tint);
                continue;   // otherwise it is drawn from the next frame, once it is in the atlas
            }
            if (hf.Bitmaps != null) tint = new Color((byte)255, (byte)255, (byte)255, tint.A);   // a colour glyph keeps its colours
            var tex = hf.Pages[glyph.Page];
            float sizePx = g.Size * sy;
            float k = sizePx * hf.UnitsToAtlas;                     // atlas pixels to screen pixels
            var src = glyph.Source;
            var pen = Vector2.Transform(new Vector2(r.X + g.X, r.Y + g.Baseline), m);
            var dest = new Rectangle(pen.X, _screenH - pen.Y, src.Width * k, src.Height * k);
            // from the glyph box's top left to the pen on the baseline
            float ascentPx = sizePx * font.AscentEm;
            var origin = new Vector2(-glyph.OffsetX * k, ascentPx - glyph.OffsetY * k);
            if (_cpuClip)
            {
                DrawClipped(tex, src, new Rectangle(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height), tint);
                continue;
            }
            Raylib.DrawTexturePro(tex, src, dest, origin, -angle, tint);
            if (boldText && font.FilePath == null) Raylib.DrawTexturePro(tex, src, new Rectangle(dest.X + MathF.Max(1f, sizePx / 24f), dest.Y, dest.Width, dest.Height), origin, -angle, tint);
        }
    }

    /// <summary>The box drawn for a character no font has: an outline the size of a capital, in the text's colour.</summary>
    private static void MissingGlyphBox(in UiItem it, in GlyphPlacement g, EngineFont font, Color tint)
    {
        var r = it.Rect;
        float em = g.Size;
        float x = r.X + g.X + 0.08f * em, w = (EngineFont.MissingGlyphAdvanceEm - 0.16f) * em;
        float y = r.Y + g.Baseline, h = font.AscentEm * 0.9f * em;
        float line = MathF.Max(0.06f * em, 1f);
        Solid(it, new Rect(x, y, w, line), tint);
        Solid(it, new Rect(x, y + h - line, w, line), tint);
        Solid(it, new Rect(x, y, line, h), tint);
        Solid(it, new Rect(x + w - line, y, line, h), tint);
    }

    /// <summary>The selected characters' boxes, a line high, behind the text.</summary>
    private static void DrawSelection(TextElement t, in UiItem it)
    {
        var r = it.Rect;
        t.EnsureLayoutFor(r.Width, r.Height);
        var font = t.Font;
        var tint = ToRl(it.DrawColor);
        var glyphs = t.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Index < t.SelectionStart || g.Index >= t.SelectionEnd) continue;
            Solid(it, new Rect(r.X + g.X, r.Y + g.Baseline - font.DescentEm * g.Size, g.Advance, (font.AscentEm + font.DescentEm) * g.Size), tint);
        }
    }

    private static void DrawCaret(TextElement t, in UiItem it)
    {
        var r = it.Rect;
        t.EnsureLayoutFor(r.Width, r.Height);
        var caret = t.CaretPosition;
        var font = t.Font;
        float size = t.FontSize;
        var part = new Rect(r.X + caret.X + 2f, r.Y + caret.Y - font.DescentEm * size, MathF.Max(3f, size / 14f), (font.AscentEm + font.DescentEm) * size);
        Solid(it, part, ToRl(it.DrawColor));
    }
}
