using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>A shot's lightning: a jagged line from the muzzle towards the aim that flickers and is gone in a moment.</summary>
public sealed class comLightningBolt : Component
{
    public LineRenderer? line;
    public Vector3 from;
    public Vector3 to = new(0f, 0f, 8f);
    public int segments = 10;
    public float jitter = 0.05f;
    public float lifetime = 0.14f;
    private float _age;

    protected override void Start()
    {
        Shape();
        SceneObject.Destroy(SceneObject, lifetime);
    }

    protected override void Update()
    {
        _age += GameTime.DeltaTime;
        Shape();
        if (line != null)
        {
            float a = Math.Clamp(1f - _age / lifetime, 0f, 1f);
            line.StartColor = line.StartColor.WithAlpha(a);
            line.EndColor = line.EndColor.WithAlpha(a * 0.6f);
        }
    }

    /// <summary>A new zigzag along the line, pinned at both ends; no allocation once the points exist.</summary>
    private void Shape()
    {
        if (line == null) return;
        int n = Math.Max(2, segments + 1);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            var p = Vector3.Lerp(from, to, t);
            if (i > 0 && i < n - 1)
            {
                float k = jitter * (1f + 3f * t);
                p += new Vector3(GameRandom.Range(-k, k), GameRandom.Range(-k, k), 0f);
            }
            line.SetPosition(i, p);
        }
    }
}
