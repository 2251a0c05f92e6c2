using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Keeps its interface element no wider than <see cref="maxWidth"/>, from the first frame on.</summary>
public sealed class comUILimitMaxWidth : Component
{
    public float maxWidth = 800f;
    public RectTransform? rectTransform;

    protected override void Start()
    {
        rectTransform = RectTransform;
        // the component needs an interface element to cap; on any other object it does nothing
        if (rectTransform == null) Log.Warning($"comUILimitMaxWidth on '{Name}': its object has no interface rectangle, so it does nothing");
        ApplyMaxWidth();
    }

    protected override void Update() => ApplyMaxWidth();

    public void ApplyMaxWidth()
    {
        if (rectTransform != null && rectTransform.Rect.Width > maxWidth)
            rectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, maxWidth);
    }
}
