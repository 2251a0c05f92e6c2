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

    protected override void Build(SceneBuild b)
    {
        // The controller comes first so that its start-up (which loads the stored record) runs
        // before the sound player's, which then takes the mute state from the loaded record.
        var init = b.Object(Database.mainscriptName).Add<Scene_Init>();
        var sound = SoundPlayer.Add(b);
        var api = b.Object(Database.API_GoName);
        api.Add<comJsonDataConverter>(); api.Add<comAesEncryption>(); api.Add<comRestful>(); // the server link; its settings come from DeploymentSettings.Current
        var debugLog = b.Object(DebugLogName);
        Splash(b);

        init.IsLoadLocalSave = true;
        init.IsProductionServer = true;
        init.IsShowDebugLog = false;
        init.goDebugLog = debugLog;
        init.rgoDontDestroyOnLoad = new SceneObject?[] { sound.SceneObject, api };
        init.firstScene = Database.enumSceneList.Login;
    }

    private static void Splash(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas");
        b.Panel("Night", canvas, UiPlace.Fill, Theme.Night, cornerRadius: 0).RaycastTarget = false;
        b.Image("imgLogo", canvas, UiPlace.At(Anchor.Top, 0, -240, 960, 560), Theme.Sprite(Theme.LogoTitle)).PreserveAspect = true;
        b.Text("txtLoading", canvas, UiPlace.At(Anchor.Bottom, 0, 300, 900, 90), SplashCaption, Theme.HeadingSize, Theme.Cream, bold: true);
    }
}
