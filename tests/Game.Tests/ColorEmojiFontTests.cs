/*
 * Checks ColorBitmapStrike, which reads glyph images out of a colour font's CBLC (index) and CBDT
 * (image data) tables. ColourFont supplies a real font from the engine's fallbacks, and both tests
 * take their data from it. The first compares a glyph's metrics with its PNG; the second uses
 * Table to find where to damage copies of the file.
 */
using System.Buffers.Binary;
using ArHunt.Desktop;

namespace ArHunt.Game.Tests;

/// <summary>The colour emoji font's bitmap glyphs (PNG images), read from the font the game finds
/// through fontconfig (scripts/test installs fonts-noto-color-emoji).</summary>
public class ColorEmojiFontTests
{
    private const int Frog = 0x1F438;

    /// <summary>
    /// Needs a font with both colour bitmaps and the frog glyph; a machine without one fails the
    /// tests, it does not skip them.
    /// </summary>
    private static (Engine.Font Font, byte[] Data) ColourFont()
    {
        var font = Engine.Font.Fallbacks.FirstOrDefault(f => f.HasColorBitmaps && f.HasGlyph(Frog));
        Assert.True(font != null, "a colour emoji font (scripts/test installs fonts-noto-color-emoji)");
        return (font, font.Data!);
    }

    [Fact]
    public void A_glyph_of_the_colour_font_is_a_png_image_with_its_place_against_the_pen()
    {
        var (font, data) = ColourFont();
        var strike = ColorBitmapStrike.Read(data);
        Assert.NotNull(strike);
        Assert.InRange(strike.Ppem, 16, 255);
        Assert.True(strike.TryGet(font.GlyphOf(Frog), out var png, out var m));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Span[..4].ToArray());
        // A PNG has an 8-byte signature, then the header chunk's length and type at 4 bytes each,
        // so the width is at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(m.Width, BinaryPrimitives.ReadInt32BigEndian(png.Span[16..]));    // the image's own size
        Assert.Equal(m.Height, BinaryPrimitives.ReadInt32BigEndian(png.Span[20..]));
        Assert.InRange(m.BearingY, strike.Ppem / 2, strike.Ppem + 8);                   // it stands on the baseline
        Assert.InRange(m.Advance, m.Width - 8, m.Width + 24);
        Assert.False(strike.TryGet(0, out _, out _));                                   // the missing glyph has no image
    }

    [Fact]
    public void A_damaged_colour_font_reads_as_no_strike_or_no_glyph_and_never_throws()
    {
        var (font, data) = ColourFont();
        int glyph = font.GlyphOf(Frog);
        var (cblc, cblcLength) = Table(data, "CBLC");
        var (cbdt, _) = Table(data, "CBDT");
        // The fixed seed gives the same damage on every run, so a failure can be repeated.
        var rng = new Random(24);
        int read = 0;
        for (int round = 0; round < 60; round++)
        {
            // Each round damages a fresh clone; the array belongs to the shared font, and damage
            // must not add up.
            var copy = (byte[])data.Clone();
            // a few bytes of the index (and of the first images) overwritten; every few rounds the file is cut short
            for (int k = 0; k < 6; k++) copy[cblc + rng.Next(Math.Min(cblcLength, 4096))] = (byte)rng.Next(256);
            for (int k = 0; k < 4; k++) copy[cbdt + rng.Next(4096)] = (byte)rng.Next(256);
            // Rounds 4, 9, 14 and so on, 12 of the 60, cut the file somewhere after the start of
            // the image data.
            if (round % 5 == 4) copy = copy[..(cbdt + rng.Next(data.Length - cbdt))];
            var strike = ColorBitmapStrike.Read(copy);
            // Null is an accepted answer for a damaged file; read counts the others, so the test
            // cannot pass by rejecting every copy.
            if (strike == null) continue;
            read++;
            // Samples every seventh glyph id, 572 in all from 0 to 3997; results are ignored
            // because only an exception would fail the test.
            for (int g = 0; g < 4000; g += 7) strike.TryGet(g, out _, out _);
            strike.TryGet(glyph, out _, out _);
        }
        Assert.True(read > 0, "some damaged copies still have a strike to read glyphs from");
    }

    private static (int Offset, int Length) Table(byte[] data, string tag)
    {
        uint want = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        // The directory starts at byte 12 with 16 bytes per table: tag first, offset at +8, length
        // at +12. Record 2, for example, begins at 44 and has its offset at 52 and its length at
        // 56.
        for (int t = 0; t < tables; t++)
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 16 * t)) == want)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 16 * t + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 16 * t + 12)));
        throw new InvalidOperationException($"no {tag} table");
    }
}
