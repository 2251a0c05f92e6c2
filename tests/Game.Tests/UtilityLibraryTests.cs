/*
 * Checks a mixed set of helpers, from colour and wallet texts through distances, array copies and
 * file writing to prefabs and network state. Most are plain functions tested with tables of inputs
 * and expected results, including the unreadable inputs they must turn into a neutral value. The
 * rest need the game started on a blank scene by the _game field, whose log shows which calls
 * reported a problem and whose frames carry out deferred deletions. Where a test swaps the link
 * opener or the culture, the earlier one is put back afterwards.
 */
using System.Globalization;
using System.Numerics;
using ArHunt.Engine;
using M = ArHunt.Game.GenericFunction._Misc;
using N = ArHunt.Game.GenericFunction._New;

namespace ArHunt.Game.Tests;

/// <summary>The utility library's web, colour, file, array, wallet, distance and scene members.</summary>
public sealed class UtilityLibraryTests : IDisposable
{
    private readonly TestGame _game = TestGame.Start(TestGame.BlankScene.SceneName);
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// The distance tests change the current culture, so it is restored here before the game is
    /// shut down.
    /// </summary>
    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _game.Dispose();
    }

    /// <summary>
    /// In the short forms each digit is doubled, so F80 means FF, 88, 00, and a fourth digit is the
    /// alpha. Without an alpha the colour is opaque. Names ignore case. A text with "#" needs 3, 4,
    /// 6 or 8 hex digits; "#+12" has a fitting length but a sign among them, and bare digits
    /// without "#" are refused.
    /// </summary>
    public static TheoryData<string?, byte, byte, byte, byte> HtmlColours => new()
    {
        { "#F80", 0xFF, 0x88, 0x00, 0xFF },
        { "#f808", 0xFF, 0x88, 0x00, 0x88 },
        { "#12AB9C", 0x12, 0xAB, 0x9C, 0xFF },
        { "#12ab9c40", 0x12, 0xAB, 0x9C, 0x40 },
        { "red", 0xFF, 0x00, 0x00, 0xFF },
        { "Navy", 0x00, 0x00, 0x80, 0xFF },
        { "orange", 0xFF, 0xA5, 0x00, 0xFF },
        // unreadable: fully transparent black
        { null, 0, 0, 0, 0 },
        { "", 0, 0, 0, 0 },
        { "#", 0, 0, 0, 0 },
        { "#12", 0, 0, 0, 0 },
        { "#12345", 0, 0, 0, 0 },
        { "#1234567", 0, 0, 0, 0 },
        { "#GGG", 0, 0, 0, 0 },
        { "#+12", 0, 0, 0, 0 },
        { "12AB9C", 0, 0, 0, 0 },
        { "not a colour", 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(HtmlColours))]
    public void ConvertHexColorToColor_reads_html_colours(string? text, byte r, byte g, byte b, byte a)
        => Assert.Equal((r, g, b, a), M.ConvertHexColorToColor(text!).ToBytes());

    /// <summary>
    /// Keeps the first six and the last four characters. Ten or fewer would leave nothing to cut
    /// out, and such an address gives an empty text instead of being shown whole.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("0x12345678", "")]                 // 10 characters
    [InlineData("0x123456789", "0x1234...6789")]   // 11: the middle character goes
    [InlineData("0xAbCdEf0123456789aBcDeF", "0xAbCd...cDeF")]
    public void DisplayWalletAddress(string? address, string shown)
        => Assert.Equal(shown, GenericFunction._Web3.DisplayWalletAddress(address!));

    /// <summary>
    /// The raw amount counts units of which 10^18 make one coin, so 2500000000000000000 is 2.5.
    /// Exponent notation is accepted, and text that is no number gives 0 without throwing.
    /// </summary>
    [Theory]
    [InlineData("1000000000000000000", 1f)]
    [InlineData("2500000000000000000", 2.5f)]
    [InlineData("5e17", 0.5f)]
    [InlineData("", 0f)]
    [InlineData("   ", 0f)]
    [InlineData(null, 0f)]
    [InlineData("abc", 0f)]
    public void ConvertRawCoinFromWalletToFloat(string? raw, float coins)
        => Assert.Equal(coins, GenericFunction._Web3.ConvertRawCoinFromWalletToFloat(raw!));

    [Fact]
    public void Distance_m_is_the_great_circle_distance()
    {
        Assert.Equal(0f, GenericFunction._Map.Distance_m(48.8566, 2.3522, 48.8566, 2.3522));
        // One degree is 6,371,000 m times pi / 180, about 111,194.9 m.
        Assert.Equal(111194.9f, GenericFunction._Map.Distance_m(0, 0, 1, 0), 0.1f);         // one degree on the 6,371 km sphere
        Assert.Equal(343_556f, GenericFunction._Map.Distance_m(48.8566, 2.3522, 51.5074, -0.1278), 50f);   // Paris to London
        // Arguments go latitude first, then longitude. Near 20 million a float moves in steps of
        // 2, so the tolerance cannot be much tighter than this.
        Assert.Equal(20_015_087f, GenericFunction._Map.Distance_m(0, 0, 0, 180), 5f);       // half way round
    }

    /// <summary>
    /// The value a is the haversine term, which should never exceed 1. Just above it, the arcsine
    /// or the root of 1 - a would be NaN, and the comparison would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 180)]
    [InlineData(8, 0, -8, 180)]         // rounding puts a just above 1 for these antipodes
    [InlineData(12, 30, -12, -150)]
    [InlineData(82, -10, -82, 170)]
    public void Distance_m_between_antipodes_is_half_the_circumference(double lat1, double lon1, double lat2, double lon2)
        => Assert.Equal(20_015_087f, GenericFunction._Map.Distance_m(lat1, lon1, lat2, lon2), 5f);

    /// <summary>
    /// Below 1000 the distance is in whole metres, and from 1000 on in kilometres with two
    /// decimals: 1234.5 gives 1.23. Only the decimal sign follows the culture.
    /// </summary>
    [Theory]
    [InlineData(999.4f, "en-US", "999 m")]
    [InlineData(0f, "en-US", "0 m")]
    [InlineData(1000f, "en-US", "1.00 km")]
    [InlineData(1234.5f, "en-US", "1.23 km")]
    [InlineData(999.4f, "de-DE", "999 m")]
    [InlineData(1000f, "de-DE", "1,00 km")]
    [InlineData(25_678f, "de-DE", "25,68 km")]
    public void FormatDistance_in_the_machine_culture(float metres, string culture, string text)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        Assert.Equal(text, GenericFunction._Map.FormatDistance(metres));
    }

    [Fact]
    public void FindDeepChild_searches_depth_first_over_active_objects()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        // This target sits three levels down, under a and deep, while the other is only two levels
        // down under b. A search by levels would find the other one first.
        var hiddenTarget = new SceneObject("target", new SceneObject("deep", a));
        var target = new SceneObject("target", new SceneObject("b", root));
        Assert.Same(hiddenTarget, M.FindDeepChild(root, "target"));     // depth first: a's subtree before b
        // Only the object called deep is switched off; its child becomes unreachable because the
        // search does not enter an inactive branch.
        hiddenTarget.Parent!.SetActive(false);
        Assert.Same(target, M.FindDeepChild(root, "target"));           // inactive objects are skipped
        Assert.Null(M.FindDeepChild(root, "Target"));                   // names are case-sensitive
        Assert.Same(root, M.FindDeepChild(root, "root"));               // the parent itself counts
        Assert.Null(M.FindDeepChild(root, "nowhere"));
        root.SetActive(false);
        // The same rule holds for the starting object: once it is inactive, nothing below it is
        // found.
        Assert.Null(M.FindDeepChild(root, "target"));
    }

    [Fact]
    public void Escaped_addresses_and_mail_links()
    {
        var opened = new List<string>();
        var saved = App.UrlOpener;
        // Links are collected in a list instead of being opened, so the test can compare them and
        // no browser or mail program starts.
        App.UrlOpener = opened.Add;
        try
        {
            // A space becomes %20 and not a plus sign, and é becomes the two bytes of its UTF-8
            // form.
            Assert.Equal("a%20b%2Bc%26d%3D%C3%A9", GenericFunction._WWW.CheckEscapeURL("a b+c&d=é"));
            // An empty subject drops the body as well, so only the bare address is opened.
            GenericFunction._WWW.MailTo("help@example.org", "", "a body with no subject");
            GenericFunction._WWW.MailTo("help@example.org", "Hi there", "a&b");
            GenericFunction._WWW.OpenUrl("https://example.org/x");
        }
        finally { App.UrlOpener = saved; }
        Assert.Equal(new[]
        {
            "mailto:help@example.org",
            "mailto:help@example.org?subject=Hi%20there&body=a%26b",
            "https://example.org/x",
        }, opened);
    }

    [Fact]
    public void Arrays_copy_between_texts_numbers_and_switches()
    {
        Assert.Equal(new[] { "1", "-2" }, N.CloneString(new[] { 1, -2 }));
        Assert.Equal(new[] { "True", "False" }, N.CloneString(new[] { true, false }));
        Assert.Equal(new[] { 12, 0, -3 }, N.CloneString_ToInt(new[] { "12", "x", "-3" }));
        // "1" counts as true but "TRUE" does not, and the missing third value is filled with false
        // up to the length asked for.
        Assert.Equal(new[] { true, false, false }, N.CloneString_ToBool(new[] { "1", "TRUE" }, 3));
        Assert.Equal(new[] { false, false, false }, N.CloneStringRow_ToBool(null!, 3));
        // "True" and "true" both count here, and values beyond the requested length are ignored.
        Assert.Equal(new[] { true, true }, N.CloneStringRow_ToBool(new[] { "True", "true", "1" }, 2));

        var bools = new bool[2, 3];
        var ints = new[,] { { 1, 2, 3 }, { 4, 5, 6 } };
        var texts = new[,] { { "a", "b" }, { "c", "d" } };
        Assert.Equal(new[] { "4", "5", "6" }, N.CloneStringRow(ints, 1));
        Assert.Equal(new[] { "c", "d" }, N.CloneStringRow(texts, 1));
        // The row is written into the grid passed in and that same grid is returned, so the
        // caller's array changes. The third value has no column and is dropped.
        Assert.Same(texts, N.CloneStringRowTo2D(texts, 0, new[] { "x", "y", "z" }));
        Assert.Equal(new[] { "x", "y" }, N.CloneStringRow(texts, 0));
        // Two values for three columns: "1" sets the first, "no" gives false, and the last column
        // stays false. Row 0 must remain untouched, which the next check confirms.
        Assert.Same(bools, N.CloneStringRowTo2D_ToBool(bools, 1, new[] { "1", "no" }));
        Assert.Equal(new[] { "False", "False", "False" }, N.CloneStringRow(bools, 0));
        Assert.Equal(new[] { "True", "False", "False" }, N.CloneStringRow(bools, 1));
        Assert.Same(ints, N.CloneStringRowTo2D_ToInt(ints, 0, new[] { "7", "8", "9" }));
        Assert.Equal(new[] { "7", "8", "9" }, N.CloneStringRow(ints, 0));
        Assert.Same(bools, N.AddBoolArray_ToBool2DArray(bools, new[] { true, true, true, true }, 0));
        Assert.Equal(new[] { "True", "True", "True" }, N.CloneStringRow(bools, 0));
        Assert.DoesNotContain("Row index is out of range.", _game.Log);
    }

    /// <summary>
    /// A grid of two rows has indexes 0 and 1, so these are the nearest values outside on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_row_outside_the_grid_logs_and_gives_none(int row)
    {
        var bools = new bool[2, 2];
        Assert.Null(N.CloneStringRow(bools, row));
        Assert.Null(N.CloneStringRow(new int[2, 2], row));
        Assert.Null(N.CloneStringRow(new string[2, 2], row));
        Assert.Null(N.CloneStringRowTo2D(new string[2, 2], row, new[] { "a", "b" }));
        Assert.Null(N.CloneStringRowTo2D_ToBool(bools, row, new[] { "1" }));
        Assert.Null(N.CloneStringRowTo2D_ToInt(new int[2, 2], row, new[] { "1" }));
        Assert.Null(N.AddBoolArray_ToBool2DArray(bools, new[] { true, true }, row));
        // One line for each of the seven calls above, so none of them fails silently or reports
        // twice.
        Assert.Equal(7, _game.Log.Count(l => l == "Row index is out of range."));
        // Cast flattens the grid, which shows that the refused writes changed no cell.
        Assert.Equal(new[] { false, false, false, false }, bools.Cast<bool>());
    }

    [Fact]
    public void SaveTxtToLocalStorage_creates_the_folder_replaces_the_file_and_logs_a_failure()
    {
        // Neither folder level exists yet, so the first save has to create both.
        var folder = Path.Combine(_game.TempDir, "notes", "today");
        M.SaveTxtToLocalStorage("first", folder, "a.txt");
        M.SaveTxtToLocalStorage("second ü", folder, "a.txt");
        Assert.Equal("second ü", File.ReadAllText(Path.Combine(folder, "a.txt")));
        var blocker = Path.Combine(_game.TempDir, "a-file");
        File.WriteAllText(blocker, "");
        M.SaveTxtToLocalStorage("x", blocker, "b.txt");                 // the folder is a file
        // Only the start of the line is compared, which leaves the wording after the path open.
        // The path is expected with a forward slash between folder and file name.
        Assert.Contains(_game.Log, l => l.StartsWith("SaveTxtToLocalStorage: could not write " + blocker + "/b.txt", StringComparison.Ordinal));
    }

    [Fact]
    public void Prefabs_and_materials_by_path_and_deleting_children()
    {
        // The prefab is registered under the full path including prefabPath, while the loading
        // calls below pass only the part after it. Its position and scale differ from the defaults
        // so that a reset can be seen.
        PrefabStore.Register(Database.prefabPath + "Tests/Crate", container =>
        {
            var o = new SceneObject("Crate", container);
            o.Transform.LocalPosition = new Vector3(1, 2, 3);
            o.Transform.LocalScale = new Vector3(2, 2, 2);
            return o;
        });
        var holder = new SceneObject("holder");
        int before = EngineLoop.ObjectCount;
        Assert.Null(M.LoadPrefab_Resources("Tests/Nothing", holder.Transform));
        // A path that is not registered must give null and leave no half-made object behind in the
        // engine.
        Assert.Equal(before, EngineLoop.ObjectCount);
        Assert.Null(M.LoadMaterial_Resources("Tests/Nothing"));

        var reset = M.LoadPrefab_Resources("Tests/Crate", holder.Transform)!;
        var kept = M.LoadPrefab_Resources("Tests/Crate", holder.Transform, IsResetScale: false, IsResetPosRotate: false)!;
        Assert.Same(holder, reset.Parent);
        // By default loading puts the new object at its parent's origin with scale 1; with both
        // flags off, the prefab's own values survive.
        Assert.Equal((Vector3.Zero, Vector3.One), (reset.Transform.LocalPosition, reset.Transform.LocalScale));
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (kept.Transform.LocalPosition, kept.Transform.LocalScale));

        M.DeleteAllChild(holder.Transform);
        // Deletion only marks the children, so code that runs later in the same frame still finds
        // them under the holder.
        Assert.Equal(2, holder.Transform.ChildCount);   // gone at the end of the frame
        _game.Frames(1);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.False(reset.IsAlive);
    }

    [Fact]
    public void Platform_checks()
    {
        Network.ReachabilityProbe = () => NetworkReachability.NotReachable;
        Assert.False(M.InternetAvailable());
        Network.ReachabilityProbe = () => NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(M.InternetAvailable());
        // A probe that throws is treated as having no connection, and the empty log at the end
        // shows that this is not reported.
        Network.ReachabilityProbe = () => throw new System.Net.NetworkInformation.NetworkInformationException();
        Assert.False(M.InternetAvailable());
        Assert.Equal(0, M.CheckAndroidAPILevel());
        Assert.Equal(4f, M.CalcInternetSpeed(5500f, 1200f));
        Assert.Equal(-1f, M.CalcInternetSpeed(0f, 1f));
        Assert.Empty(_game.Log);
    }
}
