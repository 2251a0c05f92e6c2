using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Jitters its object around the local position it had when created.</summary>
public sealed class comShaking : Component
{
    public float shakeAmount = 0.7f;
    private Vector3 startPos;

    protected override void Awake() => startPos = Transform.LocalPosition;

    protected override void Update() => Transform.LocalPosition = startPos + GameRandom.InsideUnitSphere * shakeAmount;
}
