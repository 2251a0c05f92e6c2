using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>Every scene of the game, registered with the engine by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = "Init";

    public static void RegisterAll()
    {
        Prefabs.MonsterPrefabs.RegisterAll();
        ARScene.RegisterPrefabs();
        SceneManager.Register(new InitScene());
        SceneManager.Register(new LoginScene());
        SceneManager.Register(new HomeScene());
        SceneManager.Register(new ARScene());
        SceneManager.Register(new WalletScene());
        SceneManager.Register(new ProfileScene());
        SceneManager.Register(new PermissionScene());
        SceneManager.Register(new LoadingScene());
    }
}
