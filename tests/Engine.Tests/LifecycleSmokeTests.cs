/*
 * A quick check of the basic call order: a component added at run time gets Awake and OnEnable
 * inside AddComponent, while Start waits for the first frame and runs once, just before that
 * frame's Update.
 */
using ArHunt.Engine;

namespace ArHunt.Engine.Tests;

public class LifecycleSmokeTests : EngineTestBase
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
    }

    [Fact]
    public void A_runtime_object_wakes_at_once_and_starts_before_its_first_update()
    {
        var o = new SceneObject("probe");
        var p = o.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        Frames(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update" }, p.Calls);
    }
}
