using System.Globalization;
using System.Numerics;
using System.Text;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A text element that shortens its text with "..." when it is wider than the element. Reading
/// <see cref="Text"/> gives the full text; the element stores and draws the shortened one. The
/// text is shortened when it is written (a later change of the element's size does not shorten it
/// again), whole characters at a time, so an emoji or an accented letter is never cut in half.
/// </summary>
public sealed class comTextEllipsis : TextElement
{
    /// <summary>What is added to a shortened text (not measured).</summary>
    public const string Ellipsis = "...";

    /// <summary>Reused to build the shortened text.</summary>
    public StringBuilder updatedStringBuilder = new(50);
    /// <summary>The full text last set.</summary>
    public string cachedText = "";
    /// <summary>A glyph quad's corners while the element's geometry is built; kept with the element's
    /// state although the drawing itself is done by the host from the laid-out glyphs.</summary>
    public Vector3[] m_TempVerts = new Vector3[4];

    /// <summary>The text the element draws: the full text, or its shortened form with "...".</summary>
    public string ShownText => DisplayText;

    public override string Text
    {
        get => cachedText;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                if (cachedText.Length == 0) return;
                cachedText = "";
                UpdateGenerateText();
                SetVerticesDirty();
                return;
            }
            if (value == cachedText) return;
            cachedText = value;
            UpdateGenerateText();
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>Shows the full text when it fits the element's width, else its longest start that fits, followed by "...".</summary>
    public void UpdateGenerateText()
    {
        SetDisplayText(cachedText);
        float w = MathF.Abs(RectTransform?.Rect.Width ?? 0f);
        float p = GetPreferredWidth(cachedText);
        // The ratio decides, as a float division: a text that measures nothing (markup only, a
        // zero-width character) fits any element with a width, and none of width 0 (0 / 0 is not 1).
        if (cachedText.Length == 0 || w / p >= 1f) return;

        updatedStringBuilder.Clear();
        updatedStringBuilder.Append(cachedText);
        // where each whole character (a text element: a surrogate pair, a letter with its marks, an emoji sequence) starts
        int[] starts = StringInfo.ParseCombiningCharacters(cachedText);
        for (int i = starts.Length - 1; i >= 0; i--)
        {
            updatedStringBuilder.Length = starts[i];
            if (updatedStringBuilder.Length == 0) break;
            float width = GetPreferredWidth(updatedStringBuilder.ToString());
            if (w / width >= 1f) break;
        }
        updatedStringBuilder.Append(Ellipsis);
        SetDisplayText(updatedStringBuilder.ToString());
    }
}
