using BenchmarkDotNet.Running;

namespace ArHunt.Bench;

public static class Program
{
    /// <summary>"frames [count] [screenshot.png]" measures frame times directly; "host-ui [frames]" the interface drawing; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "host-ui")
            return HostUiFrames.Run(args.Length > 1 && int.TryParse(args[1], out int n) ? n : 300);
        if (args.Length > 0 && args[0] == "frames")
            return FrameTimes.Run(args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : 600, args.Length > 2 ? args[2] : null);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
