using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Floats its object around its first-frame world position on two randomly chosen world axes (which
/// may coincide), with random speeds, ranges and phase drawn on its first frame.
/// </summary>
public sealed class FloatingRandomObject : Component
{
    public float speedMultiplier = 0.1f;
    public float floatSpeed;
    public float floatRange;
    public float moveSpeed;
    public float moveRange;
    public Vector3 startPos;
    public Vector3 floatAxis;
    public Vector3 moveAxis;
    public float offsetTime;

    private const float FullTurn = 6.2831855f;

    protected override void Start()
    {
        startPos = Transform.Position;
        floatSpeed = GameRandom.Range(1f, 3f) * speedMultiplier;
        floatRange = GameRandom.Range(0.3f, 1f);
        moveSpeed = GameRandom.Range(0.5f, 2f) * speedMultiplier;
        moveRange = GameRandom.Range(0.3f, 1f);
        floatAxis = RandomAxis();
        moveAxis = RandomAxis();
        offsetTime = GameRandom.Range(0f, FullTurn);
    }

    private static Vector3 RandomAxis() => GameRandom.Range(0, 3) switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    protected override void Update()
    {
        float t = GameTime.Time;
        Transform.Position = startPos
            + floatAxis * floatRange * MathF.Sin(t * floatSpeed + offsetTime)
            + moveAxis * moveRange * MathF.Cos(t * moveSpeed + offsetTime);
    }
}
