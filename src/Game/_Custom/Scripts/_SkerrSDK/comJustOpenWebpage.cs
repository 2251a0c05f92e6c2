using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Opens an address with the platform (browser or the app that handles it).</summary>
public sealed class comJustOpenWebpage : Component
{
    /// <summary>Opens the address unchanged; the platform opener takes only http, https, mailto and tel.</summary>
    public void OpenUrl(string url) => App.OpenUrl(url);
}
