namespace ArHunt.Engine;

/// <summary>Fades a part of the interface and switches its input off: alpha, interactable and
/// blocks-raycasts apply to the object and everything under it.</summary>
public sealed class CanvasGroup : Component, IAnimatedAlpha
{
    private float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When set, groups above this one do not apply.</summary>
    public bool IgnoreParentGroups { get; set; }
}
