namespace ArHunt.Desktop;

/// <summary>Puts the desktop's input, audio and drawing services in place of the engine's headless ones.</summary>
internal static class HostServices
{
    internal static void Install()
    {
        // Each desktop service installs itself here (input, audio, fonts, video).
    }

    internal static void Shutdown()
    {
    }
}
