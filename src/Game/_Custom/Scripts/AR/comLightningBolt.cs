using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>A shot's lightning: a jagged chain of glowing segments from the muzzle towards the aim
/// that flickers and fades, gone in a moment.</summary>
public sealed class comLightningBolt : Component
{
    /// <summary>The segments of the chain, in order from the muzzle (thin boxes along their z axis).</summary>
    public List<MeshRenderer> segments = new();
    public Vector3 from;
    public Vector3 to = new(0f, 0f, 8f);
    public float width = 0.012f;
    public float jitter = 0.05f;
    public float lifetime = 0.14f;
    /// <summary>Kept by a pool: hidden by the pool when its time is up instead of removed, and started
    /// afresh each time it is shown again.</summary>
    public bool pooled;
    private float _age;
    private Vector3[] _points = Array.Empty<Vector3>();

    protected override void Start()
    {
        _points = new Vector3[segments.Count + 1];
        Shape();
        if (!pooled) SceneObject.Destroy(SceneObject, lifetime);
    }

    protected override void OnEnable()
    {
        _age = 0f;
        if (_points.Length > 0) Shape();
    }

    protected override void Update()
    {
        _age += GameTime.DeltaTime;
        Shape();
    }

    /// <summary>A new zigzag along the line, pinned at both ends (no allocation).</summary>
    private void Shape()
    {
        int n = _points.Length;
        if (n < 2) return;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            var p = Vector3.Lerp(from, to, t);
            if (i > 0 && i < n - 1)
            {
                float k = jitter * (1f + 3f * t);
                p += new Vector3(GameRandom.Range(-k, k), GameRandom.Range(-k, k), 0f);
            }
            _points[i] = p;
        }
        float alpha = Math.Clamp(1f - _age / lifetime, 0f, 1f);
        for (int i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            if (seg == null || !seg.IsAlive) continue;
            var a = _points[i];
            var b = _points[i + 1];
            var d = b - a;
            float len = d.Length();
            var t = seg.Transform;
            t.LocalPosition = (a + b) * 0.5f;
            t.LocalRotation = len > 1e-6f ? MathUtil.LookRotation(d / len, Vector3.UnitY) : Quaternion.Identity;
            // thinner towards the aim
            float w = width * (1.4f - i / (float)segments.Count);
            t.LocalScale = new Vector3(w, w, len);
            seg.Alpha = alpha;
        }
    }
}
