using ArHunt.Engine;

namespace ArHunt.Desktop;

/// <summary>Puts the desktop's input, audio and drawing services in place of the engine's headless ones.</summary>
internal static class HostServices
{
    private static RaylibAudio? _audio;
    private static IInputSource? _previousInput;
    private static bool _installed;

    internal static void Install()
    {
        if (_installed) return;
        _installed = true;
        // Each desktop service installs itself here (input, audio, fonts, video).
        _previousInput = Input.Source; Input.Source = new DesktopInput();
        if ((_audio = RaylibAudio.TryOpen()) != null) Audio.Backend = _audio;
        ArRoom.Install();
        ObjectPointer.Install();
    }

    internal static void Shutdown()
    {
        if (_audio != null) { Audio.Backend = new RecordingAudioBackend(); _audio.Close(); _audio = null; }
        if (_previousInput != null) { Input.Source = _previousInput; _previousInput = null; }
        UiFonts.UnloadAll();
        HostTextures.UnloadAll();
        if (!_installed) return;
        _installed = false;
        ArRoom.Uninstall();
        ObjectPointer.Uninstall();
    }
}
