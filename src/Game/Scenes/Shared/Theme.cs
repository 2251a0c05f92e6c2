using ArHunt.Engine;

namespace ArHunt.Game.Scenes.Shared;

/// <summary>
/// The game's shared look, so every screen looks alike: colours, font sizes, the heights of the
/// header and bottom bar, and the paths of the generated interface art (Resources/UIs).
/// <code>
/// b.Image("bg", canvas, UiPlace.Fill, color: Theme.Background);
/// b.Button("btnStart", card, place, "Start", Theme.White, Theme.Ink, sprite: Theme.Sprite(Theme.BtnPillOrange));
/// b.Text("txtTitle", card, place, "Hello", Theme.TitleSize, Theme.Ink, bold: true);
/// </code>
/// </summary>
public static class Theme
{
    // ---- colours -------------------------------------------------------------------------------
    public static readonly Color Ink = UiStyle.Ink;                    // body text
    public static readonly Color InkSoft = Color.Hex("#7A7F9C");       // secondary text
    public static readonly Color White = Color.White;
    public static readonly Color Paper = UiStyle.Paper;                // cards
    public static readonly Color Cream = UiStyle.Cream;
    public static readonly Color Background = Color.Hex("#BFE6FF");    // screen background (sky)
    public static readonly Color BackgroundLow = Color.Hex("#E6F6FF"); // lower half of the background
    public static readonly Color Accent = Color.Hex("#FF9A3C");        // orange, main actions, selected
    public static readonly Color Sea = UiStyle.Sea;
    public static readonly Color Mint = UiStyle.Mint;
    public static readonly Color Sun = UiStyle.Sun;
    public static readonly Color Coral = UiStyle.Coral;
    public static readonly Color Grape = UiStyle.Grape;
    public static readonly Color Error = Color.Hex("#F2545B");
    public static readonly Color Night = Color.Hex("#101634");         // the stormy dark the game opens in
    public static readonly Color Dim = UiStyle.Dim;                    // behind pop-ups
    public static readonly Color ToastText = Color.White;

    // ---- font sizes (canvas units of the 1080x1920 layout) --------------------------------------
    public const float TitleSize = 68f;
    public const float HeadingSize = 56f;
    public const float BodySize = 44f;
    public const float SmallSize = 36f;
    public const float CounterSize = 54f;
    public const float NavLabelSize = 32f;
    public const float ToastSize = 42f;

    // ---- layout --------------------------------------------------------------------------------
    public const float HeaderHeight = 210f;
    public const float BottomBarHeight = 250f;
    /// <summary>Space between the header's bottom and the first content.</summary>
    public const float ContentTop = HeaderHeight + 20f;
    public const float ContentBottom = BottomBarHeight + 20f;
    public const float ButtonHeight = 150f;
    public const float Margin = 48f;

    // ---- generated interface art (load with Sprite(path)) ---------------------------------------
    public const string PanelCardWhite = "UIs/panel_card_white";
    public const string PanelCardShadow = "UIs/panel_card_shadow";
    public const string PanelCardCream = "UIs/panel_card_cream";
    public const string BtnPillOrange = "UIs/btn_pill_orange";
    public const string BtnPillGreen = "UIs/btn_pill_green";
    public const string BtnPillBlue = "UIs/btn_pill_blue";
    public const string BtnPillPink = "UIs/btn_pill_pink";
    public const string BtnPillWhite = "UIs/btn_pill_white";
    public const string BtnPillGrey = "UIs/btn_pill_grey";
    public const string BtnRoundOrange = "UIs/btn_round_orange";
    public const string BtnRoundBlue = "UIs/btn_round_blue";
    public const string BtnRoundWhite = "UIs/btn_round_white";
    public const string ToastCard = "UIs/toast_card";
    public const string PopupFrame = "UIs/popup_frame";
    public const string PopupTitleRibbon = "UIs/popup_title_ribbon";
    public const string TabNormal = "UIs/tab_normal";
    public const string TabSelected = "UIs/tab_selected";
    public const string TabLocked = "UIs/tab_locked";
    public const string BottomBarBg = "UIs/bottombar_bg";
    public const string HeaderBg = "UIs/header_bg";
    public const string CounterPill = "UIs/counter_pill";
    public const string IconCoin = "UIs/icon_coin";
    public const string BtnBack = "UIs/btn_back";
    public const string BtnAvatar = "UIs/btn_avatar";
    public const string TimerBadge = "UIs/timer_badge";
    public const string CheckboxOff = "UIs/checkbox_off";
    public const string CheckboxOn = "UIs/checkbox_on";
    public const string LoadbarFrame = "UIs/loadbar_frame";
    public const string LoadbarFill = "UIs/loadbar_fill";
    public const string BtnSignin = "UIs/btn_signin";
    public const string IconSigninG = "UIs/icon_signin_g";
    public const string IconGuest = "UIs/icon_guest";
    public const string LogoTitle = "UIs/logo_title";
    public const string IconCamera = "UIs/icon_camera";
    public const string IconLocation = "UIs/icon_location";
    public const string IconLock = "UIs/icon_lock";
    public const string IconLockSmall = "UIs/icon_lock_small";

    /// <summary>The bottom bar's icons in the order Home, AR, Wallet, Profile.</summary>
    public static readonly string[] NavNormal = { "UIs/nav_home_normal", "UIs/nav_ar_normal", "UIs/nav_wallet_normal", "UIs/nav_profile_normal" };
    public static readonly string[] NavSelected = { "UIs/nav_home_selected", "UIs/nav_ar_selected", "UIs/nav_wallet_selected", "UIs/nav_profile_selected" };
    public static readonly string[] NavLabels = { "Home", "Hunt", "Wallet", "Profile" };

    /// <summary>A sprite button keeps its picture's own shading: no extra drop shadow.</summary>
    public static void Flat(Button btn)
    {
        if (btn.TargetGraphic is Image img) img.ShadowColor = Color.Clear;
    }

    /// <summary>A sprite of the interface art by its name in the art folder ("crosshair").</summary>
    public static Sprite? UiSprite(string name) => Sprite(Database.UIPath + name);

    /// <summary>A sprite of the interface art by path ("UIs/name"); null, with a log line, when it is missing.</summary>
    public static Sprite? Sprite(string path)
    {
        var s = Resources.Load<Sprite>(path);
        if (s == null) Log.Warning("Theme: missing interface art \"" + path + "\"");
        return s;
    }

    /// <summary>The screen background every main scene puts first on its canvas: a soft sky colour
    /// that takes no presses.</summary>
    public static Image AddBackground(SceneBuild b, SceneObject canvas)
    {
        var sky = b.Panel("Background", canvas, UiPlace.Fill, Background, cornerRadius: 0);
        sky.RaycastTarget = false;
        return sky;
    }
}
