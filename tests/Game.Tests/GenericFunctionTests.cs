/*
 * Pins the exact results of the GenericFunction helpers for text, numbers, random orders, screen
 * ratio, time, cloning and images, edge cases included, so a change in any listed result shows up
 * as a failure. Tests that set the culture or the screen size save the old value and restore it in
 * a finally block, since other tests share that state. Tests that depend on the random source, the
 * clock, the log or a temporary folder first call TestGame.Prepare and hold its result until they
 * end.
 */
using System.Globalization;
using ArHunt.Engine;
using E = ArHunt.Game.GenericFunction._Easy;

namespace ArHunt.Game.Tests;

/// <summary>
/// Covers the helpers that do not deal with images; E stands for the _Easy group of
/// GenericFunction.
/// </summary>
public class GenericFunctionTests
{
    /// <summary>Text, then ToInt, ToLong, ToFloat, ToDouble.</summary>
    public static TheoryData<string?, int, long, float, double> Conversions => new()
    {
        { null, 0, 0, 0f, 0d },
        { "", 0, 0, 0f, 0d },
        { "123", 123, 123, 123f, 123d },
        { "007", 7, 7, 7f, 7d },
        { " 42 ", 42, 42, 42f, 42d },
        { "-5", -5, -5, -5f, -5d },
        { "12abc", 12, 12, 12f, 12d },
        { "a1b2c3", 123, 123, 123f, 123d },
        { "+7", 7, 7, 7f, 7d },
        { "1.5", 0, 0, 1.5f, 1.5d },
        { ".5", 0, 0, 0.5f, 0.5d },
        { "5.", 0, 0, 5f, 5d },
        { "-.5", 0, 0, -0.5f, -0.5d },
        { "1.2.3", 0, 0, 0f, 0d },
        { "-", 0, 0, 0f, 0d },
        { ".", 0, 0, 0f, 0d },
        { "1-2", 0, 0, 0f, 0d },
        { "5-", 0, 0, 0f, 0d },
        { "--5", 0, 0, 0f, 0d },
        { "1,5", 15, 15, 15f, 15d },
        { "1 000", 1000, 1000, 1000f, 1000d },
        { "1e3", 13, 13, 13f, 13d },
        { "null", 0, 0, 0f, 0d },
        { "NaN", 0, 0, 0f, 0d },
        { "abc", 0, 0, 0f, 0d },
        { "Infinity", 0, 0, 0f, 0d },
        { "\u0661\u0662\u0663", 0, 0, 0f, 0d },   // digits of another script pass the filter, then fail the reading
        { "99999999999", 0, 99999999999, 99999999999f, 99999999999d },
        { "2147483647", int.MaxValue, int.MaxValue, 2147483647f, 2147483647d },
        { "-2147483648", int.MinValue, int.MinValue, -2147483648f, -2147483648d },
        { "2147483648", 0, 2147483648, 2147483648f, 2147483648d },
        { "9223372036854775808", 0, 0, 9223372036854775808f, 9223372036854775808d },
        { new string('9', 400), 0, 0, 0f, 0d },   // not finite as a float or double
    };

    /// <summary>
    /// The rows follow one rule: characters other than digits, minus and point are dropped, then
    /// what is left is parsed, and a failure gives 0. So "a1b2c3" gives 123 and "1e3" gives 13,
    /// while "1-2" keeps its minus and gives 0. Whole-number readings do not cut off decimals:
    /// "1.5" is 0 as an int. A value too large for one type fails for that type alone: "2147483648"
    /// is 0 as an int but intact as a long.
    /// </summary>
    private static void CheckConversions(string? text, int i, long l, float f, double d)
    {
        // The null row is passed on purpose, and the exclamation mark only silences the compiler;
        // null must give 0, not throw.
        Assert.Equal(i, E.EasyString_ToInt(text!));
        Assert.Equal(l, E.EasyString_ToLong(text!));
        Assert.Equal(f, E.EasyString_ToFloat(text!));
        Assert.Equal(d, E.EasyString_ToDouble(text!));
    }

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Lenient_conversions(string? text, int i, long l, float f, double d)
    {
        // The culture belongs to the thread, which the test runner uses again, so it is put back
        // even when an assertion throws.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            CheckConversions(text, i, l, f, d);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Lenient_conversions_read_the_same_under_a_comma_decimal_culture(string? text, int i, long l, float f, double d)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // In German the point groups thousands and the comma marks decimals, so a parse that
            // followed the culture would read "1.5" as 15. The same table must still hold.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            CheckConversions(text, i, l, f, d);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The match is exact, with no trimming and no general case folding: "True" counts, "TRUE" and
    /// " true" do not. Nor is the text read as a number, so "01" is false.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("1", true)]
    [InlineData("TRUE", false)]
    [InlineData(" true", false)]
    [InlineData("true ", false)]
    [InlineData("yes", false)]
    [InlineData("0", false)]
    [InlineData("01", false)]
    [InlineData("false", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void EasyString_ToBool_is_true_only_for_true_True_and_1(string? text, bool expected)
        => Assert.Equal(expected, E.EasyString_ToBool(text!));

    /// <summary>
    /// The fraction is cut towards zero, so -1.9 gives -1. Values beyond the int range stop at the
    /// nearer limit, and NaN gives 0. 2147483520 is the largest float below 2^31, so it must come
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 1)]
    [InlineData(-1.9f, -1)]
    [InlineData(0f, 0)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    [InlineData(float.NaN, 0)]
    [InlineData(3e9f, int.MaxValue)]
    [InlineData(-3e9f, int.MinValue)]
    [InlineData(2147483520f, 2147483520)]
    [InlineData(-2147483648f, int.MinValue)]
    public void EasyFloat_ToInt_truncates_and_takes_the_nearest_limit(float n, int expected)
        => Assert.Equal(expected, E.EasyFloat_ToInt(n));

    /// <summary>
    /// A value too small for a float becomes 0, and so does one too large: 1e300 gives 0, not
    /// infinity.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.1f)]
    [InlineData(-123.456, -123.456f)]
    [InlineData(1e-50, 0f)]
    [InlineData(1e300, 0f)]
    public void EasyDouble_ToFloat(double n, float expected) => Assert.Equal(expected, E.EasyDouble_ToFloat(n));

    [Fact]
    public void Small_text_helpers()
    {
        // A comma follows the last item too, so callers that split the result get an empty piece
        // at the end.
        Assert.Equal("a,b,", E.EasyPrintAllString_InArray(new[] { "a", "b" }));
        Assert.Equal("", E.EasyPrintAllString_InArray(Array.Empty<string>()));
        // Spaces, the tilde and the accented letter are dropped while basic punctuation stays. The
        // flag decides only whether the digit 1 is kept.
        Assert.Equal("Hello,World!#1", E.EasyCleanString("Hello, World! #1 ~ é", true));
        Assert.Equal("Hello,World!#", E.EasyCleanString("Hello, World! #1 ~ é", false));
        Assert.Equal("bc", E.EasyString_RemoveFirstAndLast("abcd"));
        Assert.Equal("", E.EasyString_RemoveFirstAndLast("ab"));
        // Two characters are the least that can lose both ends; a shorter text throws instead of
        // giving an empty result.
        Assert.Throws<ArgumentException>(() => E.EasyString_RemoveFirstAndLast("a"));
        // Exactly "0" and the empty text are replaced; "00" is left alone, so the check is on the
        // text and not on its numeric value.
        Assert.Equal("-", E.EasyString_EmptyToSymbol("0", "-"));
        Assert.Equal("-", E.EasyString_EmptyToSymbol("", "-"));
        Assert.Equal("00", E.EasyString_EmptyToSymbol("00", "-"));
        // The width counts digits only, so the minus sign comes on top: -7 at width 3 gives
        // "-007". Longer numbers are not cut.
        Assert.Equal("007", E.EasyStringNum_ToZeroAfFront(7, 3));
        Assert.Equal("-007", E.EasyStringNum_ToZeroAfFront(-7, 3));
        Assert.Equal("12345", E.EasyStringNum_ToZeroAfFront(12345, 3));
        // The smallest int has no positive counterpart, so code that negates it before padding
        // would overflow; the digits must still come out right.
        Assert.Equal("-2147483648", E.EasyStringNum_ToZeroAfFront(int.MinValue, 2));
    }

    [Fact]
    public void Grouped_numbers_follow_the_machines_number_format()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Grouped output is for display and follows the current culture, unlike the
            // conversions above. Both cultures are set explicitly so that the result does not
            // depend on the machine running the test.
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal("1,234,567", E.EasyStringNum_AutoComma(1234567));
            Assert.Equal("1,234.57", E.EasyStringNum_AutoCommaAndDigi(1234.567f, 2));
            // Zero digits rounds and does not cut: 1234.567 becomes 1,235.
            Assert.Equal("1,235", E.EasyStringNum_AutoCommaAndDigi(1234.567f, 0));
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.234.567", E.EasyStringNum_AutoComma(1234567));
            Assert.Equal("1.234,57", E.EasyStringNum_AutoCommaAndDigi(1234.567f, 2));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Random_orders_are_permutations()
    {
        using var game = TestGame.Prepare();
        // The fixed seed makes the draws repeatable, so the check on variety below cannot fail by
        // chance from run to run.
        GameRandom.Seed(5);
        // The result has one item more than the argument: a leading 0, then the numbers 1 to n in
        // random order. With n = 0 only the leading 0 remains.
        Assert.Equal(new[] { 0 }, GenericFunction._Math.RandomSeqNum_NotSame(0));
        var seen = new HashSet<string>();
        for (int k = 0; k < 50; k++)
        {
            var seq = GenericFunction._Math.RandomSeqNum_NotSame(3);
            Assert.Equal(0, seq[0]);
            Assert.Equal(new[] { 1, 2, 3 }, seq.Skip(1).Order());
            seen.Add(string.Join(",", seq));

            var input = new[] { 5, 6, 7, 8, 9 };
            var shuffled = E.EasyRandomOrder_int(input);
            // The shuffle must hand back a new array. The next assertion compares with the input
            // itself, which also fails if the input was reordered.
            Assert.NotSame(input, shuffled);
            Assert.Equal(input, shuffled.Order());
        }
        // Three numbers have six possible orders; at least four of them must turn up in the 50
        // draws.
        Assert.True(seen.Count > 3, "the order is not random");
        // The upper bound is exclusive: an argument of 3 gives 0, 1 or 2, which suits an array
        // index.
        for (int k = 0; k < 100; k++) Assert.InRange(E.EasyRandom(3), 0, 2);
    }

    [Theory]
    [InlineData(1536, 2048, true)]   // 4:3 portrait, 1.33
    [InlineData(1080, 1920, false)]  // 16:9 portrait, 1.78
    public void Tablet_check_by_screen_ratio(int width, int height, bool tablet)
    {
        // The screen size is static and shared with other tests, so it is restored below.
        var (w, h) = (Screen.Width, Screen.Height);
        try
        {
            Screen.Width = width; Screen.Height = height;
            // The ratio is height over width, so a portrait screen is above 1: 2048 / 1536 is
            // about 1.33 and 1920 / 1080 about 1.78.
            Assert.Equal(height / (float)width, GenericFunction._UI.CalcScreenRatio());
            Assert.Equal(tablet, GenericFunction._UI.CheckIsTablet4by3Device());
        }
        finally { Screen.Width = w; Screen.Height = h; }
    }

    [Fact]
    public void GetUnixString_Now_is_whole_utc_seconds()
    {
        using var game = TestGame.Prepare();
        // The 900 milliseconds are there to show that the fraction is dropped; rounding would give
        // a result ending in 231.
        GameTime.Clock = new FixedClock(new DateTime(2025, 6, 1, 12, 0, 30, 900, DateTimeKind.Utc));
        Assert.Equal("1748779230", GenericFunction._UnixTime.GetUnixString_Now());
    }

    [Fact]
    public void CloneObjClass_makes_a_deep_copy()
    {
        var s = new SaveGame { player_name = "Ann" };
        s.item_obtained_monsters[4] = "1";
        var copy = GenericFunction._Misc.CloneObjClass(s);
        Assert.NotSame(s, copy);
        // Comparing the serialized text covers the whole stored record at once, without a list of
        // fields here that would need upkeep.
        Assert.Equal(CustomFunction._Save.SaveGameToJson(s), CustomFunction._Save.SaveGameToJson(copy));
        // The copy is changed after the comparison. If it shared the array with its source, the
        // entry in the source would change as well.
        copy.item_obtained_monsters[4] = "";
        copy.player_name = "Bob";
        Assert.Equal("1", s.item_obtained_monsters[4]);
        Assert.Equal("Ann", s.player_name);
        // A delegate is not data that can be copied, so it must be refused with an exception and
        // not returned as a shared reference.
        Assert.Throws<NotSupportedException>(() => GenericFunction._Misc.CloneObjClass<Action>(() => { }));
    }
}

/// <summary>
/// Covers the image helpers, using one small generated picture so that no image file is needed for
/// the round trip.
/// </summary>
public class ImageFunctionTests
{
    /// <summary>
    /// The sides differ, so swapped width and height would show, and the pixels differ from one
    /// another, so a flip or shift would too. Alpha runs from 255 down to 175, which catches a lost
    /// alpha channel. The largest channel values stay within a byte.
    /// </summary>
    private static Texture2D Sample()
    {
        var tex = new Texture2D(5, 3);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                tex.SetPixel(x, y, Color.FromBytes((byte)(x * 50), (byte)(y * 100), (byte)(x * 10 + y), (byte)(255 - x * 20)));
        tex.Apply();
        return tex;
    }

    [Fact]
    public void An_image_round_trips_through_base64_with_its_size_and_pixels()
    {
        var tex = Sample();
        var text = GenericFunction._Images.ImageToBase64String(tex);
        // The text must be one unbroken line; the next check shows that it is also standard
        // base64, as decoding and encoding it again changes nothing.
        Assert.DoesNotContain('\n', text);
        Assert.Equal(text, Convert.ToBase64String(Convert.FromBase64String(text)));
        var back = GenericFunction._Images.Base64StringToImage(text)!;
        Assert.Equal((5, 3), (back.Width, back.Height));
        // Equality pixel by pixel means the encoding in between has to be lossless.
        Assert.Equal(tex.Pixels.ToArray(), back.Pixels.ToArray());
        Assert.Equal(TextureWrapMode.Clamp, back.WrapMode);
    }

    [Fact]
    public void Bytes_that_are_not_an_image_give_none_and_a_log_line()
    {
        using var game = TestGame.Prepare();
        // The base64 itself is valid here and only the decoded bytes are wrong, which gives null
        // and a warning. Text that cannot be decoded at all throws instead, as the next test
        // shows.
        Assert.Null(GenericFunction._Images.Base64StringToImage(Convert.ToBase64String("not an image at all"u8.ToArray())));
        Assert.Contains(game.LogEntries, l => l.Type == LogType.Warning && l.Text.StartsWith("Base64StringToImage:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows fail for different reasons: characters outside the alphabet, a length that is not a
    /// multiple of four, and no text at all. Null must end in the same FormatException, not in a
    /// null argument error.
    /// </summary>
    [Theory]
    [InlineData("@@@@")]
    [InlineData("abc")]
    [InlineData(null)]
    public void Text_that_is_not_base64_is_a_format_error(string? text)
        => Assert.Throws<FormatException>(() => GenericFunction._Images.Base64StringToImage(text!));

    [Fact]
    public void Local_images_and_resources_load_or_log_their_absence()
    {
        using var game = TestGame.Prepare();
        var file = Path.Combine(game.TempDir, "photo.png");
        File.WriteAllBytes(file, Sample().EncodeToPNG());

        var sprite = GenericFunction._Images.LoadImageFromLocal(file)!;
        Assert.Equal((5, 3), (sprite.Texture.Width, sprite.Texture.Height));
        // An image loaded from disk gets 1 pixel per unit, whereas Texture2DToSprite, checked at
        // the end, gives 100. Mixing them up would change the drawn size a hundredfold.
        Assert.Equal(1f, sprite.PixelsPerUnit);
        Assert.Equal(TextureWrapMode.Clamp, sprite.Texture.WrapMode);

        Assert.Null(GenericFunction._Images.LoadImageFromLocal(""));
        var missing = Path.Combine(game.TempDir, "none.png");
        Assert.Null(GenericFunction._Images.LoadImageFromLocal(missing));
        // Only the newest log line is looked at, so this check must come straight after the call
        // that writes it.
        Assert.Equal("LoadImageFromLocal : not found " + missing, game.Log[^1]);

        var icon = GenericFunction._Images.LoadImageFromResource("app_icon");
        Assert.NotNull(icon);
        var iconTexture = GenericFunction._Images.LoadImageFromResource_Texture2D("app_icon");
        Assert.NotNull(iconTexture);
        // Both loaders are given the same name and must find the same picture, one as a sprite and
        // the other as a bare texture.
        Assert.Equal((icon!.Texture.Width, icon.Texture.Height), (iconTexture!.Width, iconTexture.Height));
        Assert.Null(GenericFunction._Images.LoadImageFromResource("nothing/here"));
        // The message shows that picture names are looked up under UIs/, so callers leave that
        // folder out.
        Assert.Equal("LoadImageFromResource: Error, null UIs/nothing/here", game.Log[^1]);
        Assert.Null(GenericFunction._Images.LoadImageFromResource(""));
        Assert.Null(GenericFunction._Images.LoadImageFromResource_Texture2D("nothing/here"));

        Assert.Null(GenericFunction._Images.LoadMaterialFromResourcexx("Missing"));
        // Materials have no such folder in front: the name is reported as it was given. The logged
        // method name lacks the "xx", and this text is pinned as it is.
        Assert.Equal("LoadMaterialFromResource: Error, null Missing", game.Log[^1]);
        Assert.Null(GenericFunction._Images.LoadMaterialFromResourcexx(""));

        var whole = GenericFunction._Images.Texture2DToSprite(sprite.Texture);
        // The sprite must cover the full texture, from the corner at 0, 0 to its whole width and
        // height.
        Assert.Equal(new Rect(0, 0, 5, 3), whole.Rect);
        Assert.Equal(100f, whole.PixelsPerUnit);
    }
}
