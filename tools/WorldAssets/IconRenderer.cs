using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.WorldAssets;

/// <summary>
/// Renders a monster model into a square icon with a transparent background: a small software
/// rasteriser (depth buffer, vertex colours, the game's soft light), drawn at twice the size and
/// averaged down for smooth edges, with a dark outline so the icon reads on any panel.
/// </summary>
public static class IconRenderer
{
    public static Texture2D Render(Mesh mesh, int size)
    {
        int n = size * 2;
        var rgb = new Vector3[n * n];
        var cover = new bool[n * n];
        var depth = new float[n * n];
        Array.Fill(depth, float.NegativeInfinity);

        // a view from the front, a little from above: turn the model 15 degrees forward and 20 to the side
        var view = Matrix4x4.CreateFromYawPitchRoll(-20f * MathUtil.Deg2Rad, 12f * MathUtil.Deg2Rad, 0);
        var verts = new Vector3[mesh.Vertices.Length];
        var norms = new Vector3[mesh.Vertices.Length];
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < verts.Length; i++)
        {
            verts[i] = Vector3.Transform(mesh.Vertices[i], view);
            norms[i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], view));
            min = Vector3.Min(min, verts[i]); max = Vector3.Max(max, verts[i]);
        }
        var centre = (min + max) / 2f;
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        float scale = n * 0.84f / extent;
        var light = Vector3.Normalize(new Vector3(-0.35f, 0.8f, 0.6f)); // towards the light
        var ambient = new Vector3(0.55f, 0.55f, 0.6f);

        // seen from in front, the model's +x is on the viewer's left, as in the game
        Vector2 Screen(Vector3 v) => new(-(v.X - centre.X) * scale + n / 2f, n / 2f - (v.Y - centre.Y) * scale);

        var tris = mesh.Triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
            Vector2 a = Screen(verts[ia]), b = Screen(verts[ib]), c = Screen(verts[ic]);
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-9f) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float w0 = ((b.X - p.X) * (c.Y - p.Y) - (b.Y - p.Y) * (c.X - p.X)) / area;
                    float w1 = ((c.X - p.X) * (a.Y - p.Y) - (c.Y - p.Y) * (a.X - p.X)) / area;
                    float w2 = 1f - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                    float z = verts[ia].Z * w0 + verts[ib].Z * w1 + verts[ic].Z * w2;
                    // the viewer stands in front (+z side): a larger z is nearer
                    int k = y * n + x;
                    if (z <= depth[k]) continue;
                    depth[k] = z;
                    var nrm = Vector3.Normalize(norms[ia] * w0 + norms[ib] * w1 + norms[ic] * w2);
                    var col = ToV(mesh.Colors[ia]) * w0 + ToV(mesh.Colors[ib]) * w1 + ToV(mesh.Colors[ic]) * w2;
                    float wrap = MathF.Max(Vector3.Dot(nrm, light) * 0.7f + 0.3f, 0f);
                    rgb[k] = Vector3.Min(col * (ambient + new Vector3(0.75f) * wrap), Vector3.One);
                    cover[k] = true;
                }
        }

        // outline: uncovered pixels next to covered ones, 3 pixels wide at the doubled size
        var ink = new Vector3(0.2f, 0.16f, 0.28f);
        var outline = new bool[n * n];
        const int r = 3;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                if (cover[y * n + x]) continue;
                for (int dy = -r; dy <= r && !outline[y * n + x]; dy++)
                    for (int dx = -r; dx <= r; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if (dx * dx + dy * dy > r * r || xx < 0 || yy < 0 || xx >= n || yy >= n) continue;
                        if (cover[yy * n + xx]) { outline[y * n + x] = true; break; }
                    }
            }

        var tex = new Texture2D(size, size) { Name = "icon" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector3.Zero; float alpha = 0;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        int k = (y * 2 + sy) * n + x * 2 + sx;
                        if (cover[k]) { sum += rgb[k]; alpha += 1; }
                        else if (outline[k]) { sum += ink; alpha += 1; }
                    }
                var c = alpha > 0 ? sum / alpha : Vector3.Zero;
                // image rows run top down here; textures are bottom up
                tex.SetPixel(x, size - 1 - y, new Color(c.X, c.Y, c.Z, alpha / 4f));
            }
        tex.Apply();
        return tex;
    }

    private static Vector3 ToV(Color c) => new(c.R, c.G, c.B);
}
