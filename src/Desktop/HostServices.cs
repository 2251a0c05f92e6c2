using ArHunt.Engine;

namespace ArHunt.Desktop;

/// <summary>Puts the desktop's input, audio and drawing services in place of the engine's headless ones.</summary>
internal static class HostServices
{
    private static bool _installed;
    private static RaylibAudio? _audio;
    private static IAudioBackend? _previousAudio;
    private static IInputSource? _previousInput;

    internal static void Install()
    {
        if (_installed) return;
        _installed = true;
        HostMeshes.NewContext();
        // Each desktop service installs itself here (input, audio, fonts, video).
        _previousInput = Input.Source; Input.Source = new DesktopInput();
        // NAME_SILENT=1 (the application's name) keeps the silent, recording backend (tools, measurements)
        _previousAudio = Audio.Backend; _audio = Environment.GetEnvironmentVariable(EnginePaths.EnvironmentVariable("SILENT")) == "1" ? null : RaylibAudio.TryCreate(); if (_audio != null) Audio.Backend = _audio;
        ArRoom.Install();
    }

    internal static void Shutdown()
    {
        if (!_installed) return;
        _installed = false;
        if (_audio != null) { _audio.Close(); _audio = null; if (_previousAudio != null) Audio.Backend = _previousAudio; }
        if (_previousInput != null) { Input.Source = _previousInput; _previousInput = null; }
        UiFonts.UnloadAll();
        HostTextures.UnloadAll();
        HostMeshes.NewContext();
        ArRoom.Uninstall();
    }
}
