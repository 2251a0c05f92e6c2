using ArHunt.Desktop;

namespace ArHunt.Game.Tests;

/// <summary>The next mip level of a font atlas page, made on the CPU: each pixel the rounded mean of
/// a 2x2 block, every channel on its own (a glyph's edge keeps its white, only its alpha fades).</summary>
public class FontAtlasMipmapTests
{
    public static TheoryData<int, int, byte[], byte[]> Cases => new()
    {
        // 2x2 to 1x1: the four pixels' mean per channel, rounded half up
        { 2, 2, [255, 255, 255, 0, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 1], [255, 255, 255, 128] },
        { 2, 2, [0, 10, 3, 1, 0, 10, 3, 1, 0, 10, 3, 1, 4, 10, 2, 2], [1, 10, 3, 1] },
        // 4x2 to 2x1: each half on its own
        { 4, 2, [10, 0, 0, 0, 20, 0, 0, 0, 200, 0, 0, 0, 200, 0, 0, 0, 30, 0, 0, 0, 40, 0, 0, 0, 100, 0, 0, 0, 100, 0, 0, 0], [25, 0, 0, 0, 150, 0, 0, 0] },
        // a column of 1x2 to 1x1: the lone column stands in for the missing one
        { 1, 2, [100, 0, 0, 255, 50, 0, 0, 255], [75, 0, 0, 255] },
        // 3x1 to 1x1: the last column is left out (the pages are square powers of two; this only must not fail)
        { 3, 1, [0, 0, 0, 0, 100, 0, 0, 0, 255, 0, 0, 0], [50, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_level_is_the_mean_of_each_two_by_two_block(int width, int height, byte[] source, byte[] expected)
    {
        var next = new byte[expected.Length];
        UiFonts.Halve(source, width, height, next);
        Assert.Equal(expected, next);
    }
}
