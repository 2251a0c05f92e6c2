namespace ArHunt.Desktop;

/// <summary>Whether this machine has anything to play sound on, asked before the sound library
/// opens a device. On Linux that is a sound server's socket (PulseAudio or PipeWire) or a sound
/// card in ALSA's card list; elsewhere the system always offers a device.</summary>
internal static class SoundDevices
{
    internal const string AlsaCardList = "/proc/asound/cards";

    internal static bool AnyPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "";
        if (runtime.Length > 0 && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return HasAlsaCard(ReadCardList());
    }

    private static string ReadCardList()
    {
        try { return File.Exists(AlsaCardList) ? File.ReadAllText(AlsaCardList) : ""; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    /// <summary>ALSA's card list names each card on a line that begins with its number; with none it
    /// says "--- no soundcards ---".</summary>
    internal static bool HasAlsaCard(string cardList)
    {
        foreach (var line in cardList.Split('\n'))
        {
            var t = line.TrimStart();
            if (t.Length > 0 && char.IsAsciiDigit(t[0])) return true;
        }
        return false;
    }
}
