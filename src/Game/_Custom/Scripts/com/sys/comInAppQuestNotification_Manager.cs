using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A single-slot spawner for quest messages: a new message replaces the toast shown before. It
/// also drains the quest queue (<c>Sys_Var.inAppQuestNotification_message</c>) one entry a frame,
/// showing nothing for it.
/// </summary>
public sealed class comInAppQuestNotification_Manager : Component
{
    public SceneObject? prefabNotification;
    public Transform? tranTargetToPutPrefab;
    /// <summary>The toast shown last.</summary>
    public SceneObject? currentNoti;

    protected override void Update()
    {
        var queue = GlobalVar.Sys_Var.inAppQuestNotification_message;
        if (queue.Count > 0) queue.RemoveAt(0);
    }

    /// <summary>Replaces the toast shown before by one with <paramref name="message"/>;
    /// <paramref name="icon"/> is not used.</summary>
    public void FireNotificationInApp(string message, int icon)
    {
        if (currentNoti != null && currentNoti.IsAlive) SceneObject.Destroy(currentNoti);
        currentNoti = null;
        if (prefabNotification is not { IsAlive: true })
        {
            Log.Warning("comInAppQuestNotification_Manager: no toast template; message not shown: " + message);
            return;
        }
        var toast = SceneObject.Instantiate(prefabNotification, tranTargetToPutPrefab);
        currentNoti = toast;
        toast.Transform.LocalScale = Vector3.One;
        var noti = toast.GetComponent<comNotificationInApp>();
        if (noti != null) noti.message = message ?? "";
        if (!toast.ActiveSelf) toast.SetActive(true);
    }
}
