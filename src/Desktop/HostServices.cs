using ArHunt.Engine;

namespace ArHunt.Desktop;

/// <summary>Puts the desktop's input, audio and drawing services in place of the engine's headless ones.</summary>
internal static class HostServices
{
    private static bool _installed;
    private static RaylibAudio? _audio;

    internal static void Install()
    {
        if (_installed) return;
        _installed = true;
        // Each desktop service installs itself here (input, audio, fonts, video).
        ArRoom.Install();
        ObjectPointer.Install();
        if ((_audio = RaylibAudio.TryOpen()) != null) Audio.Backend = _audio;
    }

    internal static void Shutdown()
    {
        if (!_installed) return;
        _installed = false;
        ArRoom.Uninstall();
        ObjectPointer.Uninstall();
        if (_audio != null) { Audio.Backend = new RecordingAudioBackend(); _audio.Close(); _audio = null; }
    }
}
