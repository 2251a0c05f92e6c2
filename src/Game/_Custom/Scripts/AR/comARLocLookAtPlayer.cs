/*
 * Start caches the camera's transform and the object's initial local angles, and Update re-aims
 * from them each frame until the component disables itself.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Turns an AR object about its vertical axis to face the player for its first seconds, then stops.</summary>
public sealed class comARLocLookAtPlayer : Component
{
    public Transform? transPlayer;
    public Transform? trans;
    public Vector3 vOriginEulerAngles;
    public SceneAR_Main? AR_Main;
    public float timeSinceStart;
    public readonly float disableAfterSeconds = 4f;

    protected override void Start()
    {
        // Looked up only here, so AR_Main and its camera must be set before Start runs.
        var cam = AR_Main != null ? AR_Main.arCamera : null;
        transPlayer = cam != null ? cam.Transform : null;
        trans = Transform;
        vOriginEulerAngles = trans.LocalEulerAngles;
        if (transPlayer == null) Log.Warning($"comARLocLookAtPlayer on \"{Name}\": no AR camera to face");
    }

    protected override void Update()
    {
        timeSinceStart += GameTime.DeltaTime;
        if (trans != null && transPlayer != null && transPlayer.IsAlive)
        {
            trans.LookAt(transPlayer.Position);
            var e = trans.LocalEulerAngles;
            // LookAt may also tilt the object, so only its Y angle is kept.
            trans.LocalEulerAngles = new Vector3(vOriginEulerAngles.X, e.Y, vOriginEulerAngles.Z);
        }
        // The timer is not reset, so re-enabling later gives just one more turning frame.
        if (timeSinceStart >= disableAfterSeconds) Enabled = false;
    }
}
