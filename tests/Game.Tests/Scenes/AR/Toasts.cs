/*
 * Reads the toast messages from the children of the notification manager's slot, giving an empty
 * list when there is no manager or slot.
 */
namespace ArHunt.Game.Tests.AR;

/// <summary>The in-app notifications on screen, oldest first.</summary>
internal static class Toasts
{
    public static IReadOnlyList<string> Shown(TestGame game)
    {
        var manager = game.FindComponent<comInAppNotification_Manager>();
        var slot = manager?.tranTargetToPutPrefab;
        if (slot == null) return Array.Empty<string>();
        var list = new List<string>();
        foreach (var child in slot.Children)
        {
            var toast = child.SceneObject.GetComponent<comNotificationInApp>();
            // Toasts waiting to be destroyed are left out, even while still in the slot.
            if (toast != null && child.SceneObject.IsAliveAndNotPending) list.Add(toast.message);
        }
        return list;
    }
}
