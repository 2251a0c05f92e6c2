/*
 * Runs every art generator against one shared Output, then writes the readme and, if asked, the
 * contact sheets. Both come after all drawing, so they follow the last saved picture.
 */
using ArHunt.ArtGen;

// Draws the game's interface art, paintings and map boards into src/Game/Resources.
// Usage: ArHunt.ArtGen [resources folder] [--sheet folder-for-contact-sheets]
var root = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : FindResources();
string? sheetDir = null;
// Stops one short so a value always follows; a trailing --sheet is ignored.
for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--sheet") sheetDir = args[i + 1];

var output = new Output(root);
UiArt.Draw(output);
IconArt.Draw(output);
HuntArt.Draw(output);
WalletArt.Draw(output);
SceneArt.Draw(output);
Boards.Draw(output);
Paintings.Draw(output);
output.WriteReadme();
if (sheetDir != null) output.WriteSheets(sheetDir);
Console.WriteLine($"wrote {output.Count} files under {root}");

static string FindResources()
{
    // Climbs from the program's own folder, not the working directory.
    var d = new DirectoryInfo(AppContext.BaseDirectory);
    while (d != null && !File.Exists(Path.Combine(d.FullName, "ArHunt.slnx"))) d = d.Parent;
    if (d == null) throw new InvalidOperationException("run from inside the repository or name the resources folder");
    return Path.Combine(d.FullName, "src", "Game", "Resources");
}
