namespace ArHunt.Engine;

/// <summary>The audio system: the active backend and the clip loaders.</summary>
public static class Audio
{
    private static IAudioBackend _backend = new RecordingAudioBackend();

    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new RecordingAudioBackend();
    }

    /// <summary>The engine's own mix of everything the sources play, as the video recorder hears it;
    /// fed with the same requests as the backend, so it sounds with or without a sound device.</summary>
    public static AudioMixer Mixer { get; } = new();

    /// <summary>The recording backend when it is the active one (tests), otherwise null.</summary>
    public static RecordingAudioBackend? Recorder => _backend as RecordingAudioBackend;

    internal static void Install()
    {
        Resources.RegisterLoader<AudioClip>(new[] { ".wav" }, WavReader.Read);
        Resources.RegisterLoader<AudioClip>(new[] { ".ogg" }, OggReader.Read);
        EngineLoop.AddHook(FramePhase.AfterLateUpdate, static () => _backend.Update());
        // the mixer keeps a second of ended voices for a recording that mixes up to this frame's end
        EngineLoop.AddHook(FramePhase.Present, static () => Mixer.Prune(GameTime.TimeAsDouble - 1.0));
        EngineLoop.AddHook(FramePhase.Reset, static () => { if (_backend is RecordingAudioBackend r) r.Clear(); Mixer.Clear(); });
    }
}
