/*
 * Pins down the order in which the engine calls a component's lifecycle methods. Probe writes each
 * call it gets to the shared Journal, Mark adds separators between the steps of a case, and the
 * theory joins the entries with spaces and compares them with the expected line in Cases. Since
 * the journal is static, it has to be cleared before a case runs. The remaining tests look at how
 * a destroyed object reads and at components that require a companion.
 */
namespace ArHunt.Engine.Tests;

public class LifecycleTests : EngineTestBase
{
    private static readonly List<string> Journal = new();

    private sealed class Probe : Component
    {
        /// <summary>
        /// Entries take the form "A.Awake", so one line shows both which object was called and in
        /// what order.
        /// </summary>
        private void Note(string call) => Journal.Add($"{Name}.{call}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    private sealed class TreeScene : SceneBuilder
    {
        public override string Name => "Tree";
        protected override void Build(SceneBuild b)
        {
            var a = b.Object("A");
            a.Add<Probe>();
            b.Object("B", a).Add<Probe>();
            b.Object("C").Add<Probe>();
        }
    }

    /// <summary>
    /// The bar tells calls made at once by the step before it from calls that wait for a frame:
    /// "K.OnDisable |off" means SetActive itself made the call.
    /// </summary>
    private static void Mark(string what) => Journal.Add("|" + what);

    private static readonly Dictionary<string, (Action run, string expected)> Cases = new()
    {
        ["every object of a built scene wakes before any starts"] = (() =>
        {
            // Awake and OnEnable come in pairs, object by object, but no Start comes until C, the
            // last object, has been enabled.
            SceneManager.Register(new TreeScene());
            EngineLoop.Start("Tree");
            Frames(1);
        }, "A.Awake A.OnEnable B.Awake B.OnEnable C.Awake C.OnEnable A.Start B.Start C.Start A.Update B.Update C.Update"),

        ["a runtime object wakes at once and starts once before its first update"] = (() =>
        {
            // Outside a scene build, Add wakes the component before it returns, so both calls
            // stand before the mark; Start waits for the first frame and is not repeated in the
            // second.
            new SceneObject("R").Add<Probe>();
            Mark("made");
            Frames(2);
        }, "R.Awake R.OnEnable |made R.Start R.Update R.Update"),

        ["deactivating and reactivating the parent disables and enables the child at once"] = (() =>
        {
            // Reactivating brings OnEnable but no second Awake or Start, and the frame spent
            // switched off adds no Update.
            var p = new SceneObject("P");
            new SceneObject("K", p).Add<Probe>();
            Frames(1);
            p.SetActive(false); Mark("off");
            Frames(1);
            p.SetActive(true); Mark("on");
            Frames(1);
        }, "K.Awake K.OnEnable K.Start K.Update K.OnDisable |off K.OnEnable |on K.Update"),

        ["a child switched off itself stays asleep while its parent toggles"] = (() =>
        {
            // The probe is added to an inactive object, so even Awake is held back. Toggling the
            // parent changes nothing, because the child's own switch is still off.
            var p = new SceneObject("P");
            var k = new SceneObject("K", p);
            k.SetActive(false);
            k.Add<Probe>();
            p.SetActive(false); p.SetActive(true);
            Frames(1); Mark("frame");
            k.SetActive(true); Mark("on");
            Frames(1);
        }, "|frame K.Awake K.OnEnable |on K.Start K.Update"),

        ["a disabled component does not start until it is enabled"] = (() =>
        {
            // Add has already woken and enabled the component, so switching it off gives
            // OnDisable; Start stays owed through two frames and comes in the first frame after it
            // is enabled again.
            var o = new SceneObject("D");
            var c = o.Add<Probe>();
            c.Enabled = false; Mark("disabled");
            Frames(2);
            c.Enabled = true; Mark("enabled");
            Frames(1);
        }, "D.Awake D.OnEnable D.OnDisable |disabled D.OnEnable |enabled D.Start D.Update"),

        ["nothing is called on a destroyed object after its frame ends"] = (() =>
        {
            // In the frame after the request both objects still get Update. At its end OnDisable
            // runs parent first and OnDestroy child first, and nothing done to them later may add
            // an entry after "ended".
            var o = new SceneObject("X");
            var c = o.Add<Probe>();
            var child = new SceneObject("Y", o);
            child.Add<Probe>();
            Frames(1);
            SceneObject.Destroy(o); Mark("destroy");
            Frames(1); Mark("ended");
            o.SetActive(false); o.SetActive(true);
            c.Enabled = false; c.Enabled = true;
            child.SetActive(false);
            o.AddComponent<Probe>();
            Frames(2);
        }, "X.Awake X.OnEnable Y.Awake Y.OnEnable X.Start Y.Start X.Update Y.Update |destroy X.Update Y.Update X.OnDisable Y.OnDisable Y.OnDestroy X.OnDestroy |ended"),

        ["a delayed destroy waits its game seconds and a destroyed component alone ends at the frame's end"] = (() =>
        {
            // The lone component gets one Update and ends with the first frame; T gets three,
            // since 3 × 1/60 s reaches the 0.05 s delay, and the other three frames add nothing.
            var o = new SceneObject("T");
            o.Add<Probe>();
            var lone = new SceneObject("L").Add<Probe>();
            SceneObject.Destroy(o, 0.05f);
            SceneObject.Destroy(lone); Mark("asked");
            Frames(6); // 1/60 s each: the third frame reaches 0.05 s
        }, "T.Awake T.OnEnable L.Awake L.OnEnable |asked T.Start L.Start T.Update L.Update L.OnDisable L.OnDestroy T.Update T.Update T.OnDisable T.OnDestroy"),
    };

    /// <summary>
    /// Only the names go to the theory; the actions and expected lines are looked up by name in the
    /// test, so names must be unique.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Lifecycle_calls_come_in_order(string name)
    {
        Journal.Clear();
        var (run, expected) = Cases[name];
        run();
        Assert.Equal(expected, string.Join(' ', Journal));
    }

    [Fact]
    public void A_destroyed_object_reads_as_gone_after_its_frame_and_not_before()
    {
        var o = new SceneObject("gone");
        var c = o.Add<Probe>();
        SceneObject.Destroy(o);
        // Between the request and the frame's end the object is still alive but pending, and only
        // IsAliveAndNotPending tells the two states apart.
        Assert.True(o.IsAlive);
        Assert.False(o.IsAliveAndNotPending);
        Frames(1);
        Assert.False(o.IsAlive);
        Assert.False(c.IsAlive);
        Assert.False(o.ActiveInHierarchy);
        Assert.Null(o.GetComponent<Probe>());
        SceneObject.DontDestroyOnLoad(o); // harmless
    }

    /// <summary>
    /// Found is filled in Awake, so it is non-null only if the CanvasGroup was added before this
    /// component woke.
    /// </summary>
    [RequireComponent(typeof(CanvasGroup))]
    private sealed class NeedsGroup : Component
    {
        public CanvasGroup? Found;
        protected internal override void Awake() => Found = GetComponent<CanvasGroup>();
    }

    [Fact]
    public void A_required_companion_comes_with_the_component_once_and_before_it_wakes()
    {
        var o = new SceneObject("panel", null, ui: true);
        var first = o.Add<NeedsGroup>();
        Assert.NotNull(first.Found);
        // A second NeedsGroup must use the group already there, not add another.
        o.Add<NeedsGroup>();
        Assert.Single(o.GetComponents<CanvasGroup>());

        var own = new SceneObject("own", null, ui: true);
        var group = own.Add<CanvasGroup>();
        Assert.Same(group, own.Add<NeedsGroup>().Found);
        Assert.Single(own.GetComponents<CanvasGroup>());
    }
}
