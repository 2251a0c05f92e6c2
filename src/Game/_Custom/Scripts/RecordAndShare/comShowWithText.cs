using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Shows a few images only while a text element is shown (the timer's pill and dot around its text).</summary>
public sealed class comShowWithText : Component
{
    public TextElement? text;
    public List<Graphic> graphics = new();

    protected override void LateUpdate()
    {
        bool on = text != null && text.Enabled;
        foreach (var g in graphics)
            if (g != null && g.Enabled != on) g.Enabled = on;
    }
}
