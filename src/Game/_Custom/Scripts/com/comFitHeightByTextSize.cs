using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Every frame, makes its panel as tall as the texts of its direct children plus 200 units.</summary>
public sealed class comFitHeightByTextSize : Component
{
    /// <summary>Room added below and above the texts.</summary>
    public const float Padding = 200f;

    protected override void Update() => AdjustHeightToFitChildren();

    public void AdjustHeightToFitChildren()
    {
        float height = 0f;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var text = children[i].SceneObject.GetComponent<TextElement>();
            if (text == null) continue;
            text.ForceMeshUpdate();
            height += text.RenderedHeight;
        }
        RectTransform?.SetSizeWithCurrentAnchors(RectAxis.Vertical, height + Padding);
    }
}
