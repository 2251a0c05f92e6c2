/*
 * Writes the marker and icon PNG files into a resources folder, replacing files of the same name.
 * Main picks the folder, from the first argument or through FindResources, creates the subfolders
 * and then runs one loop per image set. An exception ends the run, leaving the files written so
 * far.
 */
namespace ArHunt.WorldAssets;

/// <summary>
/// Makes the world's images: the nine printed markers (Resources/Markers/Marker_0..8.png) and the
/// 17 monster icons rendered from the monster models (Resources/UIs/MonsterIcons/Monster_0..16.png).
/// Usage: ArHunt.WorldAssets [resources folder] (default: src/Game/Resources of this checkout).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string resources = args.Length > 0 ? args[0] : FindResources();
        var markers = Path.Combine(resources, "Markers");
        var icons = Path.Combine(resources, "UIs", "MonsterIcons");
        Directory.CreateDirectory(markers);
        Directory.CreateDirectory(icons);
        for (int i = 0; i < MarkerImages.Count; i++)
        {
            var file = Path.Combine(markers, $"Marker_{i}.png");
            // File numbers start at 0 but the printed digit is one higher: Marker_0.png shows a 1.
            File.WriteAllBytes(file, MarkerImages.Make(i, 512).EncodeToPNG());
            Console.WriteLine(file);
        }
        for (int i = 0; i < Game.Prefabs.MonsterLooks.Count; i++)
        {
            var file = Path.Combine(icons, $"Monster_{i}.png");
            File.WriteAllBytes(file, IconRenderer.Render(Game.Prefabs.MonsterLooks.Build(Game.Prefabs.MonsterLooks.Designs[i], 32), 256).EncodeToPNG());
            Console.WriteLine(file);
        }
        return 0;
    }

    /// <summary>
    /// Climbs from the program's own folder to the first one holding ArHunt.slnx, so the working
    /// directory matters only when none is found.
    /// </summary>
    private static string FindResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArHunt.slnx")))
                return Path.Combine(dir.FullName, "src", "Game", "Resources");
        return Path.Combine(Directory.GetCurrentDirectory(), "src", "Game", "Resources");
    }
}
