using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Stands for a development fly camera. In the game its only action is to remove its own object
/// on its first frame (unless <see cref="IsDeleteIfNotEditor"/> is cleared); its speeds are kept
/// for that camera and read by nothing here.
/// </summary>
public sealed class CameraFreeMove : Component
{
    public bool IsDeleteIfNotEditor = true;
    public float mainSpeed = 10f;
    public float shiftAdd = 25f;
    public float maxShift = 100f;
    public float camSens = 0.05f;
    public Vector3 lastMouse = new(Screen.Width / 2, Screen.Height / 2, 0f);
    public float totalRun = 1f;
    public bool MouseHold;

    protected override void Start()
    {
        if (IsDeleteIfNotEditor) SceneObject.Destroy(SceneObject);
    }
}
