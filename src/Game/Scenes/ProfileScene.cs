/*
 * Builds the profile screen's object tree once and wires it to its logic; nothing here reads or
 * saves player data. Build creates the canvas, hub and SceneProfile first, because the cards,
 * buttons and pop-ups that follow need them for parents, sounds and handlers. PlayerCard stores
 * its texts and fields in SceneProfile, while LinkCard builds a separate comLoginAll and returns
 * it so that a finished sign-in can be passed on to SceneProfile. Pop-ups are built along with the
 * rest, hidden at the end of their set-up, and later shown or hidden as whole objects.
 */
using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>
/// The Profile screen: the player card with the id and version and the name, e-mail and phone
/// fields (each saved when its edit ends), the card for linking a guest account to Google, the
/// privacy policy and the account deletion with its confirmation pop-up.
/// </summary>
public sealed class ProfileScene : SceneBuilder
{
    /// <summary>
    /// Taken from the enum member with nameof, so renaming that member changes this scene's name at
    /// the next compile.
    /// </summary>
    public override string Name => nameof(Database.enumSceneList.Profile);

    /// <summary>
    /// Promises removal from both device and server, as SignInPanel.PrivacyText does; change the
    /// two texts together if what deletion covers changes.
    /// </summary>
    public const string DeleteQuestion = "Delete your account?\n\nYour monsters, points and prizes will be gone for good, on this device and on our server.";

    protected override void Build(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas").SceneObject;
        Theme.AddBackground(b, canvas);
        var hub = Hub.Add(b, canvas);
        var profile = b.Object("_scripts").Add<SceneProfile>();

        // Keeps the cards between the bottom bar and the header. The offsets inside are measured
        // from its top: the player card spans 10 to 840, the link card 860 to 1220, and the two
        // buttons start at 1250, so a taller card means moving everything below it.
        var content = b.UiObject("Content", canvas, UiPlace.Inset(0, Theme.ContentBottom, 0, Theme.ContentTop)).SceneObject;
        PlayerCard(b, content, profile);
        var signIn = LinkCard(b, content, hub);
        // The link card knows nothing of SceneProfile; this event is how a completed sign-in
        // reaches the profile logic.
        signIn.evSigninCompleted.Add(profile.OnSigninCompleted);

        var privacy = SignInPanel.PillButton(b, content, "btnPrivacyPolicy", UiPlace.At(Anchor.Top, -250, -1250, 480, 150), "Privacy Policy", Theme.BtnPillWhite, Theme.Ink);
        var delete = SignInPanel.PillButton(b, content, "btnDeleteSaveData", UiPlace.At(Anchor.Top, 250, -1250, 480, 150), "Delete Account", Theme.BtnPillPink, Color.White);
        profile.btnDeleteSaveData = delete;

        profile.comHeaderUI = Header.Add(b, canvas);
        BottomBar.Add(b, canvas);

        // ---- pop-ups over everything ----------------------------------------------------------
        profile.goPrivacyPolicy = PrivacyPolicy(b, canvas, hub);
        privacy.OnClick.Add(hub.SFX_Tap);
        // The field is read at the moment of the tap, not when the handler is added.
        privacy.OnClick.Add(() => profile.goPrivacyPolicy!.SetActive(true));

        // Deletion takes two steps: btnDeleteSaveData just opens this pop-up, and the pop-up's own
        // Delete button is what calls Tap_DeleteAccount.
        var confirm = SignInPanel.Popup(b, canvas, "goDeleteConfirm", "Delete account", 820, out var window);
        b.Text("txtDeleteQuestion", window, UiPlace.Inset(80, 240, 80, 130), DeleteQuestion, Theme.BodySize - 2, Theme.Ink);
        var keep = SignInPanel.PillButton(b, window, "btnDeleteCancel", UiPlace.At(Anchor.Bottom, -210, 64, 380, 150), "Keep it", Theme.BtnPillWhite, Theme.Ink);
        var yes = SignInPanel.PillButton(b, window, "btnDeleteConfirm", UiPlace.At(Anchor.Bottom, 210, 64, 380, 150), "Delete", Theme.BtnPillPink, Color.White);
        keep.OnClick.Add(hub.SFX_Cancel);
        keep.OnClick.Add(() => confirm.SetActive(false));
        // Closes the question before the deletion handler is reached, so the pop-up does not
        // depend on how the deletion ends.
        yes.OnClick.Add(() => confirm.SetActive(false));
        yes.OnClick.Add(profile.Tap_DeleteAccount);
        delete.OnClick.Add(hub.SFX_Tap);
        delete.OnClick.Add(() => confirm.SetActive(true));
        // SignInPanel.Popup returns a visible pop-up, so its caller has to hide it, or it would
        // cover the screen from the start.
        confirm.SetActive(false);
    }

    private static void PlayerCard(SceneBuild b, SceneObject content, SceneProfile profile)
    {
        var card = b.Image("PlayerCard", content, UiPlace.At(Anchor.Top, 0, -10, 1000, 830), Theme.Sprite(Theme.PanelCardShadow));
        b.Image("imgAvatar", card, UiPlace.At(Anchor.TopLeft, 56, -50, 150, 150), Theme.Sprite(Theme.BtnAvatar));
        b.Text("txtProfileTitle", card, UiPlace.At(Anchor.TopLeft, 236, -56, 480, 80), "My Profile", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        // Starts empty, like the version text below; SceneProfile receives both references to fill
        // in.
        profile.txtPlayerUUID = b.Text("txtPlayerUUID", card, UiPlace.At(Anchor.TopLeft, 236, -136, 520, 60), "", Theme.SmallSize, Theme.InkSoft, TextAnchor.MiddleLeft);
        var ver = b.Panel("VersionPill", card, UiPlace.At(Anchor.TopRight, -56, -66, 200, 110), Theme.BackgroundLow, cornerRadius: 30f);
        b.Text("txtVersionLabel", ver, UiPlace.TopBar(44, 10), "Version", 28f, Theme.InkSoft);
        profile.txtGameVer = b.Text("txtGameVer", ver, UiPlace.BottomBar(56, 8), "", Theme.SmallSize, Theme.Ink, bold: true);

        // The fields are 190 units apart. Each takes 174 from the top of its label to the bottom
        // of its box (56 + 118), which leaves a gap of 16; the last one ends at 794 of the card's
        // 830.
        profile.inputField_Name = Field(b, card, "inputField_Name", "Name", "Your hunter name", -240, InputContentType.Standard);
        profile.inputField_Email = Field(b, card, "inputField_Email", "E-mail", "you@example.com", -430, InputContentType.EmailAddress);
        profile.inputField_Phone = Field(b, card, "inputField_Phone", "Phone", "Your phone number", -620, InputContentType.Standard);
        // An edit counts once it has ended with a changed text, so an address can be typed in full
        // before it is checked and a field tapped and left untouched neither complains nor uploads.
        profile.inputField_Name.OnEndEditChanged.Add(profile.OnNameChange);
        profile.inputField_Email.OnEndEditChanged.Add(profile.OnEmailChange);
        profile.inputField_Phone.OnEndEditChanged.Add(profile.OnPhoneChange);
    }

    /// <summary>
    /// Builds a label with its input box below. The y value is the label's top, negative downwards:
    /// with -240 the label ends at -290 and the box starts at -296.
    /// </summary>
    private static InputField Field(SceneBuild b, Image card, string name, string label, string placeholder, float y, InputContentType type)
    {
        b.Text("txtLabel" + label, card, UiPlace.At(Anchor.TopLeft, 70, y, 400, 50), label, Theme.SmallSize - 2, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        var field = b.InputField(name, card, UiPlace.At(Anchor.Top, 0, y - 56, 880, 118), placeholder, color: Theme.BackgroundLow);
        field.ContentType = type;
        // Applies to name, e-mail and phone alike; longer entries need a higher limit here.
        field.CharacterLimit = 64;
        field.SceneObject.Add<RectMask>();   // a long entry stays inside its field
        return field;
    }

    /// <summary>The card for linking a guest account to Google: the note, the Google choice with its
    /// check mark once linked, and the sign-in panel's question and error pop-ups.</summary>
    private static comLoginAll LinkCard(SceneBuild b, SceneObject content, comCoreFunc hub)
    {
        // The login logic and its sign-in adapters share this one object. The guest choice and
        // consent pop-ups of SignInPanel.Add are not built here, so this scene leaves
        // comLoginAll's fields for them unset.
        var root = b.UiObject("LoginUI", content, UiPlace.Fill).SceneObject;
        var login = root.Add<comLoginAll>();
        root.Add<comSkerrAppleSignIn>();
        var google = root.Add<comSkerrGoogleSignIn_Webview>();
        google.evCompleted.Add(login.OnSignIn_Successed);
        google.evFailed.Add(login.OnSignIn_Failed);

        var card = b.Image("LinkCard", root, UiPlace.At(Anchor.Top, 0, -860, 1000, 360), Theme.Sprite(Theme.PanelCardShadow));
        b.Text("txtLinkTitle", card, UiPlace.At(Anchor.TopLeft, 70, -44, 700, 70), "Account", Theme.BodySize + 4, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        // Has the same place and size as goBoundNote, so the two must not be visible together;
        // login holds both objects.
        login.goBindNote = b.Text("goBindNote", card, UiPlace.At(Anchor.TopRight, -60, -40, 560, 80),
            "Keep your monsters safe.", 30f, Theme.InkSoft, TextAnchor.MiddleRight).SceneObject;
        login.goBoundNote = b.Text("goBoundNote", card, UiPlace.At(Anchor.TopRight, -60, -40, 560, 80),
            "Your monsters are safe!", 30f, Color.Hex("#2E9E74"), TextAnchor.MiddleRight).SceneObject;

        login.btnGoogleLogin = Choice(b, card, "btnGoogleLogin", "Link with Google", Theme.IconSigninG, out var googleCheck);
        // Placed on the button itself so that its icon, label and check mark can be faded
        // together.
        login.canvasGroupBoundGoogleLogin = login.btnGoogleLogin.SceneObject.Add<CanvasGroup>();
        login.goBoundCheckIconGoogle = googleCheck;
        login.btnAppleLogin = Choice(b, card, "btnAppleLogin", "Link with Apple", null, out var appleCheck);
        login.canvasGroupBoundAppleLogin = login.btnAppleLogin.SceneObject.Add<CanvasGroup>();
        login.goBoundCheckIconApple = appleCheck;
        login.btnGoogleLogin.OnClick.Add(hub.SFX_Tap);
        login.btnGoogleLogin.OnClick.Add(login.Tap_GoogleSignIn);
        login.btnAppleLogin.OnClick.Add(login.Tap_AppleLogin);

        // The pop-ups hang from the canvas, not from content, so that their dim cover fills the
        // whole screen rather than the area between the bars. This relies on content being a
        // direct child of the canvas.
        var canvas = content.Parent!;
        var ask = SignInPanel.Popup(b, canvas, "goAskForLoadSaveData", "Saved game found", 720, out var askWindow);
        b.Text("txtAskForLoadSaveData", askWindow, UiPlace.Inset(70, 230, 70, 150), SignInPanel.QuestionText, Theme.BodySize, Theme.Ink);
        login.btnCancelLoadSaveData = SignInPanel.PillButton(b, askWindow, "btnCancelLoadSaveData", UiPlace.At(Anchor.Bottom, -210, 60, 380, 150), "Keep mine", Theme.BtnPillWhite, Theme.Ink);
        login.btnConfirmLoadSaveData = SignInPanel.PillButton(b, askWindow, "btnConfirmLoadSaveData", UiPlace.At(Anchor.Bottom, 210, 60, 380, 150), "Load it", Theme.BtnPillOrange, Color.White);
        login.btnCancelLoadSaveData.OnClick.Add(hub.SFX_Tap);
        login.btnConfirmLoadSaveData.OnClick.Add(hub.SFX_Tap);
        login.btnCancelLoadSaveData.OnClick.Add(login.Tap_CancelLoadExistsData);
        login.btnConfirmLoadSaveData.OnClick.Add(login.Tap_ConfirmLoadExistsData);
        login.goAskForLoadSaveData = ask;
        ask.SetActive(false);

        var error = SignInPanel.Popup(b, canvas, "goSignInError", "Oops!", 640, out var errorWindow);
        // Empty until a message is set; login gets both this text and the pop-up's root, while
        // closing is handled by the OK button alone.
        login.goErrorTxt = b.Text("txtSignInError", errorWindow, UiPlace.Inset(70, 230, 70, 150), "", Theme.BodySize, Theme.Ink);
        var ok = SignInPanel.PillButton(b, errorWindow, "btnSignInErrorOk", UiPlace.At(Anchor.Bottom, 0, 60, 420, 150), "OK", Theme.BtnPillOrange, Color.White);
        ok.OnClick.Add(hub.SFX_Tap);
        ok.OnClick.Add(() => error.SetActive(false));
        login.goError = error;
        error.SetActive(false);
        return login;
    }

    /// <summary>
    /// Gives each choice the same place at the bottom of the card, so Google and Apple overlap and
    /// just one may be visible. A null icon leaves the picture out.
    /// </summary>
    private static Button Choice(SceneBuild b, Image card, string name, string label, string? icon, out SceneObject check)
    {
        var btn = b.Button(name, card, UiPlace.At(Anchor.Bottom, 0, 50, 880, 170), sprite: Theme.Sprite(Theme.BtnSignin), color: Color.White);
        Theme.Flat(btn);
        if (icon != null) b.Image("imgIcon", btn, UiPlace.At(Anchor.Left, 28, 4, 118, 118), Theme.Sprite(icon));
        var text = b.Text("Text", btn, UiPlace.Inset(160, 8, 110, 0), label, Theme.BodySize + 4, Theme.Ink, bold: true);
        // Not hidden here; the caller hands it to comLoginAll as that provider's bound mark.
        check = b.Image("imgBoundCheck", btn, UiPlace.At(Anchor.Right, -34, 4, 86, 86), Theme.Sprite(Theme.CheckboxOn)).SceneObject;
        var follow = text.SceneObject.Add<ProfileLinkLabel>();
        follow.check = check;
        follow.unlinked = label;
        // "Link with Google" becomes "Linked with Google". The match is exact, so a label without
        // "Link with" would read the same in both states.
        follow.linked = label.Replace("Link with", "Linked with");
        return btn;
    }

    private static SceneObject PrivacyPolicy(SceneBuild b, SceneObject canvas, comCoreFunc hub)
    {
        // Title, text and height are shared with the consent pop-up of the sign-in panel, so an
        // edit to the policy there shows in both places.
        var popup = SignInPanel.Popup(b, canvas, "goPrivacyPolicy", SignInPanel.PrivacyTitle, SignInPanel.PolicyPopupHeight, out var window);
        SignInPanel.PolicyBody(b, window, "txtPrivacyPolicy", SignInPanel.PrivacyText);
        var close = SignInPanel.PillButton(b, window, "btnClosePrivacyPolicy", UiPlace.At(Anchor.Bottom, 0, 64, 420, 150), "Close", Theme.BtnPillOrange, Color.White);
        close.OnClick.Add(hub.SFX_Cancel);
        close.OnClick.Add(() => popup.SetActive(false));
        popup.SetActive(false);
        return popup;
    }
}
