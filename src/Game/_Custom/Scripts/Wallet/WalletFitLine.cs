using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>Shrinks its one-line text, down to half its size, until the text fits its box's width.</summary>
public sealed class WalletFitLine : Component
{
    public float baseSize = 50f;
    private string? _fitted;
    private float _fittedWidth;

    protected override void LateUpdate()
    {
        var text = GetComponent<TextElement>();
        var rt = RectTransform;
        if (text == null || rt == null) return;
        float room = rt.Rect.Width;
        if (text.Text == _fitted && room == _fittedWidth) return;
        _fitted = text.Text;
        _fittedWidth = room;
        text.FontSize = baseSize;
        float need = text.PreferredWidth;
        if (need > room && need > 0f) text.FontSize = MathF.Max(baseSize * 0.5f, MathF.Floor(baseSize * room / need));
    }
}
