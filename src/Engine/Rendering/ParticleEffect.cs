using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// A particle effect: a burst and/or a steady stream of small glowing pieces that fly out of the
/// object, fall with gravity and fade. Plays on awake unless told not to; a looping effect runs
/// until stopped; with <see cref="DestroyAfter"/> set its object removes itself after that time.
/// </summary>
public sealed class ParticleEffect : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }

    public bool PlayOnAwake = true;
    public bool Loop;
    /// <summary>Length of one cycle in seconds (a stream emits during it).</summary>
    public float Duration = 1f;
    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int Burst = 20;
    /// <summary>Particles emitted a second during a cycle.</summary>
    public float Rate;
    public float Lifetime = 0.8f;
    public float Speed = 2f;
    public float Size = 0.08f;
    /// <summary>Cone of emission around the object's up axis, degrees (180: every direction).</summary>
    public float Spread = 180f;
    public float Gravity = 2f;
    public Color StartColor = new(1f, 0.95f, 0.4f, 1f);
    public Color EndColor = new(1f, 0.5f, 0.1f, 0f);
    /// <summary>When above 0, the effect's object is destroyed this many seconds after it starts.</summary>
    public float DestroyAfter;
    public int MaxParticles = 128;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private float _cycleTime;
    private float _emitDebt;
    private uint _seed = 0x9E3779B9u;

    public bool IsPlaying => _playing;
    /// <summary>Live particles, valid up to <see cref="ParticleCount"/>.</summary>
    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);
    public int ParticleCount => _count;

    protected internal override void Awake()
    {
        _seed ^= (uint)(Order * 2654435761u);
        if (PlayOnAwake) Play();
    }

    protected internal override void Start()
    {
        if (DestroyAfter > 0f) SceneObject.Destroy(SceneObject, DestroyAfter);
    }

    protected internal override void OnEnable() => RenderWorld.Add(RenderWorld.ParticleList, this);
    protected internal override void OnDisable() => RenderWorld.ParticleList.Remove(this);

    public void Play()
    {
        if (_particles.Length != MaxParticles) { _particles = new Particle[Math.Max(1, MaxParticles)]; _count = 0; }
        _playing = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; the particles in flight live out their time.</summary>
    public void Stop() => _playing = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear() { _playing = false; _count = 0; }

    private float Random01()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 16777216f;
    }

    private void Emit(int n)
    {
        if (!IsAlive) return;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        // sizes and speeds follow the object's scale, as the rest of a scaled model does
        var ls = Vector3.Abs(Transform.LossyScale);
        float scale = MathF.Max(ls.X, MathF.Max(ls.Y, ls.Z));
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        for (int i = 0; i < n && _count < _particles.Length; i++)
        {
            float z = 1f - Random01() * (1f - cosMax);
            float phi = Random01() * MathF.PI * 2f;
            float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var local = new Vector3(s * MathF.Cos(phi), z, s * MathF.Sin(phi));
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(local, rot) * Speed * scale * (0.5f + 0.5f * Random01());
            p.Age = 0f;
            p.Life = Lifetime * (0.7f + 0.3f * Random01());
            p.Size = Size * scale * (0.6f + 0.8f * Random01());
        }
    }

    private void Step(float dt)
    {
        if (_playing)
        {
            _cycleTime += dt;
            if (Rate > 0f)
            {
                _emitDebt += Rate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (_cycleTime >= Duration)
            {
                if (Loop) { _cycleTime -= Duration; Emit(Burst); }
                else _playing = false;
            }
        }
        var ls = Vector3.Abs(Transform.LossyScale);
        var g = new Vector3(0, -Gravity * MathF.Max(ls.X, MathF.Max(ls.Y, ls.Z)), 0);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles[i] = _particles[--_count]; continue; }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life > 0 ? p.Age / p.Life : 1f);

    internal static void StepAll()
    {
        float dt = GameTime.DeltaTime;
        var list = RenderWorld.ParticleList;
        for (int i = 0; i < list.Count; i++) list[i].Step(dt);
    }
}
