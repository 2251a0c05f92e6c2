using System.Net;

namespace ArHunt.Engine;

/// <summary>The engine's one HTTP client and the requests on their way.</summary>
public static class WebRequests
{
    private static readonly List<WebRequest> InFlight = new();

    /// <summary>One client for the whole process: connections are pooled and renewed every few minutes.</summary>
    internal static readonly HttpClient Shared = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request keeps its own time-out
    };

    /// <summary>Requests sent and not yet done.</summary>
    public static int InFlightCount => InFlight.Count;

    internal static void Track(WebRequest r) => InFlight.Add(r);
    internal static void Untrack(WebRequest r) => InFlight.Remove(r);

    internal static void Install()
    {
        EngineLoop.AddHook(FramePhase.FrameStart, CheckTimeouts);
        EngineLoop.AddHook(FramePhase.Reset, AbortAll);
        EngineLoop.AddHook(FramePhase.Reset, Network.Reset);
    }

    private static void CheckTimeouts()
    {
        for (int i = InFlight.Count - 1; i >= 0; i--)
        {
            if (i < InFlight.Count) InFlight[i].CheckTimeout();
        }
    }

    /// <summary>Aborts every request on its way (engine reset).</summary>
    public static void AbortAll()
    {
        foreach (var r in InFlight.ToArray()) r.Abort();
        InFlight.Clear();
    }
}
