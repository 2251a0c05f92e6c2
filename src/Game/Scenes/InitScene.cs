using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>The start-up scene: its controller with a production build's settings, the debug-log
/// overlay, the two objects kept for the whole run, and the splash shown from the first frame:
/// the logo on the night sky the Login screen opens in, with a caption in the game's font.</summary>
public sealed class InitScene : SceneBuilder
{
    public override string Name => GameScenes.StartScene;

    /// <summary>Name of the debug-log overlay object.</summary>
    public const string DebugLogName = "DebugLog";

    public const string SplashCaption = "Loading…";

    /// <summary>The splash's logo, decoded while the window opens (see <see cref="ImagesAhead"/>).</summary>
    public const string SplashLogo = Theme.LogoTitle;

    /// <summary>Keeps the on-screen log (a development run's switch; production builds leave it off).</summary>
    public static bool ShowDebugLog { get; set; }

    protected override void Build(SceneBuild b)
    {
        // The controller comes first so that its start-up (which loads the stored record) runs
        // before the sound player's, which then takes the mute state from the loaded record.
        var init = b.Object(Database.mainscriptName).Add<Scene_Init>();
        var sound = SoundPlayer.Add(b);
        var api = b.Object(Database.API_GoName);
        api.Add<comJsonDataConverter>(); api.Add<comAesEncryption>(); api.Add<comRestful>(); // the server link; its settings come from DeploymentSettings.Current
        // a production start destroys the overlay at once: the picture of its image check (a large
        // texture) is loaded only for an overlay that is kept
        var debugLog = DebugLog(b, imageCheck: ShowDebugLog);
        Splash(b);

        init.IsLoadLocalSave = true;
        init.IsProductionServer = true;
        init.IsShowDebugLog = ShowDebugLog;
        init.goDebugLog = debugLog;
        init.rgoDontDestroyOnLoad = new SceneObject?[] { sound.SceneObject, api };
        init.firstScene = Database.enumSceneList.Login;
    }

    private static void Splash(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas");
        b.Panel("Night", canvas, UiPlace.Fill, Theme.Night, cornerRadius: 0).RaycastTarget = false;
        b.Image("imgLogo", canvas, UiPlace.At(Anchor.Top, 0, -240, 960, 560), Theme.Sprite(SplashLogo)).PreserveAspect = true;
        b.Text("txtLoading", canvas, UiPlace.At(Anchor.Bottom, 0, 300, 900, 90), SplashCaption, Theme.HeadingSize, Theme.Cream, bold: true);
    }

    /// <summary>The on-screen log over every scene: hidden until a four-finger tap (F1), it lists
    /// the log with the frame counter and the image round-trip check beside the buttons (its picture
    /// loaded only when <paramref name="imageCheck"/>).</summary>
    internal static SceneObject DebugLog(SceneBuild b, bool imageCheck = true)
    {
        var canvas = b.Canvas(DebugLogName, sortOrder: 10000);
        var log = canvas.SceneObject.Add<comSkerrDebugLog2025>();
        var all = b.Panel("goUIAll", canvas, UiPlace.Inset(24, 300, 24, 120), Theme.Ink.WithAlpha(0.86f), shadow: true);
        all.RaycastTarget = true;

        var bar = b.UiObject("Bar", all, UiPlace.TopBar(170f));
        b.Text("txtTitle", bar, UiPlace.At(Anchor.TopLeft, 30, -14, 300, 80), "Debug log", Theme.SmallSize, Theme.White, TextAnchor.MiddleLeft, bold: true);
        var fps = b.Text("txtFPS", bar, UiPlace.At(Anchor.TopLeft, 30, -96, 460, 60), "FPS : ", 28f, Theme.Mint, TextAnchor.MiddleLeft, bold: true);
        var counter = fps.SceneObject.Add<comSkerrShowFPS>();
        counter.txt = fps;

        var original = b.RawImage("imgRoundTripIn", bar, UiPlace.At(Anchor.TopRight, -470, -20, 80, 80));
        var decoded = b.RawImage("imgRoundTripOut", bar, UiPlace.At(Anchor.TopRight, -380, -20, 80, 80));
        var check = decoded.SceneObject.Add<comSkerrImgbase64Converter>();
        check.textureToByte = imageCheck ? Theme.Sprite("UIs/tutorial_3")?.Texture : null;
        original.Texture = check.textureToByte;
        var preview = decoded.SceneObject.Add<comDebugImagePreview>();
        preview.converter = check;
        preview.preview = decoded;

        var clear = b.Button("btnClear", bar, UiPlace.At(Anchor.TopRight, -180, -20, 170, 80), "Clear", Theme.Sun, Theme.Ink, fontSize: 30f);
        clear.OnClick.Add(log.Tap_Clear);
        var close = b.Button("btnClose", bar, UiPlace.At(Anchor.TopRight, -10, -20, 160, 80), "Close", Theme.Coral, Theme.White, fontSize: 30f);
        close.OnClick.Add(log.Tap_Close);

        var viewport = b.UiObject("Viewport", all, UiPlace.Inset(30, 20, 30, 180));
        viewport.SceneObject.Add<RectMask>();
        var text = b.Text("txtDebug", viewport, UiPlace.Fill, "", 22f, Theme.White, TextAnchor.UpperLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;

        log.dontDestroyOnLoad = true;
        log.goUIAll = all.SceneObject;
        log.txtDebug = text;
        all.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
