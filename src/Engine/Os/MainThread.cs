using System.Collections.Concurrent;

namespace ArHunt.Engine;

/// <summary>Work done on other threads posts its result here; the loop drains it once a frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Marks the calling thread as the main thread (the loop does this).</summary>
    public static void Claim() => _mainThreadId = Environment.CurrentManagedThreadId;

    public static void Post(Action action) => Queue.Enqueue(action);

    public static int Pending => Queue.Count;

    internal static void Drain()
    {
        int n = Queue.Count; // what arrives while draining waits for the next frame
        while (n-- > 0 && Queue.TryDequeue(out var a))
        {
            try { a(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void Clear() { while (Queue.TryDequeue(out _)) { } }
}
