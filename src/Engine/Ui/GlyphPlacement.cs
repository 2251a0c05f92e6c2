namespace ArHunt.Engine;

/// <summary>One laid-out character: its code point, pen position (left, baseline) in the element's
/// units relative to the rectangle's lower left corner, its size, and its markup colour when it has one.</summary>
public struct GlyphPlacement
{
    public int Codepoint;
    /// <summary>Where the character starts in the shown text (UTF-16 index).</summary>
    public int Index;
    public float X, Baseline, Size, Advance;
    public Color Color;
    public bool HasColor;
    /// <summary>The font the character is drawn with (the text's, or a fallback that has it); null when
    /// no font has it and a box is drawn instead.</summary>
    public Font? Font;
}
