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
        var bar = b.Image("Header", canvas, UiPlace.TopBar(200f), Resources.Load<Sprite>("UIs/header_bg"));
        var header = bar.SceneObject.Add<comHeaderUI>();
        var time = b.Image("TimeUI", canvas, UiPlace.At(Anchor.Top, 0f, -220f, 300f, 120f), Resources.Load<Sprite>("UIs/timer_badge"));
        header.timeUI = time.SceneObject;
        header.txtTime = b.Text("txtTime", time, UiPlace.Inset(110f, 10f, 20f, 10f), "00:00", 52f, UiStyle.Ink, bold: true);
        var pause = b.Image("DelayTimeUI", canvas, UiPlace.At(Anchor.Top, 0f, -220f, 420f, 120f), Resources.Load<Sprite>("UIs/timer_badge"));
        header.txtDelayTime = b.Text("txtDelayTime", pause, UiPlace.Inset(110f, 10f, 20f, 10f), "00:00", 46f, UiStyle.Coral, bold: true);
        pause.SceneObject.SetActive(false);
        time.SceneObject.SetActive(false);
        return header;
    }
}
