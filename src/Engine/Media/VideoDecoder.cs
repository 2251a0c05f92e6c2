using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace ArHunt.Engine;

/// <summary>
/// One pass through a video file: a worker thread asks ffprobe what the file holds, then runs
/// ffmpeg to decode it into raw RGBA frames (bottom row first, as textures are addressed) and
/// hands them to the main thread through a bounded lock-free queue. The worker blocks while the
/// queue is full, so at most <see cref="Capacity"/> frames are held in memory. Frame buffers go
/// back to a pool once shown, so a playing clip allocates nothing per frame.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    /// <summary>Memory the frames waiting to be shown may take.</summary>
    private const long BufferBudgetBytes = 32L * 1024 * 1024;
    private const int MinFrames = 2, MaxFrames = 30;
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(15);

    private readonly string _file;
    private readonly string _ffmpeg;
    private readonly string? _ffprobe;
    private readonly ConcurrentQueue<byte[]> _ready = new();
    private readonly ConcurrentQueue<byte[]> _pool = new();
    private readonly CancellationTokenSource _cts = new();
    private SemaphoreSlim? _free;
    private object? _info;           // boxed VideoInfo, published once by the worker
    private volatile string? _error;
    private volatile bool _finished;
    private int _decoded;

    /// <summary>Starts decoding. With <paramref name="known"/> the file is not probed again (a loop's next pass).</summary>
    public VideoDecoder(string file, string ffmpeg, string? ffprobe, VideoInfo? known = null)
    {
        _file = file;
        _ffmpeg = ffmpeg;
        _ffprobe = ffprobe;
        var thread = new Thread(() => Run(known)) { IsBackground = true, Name = "Video decoder" };
        thread.Start();
    }

    /// <summary>What the file holds; null while it is still being probed.</summary>
    public VideoInfo? Info => Volatile.Read(ref _info) is VideoInfo i ? i : null;

    /// <summary>Why the file cannot be played; null while all is well.</summary>
    public string? Error => _error;

    /// <summary>True once every frame of the file has been queued (read before <see cref="ReadyCount"/>).</summary>
    public bool Finished => _finished;

    /// <summary>Frames decoded so far; the clip's frame count once <see cref="Finished"/>.</summary>
    public int DecodedFrames => Volatile.Read(ref _decoded);

    public int ReadyCount => _ready.Count;

    public int Capacity { get; private set; } = MinFrames;

    /// <summary>Takes the next decoded frame (main thread); give it back with <see cref="Return"/>.</summary>
    public bool TryTake(out byte[] frame) => _ready.TryDequeue(out frame!);

    public void Return(byte[] frame)
    {
        _pool.Enqueue(frame);
        try { _free?.Release(); } catch (ObjectDisposedException) { } catch (SemaphoreFullException) { }
    }

    public void Dispose()
    {
        try { _cts.Cancel(); } catch (ObjectDisposedException) { }
    }

    private void Run(VideoInfo? known)
    {
        var token = _cts.Token;
        Process? proc = null;
        try
        {
            VideoInfo info;
            if (known is { } k) info = k;
            else if (_ffprobe == null) { _error = "ffprobe was not found"; return; }
            else info = Ffmpeg.Probe(_ffprobe, _file, ProbeTimeout);
            if (token.IsCancellationRequested) return;

            int frameBytes = checked(info.Width * info.Height * 4);
            Capacity = (int)Math.Clamp(BufferBudgetBytes / frameBytes, MinFrames, MaxFrames);
            _free = new SemaphoreSlim(Capacity, Capacity);
            Volatile.Write(ref _info, info);

            var psi = new ProcessStartInfo(_ffmpeg)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                CreateNoWindow = true,
            };
            foreach (var a in new[] { "-hide_banner", "-nostdin", "-v", "error", "-i", _file,
                         "-map", "0:v:0", "-an", "-sn", "-dn",
                         "-vf", "vflip", "-r", info.FrameRate.ToString("R", CultureInfo.InvariantCulture),
                         "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1" })
                psi.ArgumentList.Add(a);
            proc = Process.Start(psi) ?? throw new InvalidOperationException("ffmpeg did not start");
            proc.StandardInput.Close();
            var errors = new ConcurrentQueue<string>();
            proc.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data) && errors.Count < 20) errors.Enqueue(e.Data); };
            proc.BeginErrorReadLine();
            var running = proc;
            using var kill = token.Register(() => { try { running.Kill(); } catch (Exception) { } });

            var output = proc.StandardOutput.BaseStream;
            while (!token.IsCancellationRequested)
            {
                _free.Wait(token);
                if (!_pool.TryDequeue(out var buffer) || buffer.Length != frameBytes) buffer = new byte[frameBytes];
                int got = output.ReadAtLeast(buffer, frameBytes, throwOnEndOfStream: false);
                if (got < frameBytes) { _pool.Enqueue(buffer); _free.Release(); break; }
                _ready.Enqueue(buffer);
                Interlocked.Increment(ref _decoded);
            }
            if (token.IsCancellationRequested) return;
            proc.WaitForExit();
            if (DecodedFrames == 0)
                _error = errors.TryDequeue(out var first) ? first.Trim() : "the file holds no frames";
        }
        catch (OperationCanceledException) { }
        catch (Exception e) when (token.IsCancellationRequested && e is IOException or ObjectDisposedException or InvalidOperationException) { }
        catch (Exception e)
        {
            _error = e is System.ComponentModel.Win32Exception ? $"ffmpeg could not be started ({e.Message})" : e.Message;
        }
        finally
        {
            _finished = true;
            if (proc != null)
            {
                try { if (!proc.HasExited) proc.Kill(); } catch (Exception) { }
                proc.Dispose();
            }
        }
    }
}
