/*
 * Filters the engine's trigger callbacks by tag and passes each match on as a log line and a scene
 * event without arguments, so listeners are not told which collider crossed.
 */
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>A platform's trigger: reports the object tagged "Player" stepping on and off.</summary>
public sealed class comSkerr3dGameMovingPlatform : Component
{
    public SceneEvent evEnterPlatform = new();
    public SceneEvent evExitPlatform = new();

    private const string PlayerTag = "Player";

    /// <summary>
    /// Keeps no count of overlaps: two tagged colliders entering invoke the event twice.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        Log.Message("Player on Platform");
        evEnterPlatform.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        Log.Message("Player exit Platform");
        evExitPlatform.Invoke();
    }
}
