using ArHunt.Engine;

namespace ArHunt.Desktop;

/// <summary>Puts the desktop's input, audio and drawing services in place of the engine's headless ones.</summary>
internal static class HostServices
{
    private static bool _installed;
    private static RaylibAudio? _audio;
    private static IAudioBackend? _previousAudio;
    private static IInputSource? _previousInput;
    private static DesktopInput? _input;

    internal static void Install()
    {
        if (_installed) return;
        _installed = true;
        HostMeshes.NewContext();
        Font.PrepareFallbacks();   // fontconfig is asked in the background, before a text needs a fallback
        // Each desktop service installs itself here (input, audio, fonts, video).
        _previousInput = Input.Source; Input.Source = _input = new DesktopInput();
        // NAME_SILENT=1 (the application's name) keeps the silent, recording backend (tools, measurements)
        _previousAudio = Audio.Backend; _audio = Environment.GetEnvironmentVariable(EnginePaths.EnvironmentVariable("SILENT")) == "1" ? null : RaylibAudio.TryCreate(); if (_audio != null) Audio.Backend = _audio;
        ArRoom.Install();
        Clipboard.UseSystem(Raylib_cs.Raylib.GetClipboardText_, Raylib_cs.Raylib.SetClipboardText);
    }

    /// <summary>Just before the window polls its input (at the end of the frame's drawing).</summary>
    internal static void BeforeWindowPoll() => _input?.BeforeWindowPoll();

    internal static void Shutdown()
    {
        if (!_installed) return;
        _installed = false;
        if (_audio != null) { _audio.Close(); _audio = null; if (_previousAudio != null) Audio.Backend = _previousAudio; }
        if (_previousInput != null) { Input.Source = _previousInput; _previousInput = null; }
        _input?.Dispose(); _input = null;
        UiFonts.UnloadAll();
        HostTextures.UnloadAll();
        HostMeshes.NewContext();
        ArRoom.Uninstall();
        Clipboard.UseMemory();
    }
}
