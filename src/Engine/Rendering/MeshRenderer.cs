namespace ArHunt.Engine;

/// <summary>Draws a mesh with a material at its object's placement.</summary>
public class MeshRenderer : Component, IAnimatedAlpha
{
    public Mesh? Mesh;
    public Material Material = Material.Default;
    /// <summary>Multiplies the material's colour for this renderer only (its alpha fades it).</summary>
    public Color Tint = Color.White;

    /// <summary>Transparency of this renderer, 0 to 1 (an animated value).</summary>
    public float Alpha { get => Tint.A; set => Tint = Tint.WithAlpha(value); }

    protected internal override void OnEnable() => RenderWorld.Add(RenderWorld.RendererList, this);
    protected internal override void OnDisable() => RenderWorld.RendererList.Remove(this);

    /// <summary>Adds a renderer of a built-in shape to an object.</summary>
    public static MeshRenderer AddTo(SceneObject o, PrimitiveType shape, Color color)
    {
        var r = o.Add<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Material = new Material(color);
        return r;
    }
}
