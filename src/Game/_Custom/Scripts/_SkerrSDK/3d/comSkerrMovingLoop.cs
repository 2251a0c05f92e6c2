using System.Collections;
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Travels back and forth at constant speed between its first-frame local position and
/// <see cref="vPositionMoveTo"/>, each leg lasting <see cref="nTime"/> seconds after a pause of
/// <see cref="nDelay"/> seconds.
/// </summary>
public sealed class comSkerrMovingLoop : Component
{
    public Vector3 vPositionMoveTo;
    /// <summary>The end of the next leg: false the far end, true the home end.</summary>
    public bool IsReverse;
    public float nTime = 1f;
    public float nDelay = 1f;
    public Vector3 vOriPos;
    public RoutineHandle? coIEnumeratorAll;

    protected override void Start()
    {
        vOriPos = Transform.LocalPosition;
        Run();
    }

    /// <summary>Starts the loop again from its pause; a leg in flight still runs to its end.</summary>
    public void Run()
    {
        StopRoutine(coIEnumeratorAll);
        coIEnumeratorAll = StartRoutine(Leg());
    }

    /// <summary>Stops the loop and every tween on the object, which stays where it is.</summary>
    public void ForceStop()
    {
        StopRoutine(coIEnumeratorAll);
        coIEnumeratorAll = null;
        Tween.Stop(SceneObject);
    }

    private IEnumerator Leg()
    {
        yield return new WaitForSeconds(nDelay);
        var to = IsReverse ? vOriPos : vPositionMoveTo;
        // "replace" false: a leg still in flight after Run is not cut off by this one
        Tween.MoveTo(SceneObject, Tween.Hash("x", to.X, "y", to.Y, "z", to.Z, "time", nTime, "easetype", "linear", "islocal", true, "replace", false));
        yield return new WaitForSeconds(nTime);
        IsReverse = !IsReverse;
        coIEnumeratorAll = StartRoutine(Leg());
    }
}
