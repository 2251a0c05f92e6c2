/*
 * Checks that MethodCaller.Call finds public component methods by name, converts the argument and
 * reports whether a method was found. Private components record the calls they receive, so a test
 * compares the returned flag with that record. The theory uses a fresh object per row, while the
 * fact makes several calls in turn on one object and then destroys it.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests;

public class MethodCallerTests : EngineTestBase
{
    private sealed class Target : Component
    {
        public readonly List<string> Calls = new();
        public void OnTweenUpdate(float v) => Calls.Add($"float {v}");
        public void SetCount(int n) => Calls.Add($"int {n}");
        public void Move(Vector2 p) => Calls.Add($"vec {p.X},{p.Y}");
        public void Done() => Calls.Add("done");
        public void Boom() => throw new InvalidOperationException("boom");
    }

    private sealed class Other : Component
    {
        public int Dones;
        public void Done() => Dones++;
    }

    /// <summary>
    /// An empty expected text means that no method is found. The number is converted to the
    /// parameter's type, so 3.0f arrives as int 3, and "ignored" is dropped because Done takes no
    /// parameter.
    /// </summary>
    public static TheoryData<string, object?, bool, string> Calls => new()
    {
        { "OnTweenUpdate", 0.5f, true, "float 0.5" },
        { "OnTweenUpdate", 2, true, "float 2" },
        { "SetCount", 3.0f, true, "int 3" },
        { "Move", new Vector2(1, 2), true, "vec 1,2" },
        { "Done", null, false, "done" },
        { "Done", "ignored", true, "done" },
        { "Hidden", null, false, "" },
        { "Missing", 1f, true, "" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_public_method_is_called_by_name_with_its_argument_converted(string method, object? arg, bool hasArg, string expected)
    {
        var t = new SceneObject("t").Add<Target>();
        bool found = MethodCaller.Call(t.SceneObject, method, arg, hasArg);
        Assert.Equal(expected != "", found);
        Assert.Equal(expected, string.Join(";", t.Calls));
    }

    [Fact]
    public void Every_component_of_the_object_that_has_the_method_is_called_and_a_throwing_one_is_logged()
    {
        var o = new SceneObject("t");
        var t = o.Add<Target>();
        var other = o.Add<Other>();
        Assert.True(MethodCaller.Call(o, "Done", null, hasArg: false));
        Assert.Equal(new[] { "done" }, t.Calls);
        Assert.Equal(1, other.Dones);

        // A method that throws still counts as found: the exception goes to the log instead of the
        // caller.
        Assert.True(MethodCaller.Call(o, "Boom", null, hasArg: false));
        Assert.Contains(LogLines, l => l.type == LogType.Exception && l.text.Contains("boom"));

        // Destroy takes effect when the frame ends, so a frame must pass before the call finds
        // nothing.
        SceneObject.Destroy(o);
        Frames(1);
        Assert.False(MethodCaller.Call(o, "Done", null, hasArg: false));
        Assert.Equal(1, other.Dones);
    }
}
