/*
 * Checks what a scene change ends and what it spares, and how objects are found by name. Ticker
 * counts the frames its routine runs in, and the two builders make a scene with a kept and a local
 * object and a scene to replace it. Scenes must be registered before EngineLoop.Start or LoadScene
 * can name them. A load takes effect only when a frame is stepped, so tests compare the state
 * before and after Frames.
 */
using System.Collections;

namespace ArHunt.Engine.Tests;

public class SceneLoadTests : EngineTestBase
{
    private sealed class Ticker : Component
    {
        public bool Keep;
        public int Ticks;
        public bool Destroyed;
        protected internal override void Awake()
        {
            // Must be marked before the scene is replaced, or the object would end with it. The
            // routine started next is the one expected to survive the load.
            if (Keep) SceneObject.DontDestroyOnLoad(SceneObject);
            StartRoutine(Tick());
        }
        private IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
        protected internal override void OnDestroy() => Destroyed = true;
    }

    private sealed class First : SceneBuilder
    {
        public override string Name => "First";
        protected override void Build(SceneBuild b)
        {
            var keeper = b.Object("keeper").Add<Ticker>();
            // Set after Add has returned, yet Awake reads it: keeping the object depends on Awake
            // running later than this assignment.
            keeper.Keep = true;
            // Carries no mark of its own; it survives the load only because its parent is kept.
            b.Object("kept child", keeper.SceneObject);
            b.Object("local").Add<Ticker>();
        }
    }

    private sealed class Second : SceneBuilder
    {
        public override string Name => "Second";
        protected override void Build(SceneBuild b) => b.Object("fresh");
    }

    [Fact]
    public void Kept_objects_go_on_with_their_routines_and_the_rest_of_the_scene_ends()
    {
        SceneManager.Register(new First());
        SceneManager.Register(new Second());
        EngineLoop.Start("First");
        Frames(2);
        var keeper = SceneObject.Find("keeper")!.GetComponent<Ticker>()!;
        // The component is held across the load, because afterwards Find no longer reaches it and
        // only this reference can show Destroyed and IsAlive.
        var local = SceneObject.Find("local")!.GetComponent<Ticker>()!;

        SceneManager.LoadScene("Second");
        Assert.NotNull(SceneObject.Find("local")); // the load waits for the end of the frame
        Frames(1);
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.True(local.Destroyed);
        Assert.False(local.IsAlive);
        // Read after the frame that did the load, so the next three frames must add exactly 3 to
        // the keeper, one tick each with no restart or gap, and 0 to the local one.
        int localTicks = local.Ticks, keeperTicks = keeper.Ticks;
        Frames(3);
        Assert.Equal(localTicks, local.Ticks);
        Assert.Equal(keeperTicks + 3, keeper.Ticks);
        Assert.True(keeper.IsAlive);

        Assert.Same(keeper.SceneObject, SceneObject.Find("keeper"));
        Assert.NotNull(SceneObject.Find("kept child"));
        Assert.NotNull(SceneObject.Find("fresh"));
        Assert.Null(SceneObject.Find("local"));
    }

    /// <summary>
    /// Destroy takes an object out of Find at once, without a frame being stepped: the name passes
    /// from the first twin to the second, and then to null.
    /// </summary>
    [Fact]
    public void Find_skips_an_object_marked_for_destruction_and_an_inactive_one()
    {
        var a = new SceneObject("twin");
        var b = new SceneObject("twin");
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        Assert.Same(a, SceneObject.Find("twin"));
        SceneObject.Destroy(a);
        Assert.Same(b, SceneObject.Find("twin"));
        SceneObject.Destroy(b);
        Assert.Null(SceneObject.Find("twin"));
        Assert.Null(SceneObject.Find("hidden"));
        Assert.Same(hidden, SceneObject.FindIncludingInactive("hidden"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        SceneManager.Register(new Second());
        EngineLoop.Start("Second");
        // A wrong name must not throw or unload the running scene; the frame is stepped so that a
        // load put off to its end would show.
        SceneManager.LoadScene("Nowhere");
        Frames(1);
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("fresh"));
        Assert.Contains(LogLines, l => l.type == LogType.Error && l.text.Contains("Nowhere"));
    }
}
