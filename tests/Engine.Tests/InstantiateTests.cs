/*
 * Checks what SceneObject.Instantiate makes of an object tree: which references are redirected
 * into the copy, which stay shared, and when the copy wakes. MakeOriginal builds a monster whose
 * Brain holds references of several kinds to its own eye and to a lamp outside the tree. The
 * reference and event tests clone or use that tree and compare both sides, while the last test
 * builds its own object under a moved and turned holder.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests;

public class InstantiateTests : EngineTestBase
{
    private sealed class Eye : Component
    {
        public int Blinks;
        public void Blink() => Blinks++;
    }

    /// <summary>
    /// Has one field for each kind of value the copy must handle: object, component, transform,
    /// list, array, dictionary, plain text and events with and without an argument.
    /// </summary>
    private sealed class Brain : Component
    {
        public SceneObject? goEye;
        public Eye? eye;
        public Transform? eyeTransform;
        public Eye? outsideEye;
        public List<Eye> eyes = new();
        public Eye[] eyeArray = Array.Empty<Eye>();
        public Dictionary<string, int> counts = new();
        public SceneEvent evLook = new();
        public SceneEvent<int> evHit = new();
        public string label = "";
    }

    /// <summary>
    /// The eye is a child of the monster, so a clone gets its own; the lamp is a separate root, so
    /// a clone must go on using the same one.
    /// </summary>
    private static (Brain brain, Eye eye, Eye outside) MakeOriginal()
    {
        var root = new SceneObject("monster");
        var brain = root.Add<Brain>();
        var eyeObj = new SceneObject("eye", root);
        var eye = eyeObj.Add<Eye>();
        var outside = new SceneObject("lamp").Add<Eye>();
        brain.goEye = eyeObj;
        brain.eye = eye;
        brain.eyeTransform = eyeObj.Transform;
        brain.outsideEye = outside;
        brain.eyes.Add(eye);
        brain.eyes.Add(outside);
        brain.eyeArray = new[] { eye };
        brain.counts["hits"] = 1;
        brain.label = "red";
        brain.evLook.Add(eye.Blink);
        brain.evLook.Add(outside.Blink);
        // The lambda reaches the eye through a captured variable rather than as the delegate's
        // direct target, so the clone's binding is redirected only if the captured reference is
        // too.
        brain.evHit.Add(n => eye.Blinks += n);
        return (brain, eye, outside);
    }

    [Fact]
    public void References_inside_the_clone_point_into_the_clone_and_outside_ones_are_kept()
    {
        var (brain, _, outside) = MakeOriginal();
        var clone = SceneObject.Instantiate(brain.SceneObject);
        var cb = clone.GetComponent<Brain>()!;
        var cloneEye = clone.FindChild("eye")!;

        Assert.NotSame(brain, cb);
        Assert.Same(cloneEye, cb.goEye);
        Assert.Same(cloneEye.GetComponent<Eye>(), cb.eye);
        Assert.Same(cloneEye.Transform, cb.eyeTransform);
        Assert.Same(outside, cb.outsideEye);
        // Order counts here: the first entry was inside the tree and becomes the clone's eye, the
        // second stays the lamp.
        Assert.Equal(new[] { cb.eye!, outside }, cb.eyes);
        Assert.NotSame(brain.eyes, cb.eyes);
        Assert.Same(cb.eye, Assert.Single(cb.eyeArray));
        Assert.Equal("red", cb.label);
        Assert.Equal("monster(Clone)", clone.Name);

        // Writing 5 to the clone must leave the original's 1, which shows that the dictionaries
        // are separate.
        cb.counts["hits"] = 5;
        Assert.Equal(1, brain.counts["hits"]);
    }

    [Fact]
    public void Event_bindings_to_components_in_the_tree_call_the_clones_components()
    {
        var (brain, eye, outside) = MakeOriginal();
        var cb = SceneObject.Instantiate(brain.SceneObject).GetComponent<Brain>()!;

        cb.evLook.Invoke();
        cb.evHit.Invoke(10);
        // One blink from evLook plus 10 from evHit makes 11; the original's eye stays at 0, and
        // the shared lamp has blinked once.
        Assert.Equal(11, cb.eye!.Blinks);
        Assert.Equal(0, eye.Blinks);
        Assert.Equal(1, outside.Blinks);

        brain.evLook.Invoke();
        Assert.Equal(1, eye.Blinks);
        Assert.Equal(11, cb.eye.Blinks);
    }

    [Fact]
    public void A_call_bound_to_a_destroyed_component_is_skipped()
    {
        var (brain, eye, outside) = MakeOriginal();
        SceneObject.Destroy(outside.SceneObject);
        // Destruction completes at the end of the frame, so the call is tested only after one has
        // run.
        Frames(1);
        brain.evLook.Invoke();
        Assert.Equal(1, eye.Blinks);
        Assert.Equal(0, outside.Blinks);
    }

    [Fact]
    public void A_clone_wakes_after_its_fields_are_copied_and_stands_where_the_original_stands()
    {
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        // The quarter turn about Y carries the local offset (0, 0, 2) to (2, 0, 0), which with the
        // holder's 10 gives the world position (12, 0, 0).
        holder.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var original = new SceneObject("thing", holder);
        original.Transform.LocalPosition = new Vector3(0, 0, 2);
        var seen = original.Add<SeesField>();
        seen.value = 7;

        var clone = SceneObject.Instantiate(original);
        Assert.Null(clone.Parent);
        Assert.Equal(7, clone.GetComponent<SeesField>()!.valueInAwake);
        TransformTests.Near(original.Transform.Position, clone.Transform.Position);
        TransformTests.Near(new Vector3(12, 0, 0), clone.Transform.Position);

        // Given a parent, the clone keeps its local offset instead of its world position.
        var under = SceneObject.Instantiate(original, holder.Transform);
        TransformTests.Near(new Vector3(0, 0, 2), under.Transform.LocalPosition);
    }

    /// <summary>
    /// The original woke in Add while value was still 0, so its valueInAwake is 0. The clone can
    /// show 7 only if the fields are copied before its own Awake runs.
    /// </summary>
    private sealed class SeesField : Component
    {
        public int value;
        public int valueInAwake = -1;
        protected internal override void Awake() => valueInAwake = value;
    }
}
