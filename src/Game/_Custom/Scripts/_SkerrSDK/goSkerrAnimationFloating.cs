using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A slow random wander around the local position the object had on its first frame: every
/// <see cref="nDelayMax"/> + 1 frames a new target is drawn within the move ranges, and every frame
/// the object covers the share <see cref="nSpeed"/> of the way left to it.
/// </summary>
public sealed class goSkerrAnimationFloating : Component
{
    public bool bActive = true;
    public int nDelay;
    public int nDelayMax = 90;
    public float nSpeed = 0.000025f;
    public bool IsFast;
    public bool IsReady;
    public Vector3 vOriginPos;
    public Vector3 vRandomPos;
    public float nXMoveRange = 15f;
    public float nYMoveRange = 15f;
    public float nZMoveRange = 15f;

    protected override void Start()
    {
        vOriginPos = Transform.LocalPosition;
        IsReady = true;
        if (IsFast) nSpeed *= 2f;
    }

    protected override void Update()
    {
        if (!bActive) return;
        if (nDelay > 0) nDelay--;
        else
        {
            nDelay = nDelayMax;
            float a = GameRandom.Range(-nXMoveRange, nXMoveRange);
            float b = GameRandom.Range(-nYMoveRange, nYMoveRange);
            float c = GameRandom.Range(-nZMoveRange, nZMoveRange);
            vRandomPos = vOriginPos + new Vector3(a, b, c);
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p + (vRandomPos - p) * Math.Clamp(nSpeed, 0f, 1f);
    }

    /// <summary>Stops the wander where the object is (it does not go back to the centre).</summary>
    public void StopAndReturnToOriginPos() => bActive = false;

    /// <summary>Goes on from where the object is, towards the current target.</summary>
    public void Resume() => bActive = true;
}
