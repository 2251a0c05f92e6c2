using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The start-up scene's controller: on its first frame it prepares the run (frame rate, screen
/// sleep, server choice, catalogue, debug overlay, local save record), keeps the persistent
/// objects for the whole run and opens the first real screen.
/// </summary>
public sealed class Scene_Init : Component
{
    // Production Check list

    /// <summary>Production must be 'true'</summary>
    public bool IsLoadLocalSave;
    /// <summary>Production must be 'true'</summary>
    public bool IsProductionServer;
    /// <summary>Production must be 'false'</summary>
    public bool IsShowDebugLog;

    /// <summary>The on-screen debug-log overlay; destroyed at start-up unless <see cref="IsShowDebugLog"/>.</summary>
    public SceneObject? goDebugLog;
    /// <summary>Objects of this scene that survive every scene change for the rest of the run.</summary>
    public SceneObject?[] rgoDontDestroyOnLoad = Array.Empty<SceneObject?>();
    /// <summary>The scene opened when start-up is done.</summary>
    public Database.enumSceneList firstScene = Database.enumSceneList.Login;

    protected override void Start()
    {
        App.TargetFrameRate = 60;
        App.NeverSleep = true;
        GlobalVar.Sys_Var.IsProductionServer = IsProductionServer;
        GlobalVar.Sys_Var.IsStartFromInitScene = true;
        Database.SetDefaultValue();
        if (!IsShowDebugLog) SceneObject.Destroy(goDebugLog);
        if (IsLoadLocalSave) CustomFunction._Save.LoadSaveFromKeepsake();
        // closing the window keeps what changed since the last store (the next upload carries it)
        App.Quitting -= CustomFunction._Save.SaveChangesToKeepsake;
        App.Quitting += CustomFunction._Save.SaveChangesToKeepsake;
        foreach (var go in rgoDontDestroyOnLoad)
            SceneObject.DontDestroyOnLoad(go);
        CustomFunction._Scene.ChangeScene(firstScene);
    }
}
