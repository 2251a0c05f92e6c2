using System.Diagnostics;
using System.Globalization;

namespace ArHunt.IntroClipGen;

/// <summary>
/// Makes the login scene's intro clip: the title "AR Monster Hunt" popping in letter by letter,
/// friendly round monsters bouncing in below it, and sparkles. Frames are drawn here and piped
/// to ffmpeg as raw RGBA, which encodes them to a small H.264 MP4 (yuv420p, 30 fps).
/// Usage: dotnet run --project tools/IntroClipGen [-- OUTPUT.mp4]
/// Default output: src/Game/Resources/Video/Intro.mp4 of this repository.
/// </summary>
internal static class Program
{
    public const int Width = 540, Height = 960, Fps = 30;
    public const float Seconds = 7f;

    private static int Main(string[] args)
    {
        string output = args.Length > 0 ? args[0] : DefaultOutput();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        var psi = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardInput = true };
        foreach (var a in new[]
                 {
                     "-hide_banner", "-v", "error", "-y",
                     "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Width}x{Height}", "-r", Fps.ToString(CultureInfo.InvariantCulture), "-i", "pipe:0",
                     "-an", "-c:v", "libx264", "-preset", "veryslow", "-tune", "animation", "-crf", "27",
                     "-pix_fmt", "yuv420p", "-movflags", "+faststart", "-map_metadata", "-1", "-fflags", "+bitexact",
                     output,
                 })
            psi.ArgumentList.Add(a);
        Process ffmpeg;
        try { ffmpeg = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"IntroClipGen: ffmpeg could not be started ({e.Message}); install ffmpeg and try again");
            return 2;
        }
        var scene = new IntroScene(Width, Height);
        var rgba = new byte[Width * Height * 4];
        int frames = (int)(Seconds * Fps);
        using (var input = ffmpeg.StandardInput.BaseStream)
        {
            for (int f = 0; f < frames; f++)
            {
                scene.Draw(f / (float)Fps).WriteRgba(rgba);
                input.Write(rgba);
            }
        }
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) { Console.Error.WriteLine($"IntroClipGen: ffmpeg failed with code {ffmpeg.ExitCode}"); return 1; }
        Console.WriteLine($"IntroClipGen: wrote {frames} frames to {output} ({new FileInfo(output).Length / 1024} KiB)");
        return 0;
    }

    private static string DefaultOutput()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArHunt.slnx")))
                return Path.Combine(dir.FullName, "src", "Game", "Resources", "Video", "Intro.mp4");
        return "Intro.mp4";
    }
}
