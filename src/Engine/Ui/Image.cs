using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// A sprite or a plain colour over the element's rectangle. Sliced sprites keep their corners;
/// <see cref="CornerRadius"/> rounds a plain panel with a soft code-made nine-slice sprite;
/// filled images show a share (<see cref="FillAmount"/>) horizontally, vertically or as a clock sweep.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of a panel by this many canvas units (0: square). Used when
    /// the image has no sprite of its own.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A soft drop shadow under the panel: offset in canvas units (y up) and colour; none when the colour is clear.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -8);
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Scale of a sliced sprite's border in canvas units per sprite pixel.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Sets the sprite's natural size as the element's size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || RectTransform == null) return;
        RectTransform.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }
}
