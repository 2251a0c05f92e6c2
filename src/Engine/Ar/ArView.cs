using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// Where the desktop's stand-in camera looks: a yaw and a pitch that the player drags, with the
/// pitch kept within a range in which the markers on the walls, the table and the floor stay
/// findable (no staring at the ceiling or straight down), and a turn back towards the nearest
/// marker that a key or a button asks for. The host applies it to the AR camera every frame.
/// </summary>
public static class ArView
{
    /// <summary>Highest look up, in degrees (negative pitch looks up): the highest marker hangs
    /// a little above eye height, the ceiling holds none.</summary>
    public const float MinPitch = -35f;
    /// <summary>Lowest look down, in degrees: enough for the marker on the rug from a step away.</summary>
    public const float MaxPitch = 70f;
    /// <summary>Degrees of turn per pixel dragged.</summary>
    public const float DragDegreesPerPixel = 0.25f;
    /// <summary>How long the turn towards a marker takes.</summary>
    public const float TurnSeconds = 0.4f;

    private static float _turnLeft;
    private static float _fromYaw, _fromPitch, _toYaw, _toPitch;

    /// <summary>Degrees about the vertical axis; 0 looks along +z, positive turns right.</summary>
    public static float Yaw { get; private set; }
    /// <summary>Degrees about the sideways axis; positive looks down. Always within the range.</summary>
    public static float Pitch { get; private set; }
    /// <summary>Whether a turn towards a marker is under way.</summary>
    public static bool IsTurning => _turnLeft > 0f;

    public static Quaternion Rotation => MathUtil.FromEuler(Pitch, Yaw, 0f);

    public static float ClampPitch(float pitch) => Math.Clamp(pitch, MinPitch, MaxPitch);

    /// <summary>Back to looking straight ahead (a new camera).</summary>
    public static void Reset()
    {
        Yaw = 0f; Pitch = 0f; _turnLeft = 0f;
    }

    /// <summary>A mouse drag by a pixel delta (y up): looks around and ends a turn under way.</summary>
    public static void Drag(Vector2 pixels)
    {
        if (pixels == Vector2.Zero) return;
        _turnLeft = 0f;
        Yaw = Wrap(Yaw + pixels.X * DragDegreesPerPixel);
        Pitch = ClampPitch(Pitch - pixels.Y * DragDegreesPerPixel);
    }

    /// <summary>Starts a turn of the AR camera towards the nearest marker it can track once it faces
    /// it (the nearest of all when none can be); false when there is no AR camera or no marker.</summary>
    public static bool FaceNearestMarker()
    {
        var cam = ArCamera.Current?.Camera;
        if (cam == null) return false;
        var target = NearestMarker(cam);
        if (target == null) return false;
        var (yaw, pitch) = AnglesTowards(cam.Transform.Position, target.Position);
        _fromYaw = Yaw; _fromPitch = Pitch;
        _toYaw = Yaw + Wrap(yaw - Yaw);   // the short way round
        _toPitch = pitch;
        _turnLeft = TurnSeconds;
        return true;
    }

    /// <summary>The marker a turn would face from the camera's place: trackable once faced, nearest first.</summary>
    public static ArMarker? NearestMarker(Camera cam)
    {
        var t = cam.Transform;
        var eye = t.Position;
        var saved = t.Rotation;
        ArMarker? best = null, nearest = null;
        float bestDistance = float.MaxValue, nearestDistance = float.MaxValue;
        foreach (var m in ArWorld.Markers)
        {
            float d = Vector3.Distance(eye, m.Position);
            if (d < nearestDistance) { nearest = m; nearestDistance = d; }
            if (d >= bestDistance) continue;
            var (yaw, pitch) = AnglesTowards(eye, m.Position);
            t.Rotation = MathUtil.FromEuler(pitch, yaw, 0f);
            if (ArWorld.IsTrackable(cam, m)) { best = m; bestDistance = d; }
        }
        t.Rotation = saved;
        return best ?? nearest;
    }

    /// <summary>The yaw and the pitch (within the range) that look from <paramref name="eye"/> at <paramref name="point"/>.</summary>
    public static (float yaw, float pitch) AnglesTowards(Vector3 eye, Vector3 point)
    {
        var d = point - eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, flat) * MathUtil.Rad2Deg;
        return (Wrap(yaw), ClampPitch(pitch));
    }

    /// <summary>Moves a turn under way on by <paramref name="dt"/> seconds and puts the view on <paramref name="camera"/>.</summary>
    public static void Apply(Transform camera, float dt)
    {
        if (_turnLeft > 0f)
        {
            _turnLeft = MathF.Max(0f, _turnLeft - dt);
            float k = 1f - _turnLeft / TurnSeconds;
            k = k * k * (3f - 2f * k);   // eases in and out
            Yaw = _fromYaw + (_toYaw - _fromYaw) * k;
            Pitch = ClampPitch(_fromPitch + (_toPitch - _fromPitch) * k);
            if (_turnLeft == 0f) Yaw = Wrap(_toYaw);
        }
        camera.Rotation = Rotation;
    }

    /// <summary>An angle in degrees brought into -180..180.</summary>
    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
