using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The scene's toast spawner: each message becomes a copy of the toast template under
/// <see cref="tranTargetToPutPrefab"/>. Toasts stand together, stacked at the same place, the
/// newest on top, each closing itself on its own timer.
/// </summary>
public sealed class comInAppNotification_Manager : Component
{
    /// <summary>A toast ready to copy; it carries a <see cref="comNotificationInApp"/>.</summary>
    public SceneObject? prefabNotification;

    /// <summary>Where new toasts are placed.</summary>
    public Transform? tranTargetToPutPrefab;

    /// <summary>The toast shown last.</summary>
    public SceneObject? prevPopup;

    /// <summary>Shows a self-closing toast with <paramref name="message"/> over the scene.</summary>
    public void FireNotificationInApp(string message)
    {
        if (prefabNotification is not { IsAlive: true })
        {
            Log.Warning("comInAppNotification_Manager: no toast template; message not shown: " + message);
            return;
        }
        var toast = SceneObject.Instantiate(prefabNotification, tranTargetToPutPrefab);
        toast.Transform.LocalPosition = Vector3.Zero;
        toast.Transform.LocalScale = Vector3.One;
        if (toast.RectTransform != null) toast.RectTransform.AnchoredPosition = Vector2.Zero;
        var noti = toast.GetComponent<comNotificationInApp>();
        if (noti != null) noti.message = message ?? "";
        else Log.Warning("comInAppNotification_Manager: the toast template has no comNotificationInApp");
        if (!toast.ActiveSelf) toast.SetActive(true);
        prevPopup = toast;
    }
}
