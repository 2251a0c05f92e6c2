using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Shows the phone layout on tall screens (width / height below 0.65) and the tablet layout otherwise.</summary>
public sealed class comScreenTypeChecker : Component
{
    /// <summary>Width-to-height ratio from which the tablet layout is used.</summary>
    public const float TabletRatio = 0.65f;

    public SceneObject? goPhone;
    public SceneObject? goTablet;

    protected override void Start() => Check();
    protected override void Update() => Check();

    public void Check()
    {
        if (Screen.Height <= 0) return;   // a window being minimised has no height
        float ratio = (float)Screen.Width / Screen.Height;
        bool phone = ratio < TabletRatio;
        if (goPhone != null && goPhone.ActiveSelf != phone) goPhone.SetActive(phone);
        if (goTablet != null && goTablet.ActiveSelf == phone) goTablet.SetActive(!phone);
    }
}
