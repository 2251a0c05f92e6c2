using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// Sprites made by code for the interface's soft, rounded look: a white rounded square as a
/// nine-slice sprite (tinted by the image colour, its corners kept at any size) and a blurred one
/// for soft drop shadows.
/// </summary>
public static class UiSprites
{
    /// <summary>Corner radius, in texture pixels, of <see cref="Rounded"/>.</summary>
    public const int CornerPixels = 64;
    /// <summary>Width of the blurred edge, in texture pixels, of <see cref="SoftShadow"/>.</summary>
    public const int ShadowPixels = 48;

    private static Sprite? _rounded, _shadow;

    /// <summary>A white square with anti-aliased corners of <see cref="CornerPixels"/>, nine-sliced at the corners.</summary>
    public static Sprite Rounded => _rounded ??= MakeRounded();

    /// <summary>A white rounded square whose edge fades out over <see cref="ShadowPixels"/>, nine-sliced.</summary>
    public static Sprite SoftShadow => _shadow ??= MakeShadow();

    private static Sprite MakeRounded()
    {
        int r = CornerPixels, size = r * 2 + 8;
        var tex = new Texture2D(size, size) { Name = "ui-rounded" };
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = CornerDistance(x + 0.5f, y + 0.5f, size, r);   // <0 inside
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                px[y * size + x] = new Color(1, 1, 1, a);
            }
        tex.SetPixels(px);
        tex.Apply();
        return new Sprite(tex, border: new Vector4(r, r, r, r)) { Name = "ui-rounded" };
    }

    private static Sprite MakeShadow()
    {
        int s = ShadowPixels, r = CornerPixels, size = (s + r) * 2 + 8;
        var tex = new Texture2D(size, size) { Name = "ui-shadow" };
        var px = new Color[size * size];
        int inset = s;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = CornerDistance(x + 0.5f - inset, y + 0.5f - inset, size - 2 * inset, r);
                float t = Math.Clamp(0.5f - d / s, 0f, 1f);      // fades from the edge inward and outward
                float a = t * t * (3 - 2 * t);
                px[y * size + x] = new Color(1, 1, 1, a);
            }
        tex.SetPixels(px);
        tex.Apply();
        int b = s + r;
        return new Sprite(tex, border: new Vector4(b, b, b, b)) { Name = "ui-shadow" };
    }

    /// <summary>Signed distance from a point to a rounded square of side <paramref name="size"/>
    /// (lower left corner at 0, 0) with corner radius r: negative inside.</summary>
    private static float CornerDistance(float x, float y, float size, float r)
    {
        float h = size / 2f;
        float qx = MathF.Abs(x - h) - (h - r), qy = MathF.Abs(y - h) - (h - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
