/*
 * Fixed colours and sizes shared across the interface, set once when the type is initialised and
 * not changed afterwards.
 */
namespace ArHunt.Engine;

/// <summary>The interface's shared look: soft colours, roundness and sizes for touch.</summary>
public static class UiStyle
{
    /// <summary>
    /// Read-only fields rather than constants, since Color.Hex has to run when the type is
    /// initialised.
    /// </summary>
    public static readonly Color Ink = Color.Hex("#3A3F5C");
    public static readonly Color Paper = Color.Hex("#FFFDF7");
    public static readonly Color Cream = Color.Hex("#FFF4DC");
    public static readonly Color Sky = Color.Hex("#8ECEFF");
    public static readonly Color Sea = Color.Hex("#4AA3F0");
    public static readonly Color Mint = Color.Hex("#6FD6A8");
    public static readonly Color Sun = Color.Hex("#FFC94A");
    public static readonly Color Coral = Color.Hex("#FF7A6B");
    public static readonly Color Grape = Color.Hex("#9C7BF0");
    /// <summary>
    /// The fourth value is alpha: 0.3 tints what lies beneath without hiding it.
    /// </summary>
    public static readonly Color Shadow = new(0.1f, 0.12f, 0.28f, 0.3f);
    public static readonly Color Dim = new(0.08f, 0.1f, 0.2f, 0.55f);

    public const float PanelRadius = 40f;
    public const float ButtonRadius = 44f;
    public const float ButtonHeight = 140f;
    public const float FontSize = 44f;
    public const float TitleSize = 64f;
    /// <summary>
    /// Canvas y points up, so -10 means 10 units down.
    /// </summary>
    public static readonly System.Numerics.Vector2 ShadowOffset = new(0f, -10f);
}
