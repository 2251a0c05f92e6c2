using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Keeps a screen-space interface element over a 3D object: it eases towards the object's screen
/// point, jumps there when it is far out (beyond 1000 pixels either side, or parked), and parks at
/// x 9999 while the object is beside or behind the main camera.
/// </summary>
public sealed class comSkerr3dUIToScreenPos : Component
{
    [SettingLabel("** go must have Rendere!")]
    public SceneObject? goTarget;
    public MeshRenderer? rendererTarget;
    public Transform? tranTarget;
    public RectTransform? rectTransformThis;

    private const float Parked = 9999f;
    private const float SnapBand = 1000f;
    private const float EaseRate = 10f;
    private bool _warnedRect;

    protected override void Start()
    {
        rectTransformThis = RectTransform;
        if (rectTransformThis == null) KitReference.Present(this, null, "its own interface rectangle", ref _warnedRect);
        ChangeTarget(goTarget);
    }

    /// <summary>From the next frame the element follows <paramref name="go"/>.</summary>
    public void ChangeTarget(SceneObject? go)
    {
        if (!KitReference.IsThere(go))
        {
            Log.Warning($"comSkerr3dUIToScreenPos on '{Name}': no target object to follow");
            return;
        }
        rendererTarget = go!.GetComponent<MeshRenderer>();
        tranTarget = go.Transform;
    }

    protected override void LateUpdate()
    {
        var rt = rectTransformThis;
        if (rt == null || !KitReference.IsThere(tranTarget)) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var target = tranTarget!.Position;
        var s = cam.WorldToScreenPoint(target);
        if (Vector3.Dot(target - cam.Transform.Position, cam.Transform.Forward) <= 0f)
        {
            rt.ScreenPosition = new Vector3(Parked, 0f, 0f);
            return;
        }
        var p = rt.ScreenPosition;
        if (p.X == Parked || p.X > SnapBand || p.X < -SnapBand)
        {
            rt.ScreenPosition = s;
            p = s;
        }
        rt.ScreenPosition = p + (s - p) * MathUtil.Clamp01(GameTime.DeltaTime * EaseRate);
    }
}
