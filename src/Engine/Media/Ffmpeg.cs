using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace ArHunt.Engine;

/// <summary>
/// Finds the ffmpeg and ffprobe executables the video player runs. By default they are looked up
/// on PATH; tests and packagers may name the executables directly. Processes are always started
/// with an argument vector, never through a shell.
/// </summary>
public static class Ffmpeg
{
    /// <summary>The ffmpeg executable to use; null looks for "ffmpeg" on PATH.</summary>
    public static string? FfmpegPath { get; set; }

    /// <summary>The ffprobe executable to use; null takes the one beside ffmpeg, then PATH.</summary>
    public static string? FfprobePath { get; set; }

    /// <summary>The ffmpeg executable, or null when there is none.</summary>
    public static string? LocateFfmpeg() => FfmpegPath != null ? ExistingFile(FfmpegPath) : FindOnPath("ffmpeg");

    /// <summary>The ffprobe executable, or null when there is none.</summary>
    public static string? LocateFfprobe()
    {
        if (FfprobePath != null) return ExistingFile(FfprobePath);
        var ffmpeg = LocateFfmpeg();
        if (ffmpeg != null)
        {
            var dir = Path.GetDirectoryName(ffmpeg);
            if (!string.IsNullOrEmpty(dir) && ExistingFile(Path.Combine(dir, ExeName("ffprobe"))) is { } beside) return beside;
        }
        return FindOnPath("ffprobe");
    }

    internal static void Reset() { FfmpegPath = null; FfprobePath = null; }

    private static string ExeName(string name) => OperatingSystem.IsWindows() ? name + ".exe" : name;

    private static string? ExistingFile(string path)
    {
        try { return File.Exists(path) ? Path.GetFullPath(path) : null; }
        catch (Exception) { return null; }
    }

    internal static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate;
            try { candidate = Path.Combine(dir.Trim('"'), ExeName(name)); }
            catch (ArgumentException) { continue; }
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Reads the first video stream's size, frame rate, duration and frame count. Throws
    /// <see cref="InvalidDataException"/> with ffprobe's own words when the file is not a video.
    /// </summary>
    public static VideoInfo Probe(string ffprobe, string file, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(ffprobe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        foreach (var a in new[] { "-v", "error", "-select_streams", "v:0",
                     "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate,nb_frames,duration:format=duration",
                     "-of", "json", file })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("ffprobe did not start");
        var errTask = p.StandardError.ReadToEndAsync();
        var outTask = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit((int)timeout.TotalMilliseconds))
        {
            try { p.Kill(); } catch (Exception) { }
            throw new TimeoutException("ffprobe did not answer in time");
        }
        p.WaitForExit();
        string stdout = outTask.Result, stderr = errTask.Result;
        if (p.ExitCode != 0) throw new InvalidDataException(FirstLine(stderr, $"ffprobe exited with code {p.ExitCode}"));
        return ParseProbe(stdout) ?? throw new InvalidDataException(FirstLine(stderr, "the file holds no video stream"));
    }

    /// <summary>Reads ffprobe's JSON answer; null when it names no usable video stream.</summary>
    public static VideoInfo? ParseProbe(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("streams", out var streams) || streams.ValueKind != JsonValueKind.Array || streams.GetArrayLength() == 0)
                return null;
            var s = streams[0];
            int w = s.TryGetProperty("width", out var we) && we.TryGetInt32(out var wv) ? wv : 0;
            int h = s.TryGetProperty("height", out var he) && he.TryGetInt32(out var hv) ? hv : 0;
            if (w <= 0 || h <= 0 || w > 8192 || h > 8192) return null;
            double fps = Rate(s, "avg_frame_rate");
            if (fps <= 0) fps = Rate(s, "r_frame_rate");
            if (fps <= 0 || fps > 1000) fps = 30;
            double duration = Number(s, "duration");
            if (duration <= 0 && doc.RootElement.TryGetProperty("format", out var fmt)) duration = Number(fmt, "duration");
            long frames = (long)Number(s, "nb_frames");
            if (frames <= 0 && duration > 0) frames = (long)Math.Round(duration * fps);
            if (duration <= 0 && frames > 0) duration = frames / fps;
            return new VideoInfo(w, h, fps, Math.Max(0, duration), Math.Max(0, frames));
        }
        catch (JsonException) { return null; }
    }

    private static double Number(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number) return v.GetDouble();
        return v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0;
    }

    private static double Rate(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) return 0;
        var text = v.GetString() ?? "";
        var parts = text.Split('/');
        if (parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0)
            return n / d;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && double.IsFinite(r) ? r : 0;
    }

    internal static string FirstLine(string text, string fallback)
    {
        foreach (var line in text.Split('\n'))
        {
            var t = line.Trim();
            if (t.Length > 0) return t.Length > 300 ? t[..300] : t;
        }
        return fallback;
    }
}
