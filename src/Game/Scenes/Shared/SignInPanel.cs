using ArHunt.Engine;

namespace ArHunt.Game.Scenes.Shared;

/// <summary>
/// The sign-in panel of the login and profile scenes: the Google, (hidden) Apple and guest choices
/// with their bound check marks and transparency groups, the bind and bound notes, the privacy and
/// terms consent pop-ups, the load-existing-data question and the error pop-up, all wired to one
/// <see cref="comLoginAll"/> with its Google adapter on the same object.
/// <code>
/// var login = SignInPanel.Add(b, parentObject, hub);     // parentObject gets comLoginAll
/// login.evSigninCompleted.Add(scene.OnLoginSuccessed);
/// </code>
/// </summary>
public static class SignInPanel
{
    public const string PrivacyTitle = "Privacy Policy";
    public const string PrivacyText =
        "What the game keeps:\n" +
        "\u2022 the name, e-mail and phone number you give in Profile;\n" +
        "\u2022 your save record: a player id made here, your points, caught monsters, claimed prizes, " +
        "your sound and tracking choices and the hunt's timers;\n" +
        "\u2022 with Google sign-in, the id Google gives your account (never your password).\n\n" +
        "Where: in the game's data folder on this device (the Google sign-in encrypted), and on our game " +
        "server, which gets the profile and save record encrypted so that you can play on another device. " +
        "Photos and videos go to your Pictures folder \"AR\".\n\n" +
        "Delete Account in Profile removes your account and save record from our server, then the record, " +
        "profile and Google sign-in from this device. Your photos and videos stay yours.";

    public const string TermsTitle = "Terms of Service";
    public const string TermsText =
        "AR Monster Hunt is a game for fun. Look around you while you hunt: stay safe, respect private places " +
        "and never play while driving or crossing a street.\n\n" +
        "Prizes are claimed with points and confirmed by our staff; they cannot be exchanged for money.\n\n" +
        "Do not cheat or tamper with the game or its server.\n\n" +
        "We may update the game and these terms; the current terms are always shown here.";

    public const string BindNoteText = "Sign in with Google to keep your monsters safe\nand to play on any device.";
    public const string BoundNoteText = "Your account is linked to Google.\nYour monsters are safe!";
    public const string QuestionText = "This Google account already has a saved game.\nLoad it on this device?\nYour progress here will be replaced.";

    /// <summary>Builds the panel's pieces inside <paramref name="root"/>, which gets the sign-in logic.
    /// The buttons play the hub's tap sound when a hub is given.</summary>
    public static comLoginAll Add(SceneBuild b, SceneObject root, comCoreFunc? hub, float cardY = 220f)
    {
        var login = root.Add<comLoginAll>();
        root.Add<comSkerrAppleSignIn>();
        var google = root.Add<comSkerrGoogleSignIn_Webview>();
        google.evCompleted.Add(login.OnSignIn_Successed);
        google.evFailed.Add(login.OnSignIn_Failed);

        // ---- the card with the choices --------------------------------------------------------
        var card = b.Image("SignInCard", root, UiPlace.At(Anchor.Bottom, 0, cardY, 960, 740), Theme.Sprite(Theme.PanelCardShadow));
        PanelEntry.Rise(card);
        b.Text("txtSignInTitle", card, UiPlace.TopBar(120, 56), "Ready to hunt?", Theme.TitleSize, Theme.Ink, bold: true);

        login.goBindNote = b.Text("goBindNote", card, UiPlace.TopBar(130, 176), BindNoteText, Theme.SmallSize, Theme.InkSoft).SceneObject;
        login.goBoundNote = b.Text("goBoundNote", card, UiPlace.TopBar(130, 176), BoundNoteText, Theme.SmallSize, Color.Hex("#2E9E74")).SceneObject;

        login.btnGoogleLogin = ChoiceButton(b, card, "btnGoogleLogin", -40, "Sign in with Google", Theme.IconSigninG, out var googleCheck);
        login.canvasGroupBoundGoogleLogin = login.btnGoogleLogin.SceneObject.Add<CanvasGroup>();
        login.goBoundCheckIconGoogle = googleCheck;

        login.btnGuestLogin = b.Button("btnGuestLogin", card, UiPlace.At(Anchor.Top, 0, -556, 820, 170), sprite: Theme.Sprite(Theme.BtnPillGreen), color: Color.White);
        Theme.Flat(login.btnGuestLogin);
        b.Image("imgGuest", login.btnGuestLogin, UiPlace.At(Anchor.Left, 36, 4, 120, 120), Theme.Sprite(Theme.IconGuest));
        b.Text("Text", login.btnGuestLogin, UiPlace.Inset(150, 8, 40, 0), "Play as Guest", Theme.HeadingSize, Color.White, bold: true);

        // Apple has no sign-in on this platform: its choice is built for the panel's state and hidden on the first frame.
        login.btnAppleLogin = ChoiceButton(b, card, "btnAppleLogin", -740, "Sign in with Apple", null, out var appleCheck);
        login.canvasGroupBoundAppleLogin = login.btnAppleLogin.SceneObject.Add<CanvasGroup>();
        login.goBoundCheckIconApple = appleCheck;

        b.Text("txtConsentHint", root, UiPlace.At(Anchor.Bottom, 0, cardY - 90, 1020, 80),
            "By playing you accept our Privacy Policy and Terms of Service.", 30f, Theme.InkSoft);

        login.btnGoogleLogin.OnClick.Add(login.Tap_GoogleSignIn);
        login.btnAppleLogin.OnClick.Add(login.Tap_AppleLogin);
        login.btnGuestLogin.OnClick.Add(login.Tap_GuestSignIn);

        // ---- consent pop-ups ------------------------------------------------------------------
        login.goAgreePrivacy = ConsentPopup(b, root, "goAgreePrivacy", PrivacyTitle, PrivacyText, "btnAgreePrivacy", login.Tap_AgreePrivacy);
        login.goAgreeTerms = ConsentPopup(b, root, "goAgreeTerms", TermsTitle, TermsText, "btnAgreeTerms", login.Tap_AgreeTerms);

        // ---- the load-existing-data question --------------------------------------------------
        var ask = Popup(b, root, "goAskForLoadSaveData", "Saved game found", 720, out var askWindow);
        b.Text("txtAskForLoadSaveData", askWindow, UiPlace.Inset(70, 230, 70, 150), QuestionText, Theme.BodySize, Theme.Ink);
        login.btnCancelLoadSaveData = PillButton(b, askWindow, "btnCancelLoadSaveData", UiPlace.At(Anchor.Bottom, -210, 60, 380, 150), "Keep mine", Theme.BtnPillWhite, Theme.Ink);
        login.btnConfirmLoadSaveData = PillButton(b, askWindow, "btnConfirmLoadSaveData", UiPlace.At(Anchor.Bottom, 210, 60, 380, 150), "Load it", Theme.BtnPillOrange, Color.White);
        login.btnCancelLoadSaveData.OnClick.Add(login.Tap_CancelLoadExistsData);
        login.btnConfirmLoadSaveData.OnClick.Add(login.Tap_ConfirmLoadExistsData);
        login.goAskForLoadSaveData = ask;
        ask.SetActive(false);

        // ---- the error pop-up (closed with OK; the sign-in logic only shows it) ----------------
        var error = Popup(b, root, "goSignInError", "Oops!", 640, out var errorWindow);
        login.goErrorTxt = b.Text("txtSignInError", errorWindow, UiPlace.Inset(70, 230, 70, 150), "", Theme.BodySize, Theme.Ink);
        var ok = PillButton(b, errorWindow, "btnSignInErrorOk", UiPlace.At(Anchor.Bottom, 0, 60, 420, 150), "OK", Theme.BtnPillOrange, Color.White);
        ok.OnClick.Add(() => error.SetActive(false));
        login.goError = error;
        error.SetActive(false);

        if (hub != null)
            foreach (var btn in new[] { login.btnGoogleLogin, login.btnGuestLogin, login.btnAppleLogin, login.btnCancelLoadSaveData, login.btnConfirmLoadSaveData, ok })
                btn.OnClick.Add(hub.SFX_Tap);
        return login;
    }

    /// <summary>A white sign-in pill with an icon in its left cap, a label and a hidden check mark on the right.</summary>
    private static Button ChoiceButton(SceneBuild b, UiParent card, string name, float y, string label, string? icon, out SceneObject check)
    {
        var btn = b.Button(name, card, UiPlace.At(Anchor.Top, 0, y - 316, 820, 170), sprite: Theme.Sprite(Theme.BtnSignin), color: Color.White);
        Theme.Flat(btn);
        if (icon != null) b.Image("imgIcon", btn, UiPlace.At(Anchor.Left, 28, 4, 118, 118), Theme.Sprite(icon));
        // the label keeps clear of the check mark in the right cap
        b.Text("Text", btn, UiPlace.Inset(150, 8, 124, 0), label, Theme.BodySize + 4, Theme.Ink, bold: true);
        check = b.Image("imgBoundCheck", btn, UiPlace.At(Anchor.Right, -24, 4, 78, 78), Theme.Sprite(Theme.CheckboxOn)).SceneObject;
        return btn;
    }

    /// <summary>A pill button of the interface art with a bold label.</summary>
    public static Button PillButton(SceneBuild b, UiParent parent, string name, UiPlace place, string label, string sprite, Color labelColor)
    {
        var btn = b.Button(name, parent, place, sprite: Theme.Sprite(sprite), color: Color.White);
        Theme.Flat(btn);
        b.Text("Text", btn, UiPlace.Inset(20, 14, 20, 0), label, Theme.BodySize + 2, labelColor, bold: true);
        return btn;
    }

    /// <summary>A pop-up: a dim cover that swallows presses and a framed window of the given height
    /// with a title ribbon. Returns the pop-up's root (shown and hidden as a whole).</summary>
    public static SceneObject Popup(SceneBuild b, UiParent parent, string name, string title, float height, out Image window)
    {
        var root = b.UiObject(name, parent, UiPlace.Fill);
        var dim = b.Blocker("Dim", root, Theme.Dim);
        window = b.Image("Window", root, UiPlace.Center(940, height), Theme.Sprite(Theme.PopupFrame));
        PanelEntry.Popup(dim, window);
        var ribbon = b.Image("TitleRibbon", window, UiPlace.At(Anchor.Top, 0, 50, 720, 140), Theme.Sprite(Theme.PopupTitleRibbon));
        b.Text("txtTitle", ribbon, UiPlace.Inset(60, 20, 60, 10), title, Theme.HeadingSize, Color.White, bold: true);
        return root.SceneObject;
    }

    /// <summary>The height of a pop-up that shows a policy text (the privacy policy is the longest).</summary>
    public const float PolicyPopupHeight = 1560f;

    /// <summary>A policy's text in its pop-up window, above the window's buttons.</summary>
    public static TextElement PolicyBody(SceneBuild b, UiParent window, string name, string text)
    {
        var body = b.Text(name, window, UiPlace.Inset(80, 220, 80, 230), text, Theme.SmallSize, Theme.Ink, TextAnchor.UpperLeft);
        body.LineSpacing = 1.1f;
        return body;
    }

    private static SceneObject ConsentPopup(SceneBuild b, UiParent parent, string name, string title, string text, string agreeName, Action agree)
    {
        var popup = Popup(b, parent, name, title, PolicyPopupHeight, out var window);
        PolicyBody(b, window, "txtBody", text);
        var later = PillButton(b, window, "btnNotNow", UiPlace.At(Anchor.Bottom, -210, 64, 380, 150), "Not now", Theme.BtnPillWhite, Theme.Ink);
        later.OnClick.Add(() => popup.SetActive(false));
        var yes = PillButton(b, window, agreeName, UiPlace.At(Anchor.Bottom, 210, 64, 380, 150), "I agree", Theme.BtnPillGreen, Color.White);
        yes.OnClick.Add(agree);
        popup.SetActive(false);
        return popup;
    }
}
