using System.Globalization;
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Makes its own object (a camera) orbit a target: a drag with the primary button orbits, the wheel
/// zooms between fixed distances, and a drag with the middle button pans by moving the target
/// itself, the camera following it. The orbit centre moves only when a pan ends.
/// </summary>
public sealed class comSkerrMouseRotateAroundTarget : Component
{
    /// <summary>The orbited object; a middle-button pan moves it.</summary>
    public Transform? target;
    public int MouseWheelSensitivity = 4;
    public int MouseZoomMin = 1;
    public int MouseZoomMax = 10;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public int yMinLimit = -360;
    public int yMaxLimit = 360;
    /// <summary>Yaw in degrees; the rotation uses x + 180.</summary>
    public float x;
    /// <summary>Pitch in degrees.</summary>
    public float y;
    public float Distance = 2f;
    /// <summary>Screen point of the orbit centre at the last middle-button press; only its z is used.</summary>
    public Vector3 targetOnScreenPosition;
    public Quaternion storeRotation;
    public Vector3 CameraTargetPosition;
    public Vector3 initPosition;
    public Vector3 cameraX;
    public Vector3 cameraY;
    public Vector3 cameraZ;
    public Vector3 initScreenPos;
    public Vector3 curScreenPos;

    private const float PanUnitsPerPixel = -0.01f;
    private bool _ready;
    private bool _warnedTarget;
    private bool _warnedCamera;

    protected override void Start()
    {
        _ready = KitReference.Present(this, target, nameof(target), ref _warnedTarget);
        if (!_ready) return;
        CameraTargetPosition = target!.Position;
        storeRotation = Transform.Rotation;
        Transform.Rotation = storeRotation;
        Transform.Position = CameraTargetPosition + Behind(storeRotation);
    }

    protected override void Update()
    {
        if (!_ready || !KitReference.IsThere(target)) return;
        var t = target!;
        if (Input.GetMouseButton(0))
        {
            x += Input.GetAxis("Mouse X") * xSpeed * 0.02f;
            y -= Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
            y = ClampAngle(y, yMinLimit, yMaxLimit);
            storeRotation = MathUtil.FromEuler(y, x + 180f, 0f);
            Transform.Rotation = storeRotation;
            Transform.Position = CameraTargetPosition + Behind(storeRotation);
        }
        else
        {
            float wheel = Input.GetAxis("Mouse ScrollWheel");
            if (wheel != 0f)
            {
                if (Distance >= MouseZoomMin && Distance <= MouseZoomMax) Distance -= wheel * MouseWheelSensitivity;
                if (Distance < MouseZoomMin) Distance = MouseZoomMin;
                else if (Distance > MouseZoomMax) Distance = MouseZoomMax;
                Transform.Position = CameraTargetPosition + Behind(storeRotation);
            }
        }

        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(2))
        {
            cameraX = Transform.Right;
            cameraY = Transform.Up;
            cameraZ = Transform.Forward;
            initScreenPos = new Vector3(pointer, targetOnScreenPosition.Z);
            Log.Message("downOnce");
            var cam = Camera.Main;
            if (cam != null) targetOnScreenPosition = cam.WorldToScreenPoint(CameraTargetPosition);
            else if (!_warnedCamera)
            {
                _warnedCamera = true;
                Log.Warning($"comSkerrMouseRotateAroundTarget on '{Name}': no main camera to take the orbit centre's screen point from");
            }
            initPosition = CameraTargetPosition;
        }
        if (Input.GetMouseButton(2))
        {
            curScreenPos = new Vector3(pointer, targetOnScreenPosition.Z);
            float dx = pointer.X - initScreenPos.X, dy = pointer.Y - initScreenPos.Y;
            t.Position = initPosition + (cameraX * dx + cameraY * dy) * PanUnitsPerPixel;
            Transform.Position = t.Position + Behind(storeRotation);
        }
        if (Input.GetMouseButtonUp(2))
        {
            Log.Message("upOnce");
            CameraTargetPosition = t.Position;
        }
    }

    private Vector3 Behind(Quaternion rotation) => Vector3.Transform(new Vector3(0f, 0f, -Distance), rotation);

    /// <summary>Wraps an angle below -360 or above 360 by one turn, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        if (angle < min) return min;
        if (angle > max) return max;
        return angle;
    }

    /// <summary>Diagnostic: logs the main camera's screen point of the orbit centre.</summary>
    public void testScreenToWorldPoint()
    {
        var cam = Camera.Main;
        if (cam == null)
        {
            Log.Warning("testScreenToWorldPoint: no main camera");
            return;
        }
        var p = cam.WorldToScreenPoint(CameraTargetPosition);
        Log.Message(string.Create(CultureInfo.InvariantCulture, $"ScreenPoint: ({p.X:F2}, {p.Y:F2}, {p.Z:F2})"));
    }
}
