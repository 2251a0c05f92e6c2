using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>
/// The Permission screen: a card that says what is being got ready while the system prompt asks,
/// and the camera and location explanation panels shown after a refusal.
/// </summary>
public sealed class PermissionScene : SceneBuilder
{
    public override string Name => nameof(Database.enumSceneList.Permission);

    public const string CameraTitle = "Camera needed";
    public const string CameraText =
        "Monsters appear in your camera view around the printed markers.\n\n" +
        "Please allow the camera so you can hunt them. We never record or send anything without you.";
    public const string LocationTitle = "Location needed";
    public const string LocationText =
        "This part of the game finds monsters near where you are.\n\n" +
        "Please allow your location so they can appear. It is used only while you play.";

    protected override void Build(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas").SceneObject;
        Theme.AddBackground(b, canvas);
        Hub.Add(b, canvas);

        var scene = b.Object("_scripts").Add<Scene_Permission>();
        var requester = b.Object("_Permission").Add<comSkerrPermission>();
        requester.IsAutoStart = false;
        requester.evFinished.Add(scene.OnCompletePermission);
        scene.permission = requester;

        // While the prompt asks: the logo above it, a card with what the game gets ready right
        // where the system prompt opens (so the prompt covers it whole) and a hint below it.
        var logo = b.Image("imgLogo", canvas, UiPlace.At(Anchor.Top, 0, -100, 640, 374), Theme.Sprite(Theme.LogoTitle));
        logo.PreserveAspect = true;
        var card = b.Image("WaitCard", canvas, UiPlace.Center(840, 700), Theme.Sprite(Theme.PanelCardShadow));
        var bubble = b.Panel("IconBubble", card, UiPlace.At(Anchor.Top, 0, -60, 260, 260), Theme.Sea.WithAlpha(0.15f), cornerRadius: 130f);
        var wait = card.SceneObject.Add<PermissionWaitCard>();
        wait.imgIcon = b.Image("imgIcon", bubble, UiPlace.Center(200, 200), Theme.Sprite(Theme.IconCamera));
        wait.imgIcon.PreserveAspect = true;
        b.Text("txtWaitTitle", card, UiPlace.TopBar(100, 340), "Getting the hunt ready", Theme.HeadingSize, Theme.Ink, bold: true);
        wait.txtBody = b.Text("txtWaitBody", card, UiPlace.Inset(60, 70, 60, 460), PermissionWaitCard.CameraBody, Theme.BodySize - 4, Theme.InkSoft);
        b.Text("txtWaitHint", canvas, UiPlace.At(Anchor.Bottom, 0, 380, 900, 120), "Choose Allow to start the hunt.", Theme.BodySize - 4, Theme.Ink);

        scene.goPermissionCam = Panel(b, canvas, "goPermissionCam", CameraTitle, Theme.IconCamera, CameraText, "btnCloseCamera", scene.OnTap_CloseCamera);
        scene.goPermissionLocation = Panel(b, canvas, "goPermissionLocation", LocationTitle, Theme.IconLocation, LocationText, "btnCloseLocation", scene.OnTap_CloseLocation);
    }

    /// <summary>An explanation pop-up with its pictogram, text and close button; hidden at first.</summary>
    private static SceneObject Panel(SceneBuild b, SceneObject canvas, string name, string title, string icon, string text,
        string closeName, Action close)
    {
        var popup = SignInPanel.Popup(b, canvas, name, title, 1120, out var window);
        var bubble = b.Panel("IconBubble", window, UiPlace.At(Anchor.Top, 0, -150, 250, 250), Theme.Coral.WithAlpha(0.14f), cornerRadius: 125f);
        b.Image("imgIcon", bubble, UiPlace.Center(200, 200), Theme.Sprite(icon)).PreserveAspect = true;
        var body = b.Text("txtBody", window, UiPlace.Inset(80, 260, 80, 430), text, Theme.BodySize - 2, Theme.Ink);
        body.LineSpacing = 1.1f;
        var btn = SignInPanel.PillButton(b, window, closeName, UiPlace.At(Anchor.Bottom, 0, 70, 520, 150), "OK", Theme.BtnPillOrange, Color.White);
        btn.OnClick.Add(close);
        popup.SetActive(false);
        return popup;
    }
}
