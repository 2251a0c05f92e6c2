namespace ArHunt.Desktop;

/// <summary>Puts the desktop's input, audio and drawing services in place of the engine's headless ones.</summary>
internal static class HostServices
{
    private static bool _installed;

    internal static void Install()
    {
        if (_installed) return;
        _installed = true;
        HostMeshes.NewContext();
        // Each desktop service installs itself here (input, audio, fonts, video).
        ArRoom.Install();
        ObjectPointer.Install();
    }

    internal static void Shutdown()
    {
        if (!_installed) return;
        _installed = false;
        HostMeshes.NewContext();
        ArRoom.Uninstall();
        ObjectPointer.Uninstall();
    }
}
