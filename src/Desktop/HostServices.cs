using ArHunt.Engine;

namespace ArHunt.Desktop;

/// <summary>Puts the desktop's input, audio and drawing services in place of the engine's headless ones.</summary>
internal static class HostServices
{
    private static RaylibAudio? _audio;

    internal static void Install()
    {
        // Each desktop service installs itself here (input, audio, fonts, video).
        if ((_audio = RaylibAudio.TryOpen()) != null) Audio.Backend = _audio;
    }

    internal static void Shutdown()
    {
        if (_audio != null) { Audio.Backend = new RecordingAudioBackend(); _audio.Close(); _audio = null; }
    }
}
