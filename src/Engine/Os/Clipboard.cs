namespace ArHunt.Engine;

/// <summary>
/// The clipboard the text inputs copy to and paste from. The desktop host connects it to the
/// system's clipboard; without a host (tests, tools) it keeps the text in memory.
/// </summary>
public static class Clipboard
{
    private static string _memory = "";
    private static Func<string?>? _read;
    private static Action<string>? _write;

    /// <summary>The clipboard's text; empty when it holds none or cannot be read.</summary>
    public static string Text
    {
        get
        {
            if (_read == null) return _memory;
            try { return _read() ?? ""; }
            catch (Exception e) { Log.Warning($"The clipboard could not be read: {e.Message}"); return ""; }
        }
        set
        {
            value ??= "";
            if (_write == null) { _memory = value; return; }
            try { _write(value); }
            catch (Exception e) { Log.Warning($"The clipboard could not be written: {e.Message}"); }
        }
    }

    /// <summary>Connects the clipboard to the system's (the desktop host).</summary>
    public static void UseSystem(Func<string?> read, Action<string> write) { _read = read; _write = write; }

    /// <summary>Keeps the clipboard in memory again, empty.</summary>
    public static void UseMemory() { _read = null; _write = null; _memory = ""; }
}
