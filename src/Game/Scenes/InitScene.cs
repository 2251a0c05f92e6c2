using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>The start-up scene: its controller with a production build's settings, the debug-log
/// overlay and the two objects kept for the whole run.</summary>
public sealed class InitScene : SceneBuilder
{
    public override string Name => GameScenes.StartScene;

    /// <summary>Name of the debug-log overlay object.</summary>
    public const string DebugLogName = "DebugLog";

    protected override void Build(SceneBuild b)
    {
        // The controller comes first so that its start-up (which loads the stored record) runs
        // before the sound player's, which then takes the mute state from the loaded record.
        var init = b.Object(Database.mainscriptName).Add<Scene_Init>();
        var sound = SoundPlayer.Add(b);
        var api = b.Object(Database.API_GoName);
        api.Add<comJsonDataConverter>(); api.Add<comAesEncryption>(); api.Add<comRestful>(); // the server link; its settings come from DeploymentSettings.Current
        var debugLog = b.Object(DebugLogName);

        init.IsLoadLocalSave = true;
        init.IsProductionServer = true;
        init.IsShowDebugLog = false;
        init.goDebugLog = debugLog;
        init.rgoDontDestroyOnLoad = new SceneObject?[] { sound.SceneObject, api };
        init.firstScene = Database.enumSceneList.Login;
    }
}
