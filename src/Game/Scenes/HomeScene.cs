/*
 * Builds the Home screen's object tree and wires it to a SceneHome controller, which holds the
 * state and the tap handlers. Build creates the controller first, then passes it to the helper
 * methods; each adds one part of the screen and connects its buttons to the hub's sounds and to
 * the controller. The header, the painting templates and the three pop-ups are handed over through
 * the controller's fields. The pop-ups are built after the rest and left hidden until a tap or the
 * controller shows them.
 */
using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>
/// The Home screen: a welcome card with the way to the hunt and the tutorial, the gallery of six
/// paintings with its viewer, the three-step tutorial and the welcome-gift pop-up, between the
/// header and the bottom bar.
/// </summary>
public sealed class HomeScene : SceneBuilder
{
    public override string Name => nameof(Database.enumSceneList.Home);

    /// <summary>
    /// Bounds the gallery buttons and the templates alike. Raising it needs a title for each new
    /// index, a matching numbered picture, and room for another row in the gallery card.
    /// </summary>
    public const int PaintingCount = 6;
    /// <summary>
    /// A prefix: the painting's number, counted from 1, is appended, so index 0 is stored under
    /// "Prefabs/Paintings/painting_1".
    /// </summary>
    public const string PaintingPrefabPath = "Prefabs/Paintings/painting_";

    /// <summary>
    /// Read by zero-based index in PaintingPrefab, so it needs at least PaintingCount entries, in
    /// the order of the numbered pictures.
    /// </summary>
    public static readonly string[] PaintingTitles =
    {
        "Sunny Meadow", "Island Sunset", "Crystal Cave", "Moonlit Lake", "Firefly Forest", "Canyon Noon",
    };

    private static readonly (string Art, string Title, string Text)[] TutorialSteps =
    {
        ("UIs/tutorial_1", "1. Find a marker", "Point your camera at a printed marker card."),
        ("UIs/tutorial_2", "2. Aim", "A monster appears over it. Line it up in the crosshair."),
        ("UIs/tutorial_3", "3. Catch", "Tap fire until it is caught and earn points!"),
    };

    protected override void Build(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas").SceneObject;
        Theme.AddBackground(b, canvas);
        var hub = Hub.Add(b, canvas);
        // Created before the cards because their buttons bind to its methods; its fields are
        // filled in further down.
        var home = b.Object("_scripts").Add<SceneHome>();

        // The insets run left, bottom, right, top, so this area keeps clear of the bottom bar and
        // the header.
        var content = b.UiObject("Content", canvas, UiPlace.Inset(0, Theme.ContentBottom, 0, Theme.ContentTop)).SceneObject;
        WelcomeCard(b, content, home, hub);
        Gallery(b, content, home, hub);

        var header = Header.Add(b, canvas);
        BottomBar.Add(b, canvas);
        home.headerUI = header;

        // The list order matters: template i must sit at position i, the same index that the
        // gallery button hands to Tap_Painting.
        for (int i = 0; i < PaintingCount; i++) home.goPaintingPrefab.Add(PaintingPrefab(b, i));
        // The pop-ups join the canvas after the header and the bottom bar, so that they cover both
        // when shown.
        PaintingViewer(b, canvas, home, hub);
        home.goTutoral = Tutorial(b, canvas, home);
        home.goFreePoint = FreePoint(b, canvas, home);
    }

    // ---- the screen ----------------------------------------------------------------------------

    private static void WelcomeCard(SceneBuild b, SceneObject content, SceneHome home, comCoreFunc hub)
    {
        var card = b.Image("WelcomeCard", content, UiPlace.At(Anchor.Top, 0, -10, 1000, 560), Theme.Sprite(Theme.PanelCardCream));
        var burst = b.Image("imgBurst", card, UiPlace.At(Anchor.TopRight, 10, 40, 420, 420), Theme.Sprite("UIs/deco_burst"), Theme.White.WithAlpha(0.7f));
        burst.PreserveAspect = true;
        b.Image("imgMascot", card, UiPlace.At(Anchor.TopRight, -56, -46, 270, 270), Theme.Sprite("UIs/tutorial_3")).PreserveAspect = true;
        b.Text("txtWelcomeTitle", card, UiPlace.At(Anchor.TopLeft, 70, -70, 600, 90), "Hi, hunter!", Theme.TitleSize, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        b.Text("txtWelcomeBody", card, UiPlace.At(Anchor.TopLeft, 70, -170, 560, 150),
            "Monsters are hiding around the markers. Catch them all to fill your wallet!", Theme.SmallSize + 2, Theme.InkSoft, TextAnchor.UpperLeft);
        var hunt = SignInPanel.PillButton(b, card, "btnGoHunt", UiPlace.At(Anchor.BottomLeft, 60, 60, 400, 150), "Hunt now", Theme.BtnPillOrange, Color.White);
        hunt.OnClick.Add(hub.SFX_Tap);
        hunt.OnClick.Add(GoHunt);
        var howTo = SignInPanel.PillButton(b, card, "btnHowToPlay", UiPlace.At(Anchor.BottomLeft, 480, 60, 400, 150), "How to play", Theme.BtnPillWhite, Theme.Ink);
        howTo.OnClick.Add(hub.SFX_Tap);
        // Looks the tutorial up at the moment of the tap, since Build assigns goTutoral only after
        // this card is made; passing the field's value here would pass null.
        howTo.OnClick.Add(() => home.goTutoral?.SetActive(true));
    }

    /// <summary>The hunt goes through the permission scene, as the bottom bar's hunt button does.</summary>
    private static void GoHunt()
    {
        // Set before the scene change, so the destination is already in place when the Permission
        // scene starts.
        GlobalVar.Sys_Var.AfterCheckPermissionScene = Database.enumSceneList.AR;
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Permission);
    }

    /// <summary>
    /// Lays the paintings out in rows of three, centred on the card, with each button carrying its
    /// own index.
    /// </summary>
    private static void Gallery(SceneBuild b, SceneObject content, SceneHome home, comCoreFunc hub)
    {
        var card = b.Image("GalleryCard", content, UiPlace.Inset(40, 10, 40, 600), Theme.Sprite(Theme.PanelCardShadow));
        b.Text("txtGalleryTitle", card, UiPlace.At(Anchor.TopLeft, 70, -44, 700, 90), "Monster Gallery", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        b.Text("txtGalleryHint", card, UiPlace.At(Anchor.TopRight, -70, -44, 300, 90), "Tap to view", Theme.SmallSize - 4, Theme.InkSoft, TextAnchor.MiddleRight);
        // gapX and gapY are steps from one cell to the next, not the space between them: with
        // 280-unit cells they leave 20 units across and 40 down.
        const float cell = 280f, gapX = 300f, gapY = 320f;
        for (int i = 0; i < PaintingCount; i++)
        {
            // Columns run 0 to 2 and are shifted by one to centre on the card. For i = 4, col is 1
            // and row is 1, which gives x = 0 and y = -480.
            int col = i % 3, row = i / 3;
            var btn = b.Button("btnPainting" + (i + 1), card, UiPlace.At(Anchor.Top, (col - 1) * gapX, -160 - row * gapY, cell, cell),
                color: Color.White, cornerRadius: 28f);
            var frame = b.Image("imgPainting", btn, UiPlace.Inset(14), Theme.Sprite("Paintings/painting_" + (i + 1)));
            frame.PreserveAspect = true;
            btn.OnClick.Add(hub.SFX_Tap);
            // The index is handed over as a value. A lambda reading i would see the loop's final
            // value, 6, on every button, because a for loop has one shared variable.
            btn.OnClick.Add(home.Tap_Painting, i);
        }
    }

    // ---- the painting viewer --------------------------------------------------------------------

    /// <summary>The template of painting n: the picture filling its holder, with its title below.</summary>
    private static SceneObject PaintingPrefab(SceneBuild b, int n)
    {
        string path = PaintingPrefabPath + (n + 1);
        // Registers a painting only once, so building Home again reuses the template already in
        // the store instead of registering the path twice.
        if (!PrefabStore.IsRegistered(path))
            PrefabStore.Register(path, container =>
            {
                // The closure uses n, a parameter of this method, so each template keeps its own
                // index even though Build calls from a loop.
                var root = b.UiObject("Painting_" + (n + 1), container, UiPlace.Fill);
                // The bottom inset of 110 leaves room for the 90-unit title bar and a 20-unit gap.
                var img = b.Image("imgPainting", root, UiPlace.Inset(0, 110, 0, 0), Theme.Sprite("Paintings/painting_" + (n + 1)));
                img.PreserveAspect = true;
                b.Text("txtPaintingTitle", root, UiPlace.BottomBar(90), PaintingTitles[n], Theme.HeadingSize, Theme.Ink, bold: true);
                return root.SceneObject;
            });
        return PrefabStore.Get(path)!;
    }

    /// <summary>
    /// Creates the frame only; the holder starts empty and is given to SceneHome as the place for a
    /// painting. Closing hides the pop-up and leaves the holder's content as it is.
    /// </summary>
    private static void PaintingViewer(SceneBuild b, SceneObject canvas, SceneHome home, comCoreFunc hub)
    {
        var popup = SignInPanel.Popup(b, canvas, "goPaintingPopUp", "Gallery", 1240, out var window);
        var holder = b.UiObject("transForPut_Painting", window, UiPlace.Inset(70, 250, 70, 130));
        var close = SignInPanel.PillButton(b, window, "btnClosePainting", UiPlace.At(Anchor.Bottom, 0, 70, 420, 150), "Close", Theme.BtnPillWhite, Theme.Ink);
        close.OnClick.Add(hub.SFX_Cancel);
        close.OnClick.Add(() => popup.SetActive(false));
        home.goPaintingPopUp = popup;
        home.transForPut_Painting = holder.SceneObject;
        popup.SetActive(false);
    }

    // ---- the tutorial and the welcome gift ---------------------------------------------------

    private static SceneObject Tutorial(SceneBuild b, SceneObject canvas, SceneHome home)
    {
        // The dimmer and the window share this root, so switching the root on or off shows or
        // hides both together.
        var root = b.UiObject("goTutoral", canvas, UiPlace.Fill);
        var dim = b.Blocker("Dim", root, Theme.Dim);
        var window = b.Image("Window", root, UiPlace.Center(980, 1560), Theme.Sprite(Theme.PopupFrame));
        PanelEntry.Popup(dim, window);
        var ribbon = b.Image("TitleRibbon", window, UiPlace.At(Anchor.Top, 0, 50, 720, 140), Theme.Sprite(Theme.PopupTitleRibbon));
        b.Text("txtTitle", ribbon, UiPlace.Inset(60, 20, 60, 10), "How to hunt", Theme.HeadingSize, Color.White, bold: true);
        for (int i = 0; i < TutorialSteps.Length; i++)
        {
            var (art, title, text) = TutorialSteps[i];
            // Rows are 370 high and start every 390 units: the third spans 910 to 1280 below the
            // window's top, and the button begins at 1330. A fourth step would run into the button
            // unless the window grows.
            var row = b.Image("Step" + (i + 1), window, UiPlace.At(Anchor.Top, 0, -130 - i * 390, 860, 370), Theme.Sprite(Theme.PanelCardCream));
            b.Image("imgStep", row, UiPlace.At(Anchor.Left, 20, 0, 320, 320), Theme.Sprite(art)).PreserveAspect = true;
            b.Text("txtStepTitle", row, UiPlace.At(Anchor.TopLeft, 360, -50, 460, 80), title, Theme.BodySize + 4, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
            b.Text("txtStep", row, UiPlace.At(Anchor.TopLeft, 360, -130, 460, 190), text, Theme.SmallSize, Theme.InkSoft, TextAnchor.UpperLeft);
        }
        var ok = SignInPanel.PillButton(b, window, "btnTutorial", UiPlace.At(Anchor.Bottom, 0, 70, 520, 160), "Got it!", Theme.BtnPillGreen, Color.White);
        ok.OnClick.Add(home.Tap_Tutorial);
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// The only button is the one that calls Tap_Welcome, so hiding the pop-up again is up to
    /// SceneHome.
    /// </summary>
    private static SceneObject FreePoint(SceneBuild b, SceneObject canvas, SceneHome home)
    {
        var popup = SignInPanel.Popup(b, canvas, "goFreePoint", "Welcome gift!", 1100, out var window);
        var burst = b.Image("imgBurst", window, UiPlace.At(Anchor.Top, 0, -90, 620, 620), Theme.Sprite("UIs/deco_burst"));
        burst.PreserveAspect = true;
        b.Image("imgGift", window, UiPlace.At(Anchor.Top, 0, -170, 420, 420), Theme.Sprite("UIs/gift_welcome")).PreserveAspect = true;
        var pill = b.Image("PointsPill", window, UiPlace.At(Anchor.Top, 0, -610, 420, 120), Theme.Sprite(Theme.CounterPill));
        b.Image("imgCoin", pill, UiPlace.At(Anchor.Left, 8, 0, 104, 104), Theme.Sprite(Theme.IconCoin));
        // A fixed text, like the button's "Get 100 P" below; a different amount has to be written
        // in both.
        b.Text("txtPoints", pill, UiPlace.Inset(120, 0, 30, 0), "100 P", Theme.CounterSize, Theme.Ink, bold: true);
        b.Text("txtGift", window, UiPlace.At(Anchor.Top, 0, -750, 820, 100), "A little something to start your hunt.", Theme.SmallSize + 2, Theme.InkSoft);
        var get = SignInPanel.PillButton(b, window, "btnWelcome", UiPlace.At(Anchor.Bottom, 0, 70, 560, 160), "Get 100 P", Theme.BtnPillOrange, Color.White);
        get.OnClick.Add(home.Tap_Welcome);
        popup.SetActive(false);
        return popup;
    }
}
