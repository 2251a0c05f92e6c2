using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>The desktop's way back to the markers: R, or the hunt's small find button, turns the
/// view towards the nearest marker the camera can track once it faces it.</summary>
public sealed class comARFaceMarker : Component
{
    public KeyCode key = KeyCode.R;

    protected override void Update()
    {
        if (Input.GetKeyDown(key)) Tap_FaceMarker();
    }

    /// <summary>Turns the view towards the nearest marker (the find button).</summary>
    public void Tap_FaceMarker()
    {
        if (!ArView.FaceNearestMarker()) Log.Message("comARFaceMarker: no AR camera or no marker to face");
    }
}
