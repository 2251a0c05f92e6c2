/*
 * Builds the wallet screen's object tree and wires it to one SceneMonsterWallet, which BuildWallet
 * creates, fills and returns. The section builders take that component as an argument, store the
 * objects they make in its fields and lists, and register its Tap methods on their buttons, so it
 * has to exist before they run. Positions are worked out here and handed over as data:
 * WalletMapBoard receives two sets of icon positions, one for a series' own board and one for the
 * grand prize board. The order of calls matters at the end, because BuildModelStage reads the
 * pop-up and the render texture that BuildMonsterPopup stored.
 */
using System.Globalization;
using System.Numerics;
using ArHunt.Engine;
using ArHunt.Game.Prefabs;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>
/// The monster wallet: header, six series tabs, a map board per series with the icons of its
/// monsters, the claim area, the monster pop-up with the live model, the two claim pop-ups (common
/// and grand prize) with their check and staff steps, and the bottom bar.
/// </summary>
public sealed class WalletScene : SceneBuilder
{
    /// <summary>
    /// Taken from the enum member with nameof, so renaming that member also changes the scene's
    /// name, with no string here to forget.
    /// </summary>
    public override string Name => nameof(Database.enumSceneList.Wallet);

    // ---- layout of the 1080x1920 screen (canvas units from the top) ------------------------------
    private const float TabsTop = Theme.HeaderHeight + 18f;
    /// <summary>
    /// TabGap is the distance between tab centres, not the space between tabs: 168 - 156 leaves 12
    /// units. Six tabs span 5 * 168 + 156 = 996 of the 1080 units, so a seventh would not fit at
    /// this size.
    /// </summary>
    private const float TabW = 156f, TabH = 120f, TabGap = 168f;
    /// <summary>
    /// Works out to 228 + 120 + 34 = 382. With its 28 units of frame the board ends at 382 + 1098 =
    /// 1480, and the claim area starts at 1920 - 262 - 170 = 1488, so only 8 units are free.
    /// Raising any height in this chain makes the two overlap.
    /// </summary>
    private const float BoardTop = TabsTop + TabH + 34f;
    private const float BoardW = 760f, BoardH = 1070f;     // the boards' own proportions (540x760)
    /// <summary>
    /// Board pixels to canvas units: 760 / 540 is about 1.407, and 760 pixels of height become
    /// about 1070, which is BoardH. One factor serves both axes only while BoardW and BoardH keep
    /// that ratio.
    /// </summary>
    private const float MapScale = BoardW / 540f;
    private const float IconSize = 150f, GrandIconSize = 124f;
    private const float GrandTop = 150f, GrandRow = 196f, GrandGap = 140f;   // the grand prize board's rows
    private const float ClaimBottom = Theme.BottomBarHeight + 12f;

    public const string MonsterCameraName = "MonsterPopupCamera";
    /// <summary>
    /// Equals the side of the picture it is shown in, the 680 backdrop less an inset of 20 on both
    /// sides, so one texture pixel covers one canvas unit.
    /// </summary>
    public const int ModelTextureSize = 640;

    /// <summary>
    /// Indexed by page, with the grand prize last. It needs an entry for each page built from
    /// Database.SeriesCount.
    /// </summary>
    private static readonly string[] PageCaptions = { "Series 1", "Series 2", "Series 3", "Series 4", "Series 5", "Grand Prize" };

    /// <summary>
    /// The returned component is dropped here; callers that need it use BuildWallet directly.
    /// </summary>
    protected override void Build(SceneBuild b) => BuildWallet(b);

    /// <summary>Builds the whole wallet into <paramref name="b"/> (also used by window tests).</summary>
    public static SceneMonsterWallet BuildWallet(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas").SceneObject;
        // Goes on the canvas before anything else so that it lies behind the rest; the pop-ups are
        // added after the header and bottom bar so that their full-screen covers lie over those
        // too.
        Theme.AddBackground(b, canvas);

        var hub = Hub.Add(b, canvas);
        // Created before the sections because they bind button clicks to its methods, and binding
        // a method of a null object throws.
        var wallet = b.Object(Database.mainscriptName).Add<SceneMonsterWallet>();
        wallet.comCoreFunc = hub;

        var content = b.UiObject("Wallet", canvas, UiPlace.Fill).SceneObject;
        BuildTabs(b, content, wallet);
        BuildBoard(b, content, wallet);
        BuildClaimArea(b, content, wallet);

        wallet.headerUI = Header.Add(b, canvas);
        BottomBar.Add(b, canvas);

        BuildMonsterPopup(b, canvas, wallet);
        // The two claim pop-ups come from the same builder, and their parts go into two parallel
        // sets of wallet fields. A part added to ClaimPopup has to be stored twice, here and in
        // the grand prize block below.
        var common = BuildClaimPopup(b, canvas, wallet, grand: false);
        wallet.goClaimPopUp = common.Root;
        wallet.goClaimPopUp_CheckBeforeClaimUI = common.Check;
        wallet.goClaimPopUp_StaffBtnClaimUI = common.Staff;
        wallet.txtClaimPopUp_Prize = common.Prize;
        wallet.txtClaimPopUp_Sign = common.Sign;
        wallet.inputClaimPopUp_StaffCode = common.Code;
        wallet.txtClaimPopUp_StaffNote = common.Note;
        var grand = BuildClaimPopup(b, canvas, wallet, grand: true);
        wallet.goGrandPrizeClaimPopUp = grand.Root;
        wallet.goGrandPrizeClaimPopUp_CheckBeforeClaimUI = grand.Check;
        wallet.goGrandPrizeClaimPopUp_StaffBtnClaimUI = grand.Staff;
        wallet.txtGrandPrizeClaimPopUp_Prize = grand.Prize;
        wallet.txtGrandPrizeClaimPopUp_Sign = grand.Sign;
        wallet.inputGrandPrizeClaimPopUp_StaffCode = grand.Code;
        wallet.txtGrandPrizeClaimPopUp_StaffNote = grand.Note;

        // Has to follow BuildMonsterPopup, which sets wallet.goMonsterPopup and creates the render
        // texture. Run earlier, the stage would get no pop-up and its camera no texture to draw
        // into.
        BuildModelStage(b, wallet);
        return wallet;
    }

    // ---- series tabs ---------------------------------------------------------------------------

    private static void BuildTabs(SceneBuild b, SceneObject content, SceneMonsterWallet wallet)
    {
        // The row is 20 units taller than the tabs and spans the top bar; the tabs hang from its
        // top centre, so their x values count from the middle of the screen.
        var row = b.UiObject("SeriesTabs", content, UiPlace.TopBar(TabH + 20f, TabsTop));
        for (int i = 0; i < 6; i++)
        {
            // Centres six tabs around 0: i = 0 gives -2.5 * 168 = -420 and i = 5 gives 420. The
            // 2.5 is (6 - 1) / 2 and must change with the number of tabs.
            float x = (i - 2.5f) * TabGap;
            // The button's own graphic is transparent and only gives the press area; what the
            // player sees are the child pictures for the tab's states, which comBtnSeries gets
            // references to.
            var btn = b.Button("btnSeries" + (i + 1).ToString(CultureInfo.InvariantCulture), row, UiPlace.At(Anchor.Top, x, 0, TabW, TabH), color: Color.Clear);
            Theme.Flat(btn);
            var tab = btn.SceneObject.Add<comBtnSeries>();
            // Zero-based, while the object's name counts from 1: btnSeries1 has id 0. The tabs
            // enter wallet.btnSeries in the same order, so list index and id agree.
            tab.id = i;
            tab.sceneMonsterWallet = wallet;

            var normal = b.Image("goBtn", btn, UiPlace.Inset(0, 6, 0, 6), Theme.Sprite(TabNormal));
            tab.txtBlack = b.Text("txtBlack", normal, UiPlace.Inset(8, 14, 8, 8), "", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, bold: true);
            var press = b.Image("goPress", btn, UiPlace.Fill, Theme.Sprite(TabSelected));
            tab.txtWhite = b.Text("txtWhite", press, UiPlace.Inset(8, 14, 8, 8), "", Theme.HeadingSize, Theme.White, TextAnchor.MiddleCenter, bold: true);
            var locked = b.Image("goLocked", btn, UiPlace.Inset(0, 6, 0, 6), Theme.Sprite(TabLocked));
            b.Image("imgLock", locked, UiPlace.Center(60, 60, 0, 4), Theme.Sprite(Theme.IconLockSmall));
            var star = b.Image("goStar", btn, UiPlace.Center(84, 84, 0, 4), Theme.Sprite(StarSeries));
            tab.goBtn = normal.SceneObject;
            tab.goPress = press.SceneObject;
            tab.goLocked = locked.SceneObject;
            tab.goStar = star.SceneObject;
            btn.OnClick.Add(tab.Tap_Btn);
            wallet.btnSeries.Add(tab);
        }
    }

    // ---- map boards and icons ------------------------------------------------------------------

    /// <summary>A stop of the path drawn on map board <paramref name="board"/>, in board pixels from the top left.</summary>
    public static Vector2 BoardStop(int board, int stop)
    {
        // Picks a point out of 60 along the path (0 to 59), ten apart and starting at the fifth.
        // Stop 0 gives u = 4/59 and y of about 683, near the bottom; stop 5 gives u = 54/59 and y
        // of about 89, near the top. Stop 6 would give u above 1 and a y of about -29, off the
        // board.
        int j = 4 + 10 * stop;
        float u = j / 59f;
        // The path swings 160 pixels to either side of x = 270, the middle of the 540 wide board,
        // so x stays within 110 to 430. The board index shifts the phase, which gives each board a
        // different curve. The formula has to match the drawn path, or icons sit beside it.
        return new Vector2(270f + 160f * MathF.Sin(u * MathF.PI * 2.6f + board), 730f - u * 700f);
    }

    /// <summary>
    /// Makes one page per series plus the caption ribbon, then one icon per monster. Icons are not
    /// children of their page: they share one layer over all pages, because the same icon is used
    /// on its series' board and on the grand prize board.
    /// </summary>
    private static void BuildBoard(SceneBuild b, SceneObject content, SceneMonsterWallet wallet)
    {
        // The 28 extra units are the white rim: Maps is inset by 14 on all sides, which leaves
        // exactly BoardW by BoardH for the pages and icons.
        var area = b.UiObject("MapBoard", content, UiPlace.At(Anchor.Top, 0, -BoardTop, BoardW + 28f, BoardH + 28f));
        var frame = b.Panel("Frame", area, UiPlace.Fill, Color.White, cornerRadius: 44f, shadow: true);
        frame.RaycastTarget = false;
        var mapper = area.SceneObject.Add<WalletMapBoard>();
        var maps = b.UiObject("Maps", area, UiPlace.Inset(14));
        for (int p = 0; p < Database.SeriesCount; p++)
        {
            var page = b.Image("MapPage" + (p + 1).ToString(CultureInfo.InvariantCulture), maps, UiPlace.Fill, Theme.Sprite(MapBoard(p)));
            mapper.pages.Add(page.SceneObject);
            // GrandPrizeSeries does two jobs in this method: it is the index of the grand prize
            // page and, since the ordinary series come before it, the loop limit for them.
            if (p == Database.GrandPrizeSeries)
            {
                // the grand prize board: a soft strip behind each series' row, numbered like its tab
                for (int row = 0; row < Database.GrandPrizeSeries; row++)
                {
                    // One GrandGap per monster plus 40 of padding: five monsters give 740, still
                    // inside the 760 wide board, while six would give 880 and stick out.
                    float w = Database.SeriesMonsters(row).Length * GrandGap + 40f;
                    // The offset is to the strip's top edge: 150 - 62 - 12 = 76 for the first row.
                    // With a height of 148 its middle lies at 76 + 74 = 150, the same line the
                    // icons use below, so both formulas must change together.
                    var strip = b.Panel("Row" + (row + 1).ToString(CultureInfo.InvariantCulture), page, UiPlace.At(Anchor.Top, 0, -(GrandTop - GrandIconSize / 2f - 12f) - row * GrandRow, w, GrandIconSize + 24f), Color.Hex("#9FC3EA").WithAlpha(0.45f), cornerRadius: 40f);
                    strip.RaycastTarget = false;
                }
            }
        }

        var ribbon = b.Image("Ribbon", area, UiPlace.At(Anchor.Top, 0, 46f, 640f, 110f), Theme.Sprite(Theme.PopupTitleRibbon));
        // the page title is the series' name; while it has none the ribbon tells the series' number
        wallet.txtName = b.Text("txtName", ribbon, UiPlace.Inset(40, 18, 40, 14), "", Theme.HeadingSize - 6f, Theme.White, TextAnchor.MiddleCenter, bold: true);
        // Lies on exactly the same spot as txtName. The board component gets both texts, so that
        // the caption can give way once a name is there.
        mapper.txtCaption = b.Text("txtCaption", ribbon, UiPlace.Inset(40, 18, 40, 14), PageCaptions[0], Theme.HeadingSize - 6f, Theme.White, TextAnchor.MiddleCenter, bold: true);
        mapper.captions = PageCaptions;
        mapper.txtName = wallet.txtName;
        FitLine(wallet.txtName);

        var icons = b.UiObject("MonsterIcons", maps, UiPlace.Fill).SceneObject;
        // The array holds references to the wallet's own lists, so adding to groups[s] fills the
        // wallet's fields. The lists must already exist at this point.
        var groups = new[] { wallet.goMonstersOnMap_Series1, wallet.goMonstersOnMap_Series2, wallet.goMonstersOnMap_Series3, wallet.goMonstersOnMap_Series4, wallet.goMonstersOnMap_Series5 };
        // The path stops for each series' monsters, in the order of Database.SeriesMonsters. A
        // series with more monsters than stops listed here throws an index error while the scene
        // is built, so extend the row when adding a monster. Stops run from 0 to 5.
        int[][] stops = { new[] { 0, 1, 2, 3, 4 }, new[] { 1, 3, 5 }, new[] { 0, 2, 4 }, new[] { 1, 3, 5 }, new[] { 0, 2, 4 } };
        for (int s = 0; s < Database.GrandPrizeSeries; s++)
        {
            var ids = Database.SeriesMonsters(s);
            for (int k = 0; k < ids.Length; k++)
            {
                int id = ids[k];
                var icon = BuildIcon(b, icons, wallet, id);
                groups[s].Add(icon.SceneObject);
                // on its own board the icon sits on a stop of the path, the first monster at the path's start
                var stop = BoardStop(s, stops[s][k]) * MapScale;
                // icons, pagePositions and grandPositions are parallel lists: one entry is added
                // to each per icon, in the same pass, so one index finds an icon and both of its
                // places.
                mapper.icons.Add(icon.RectTransform!);
                // Turns top-left coordinates with y down into offsets from the board's centre with
                // y up. Series 0, stop 0 is about (354, 683) in pixels and (498, 961) in canvas
                // units, which becomes (498 - 380, 535 - 961) = (118, -426), right of the middle
                // and low on the board.
                mapper.pagePositions.Add(new Vector2(stop.X - BoardW / 2f, BoardH / 2f - stop.Y));
                // on the grand prize board: one row per series, top to bottom
                float rowY = BoardH / 2f - GrandTop - s * GrandRow;
                // Centres the row for any count: five monsters run from -280 to 280, three sit at
                // -140, 0 and 140, and two would sit at -70 and 70.
                float x = (k - (ids.Length - 1) / 2f) * GrandGap;
                mapper.grandPositions.Add(new Vector2(x, rowY));
                // scene data: every group starts hidden; the wallet shows the selected one
                icon.SceneObject.SetActive(false);
            }
        }
        mapper.pageIconSize = IconSize;
        mapper.grandIconSize = GrandIconSize;
    }

    /// <summary>
    /// Builds the icon at the centre of its layer at normal size; its real place and size come from
    /// the data BuildBoard gives to WalletMapBoard.
    /// </summary>
    private static Button BuildIcon(SceneBuild b, SceneObject parent, SceneMonsterWallet wallet, int id)
    {
        string n = id.ToString(CultureInfo.InvariantCulture);
        var btn = b.Button("MonsterIcon_" + n, parent, UiPlace.Center(IconSize, IconSize), color: Color.Clear);
        Theme.Flat(btn);
        var comp = btn.SceneObject.Add<comMapMonsterIcons>();
        comp.id = id;
        comp.sceneMonsterWallet = wallet;
        // The unknown and caught plates cover the same area, and the monster's picture is a child
        // of the caught one, so hiding that plate hides the picture with it.
        var unknown = b.Image("goNotObtain", btn, UiPlace.Fill, Theme.Sprite(PlateUnknown));
        var caught = b.Image("goObtained", btn, UiPlace.Fill, Theme.Sprite(PlateCaught));
        b.Image("imgMonster", caught, UiPlace.Inset(14, 18, 14, 10), Theme.Sprite(MonsterIcon(id)));
        comp.goNotObtain = unknown.SceneObject;
        comp.goObtained = caught.SceneObject;
        btn.OnClick.Add(comp.Tap_Btn);
        return btn;
    }

    // ---- claim area ------------------------------------------------------------------------------

    private static void BuildClaimArea(SceneBuild b, SceneObject content, SceneMonsterWallet wallet)
    {
        // The claim button, the claimed badge and the disabled badge share one spot and one size.
        // The wallet holds all three so that one can be shown at a time; only goClaim reacts to a
        // press.
        var area = b.UiObject("ClaimArea", content, UiPlace.BottomBar(170f, ClaimBottom));
        var claim = b.Button("goClaim", area, UiPlace.Center(420, 168), color: Color.White, sprite: Theme.Sprite(BadgeClaimable));
        Theme.Flat(claim);
        b.Text("txtClaim", claim, UiPlace.Inset(70, 44, 70, 30), "Claim prize", Theme.BodySize, Theme.White, TextAnchor.MiddleCenter, bold: true);
        claim.OnClick.Add(wallet.Tap_Claim);
        var claimed = b.Image("goClaimed", area, UiPlace.Center(420, 168), Theme.Sprite(BadgeClaimed));
        b.Text("txtClaimed", claimed, UiPlace.Inset(168, 44, 50, 30), "Claimed", Theme.BodySize - 4f, Theme.White, TextAnchor.MiddleCenter, bold: true);
        var disabled = b.Image("goClaimeDisable", area, UiPlace.Center(420, 168), Theme.Sprite(BadgeDisabled));
        b.Text("txtClaimDisable", disabled, UiPlace.Inset(130, 44, 60, 30), "Prize", Theme.BodySize, Theme.White, TextAnchor.MiddleCenter, bold: true);
        wallet.goClaim = claim.SceneObject;
        wallet.goClaimed = claimed.SceneObject;
        wallet.goClaimeDisable = disabled.SceneObject;
    }

    // ---- monster pop-up --------------------------------------------------------------------------

    private static void BuildMonsterPopup(SceneBuild b, SceneObject canvas, SceneMonsterWallet wallet)
    {
        var root = b.UiObject("MonsterPopup", canvas, UiPlace.Fill);
        // The cover is itself a button, so a press beside the window closes the pop-up. The window
        // takes raycasts for this reason: without that, a press on it would reach the cover and
        // close it.
        var dim = b.Button("Dim", root, UiPlace.Fill, color: Theme.Dim, cornerRadius: 0);
        Theme.Flat(dim);
        dim.OnClick.Add(wallet.Tap_CloseMonsterPopup);
        // tall enough that the close button stands clear below the stars
        var win = b.Image("Window", root, UiPlace.Center(880, 1320, 0, 0), Theme.Sprite(Theme.PopupFrame), raycastTarget: true);
        PanelEntry.Popup(dim, win);
        var ribbon = b.Image("Ribbon", win, UiPlace.At(Anchor.Top, 0, 56f, 760f, 140f), Theme.Sprite(Theme.PopupTitleRibbon));
        wallet.txtMonsterPopup_Name = b.Text("txtMonsterPopup_Name", ribbon, UiPlace.Inset(60, 26, 60, 18), "", Theme.HeadingSize, Theme.White, TextAnchor.MiddleCenter, bold: true);
        FitLine(wallet.txtMonsterPopup_Name);

        var stage = b.Panel("ModelBackdrop", win, UiPlace.At(Anchor.Top, 0, -130f, 680f, 680f), StageColor, cornerRadius: 48f);
        stage.RaycastTarget = false;
        var view = b.RawImage("imgModel", stage, UiPlace.Inset(20));
        // The texture is made here, and the stage camera picks it up later through
        // WalletPopupView, so picture and camera share one object.
        view.RenderTexture = new RenderTexture(ModelTextureSize, ModelTextureSize) { Name = "wallet monster view" };

        wallet.txtMonsterPopup_Rarely = b.Text("txtMonsterPopup_Rarely", win, UiPlace.At(Anchor.Top, 0, -840f, 700f, 80f), "", Theme.HeadingSize, Theme.Grape, TextAnchor.MiddleCenter, bold: true);
        var stars = b.UiObject("Stars", win, UiPlace.At(Anchor.Top, 0, -930f, 460f, 100f));
        for (int i = 0; i < 4; i++)
        {
            // Four stars centred on 0, at -162, -54, 54 and 162. An unlit star lies under each lit
            // one, and only the lit ones go into goStars, so switching one off uncovers the unlit
            // star beneath.
            float x = (i - 1.5f) * 108f;
            b.Image("StarOff" + i.ToString(CultureInfo.InvariantCulture), stars, UiPlace.Center(92, 92, x, 0), Theme.Sprite(StarRarityOff));
            var star = b.Image("Star" + i.ToString(CultureInfo.InvariantCulture), stars, UiPlace.Center(92, 92, x, 0), Theme.Sprite(StarRarity));
            wallet.goStars.Add(star.SceneObject);
        }
        // The button's top is 60 + 150 = 210 above the window's bottom, or 1110 from its top, and
        // the stars end at 930 + 100 = 1030, which leaves 80 units between them.
        var close = b.Button("btnCloseMonsterPopup", win, UiPlace.At(Anchor.Bottom, 0, 60f, 420f, Theme.ButtonHeight), "Close", Color.White, Theme.Ink, Theme.BodySize, sprite: Theme.Sprite(Theme.BtnPillWhite));
        Theme.Flat(close);
        close.OnClick.Add(wallet.Tap_CloseMonsterPopup);
        wallet.goMonsterPopup = root.SceneObject;
        root.SceneObject.Add<WalletPopupView>().view = view;
    }

    /// <summary>
    /// Used for the backdrop panel and for the camera's clear colour, so the edge of the model
    /// picture cannot be seen against the panel around it.
    /// </summary>
    private static readonly Color StageColor = Color.Hex("#DDF2FF");
    /// <summary>The turntable's slow turn: 0.7 degrees a physics step, 35 degrees a second.</summary>
    private const float TurntableDegreesPerStep = 0.7f;

    /// <summary>The models of the pop-up, one per monster index, on a turntable far below the map,
    /// seen by a camera that draws into the pop-up's picture while the pop-up is open.</summary>
    private static void BuildModelStage(SceneBuild b, SceneMonsterWallet wallet)
    {
        var stageRoot = b.Object("MonsterStage");
        stageRoot.Transform.LocalPosition = new Vector3(0, -100f, 0);
        var turntable = b.Object("Turntable", stageRoot);
        turntable.Add<comSkerrAnimationRotateLoop>().vEulerAngles = new Vector3(0, TurntableDegreesPerStep, 0);
        // Adds one entry per index even when a template is missing, so goMonsters can be indexed
        // by monster. All models stand on the same spot and start hidden.
        for (int i = 0; i < MonsterLooks.Count; i++)
        {
            var model = MonsterModel(i, turntable);
            wallet.goMonsters.Add(model);
            model.SetActive(false);
        }
        // Stands 3.8 in front of the turntable, turned to face it. A 6 degree tilt over that
        // distance drops about 0.4, so from a height of 0.45 it looks almost at the models'
        // centre. At 30 degrees it sees about 2.04 units there, enough for models scaled to 1.55.
        var cam = b.Camera(MonsterCameraName, new Vector3(0, 0.45f, 3.8f), new Vector3(6f, 180f, 0), main: false, parent: stageRoot);
        cam.FieldOfView = 30f;
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = StageColor;
        var light = b.Object("StageLight", stageRoot).Add<Light>();
        light.SceneObject.Transform.LocalEulerAngles = new Vector3(40f, 160f, 0);
        light.Color = Color.White;
        light.Intensity = 0.9f;

        var stage = stageRoot.Add<WalletModelStage>();
        stage.cam = cam;
        stage.popup = wallet.goMonsterPopup;
        var popupView = wallet.goMonsterPopup?.GetComponent<WalletPopupView>();
        if (popupView?.view != null) cam.TargetTexture = popupView.view.RenderTexture;
    }

    /// <summary>
    /// Returns a copy of the monster's template scaled and centred for the view, or an empty
    /// placeholder, never null.
    /// </summary>
    private static SceneObject MonsterModel(int index, SceneObject parent)
    {
        string path = MonsterPrefabs.PathOf(index);
        // Templates may not be registered yet when the wallet is built, so they are all registered
        // the first time a path is unknown.
        if (!PrefabStore.IsRegistered(path)) MonsterPrefabs.RegisterAll();
        var template = Resources.Load<SceneObject>(path);
        SceneObject model;
        if (template != null) model = SceneObject.Instantiate(template, parent.Transform);
        else
        {
            Log.Warning("Wallet: no monster template at \"" + path + "\"; the pop-up shows no model for it");
            model = new SceneObject("Monster_" + index.ToString(CultureInfo.InvariantCulture), parent);
            return model;
        }
        // the catch burst is not for the wallet; size each model to fill the view, centred on the turntable
        model.Transform.Find("CatchEffect")?.SceneObject.SetActive(false);
        var mesh = MonsterLooks.Model(index);
        float extent = MathF.Max(mesh.BoundsSize.X, MathF.Max(mesh.BoundsSize.Y, mesh.BoundsSize.Z));
        // The longest side becomes 1.55 units: an extent of 3.1 gives a scale of 0.5. An extent of
        // almost zero would give a huge or infinite scale, so such a mesh keeps its own size.
        float scale = extent > 1e-4f ? 1.55f / extent : 1f;
        model.Transform.LocalScale = new Vector3(scale);
        // The centre is multiplied by the scale because the position applies after scaling. With a
        // centre of (0, 1, 0) and a scale of 0.5 the model moves to (0, -0.5, 0), which puts its
        // middle on the turning axis instead of letting it swing around it.
        model.Transform.LocalPosition = -mesh.BoundsCenter * scale;
        return model;
    }

    // ---- claim pop-ups ---------------------------------------------------------------------------

    private readonly record struct ClaimPopup(SceneObject Root, SceneObject Check, SceneObject Staff, TextElement Prize, TextElement Sign, InputField Code, TextElement Note);

    /// <summary>
    /// Builds one window with two steps stacked in the same place, check and staff. The grand flag
    /// changes the name prefix, the texts and the prize picture; layout and handlers are the same,
    /// so both pop-ups call the same wallet methods.
    /// </summary>
    private static ClaimPopup BuildClaimPopup(SceneBuild b, SceneObject canvas, SceneMonsterWallet wallet, bool grand)
    {
        string prefix = grand ? "GrandPrizeClaimPopUp" : "ClaimPopUp";
        var root = b.UiObject(prefix, canvas, UiPlace.Fill);
        // modal: the cover takes every press outside the window, so nothing underneath can change
        var blocker = b.Blocker("Blocker", root, Theme.Dim);
        // below the toasts, so a failed check's notification leaves the pop-up's title readable
        var win = b.Image("Window", root, UiPlace.Center(900, 1120, 0, -100), Theme.Sprite(Theme.PopupFrame), raycastTarget: true);
        PanelEntry.Popup(blocker, win);
        var ribbon = b.Image("Ribbon", win, UiPlace.At(Anchor.Top, 0, 56f, 780f, 140f), Theme.Sprite(Theme.PopupTitleRibbon));
        b.Text("txtTitle", ribbon, UiPlace.Inset(60, 26, 60, 18), grand ? "Grand Prize" : "Series Prize", Theme.HeadingSize, Theme.White, TextAnchor.MiddleCenter, bold: true);
        b.Image("imgPrize", win, UiPlace.At(Anchor.Top, 0, -110f, 230f, 230f), Theme.Sprite(grand ? StarSeries : GiftWelcome));

        // check step
        var check = b.UiObject(prefix + "_CheckBeforeClaimUI", win, UiPlace.Fill);
        b.Text("txtInfo", check, UiPlace.At(Anchor.Top, 0, -360f, 760f, 130f),
            grand ? "Catch every monster of all five series to claim the grand prize." : "Catch every monster of this series to claim its prize.",
            Theme.SmallSize, Theme.InkSoft, TextAnchor.MiddleCenter);
        var priceRow = b.Panel("PriceRow", check, UiPlace.At(Anchor.Top, 0, -510f, 720f, 120f), Theme.Cream, cornerRadius: 40f);
        b.Text("txtPriceLabel", priceRow, UiPlace.Inset(40, 0, 300, 0), "Price", Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        // The value text ends 36 from the row's right edge and is 190 wide, so it reaches 226; the
        // coin starts at 230, just left of it. The sign-in row below uses the same numbers to keep
        // the columns aligned.
        b.Image("imgCoin", priceRow, UiPlace.At(Anchor.Right, -230f, 0, 84f, 84f), Theme.Sprite(Theme.IconCoin));
        var prize = b.Text("txt" + prefix + "_Prize", priceRow, UiPlace.At(Anchor.Right, -36f, 0, 190f, 100f), "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleRight, bold: true);
        var signRow = b.Panel("SignRow", check, UiPlace.At(Anchor.Top, 0, -650f, 720f, 120f), Theme.Cream, cornerRadius: 40f);
        b.Text("txtSignLabel", signRow, UiPlace.Inset(40, 0, 300, 0), "Sign-in", Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        b.Image("imgSign", signRow, UiPlace.At(Anchor.Right, -230f, 0, 84f, 84f), Theme.Sprite(Theme.IconSigninG));
        var sign = b.Text("txt" + prefix + "_Sign", signRow, UiPlace.At(Anchor.Right, -36f, 0, 190f, 100f), "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleRight, bold: true);
        // Centres at 190 and -190 with a width of 340 leave 40 units between the two buttons. The
        // staff step repeats these places, so Close stays where it was when the step changes.
        var claimBtn = b.Button("btn" + prefix + "_Claim", check, UiPlace.At(Anchor.Bottom, 190f, 80f, 340f, Theme.ButtonHeight), "Claim", Color.White, Theme.White, Theme.BodySize, sprite: Theme.Sprite(Theme.BtnPillOrange));
        Theme.Flat(claimBtn);
        claimBtn.OnClick.Add(wallet.Tap_ClaimOnPopup);
        var closeCheck = b.Button("btn" + prefix + "_Close", check, UiPlace.At(Anchor.Bottom, -190f, 80f, 340f, Theme.ButtonHeight), "Close", Color.White, Theme.Ink, Theme.BodySize, sprite: Theme.Sprite(Theme.BtnPillWhite));
        Theme.Flat(closeCheck);
        closeCheck.OnClick.Add(wallet.Tap_CloseClaimPopup);

        // staff step
        var staff = b.UiObject(prefix + "_StaffBtnClaimUI", win, UiPlace.Fill);
        b.Text("txtStaffTitle", staff, UiPlace.At(Anchor.Top, 0, -360f, 760f, 80f), "Staff confirmation", Theme.HeadingSize - 8f, Theme.Ink, TextAnchor.MiddleCenter, bold: true);
        b.Text("txtStaffInfo", staff, UiPlace.At(Anchor.Top, 0, -440f, 760f, 130f), "Hand the phone to a staff member to enter the staff code and hand over the prize.", Theme.SmallSize, Theme.InkSoft, TextAnchor.MiddleCenter);
        var code = b.InputField("input" + prefix + "_StaffCode", staff, UiPlace.At(Anchor.Top, 0, -600f, 640f, 130f), "Staff code", password: true, fontSize: Theme.BodySize, color: Theme.Cream);
        code.CharacterLimit = 32;
        var note = b.Text("txt" + prefix + "_StaffNote", staff, UiPlace.At(Anchor.Top, 0, -750f, 760f, 70f), "", Theme.SmallSize, Theme.Error, TextAnchor.MiddleCenter, bold: true);
        var confirm = b.Button("btn" + prefix + "_Confirm", staff, UiPlace.At(Anchor.Bottom, 190f, 80f, 340f, Theme.ButtonHeight), "Confirm", Color.White, Theme.White, Theme.BodySize, sprite: Theme.Sprite(Theme.BtnPillGreen));
        Theme.Flat(confirm);
        confirm.OnClick.Add(wallet.Tap_ConfirmClaimOnPopup);
        var closeStaff = b.Button("btn" + prefix + "_StaffClose", staff, UiPlace.At(Anchor.Bottom, -190f, 80f, 340f, Theme.ButtonHeight), "Close", Color.White, Theme.Ink, Theme.BodySize, sprite: Theme.Sprite(Theme.BtnPillWhite));
        Theme.Flat(closeStaff);
        closeStaff.OnClick.Add(wallet.Tap_CloseClaimPopup);

        // Only the staff step and the root are switched off. The check step stays active, so
        // activating the root shows that step first.
        staff.SceneObject.SetActive(false);
        root.SceneObject.SetActive(false);
        return new ClaimPopup(root.SceneObject, check.SceneObject, staff.SceneObject, prize, sign, code, note);
    }

    /// <summary>Keeps a title (a name from the server's catalogue) on one line inside its ribbon.</summary>
    private static void FitLine(TextElement text)
    {
        // Overflow stops the text from wrapping, and WalletFitLine gets the current font size as
        // its base. Call this after the text has its final size, since a later change would not
        // reach baseSize.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.SceneObject.Add<WalletFitLine>().baseSize = text.FontSize;
    }

    // ---- art of the wallet -------------------------------------------------------------------------
    private const string TabNormal = "UIs/tab_normal";
    private const string TabSelected = "UIs/tab_selected";
    private const string TabLocked = "UIs/tab_locked";
    private const string StarSeries = "UIs/star_series";
    private const string StarRarity = "UIs/star_rarity";
    private const string StarRarityOff = "UIs/star_rarity_off";
    private const string PlateUnknown = "UIs/plate_unknown";
    private const string PlateCaught = "UIs/plate_caught";
    private const string BadgeClaimable = "UIs/badge_claim_claimable";
    private const string BadgeClaimed = "UIs/badge_claim_claimed";
    private const string BadgeDisabled = "UIs/badge_claim_disabled";
    private const string GiftWelcome = "UIs/gift_welcome";
    /// <summary>
    /// The page index counts from 0 and the art from 1, so page 0 loads map_series_1. Monster icons
    /// below use the id as it is, without that shift.
    /// </summary>
    private static string MapBoard(int page) => "UIs/map_series_" + (page + 1).ToString(CultureInfo.InvariantCulture);
    private static string MonsterIcon(int id) => "UIs/MonsterIcons/Monster_" + id.ToString(CultureInfo.InvariantCulture);
}
