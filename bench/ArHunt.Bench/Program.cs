using BenchmarkDotNet.Running;

namespace ArHunt.Bench;

public static class Program
{
    /// <summary>"frames [count] [screenshot.png]" measures the AR room's frame times directly, "hunt [count] [screenshot.png]"
    /// the AR hunt's, "hunt-record [count]" the AR hunt's while recording against not recording, "host-ui [count]"
    /// the interface's; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "hunt-record")
            return HuntRecordFrames.Run(args.Length > 1 && int.TryParse(args[1], out var r) && r > 0 ? r : 600);
        if (args.Length > 0 && args[0] == "hunt")
            return HuntFrameTimes.Run(args.Length > 1 && int.TryParse(args[1], out var h) && h > 0 ? h : 1200, args.Length > 2 ? args[2] : null);
        if (args.Length > 0 && args[0] == "frames")
            return FrameTimes.Run(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 600, args.Length > 2 ? args[2] : null);
        if (args.Length > 0 && args[0] == "host-ui")
            return HostUiFrames.Run(args.Length > 1 && int.TryParse(args[1], out int m) ? m : 300);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
