using BenchmarkDotNet.Running;

namespace ArHunt.Bench;

public static class Program
{
    /// <summary>"frames [count] [screenshot.png]" measures the AR room's frame times directly, "hunt [count] [screenshot.png]"
    /// the AR hunt's, "hunt-record [count]" the AR hunt's while recording against not recording, "host-ui [count]"
    /// the interface's, "host-text [names]" the glyphs added as texts need them, "debug-log [count]" the on-screen log's,
    /// "server [players] [seconds] [accounts]" the game server's, "startup [runs]" the time to the first drawn frame
    /// against a bare window's ("bare-window PATH" is that window); anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == "bare-window")
            return StartupTimes.BareWindow(args[1]);
        if (args.Length > 0 && args[0] == "startup")
            return StartupTimes.Run(args.Length > 1 && int.TryParse(args[1], out var r) && r > 0 ? r : 5);
        if (args.Length > 0 && args[0] == "hunt-record")
            return HuntRecordFrames.Run(Arg(args, 1, 600));
        if (args.Length > 0 && args[0] == "hunt")
            return HuntFrameTimes.Run(args.Length > 1 && int.TryParse(args[1], out var h) && h > 0 ? h : 1200, args.Length > 2 ? args[2] : null);
        if (args.Length > 0 && args[0] == "frames")
            return FrameTimes.Run(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 600, args.Length > 2 ? args[2] : null);
        if (args.Length > 0 && args[0] == "server")
            return GameServerLoad.Run(Arg(args, 1, 200), Arg(args, 2, 10), Arg(args, 3, 100_000));
        if (args.Length > 0 && args[0] == "host-ui")
            return HostUiFrames.Run(args.Length > 1 && int.TryParse(args[1], out int m) ? m : 300);
        if (args.Length > 0 && args[0] == "host-text")
            return HostTextFrames.Run(Arg(args, 1, 100));
        if (args.Length > 0 && args[0] == "debug-log")
            return DebugLogFrames.Run(Arg(args, 1, 600));
        return RunBenchmarkDotNet(args);
    }

    // kept apart so that the quick modes (the bare window's start above all) never load BenchmarkDotNet
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int RunBenchmarkDotNet(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Arg(string[] args, int i, int fallback)
        => args.Length > i && int.TryParse(args[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
