using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Moves a camera object between shots: cuts it to a marker's local pose or tweens it there, and
/// shows or hides it. The markers share the camera's parent (or parents placed alike).
/// </summary>
public sealed class comSkerrCameraSeqController : Component
{
    /// <summary>The camera object that the shots move.</summary>
    public SceneObject? targetCam;

    private const string ShotEase = "easeOutSine";
    private bool _warned;

    protected override void Start() => Ready();

    /// <summary>Shows the camera, stops its tweens and cuts it to the marker's local pose.</summary>
    public void CamSetStartPos(Transform t)
    {
        if (!Ready() || !Marker(t, nameof(CamSetStartPos))) return;
        var cam = targetCam!;
        cam.SetActive(true);
        Tween.Stop(cam);
        cam.Transform.LocalPosition = t.LocalPosition;
        cam.Transform.LocalEulerAngles = t.LocalEulerAngles;
    }

    /// <summary>Stops the camera's tweens and tweens it to the marker's local pose in nTime seconds;
    /// a hidden camera stays hidden.</summary>
    public void CamMoveToEndPos(Transform t, float nTime)
    {
        if (!Ready() || !Marker(t, nameof(CamMoveToEndPos))) return;
        var cam = targetCam!;
        Tween.Stop(cam);
        var p = t.LocalPosition;
        Tween.MoveTo(cam, Tween.Hash("x", p.X, "y", p.Y, "z", p.Z, "islocal", true, "time", nTime, "easetype", ShotEase));
        var e = t.LocalEulerAngles;
        Tween.RotateTo(cam, Tween.Hash("x", e.X, "y", e.Y, "z", e.Z, "islocal", true, "time", nTime, "easetype", ShotEase));
    }

    /// <summary>Stops every tween on the camera, leaving it where it is.</summary>
    public void CamForceStopCam()
    {
        if (Ready()) Tween.Stop(targetCam);
    }

    public void CamHide()
    {
        if (Ready()) targetCam!.SetActive(false);
    }

    private bool Ready() => KitReference.Present(this, targetCam, nameof(targetCam), ref _warned);

    private bool Marker(Transform? t, string operation)
    {
        if (KitReference.IsThere(t)) return true;
        Log.Warning($"comSkerrCameraSeqController.{operation} on '{Name}': no marker given");
        return false;
    }
}
