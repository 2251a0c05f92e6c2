/*
 * Checks how coroutines started on a component behave as frames go by: when each kind of wait
 * resumes, how nested and awaited routines chain, and what ends a routine. A routine started by a
 * test runs at once up to its first yield, while the frame count is still 0; the test then steps
 * frames through Frames and compares what the routine noted. Most notes are values of
 * GameTime.FrameCount, so an expected list such as 0, 1, 2 names the exact frames in which the
 * body ran. Host supplies the component, and its journal shows the order within one frame.
 */
using System.Collections;

namespace ArHunt.Engine.Tests;

public class RoutineTests : EngineTestBase
{
    /// <summary>
    /// Gives tests a component to own routines, plus a hook for starting one from inside a frame
    /// instead of between frames, which changes when a wait first counts.
    /// </summary>
    private sealed class Host : Component
    {
        public readonly List<string> Journal = new();
        public Func<Host, IEnumerator>? StartInUpdate;
        protected internal override void Update()
        {
            if (StartInUpdate == null) return;
            var r = StartInUpdate;
            // Cleared before the start, so the routine is started in one Update only and not again
            // in each later frame.
            StartInUpdate = null;
            StartRoutine(r(this));
        }
        /// <summary>
        /// Leaves one entry per frame, against which a routine's own entries show whether it
        /// resumed before or after LateUpdate.
        /// </summary>
        protected internal override void LateUpdate() => Journal.Add($"late{GameTime.FrameCount}");
    }

    private static Host MakeHost(string name = "host", SceneObject? parent = null) => new SceneObject(name, parent).Add<Host>();

    private static IEnumerator WaitThenNote(List<int> resumed, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        resumed.Add(GameTime.FrameCount);
    }

    /// <summary>
    /// The expected frame is the first whose summed steps reach the wait: 0.05 s at 0.02 s a step
    /// is passed in frame 3 (0.06), and 0.1 s at 0.03 in frame 4 (0.12). The exact multiples, 50
    /// steps of 0.02 and 30 of 1/60, must not slip a frame through float rounding. Zero and
    /// negative waits still take one frame.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.02f, 50)]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(0.05f, 0.02f, 3)]
    [InlineData(0.1f, 0.03f, 4)]
    [InlineData(0f, 0.02f, 1)]
    [InlineData(-1f, 0.02f, 1)]
    public void Seconds_resume_in_the_first_frame_that_reaches_them(float seconds, float dt, int frame)
    {
        var resumed = new List<int>();
        MakeHost().StartRoutine(WaitThenNote(resumed, seconds));
        // Stops one frame short to prove the wait is not cut off early; the three frames after it
        // also show that the routine resumes only once.
        Frames(frame - 1, dt);
        Assert.Empty(resumed);
        Frames(3, dt);
        Assert.Equal(new[] { frame }, resumed);
    }

    [Fact]
    public void Zero_seconds_asked_for_during_a_frame_resume_in_the_next_frame()
    {
        var resumed = new List<int>();
        var host = MakeHost();
        // Started from Update of frame 1, so the wait begins while that frame is still running; it
        // must not be served in the same frame.
        host.StartInUpdate = _ => WaitThenNote(resumed, 0f);
        Frames(1);
        Assert.Empty(resumed);
        Frames(1);
        Assert.Equal(new[] { 2 }, resumed);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_and_a_new_request_waits_for_the_next_frames_end()
    {
        var host = MakeHost();
        // The routine starts in Update of frame 1, so its first wait ends after late1. The second
        // wait is asked for during the end-of-frame step itself and must be held until frame 2,
        // otherwise eof1 would appear twice in a row.
        host.StartInUpdate = h => EndOfFrameTwice(h.Journal);
        Frames(3);
        Assert.Equal(new[] { "late1", "eof1", "late2", "eof2", "late3" }, host.Journal);

        static IEnumerator EndOfFrameTwice(List<string> journal)
        {
            yield return WaitForEndOfFrame.Instance;
            journal.Add($"eof{GameTime.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            journal.Add($"eof{GameTime.FrameCount}");
        }
    }

    /// <summary>
    /// Notes the current frame at the start and on each resume, so a start between frames followed
    /// by two frames gives 0, 1, 2. It has no end of its own: a -1 appears only when something else
    /// releases it.
    /// </summary>
    private static IEnumerator CountFrames(List<int> ticks)
    {
        // -1 marks the routine's release: a routine ended early runs its finally blocks
        try
        {
            while (true)
            {
                ticks.Add(GameTime.FrameCount);
                yield return null;
            }
        }
        finally { ticks.Add(-1); }
    }

    /// <summary>
    /// Pairs each interruption with whether the routine survives it; the text is also the case
    /// label in the switch of the test.
    /// </summary>
    public static TheoryData<string, bool> Interruptions => new()
    {
        { "deactivate its object", false },
        { "deactivate its parent", false },
        { "destroy its object", false },
        { "destroy its component", false },
        { "disable its component", true },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_routine_ends_with_its_object_and_outlives_a_disabled_component(string what, bool keepsRunning)
    {
        var parent = new SceneObject("parent");
        var host = MakeHost("child", parent);
        var ticks = new List<int>();
        var handle = host.StartRoutine(CountFrames(ticks));
        Frames(2);
        switch (what)
        {
            case "deactivate its object": host.SceneObject.SetActive(false); break;
            case "deactivate its parent": parent.SetActive(false); break;
            case "destroy its object": SceneObject.Destroy(host.SceneObject); break;
            case "destroy its component": SceneObject.Destroy(host); break;
            case "disable its component": host.Enabled = false; break;
        }
        // An uninterrupted routine would note frames 3, 4 and 5 here, so finding 5 in the list
        // means it kept running. The count of -1 also checks that an ended routine is released
        // exactly once.
        Frames(3);
        Assert.Equal(keepsRunning, ticks.Contains(5));
        Assert.Equal(!keepsRunning, handle.IsDone);
        Assert.Equal(keepsRunning ? 0 : 1, ticks.Count(t => t == -1));
        if (what.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // reactivating does not bring it back
            host.SceneObject.SetActive(true); parent.SetActive(true);
            int before = ticks.Count;
            Frames(2);
            Assert.Equal(before, ticks.Count);
        }
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on_in_the_same_frame()
    {
        var journal = new List<string>();
        MakeHost().StartRoutine(Outer(journal));
        // No frame has run yet: the start alone carries the outer routine into the nested one, up
        // to the nested one's first yield.
        Assert.Equal(new[] { "outer", "inner" }, journal);
        // Frame 1 only moves Inner to its second yield. Frame 2 finishes it, and the outer routine
        // must go on in that same frame, hence "outer 2" and not "outer 3".
        Frames(2);
        Assert.Equal(new[] { "outer", "inner", "inner 2", "outer 2" }, journal);

        static IEnumerator Outer(List<string> j)
        {
            j.Add("outer");
            yield return Inner(j);
            j.Add($"outer {GameTime.FrameCount}");
        }
        static IEnumerator Inner(List<string> j)
        {
            j.Add("inner");
            yield return null;
            yield return null;
            j.Add($"inner {GameTime.FrameCount}");
        }
    }

    [Fact]
    public void Stopping_the_outer_routine_stops_the_nested_one()
    {
        var ticks = new List<int>();
        var host = MakeHost();
        var outer = host.StartRoutine(Outer(ticks));
        Frames(2);
        host.StopRoutine(outer);
        Assert.Equal(-1, ticks[^1]);   // the nested routine was released with the outer one
        int before = ticks.Count;
        Frames(3);
        Assert.Equal(before, ticks.Count);

        static IEnumerator Outer(List<int> t) { yield return CountFrames(t); }
    }

    /// <summary>
    /// Each nested routine ends without waiting, so all 200,000 finish inside StartRoutine, before
    /// any frame. Were each one resumed by a further nested call, the stack would overflow and take
    /// the whole test process down.
    /// </summary>
    [Fact]
    public void Many_nested_routines_that_end_at_once_do_not_deepen_the_stack()
    {
        int done = 0;
        var h = MakeHost().StartRoutine(Outer());
        Assert.True(h.IsDone);
        Assert.Equal(200_000, done);

        IEnumerator Outer() { for (int i = 0; i < 200_000; i++) yield return Nothing(); }
        IEnumerator Nothing() { done++; yield break; }
    }

    [Fact]
    public void A_routine_stopped_from_inside_itself_never_resumes_and_stopping_it_again_is_harmless()
    {
        var host = MakeHost();
        var ticks = new List<int>();
        // Still null while the body runs for the first time, because StartRoutine has not returned
        // yet; the body reads it only on its third pass, in frame 2.
        RoutineHandle? self = null;
        self = host.StartRoutine(StopsAtTwo());
        Frames(4);
        Assert.Equal(new[] { 0, 1, 2, -1 }, ticks);
        Assert.True(self.IsDone);
        host.StopRoutine(self);
        host.StopRoutine(null);
        Assert.Single(ticks, -1);

        IEnumerator StopsAtTwo()
        {
            try
            {
                while (true)
                {
                    ticks.Add(GameTime.FrameCount);
                    // The stop arrives while the iterator is executing, so the body still goes on
                    // to its yield, and the finally block adds -1 after the 2. Frames 3 and 4 add
                    // nothing.
                    if (ticks.Count == 3) host.StopRoutine(self);
                    yield return null;
                }
            }
            finally { ticks.Add(-1); }
        }
    }

    [Fact]
    public void A_routine_waiting_for_another_resumes_when_that_one_is_stopped()
    {
        var host = MakeHost();
        var resumed = new List<int>();
        // This routine never ends by itself, so only the stop can let the waiting one go on. The
        // stop falls between frames 2 and 3, and the waiter resumes in frame 3.
        var forever = host.StartRoutine(CountFrames(new List<int>()));
        host.StartRoutine(WaitFor(forever));
        Frames(2);
        Assert.Empty(resumed);
        host.StopRoutine(forever);
        Frames(1);
        Assert.Equal(new[] { 3 }, resumed);

        IEnumerator WaitFor(RoutineHandle other) { yield return other; resumed.Add(GameTime.FrameCount); }
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_does_nothing_and_logs_a_warning()
    {
        var host = MakeHost("sleeper");
        host.SceneObject.SetActive(false);
        var ticks = new List<int>();
        var h = host.StartRoutine(CountFrames(ticks));
        Frames(2);
        // The caller gets a finished handle, not null, and the empty list shows that the body did
        // not run even up to its first yield.
        Assert.True(h.IsDone);
        Assert.Empty(ticks);
        Assert.Contains(LogLines, l => l.type == LogType.Warning && l.text.Contains("sleeper"));
    }
}
