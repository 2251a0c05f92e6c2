/*
 * Turns raw RGBA frames and 16-bit sound into one MP4 in two ffmpeg runs. Begin opens the sound
 * file and starts the picture run, WriteFrame and WriteAudio feed them, and Finish closes both,
 * waits, then runs the join. Abort is the way out at any point before that and removes the output
 * as well. The process, its input stream and the sound file are shared by these methods, and null
 * means not open. Both runs go through Start and WaitFor, which collect ffmpeg's messages for the
 * exceptions thrown here.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace ArHunt.Engine;

/// <summary>
/// Encodes a recording with ffmpeg, run as an argument vector (never a shell): the raw frames go
/// through its standard input into an H.264 picture file beside the video (MPEG-4 Part 2 where
/// this ffmpeg has no x264), the sound into a raw file beside it; at the end a second ffmpeg joins
/// the two into the MP4 with AAC sound and its index at the front (+faststart), and the two
/// working files are removed. The preset keeps up with the game at 540x960 in real time.
/// </summary>
internal sealed class FfmpegVideoEncoder : IVideoEncoder
{
    private static readonly TimeSpan FinishTimeout = TimeSpan.FromSeconds(120);
    private static readonly string[] X264 = { "-c:v", "libx264", "-preset", "ultrafast", "-crf", "23", "-pix_fmt", "yuv420p", "-threads", "4" };
    private static readonly string[] Mpeg4 = { "-c:v", "mpeg4", "-q:v", "4", "-pix_fmt", "yuv420p", "-threads", "4" };
    private static readonly string[] EncodersQuery = { "-hide_banner", "-encoders" };
    /// <summary>
    /// Guards the two fields below, which hold the answer for the last ffmpeg path asked about; a
    /// different path is queried anew.
    /// </summary>
    private static readonly object CodecLock = new();
    private static string? _ffmpegProbed;
    private static bool _hasX264;

    private string _path = "";
    private string _picture = "", _sound = "";
    private int _sampleRate, _channels;
    private Process? _process;
    private Stream? _stdin;
    private FileStream? _soundFile;
    private byte[] _soundBytes = Array.Empty<byte>();
    /// <summary>
    /// Filled by the process's output callbacks on other threads while the caller may be reading
    /// it, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> _errors = new();

    public void Begin(string path, int width, int height, int frameRate, int sampleRate, int channels)
    {
        var ffmpeg = Ffmpeg.LocateFfmpeg() ?? throw new InvalidOperationException("ffmpeg was not found");
        _path = path;
        _picture = path + ".picture.mp4";
        _sound = path + ".sound.raw";
        _sampleRate = sampleRate;
        _channels = channels;
        _soundFile = new FileStream(_sound, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        // Raw video has no header, so pixel format, size and rate must be told before the input.
        // Each frame is width x height x 4 bytes, 2,073,600 at 540x960. The vflip filter reverses
        // the row order, so frames are expected bottom row first.
        var args = new List<string>
        {
            "-hide_banner", "-loglevel", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba",
            "-s", width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture),
            "-framerate", frameRate.ToString(CultureInfo.InvariantCulture),
            "-i", "pipe:0",
            "-vf", "vflip", "-an",
        };
        args.AddRange(HasX264(ffmpeg) ? X264 : Mpeg4);
        args.Add(_picture);
        _process = Start(ffmpeg, args, redirectInput: true);
        _stdin = _process.StandardInput.BaseStream;
    }

    public void WriteFrame(ReadOnlySpan<byte> rgba)
    {
        if (_stdin == null) throw new InvalidOperationException("the encoder is not open");
        // Blocks while the pipe is full, so a slow ffmpeg holds the caller back. If ffmpeg has
        // exited, the write fails and its first message is added to the exception.
        try { _stdin.Write(rgba); }
        catch (IOException e) { throw new IOException(FirstError("ffmpeg stopped taking frames (" + e.Message + ")"), e); }
    }

    public void WriteAudio(ReadOnlySpan<short> samples)
    {
        if (_soundFile == null) return;
        int bytes = samples.Length * 2;
        // The buffer only grows and is reused, so it may hold older samples past the current ones;
        // the write below is therefore limited to the byte count.
        if (_soundBytes.Length < bytes) _soundBytes = new byte[bytes];
        for (int i = 0; i < samples.Length; i++)
        {
            short s = samples[i];
            // Low byte first, to match the s16le format named in Finish: 258 is written as 2, 1.
            _soundBytes[i * 2] = (byte)s;
            _soundBytes[i * 2 + 1] = (byte)(s >> 8);
        }
        _soundFile.Write(_soundBytes, 0, bytes);
    }

    public void Finish()
    {
        var p = _process ?? throw new InvalidOperationException("the encoder is not open");
        // Closing the input is what tells ffmpeg the picture has ended; waiting before this would
        // run into the timeout. The sound file is closed too, so that its buffered bytes are on
        // disk for the join.
        _stdin?.Dispose();
        _stdin = null;
        _soundFile?.Dispose();
        _soundFile = null;
        WaitFor(p, "ffmpeg");
        var ffmpeg = Ffmpeg.LocateFfmpeg() ?? throw new InvalidOperationException("ffmpeg was not found");
        // The raw sound needs its format, rate and channels stated before its own input. The
        // picture is copied without encoding it again; only the sound is encoded.
        var join = new List<string>
        {
            "-hide_banner", "-loglevel", "error", "-y",
            "-i", _picture,
            "-f", "s16le", "-ar", _sampleRate.ToString(CultureInfo.InvariantCulture), "-ac", _channels.ToString(CultureInfo.InvariantCulture), "-i", _sound,
            "-map", "0:v:0", "-map", "1:a:0", "-c:v", "copy", "-c:a", "aac", "-b:a", "128k",
            "-movflags", "+faststart", _path,
        };
        using (var j = Start(ffmpeg, join, redirectInput: false)) WaitFor(j, "ffmpeg (joining picture and sound)");
        // Reached only when both runs succeeded. After a failure the work files and the process
        // field remain, for Abort to clear.
        DeleteWorkFiles();
        _process.Dispose();
        _process = null;
        if (!File.Exists(_path)) throw new IOException("ffmpeg wrote no video file");
    }

    public void Abort()
    {
        // Closing may flush into a pipe whose reader is gone, and that error must not stop the
        // rest of the cleanup.
        try { _stdin?.Dispose(); } catch (IOException) { }
        _stdin = null;
        _soundFile?.Dispose();
        _soundFile = null;
        if (_process != null)
        {
            // Ends the process before the deletes below, since a running ffmpeg can still hold or
            // write its picture file.
            try { if (!_process.HasExited) _process.Kill(); _process.WaitForExit(5000); } catch (Exception) { }
            _process.Dispose();
            _process = null;
        }
        DeleteWorkFiles();
        TryDelete(_path);
    }

    /// <summary>
    /// Releases handles only: it neither kills ffmpeg nor deletes files, which is Abort's part.
    /// After Finish or Abort has completed there is nothing left to release.
    /// </summary>
    public void Dispose()
    {
        _stdin?.Dispose();
        _stdin = null;
        _soundFile?.Dispose();
        _soundFile = null;
        _process?.Dispose();
        _process = null;
    }

    private void DeleteWorkFiles() { TryDelete(_picture); TryDelete(_sound); }

    private static void TryDelete(string path)
    {
        try { if (path.Length > 0 && File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private Process Start(string exe, List<string> args, bool redirectInput)
    {
        var psi = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardInput = redirectInput,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi) ?? throw new InvalidOperationException("ffmpeg did not start"); }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException($"ffmpeg could not be started ({e.Message})", e); }
        // Keeps the first 20 non-blank lines, which bounds memory while later output is still read
        // and dropped.
        p.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data) && _errors.Count < 20) _errors.Enqueue(e.Data.Trim()); };
        // Output is read only to be discarded; an unread pipe could fill up and stall ffmpeg.
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }

    private void WaitFor(Process p, string what)
    {
        if (!p.WaitForExit(FinishTimeout))
        {
            try { p.Kill(); } catch (Exception) { }
            throw new TimeoutException(what + " did not finish in time");
        }
        // The timed wait can return before the last output lines are handled. This one also waits
        // for the redirected streams to end, so FirstError sees the messages.
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException(FirstError(what + " exited with code " + p.ExitCode.ToString(CultureInfo.InvariantCulture)));
    }

    private string FirstError(string fallback) => _errors.TryPeek(out var first) ? fallback + ": " + first : fallback;

    /// <summary>Whether this ffmpeg has the x264 encoder (asked once per ffmpeg).</summary>
    private static bool HasX264(string ffmpeg)
    {
        lock (CodecLock)
        {
            if (_ffmpegProbed == ffmpeg) return _hasX264;
            _hasX264 = false;
            try
            {
                var psi = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, CreateNoWindow = true };
                foreach (var a in EncodersQuery) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi);
                if (p != null)
                {
                    // Error output is read alongside standard output, because reading one to its
                    // end while the other fills could leave both processes waiting.
                    var err = p.StandardError.ReadToEndAsync();
                    string text = p.StandardOutput.ReadToEnd();
                    p.WaitForExit(10000);
                    _ = err.Result;
                    _hasX264 = text.Contains(" libx264 ", StringComparison.Ordinal);
                }
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException) { }
            // Also stored when the query failed, so that ffmpeg counts as having no x264 and is
            // not asked again; Begin then takes the MPEG-4 arguments.
            _ffmpegProbed = ffmpeg;
            return _hasX264;
        }
    }
}
