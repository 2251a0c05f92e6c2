using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Two-finger pinch zoom of an interface element: spreading the fingers raises the zoom target,
/// bringing them together lowers it, within [<see cref="zoomMin"/>, <see cref="zoomMax"/>]; the
/// shown zoom closes a tenth of the gap to the target every frame. On the desktop Ctrl + wheel is
/// the pinch.
/// </summary>
public sealed class comSkerrPinchZoom : Component
{
    public RectTransform? rectTransform;
    /// <summary>Zoom per pixel of finger distance.</summary>
    public float zoomSpeed = 0.01f;
    public float zoomMin = 1f;
    public float zoomMax = 1.5f;
    /// <summary>The scale shown.</summary>
    public float zoom = 1f;
    /// <summary>The scale eased to.</summary>
    public float zoomTweenTarget = 1f;

    protected override void Start() => rectTransform = RectTransform;

    protected override void Update()
    {
        if (Input.TouchCount == 2)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            float previous = ((t0.Position - t0.DeltaPosition) - (t1.Position - t1.DeltaPosition)).Length();
            float current = (t0.Position - t1.Position).Length();
            zoomTweenTarget -= (previous - current) * zoomSpeed;
        }
        zoomTweenTarget = Math.Clamp(zoomTweenTarget, zoomMin, MathF.Max(zoomMin, zoomMax));
        if (zoom < zoomTweenTarget)
        {
            zoom += (zoomTweenTarget - zoom) / 10f;
            Apply();
        }
        if (zoom > zoomTweenTarget)
        {
            zoom -= (zoom - zoomTweenTarget) / 10f;
            Apply();
        }
    }

    private void Apply()
    {
        if (rectTransform != null) rectTransform.LocalScale = new Vector3(zoom, zoom, 1f);
    }
}
