namespace ArHunt.Game.Tests.AR;

/// <summary>The in-app notifications a scene showed, in order.</summary>
internal static class Toasts
{
    public static IReadOnlyList<string> Shown(TestGame game)
        => game.Log.Where(l => l.StartsWith("Notification: ", StringComparison.Ordinal)).Select(l => l["Notification: ".Length..]).ToList();
}
