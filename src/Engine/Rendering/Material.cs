namespace ArHunt.Engine;

/// <summary>How a surface looks: a colour (multiplied with the mesh's vertex colours), an optional
/// texture, a glow that ignores lighting, and transparency (drawn after the solid surfaces, blended).</summary>
public sealed class Material
{
    public Material() { }
    public Material(Color color) { Color = color; }

    public string Name { get; set; } = "material";
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    /// <summary>Added to the lit colour: a self-lit glow.</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Blended with what is behind it; drawn after the solid surfaces.</summary>
    public bool Transparent { get; set; }
    /// <summary>Ignores lights: drawn in its plain colour.</summary>
    public bool Unlit { get; set; }

    public Material Clone() => (Material)MemberwiseClone();

    public static readonly Material Default = new() { Name = "default" };
}
