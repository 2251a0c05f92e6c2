/*
 * Supplies the dot patterns from which IntroScene.DrawGlyph builds the title, looked up one letter
 * at a time through For.
 */
namespace ArHunt.IntroClipGen;

/// <summary>The title's letters on a 5 x 7 grid; every '#' becomes one bubble.</summary>
internal static class Glyphs
{
    /// <summary>
    /// Each pattern needs seven rows of five characters, because DrawGlyph indexes that grid
    /// without checking.
    /// </summary>
    private static readonly Dictionary<char, string[]> Map = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['N'] = new[] { "#...#", "##..#", "##..#", "#.#.#", "#..##", "#..##", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
    };

    private static readonly string[] Blank = Enumerable.Repeat(".....", 7).ToArray();

    /// <summary>
    /// Lower case finds the same pattern as upper case. A character without one gets Blank, which
    /// draws nothing but still takes up its place in the line.
    /// </summary>
    public static string[] For(char c) => Map.TryGetValue(char.ToUpperInvariant(c), out var g) ? g : Blank;
}
