using System.Numerics;

namespace ArHunt.Engine;

/// <summary>A line through a list of points, in world space or in its object's space.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Positions = new();
    public bool UseWorldSpace = true;
    public float Width = 0.02f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    public int PositionCount => Positions.Count;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Positions.Clear();
        foreach (var p in points) Positions.Add(p);
    }

    public void SetPosition(int index, Vector3 p)
    {
        while (Positions.Count <= index) Positions.Add(Vector3.Zero);
        Positions[index] = p;
    }

    /// <summary>Point i in world space.</summary>
    public Vector3 WorldPoint(int i) => UseWorldSpace ? Positions[i] : Transform.TransformPoint(Positions[i]);

    protected internal override void OnEnable() => RenderWorld.Add(RenderWorld.LineList, this);
    protected internal override void OnDisable() => RenderWorld.LineList.Remove(this);
}
