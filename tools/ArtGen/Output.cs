using System.Globalization;
using System.Text;

namespace ArHunt.ArtGen;

/// <summary>Writes each picture (PNG, or JPEG for paintings) with its nine-slice border file and keeps the list for the README.</summary>
public sealed class Output
{
    private sealed record Entry(string Path, int W, int H, int[]? Border, string Group, string Purpose, Canvas Canvas);
    private readonly string _root;
    private readonly List<Entry> _entries = new();
    public string Group { get; set; } = "";
    public Output(string root) { _root = root; }
    public int Count => _entries.Count;

    /// <summary>Saves a picture. <paramref name="border"/> is left, bottom, right, top in pixels.</summary>
    public void Save(string relPath, Canvas c, string purpose, int[]? border = null)
    {
        var file = Path.Combine(_root, relPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var bytes = c.ToBytes();
        if (relPath.EndsWith(".jpg", StringComparison.Ordinal))
        {
            var tex = new ArHunt.Engine.Texture2D(c.W, c.H);
            var flipped = new byte[bytes.Length];
            int stride = c.W * 4;
            for (int y = 0; y < c.H; y++)
            {
                Buffer.BlockCopy(bytes, y * stride, flipped, (c.H - 1 - y) * stride, stride);
                for (int x = 0; x < c.W; x++) flipped[(c.H - 1 - y) * stride + x * 4 + 3] = 255;
            }
            tex.SetRawPixels(flipped);
            File.WriteAllBytes(file, tex.EncodeToJPG(90));
        }
        else File.WriteAllBytes(file, Png.Encode(bytes, c.W, c.H));
        var bf = file + ".border";
        if (border != null)
        {
            if (border[0] + border[2] >= c.W || border[1] + border[3] >= c.H) throw new InvalidOperationException($"{relPath}: border {string.Join(' ', border)} leaves no middle");
            File.WriteAllText(bf, string.Join(' ', border) + "\n");
        }
        else if (File.Exists(bf)) File.Delete(bf);
        _entries.Add(new Entry(relPath.Replace('\\', '/'), c.W, c.H, border, Group, purpose, c));
    }

    public void WriteReadme()
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Interface art");
        sb.AppendLine();
        sb.AppendLine("Every picture here (and the paintings in `../Paintings/`) is drawn by `tools/ArtGen`; do not edit them by hand.");
        sb.AppendLine("Regenerate with `dotnet run --project tools/ArtGen` (same pictures every run). Load them by path without the");
        sb.AppendLine("ending, for example `Resources.Load<Sprite>(\"UIs/btn_pill_orange\")`. A `.png.border` file beside a picture holds its");
        sb.AppendLine("nine-slice border in pixels, \"left bottom right top\"; the Sprite loader reads it, so such a picture stretches");
        sb.AppendLine("to any size without distorting its corners. Pictures without a border are drawn at their own proportions.");
        sb.AppendLine("White and grey pictures are meant to be tinted by the image colour where a scene wants another colour.");
        foreach (var g in _entries.GroupBy(e => e.Group))
        {
            sb.AppendLine();
            sb.AppendLine(CultureInfo.InvariantCulture, $"## {g.Key}");
            sb.AppendLine();
            sb.AppendLine("| file | size | 9-slice border (l b r t) | for |");
            sb.AppendLine("|---|---|---|---|");
            foreach (var e in g)
            {
                var rel = e.Path.StartsWith("UIs/", StringComparison.Ordinal) ? e.Path[4..] : "../" + e.Path;
                sb.AppendLine(CultureInfo.InvariantCulture, $"| `{rel}` | {e.W}x{e.H} | {(e.Border == null ? "-" : string.Join(' ', e.Border))} | {e.Purpose} |");
            }
        }
        File.WriteAllText(Path.Combine(_root, "UIs", "README.md"), sb.ToString());
    }

    /// <summary>Contact sheets of everything on a checkerboard, one per group, for looking at the results.</summary>
    public void WriteSheets(string dir)
    {
        Directory.CreateDirectory(dir);
        int gi = 0;
        foreach (var g in _entries.GroupBy(e => e.Group))
        {
            var list = g.ToList();
            int cell = list.Any(e => e.W > 300 || e.H > 300) ? 270 : 150, cols = cell > 200 ? 4 : 6;
            int rows = (list.Count + cols - 1) / cols;
            var c = new Canvas(cols * cell, rows * cell);
            c.Paint((x, y) => ((int)(x / 12) + (int)(y / 12)) % 2 == 0 ? C.Hex("DCE3EE") : C.Hex("C6CFDD"));
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                float k = MathF.Min((cell - 10f) / e.W, (cell - 10f) / e.H);
                k = MathF.Min(k, 1.5f);
                float w = e.W * k, h = e.H * k;
                c.DrawImage(e.Canvas, (i % cols) * cell + (cell - w) / 2, (i / cols) * cell + (cell - h) / 2, w, h);
            }
            File.WriteAllBytes(Path.Combine(dir, $"sheet_{gi++}_{new string(g.Key.Where(char.IsLetter).ToArray())}.png"), Png.Encode(c.ToBytes(), c.W, c.H));
            Console.WriteLine($"sheet {g.Key}: " + string.Join(", ", list.Select(e => System.IO.Path.GetFileNameWithoutExtension(e.Path))));
        }
        // every nine-slice picture stretched wide and tall, to check that its corners hold
        var nine = _entries.Where(e => e.Border != null).ToList();
        var sheet = new Canvas(1200, ((nine.Count + 2) / 3) * 300);
        sheet.Paint((x, y) => ((int)(x / 12) + (int)(y / 12)) % 2 == 0 ? C.Hex("DCE3EE") : C.Hex("C6CFDD"));
        for (int i = 0; i < nine.Count; i++)
        {
            var e = nine[i];
            int w = Math.Min(380, e.W * 2 + 60), h = Math.Min(280, (int)(e.H * 1.6f) + 20);
            DrawNine(sheet, e.Canvas, e.Border!, (i % 3) * 400 + 10, (i / 3) * 300 + 10, w, h);
        }
        File.WriteAllBytes(Path.Combine(dir, "sheet_nine_stretched.png"), Png.Encode(sheet.ToBytes(), sheet.W, sheet.H));
        Console.WriteLine("sheet nine-slice: " + string.Join(", ", nine.Select(e => System.IO.Path.GetFileNameWithoutExtension(e.Path))));
    }

    private static void DrawNine(Canvas dst, Canvas src, int[] b, int x0, int y0, int w, int h)
    {
        int l = b[0], bottom = b[1], r = b[2], top = b[3];
        static int Map(int d, int size, int lo, int hi, int srcSize)
            => d < lo ? d : d >= size - hi ? srcSize - (size - d) : lo + (int)((d - lo + 0.5f) / (size - lo - hi) * (srcSize - lo - hi));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(Map(x, w, l, r, src.W), 0, src.W - 1), sy = Math.Clamp(Map(y, h, top, bottom, src.H), 0, src.H - 1);
                int si = (sy * src.W + sx) * 4, di = ((y0 + y) * dst.W + x0 + x) * 4;
                if (y0 + y >= dst.H || x0 + x >= dst.W) continue;
                float q = 1 - src.Px[si + 3];
                for (int k = 0; k < 4; k++) dst.Px[di + k] = src.Px[si + k] + dst.Px[di + k] * q;
            }
    }
}
