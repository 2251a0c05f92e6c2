using ArHunt.Engine;

namespace ArHunt.Game.Scenes.Shared;

/// <summary>
/// The scene's service hub: "_CoreFunc" with its <see cref="comCoreFunc"/>, the scene's own sound
/// player (dropped for the persistent one in a normal run) and the toast spawner, whose toasts
/// appear over everything else on <c>canvas</c>.
/// </summary>
public static class Hub
{
    /// <summary>The name of the layer the toasts appear in.</summary>
    public const string NotificationsName = "InAppNotifications";

    public static comCoreFunc Add(SceneBuild b, SceneObject canvas)
    {
        var sound = SoundPlayer.Add(b);
        var hub = b.Object(Database.coreFuncName).Add<comCoreFunc>();
        hub.sound = sound;

        // The toasts get a layer of their own that draws over the canvas, wherever the hub is added.
        var layer = b.UiObject(NotificationsName, canvas, UiPlace.Fill);
        var layerCanvas = layer.SceneObject.Add<Canvas>();
        layerCanvas.OverrideSorting = true;
        layerCanvas.SortOrder = (canvas.GetComponent<Canvas>()?.SortOrder ?? 0) + 100;
        var slot = b.UiObject("ToastSlot", layer, UiPlace.At(Anchor.Top, 0, -(Theme.HeaderHeight + 40f), ToastPrefab.Width, ToastPrefab.Height));
        var manager = layer.SceneObject.Add<comInAppNotification_Manager>();
        manager.prefabNotification = ToastPrefab.Get(b);
        manager.tranTargetToPutPrefab = slot;
        hub.InAppNotification_Manager = manager;
        return hub;
    }
}

/// <summary>The toast template: a dark rounded card with the message in white; a tap closes it.</summary>
public static class ToastPrefab
{
    public const string Path = "Prefabs/UI/NotificationInApp";
    public const float Width = 940f, Height = 190f;

    /// <summary>The template (built once, never shown itself).</summary>
    public static SceneObject Get(SceneBuild b)
    {
        if (!PrefabStore.IsRegistered(Path)) PrefabStore.Register(Path, container => Build(b, container));
        return PrefabStore.Get(Path)!;
    }

    private static SceneObject Build(SceneBuild b, SceneObject container)
    {
        var card = b.Button("NotificationInApp", container, UiPlace.Fill, label: null, color: Color.White, sprite: Theme.Sprite(Theme.ToastCard));
        if (card.TargetGraphic is Image img && img.Sprite == null) { img.Color = Theme.Ink; img.CornerRadius = 48f; }
        var txt = b.Text("txtMessage", card, UiPlace.Inset(56, 36, 56, 30), "", Theme.ToastSize, Theme.ToastText, TextAnchor.MiddleCenter, bold: true);
        var noti = card.SceneObject.Add<comNotificationInApp>();
        noti.txtMessage = txt;
        card.OnClick.Add(noti.Tap_Close);
        return card.SceneObject;
    }
}
