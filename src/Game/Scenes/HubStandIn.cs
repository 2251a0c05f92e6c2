/*
 * Adds the core function object, with its sound player and notification manager, and a header bar
 * to a scene under construction, and returns the component of each so that the caller can wire it
 * further.
 */
using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

// Temporary: the hub and header of the AR scene until the shared scene pieces arrive.
internal static class HubStandIn
{
    public static comCoreFunc Add(SceneBuild b, Canvas canvas)
    {
        var go = b.Object(Database.coreFuncName);
        var core = go.Add<comCoreFunc>();
        core.sound = SoundPlayer.Add(b);
        core.InAppNotification_Manager = go.Add<comInAppNotification_Manager>();
        return core;
    }

    public static comHeaderUI AddHeader(SceneBuild b, Canvas canvas)
    {
        var bar = b.Image("Header", canvas, UiPlace.TopBar(210f), Resources.Load<Sprite>("UIs/header_bg"));
        var header = bar.SceneObject.Add<comHeaderUI>();
        // The badge hangs under the bar: its lower edge is 96 below the bar's and it is 112 high,
        // so 16 units overlap.
        var time = b.Image("timeUI", bar, UiPlace.At(Anchor.Bottom, 0f, -96f, 300f, 112f), Resources.Load<Sprite>("UIs/timer_badge"));
        header.timeUI = time.SceneObject;
        header.txtTime = b.Text("txtTime", time, UiPlace.Inset(110f, 8f, 28f, 8f), "", 44f, UiStyle.Ink, bold: true);
        // Shares the exact rectangle of txtTime, so text in both at once would overlap.
        header.txtDelayTime = b.Text("txtDelayTime", time, UiPlace.Inset(110f, 8f, 28f, 8f), "", 44f, UiStyle.Ink, bold: true);
        time.SceneObject.SetActive(false);
        return header;
    }
}
