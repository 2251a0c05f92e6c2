/*
 * Tests the engine's random ranges, URL opening, posting to the main thread, and logging. These
 * are static services, so tests swap in a seed, a random source or a recording delegate and then
 * look at what comes out. The thread tests treat the test's own thread as the main one: a helper
 * runs work on a second thread and waits for it, and Frames then delivers what was queued.
 */
namespace ArHunt.Engine.Tests;

public class OsTests : EngineTestBase
{
    /// <summary>Always draws the lowest or the highest value a range allows.</summary>
    private sealed class EdgeRandom(bool high) : Random
    {
        /// <summary>
        /// The upper bound is exclusive, so the highest draw is maxValue - 1. This is the one
        /// overload replaced, so the edge tests rely on both kinds of Range drawing through it.
        /// </summary>
        public override int Next(int minValue, int maxValue) => high ? maxValue - 1 : minValue;
    }

    [Fact]
    public void An_integer_range_never_reaches_its_upper_bound()
    {
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        // With three possible values, 2000 draws are ample to meet them all, and the fixed seed
        // makes the outcome repeatable.
        for (int i = 0; i < 2000; i++) seen.Add(GameRandom.Range(0, 3));
        Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(v => v));
        GameRandom.Source = new EdgeRandom(high: true);
        Assert.Equal(9, GameRandom.Range(0, 10));
        // An empty range gives its lower bound. The source here would answer 3 for Next(4, 4), so
        // Range cannot pass that draw on unchanged.
        Assert.Equal(4, GameRandom.Range(4, 4));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-2.5f, 7.7f)]
    [InlineData(1e6f, 1e6f + 1f)]
    public void A_float_range_reaches_both_ends_exactly(float min, float max)
    {
        // Unlike the integer range, the float range includes its upper end. The ends are compared
        // without tolerance, which matters at 1e6, where neighbouring floats are 0.0625 apart and
        // rounding could overshoot.
        GameRandom.Source = new EdgeRandom(high: false);
        Assert.Equal(min, GameRandom.Range(min, max));
        GameRandom.Source = new EdgeRandom(high: true);
        Assert.Equal(max, GameRandom.Range(min, max));
        GameRandom.Seed(3);
        for (int i = 0; i < 1000; i++) Assert.InRange(GameRandom.Range(min, max), min, max);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        static float[] Draws(int seed)
        {
            GameRandom.Seed(seed);
            // Alternates integer and float draws, so both kinds must take their values from the
            // one seeded sequence.
            return Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? GameRandom.Range(0, 1000) : GameRandom.Range(0f, 1f)).ToArray();
        }
        Assert.Equal(Draws(11), Draws(11));
        Assert.NotEqual(Draws(11), Draws(12));
    }

    [Theory]
    [InlineData("https://example.com/shop?id=1", true)]
    [InlineData("HTTP://example.com", true)]
    [InlineData("mailto:help@example.com", true)]
    [InlineData("tel:+15551234", true)]
    [InlineData("tel://0800123", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("intent://scan", false)]
    [InlineData("http://", false)]
    [InlineData("mailto:", false)]
    [InlineData("https://example.com/\nrm -rf", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OpenUrl_hands_over_only_http_https_mailto_and_tel(string? url, bool opened)
    {
        var handed = new List<string>();
        // The recorder stands in for the system's opener, so no row opens anything. The opener is
        // static, hence the finally block, which leaves a delegate that does nothing.
        App.UrlOpener = handed.Add;
        try
        {
            Assert.Equal(opened, App.OpenUrl(url));
            Assert.Equal(opened ? new[] { url! } : Array.Empty<string>(), handed);
            // A refused URL must leave a warning, and an accepted one must leave none.
            Assert.Equal(!opened, LogLines.Any(l => l.type == LogType.Warning));
        }
        finally { App.UrlOpener = _ => { }; }
    }

    private static void OnWorker(Action work)
    {
        var t = new Thread(() => work());
        t.Start();
        // Joining ensures that whatever the worker posts or logs is already queued when the test
        // goes on.
        t.Join();
    }

    [Fact]
    public void Posts_from_another_thread_run_on_the_main_thread_in_the_next_frame()
    {
        int mainId = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        OnWorker(() => MainThread.Post(() =>
        {
            ranOn.Add(Environment.CurrentManagedThreadId);
            MainThread.Post(() => ranOn.Add(-1)); // posted while draining: waits a frame
        }));
        Assert.Empty(ranOn);
        Frames(1);
        Assert.Equal(new[] { mainId }, ranOn);
        Frames(1);
        Assert.Equal(new[] { mainId, -1 }, ranOn);
    }

    [Fact]
    public void Log_messages_from_another_thread_reach_subscribers_on_the_main_thread()
    {
        int mainId = Environment.CurrentManagedThreadId;
        var got = new List<(string, LogType, int)>();
        Log.Received += (text, _, type) => got.Add((text, type, Environment.CurrentManagedThreadId));
        // A message from the main thread reaches subscribers at once. Those from the worker wait
        // for the next frame and keep their order.
        Log.Message("here");
        OnWorker(() => { Log.Warning("from a worker"); Log.Error("and again"); });
        Assert.Equal(new[] { ("here", LogType.Log, mainId) }, got);
        Frames(1);
        Assert.Equal(new[] { ("here", LogType.Log, mainId), ("from a worker", LogType.Warning, mainId), ("and again", LogType.Error, mainId) }, got);
    }

    [Fact]
    public void Log_writes_every_type_to_the_log_file()
    {
        var file = Path.Combine(TempDir, "game.log");
        Log.OpenFile(file);
        try
        {
            Log.Message("m1"); Log.Warning("w1"); Log.Error("e1"); Log.Assertion("a1"); Log.Exception(new InvalidOperationException("x1"));
        }
        finally { Log.CloseFile(); }
        var lines = File.ReadAllLines(file);
        // One line per entry. The exception was created but not thrown, so it carries no stack
        // trace that could add lines.
        Assert.Equal(5, lines.Length);
        Assert.Collection(lines,
            l => Assert.Contains("Log m1", l), l => Assert.Contains("Warning w1", l), l => Assert.Contains("Error e1", l),
            l => Assert.Contains("Assert a1", l), l => Assert.Contains("Exception InvalidOperationException: x1", l));
    }
}
