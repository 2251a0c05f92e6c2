/*
 * Compares the pictures under Resources with the table in the README.md of the UIs folder, in both
 * directions. ReadList turns the table into Listed rows; one test loads each row through Resources
 * and checks its size and border, the other walks the folders and looks for a row for each file.
 * The constructor must reset the engine and point its static resource folder at the test output
 * before anything loads, and Dispose resets the engine again.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>
/// The committed interface art as the scenes will load it: every picture the art list names loads as a
/// sprite of the listed size, its nine-slice border fits inside it, and no picture is left out of the list.
/// </summary>
public class InterfaceArtTests : IDisposable
{
    private static readonly string ResourcesDir = Path.Combine(AppContext.BaseDirectory, "Resources");
    private static readonly string UisDir = Path.Combine(ResourcesDir, "UIs");

    public InterfaceArtTests()
    {
        Log.EchoToStderr = false;
        EngineLoop.Reset();
        EnginePaths.ResourcesDir = ResourcesDir;
    }

    public void Dispose() => EngineLoop.Reset();

    private sealed record Listed(string File, int W, int H, Vector4? Border);

    private static List<Listed> ReadList()
    {
        var rows = new List<Listed>();
        // Matches rows such as "| `a.png` | 64x32 | 4 4 4 4 |". Headings, separators and prose do
        // not match and are skipped.
        var row = new Regex(@"^\| `([^`]+)` \| (\d+)x(\d+) \| ([-\d ]+) \|");
        foreach (var line in File.ReadAllLines(Path.Combine(UisDir, "README.md")))
        {
            var m = row.Match(line);
            if (!m.Success) continue;
            Vector4? border = null;
            // A lone "-" means no border and stays null, which the size test compares as four
            // zeros.
            if (m.Groups[4].Value.Trim() != "-")
            {
                var v = m.Groups[4].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
                border = new Vector4(v[0], v[1], v[2], v[3]);
            }
            // Names are relative to the UIs folder. GetFullPath resolves any ".." in them, so the
            // result can be compared with the enumerated paths.
            rows.Add(new Listed(Path.GetFullPath(Path.Combine(UisDir, m.Groups[1].Value)), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), border));
        }
        return rows;
    }

    [Fact]
    public void Every_listed_picture_loads_as_a_sprite_of_its_size_with_a_border_that_fits()
    {
        var list = ReadList();
        // Without this, a table that no longer matches the pattern would give no rows and the loop
        // would pass without checking anything.
        Assert.True(list.Count > 50, $"the art list names only {list.Count} pictures");
        foreach (var e in list)
        {
            var rel = Path.GetRelativePath(ResourcesDir, e.File).Replace('\\', '/');
            // Resources are loaded by path without extension: "UIs/a.png" becomes "UIs/a".
            var path = rel[..rel.LastIndexOf('.')];
            var sprite = Resources.Load<Sprite>(path);
            Assert.True(sprite != null, $"{rel} does not load as a sprite");
            Assert.True(sprite!.Texture.Width == e.W && sprite.Texture.Height == e.H, $"{rel} is {sprite.Texture.Width}x{sprite.Texture.Height}, listed as {e.W}x{e.H}");
            var b = sprite.Border;
            Assert.True(b == (e.Border ?? Vector4.Zero), $"{rel} has border {b}, listed as {e.Border}");
            Assert.True(b.X >= 0 && b.Y >= 0 && b.Z >= 0 && b.W >= 0, $"{rel} has a negative border");
            // X and Z share the width, Y and W the height. The comparison is strict: 5 + 5 in a
            // width of 10 fails.
            Assert.True(b.X + b.Z < e.W && b.Y + b.W < e.H, $"{rel}: border {b} leaves no middle in {e.W}x{e.H}");
        }
    }

    [Fact]
    public void Every_picture_and_border_file_in_the_art_folders_is_listed()
    {
        var listed = ReadList().Select(e => e.File).ToHashSet();
        var files = new[] { "UIs", "Paintings" }.SelectMany(d => Directory.EnumerateFiles(Path.Combine(ResourcesDir, d)));
        foreach (var f in files.Select(Path.GetFullPath))
        {
            // "a.png.border" belongs to "a.png", so the name without its suffix must be in the
            // list.
            if (f.EndsWith(".border", StringComparison.Ordinal)) Assert.True(listed.Contains(f[..^".border".Length]), $"{f} has no listed picture beside it");
            else if (!f.EndsWith(".md", StringComparison.Ordinal)) Assert.True(listed.Contains(f), $"{f} is not in the art list");
        }
    }
}
