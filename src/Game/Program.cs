using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game.Scenes;

namespace ArHunt.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        List<string> rest;
        try { options = HostOptions.Parse(args, out rest); }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(e.Message);
            return 64;
        }

        string? soloScene = null;
        for (int i = 0; i < rest.Count; i++)
        {
            if (rest[i] == "--scene" && i + 1 < rest.Count) soloScene = rest[++i];
            else { Console.Error.WriteLine($"Unknown option {rest[i]}"); return 64; }
        }

        GameScenes.RegisterAll();
        if (soloScene != null && !SceneManager.IsRegistered(soloScene))
        {
            Console.Error.WriteLine($"There is no scene named '{soloScene}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames)}");
            return 64;
        }
        options.FirstScene = soloScene ?? GameScenes.StartScene;
        return DesktopHost.Run(options);
    }
}
