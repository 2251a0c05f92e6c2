namespace ArHunt.Engine;

/// <summary>A light. A directional light shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    protected internal override void OnEnable() => RenderWorld.Add(RenderWorld.LightList, this);
    protected internal override void OnDisable() => RenderWorld.LightList.Remove(this);
}
