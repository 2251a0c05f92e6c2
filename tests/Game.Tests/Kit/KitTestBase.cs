using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.Kit;

/// <summary>A blank scene for the kit's components, built by hand, with the scripted pointer.</summary>
public abstract class KitTestBase : IDisposable
{
    protected readonly TestGame Game = TestGame.Start(TestGame.BlankScene.SceneName);

    protected static SimulatedInput Pointer => Input.Simulated!;

    protected static SceneObject Obj(string name, Vector3 position = default, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>The main camera at a position, looking along +z unless turned.</summary>
    protected static Camera MainCamera(Vector3 position = default)
    {
        var o = Obj("Main Camera", position);
        o.Tag = "MainCamera";
        return o.Add<Camera>();
    }

    /// <summary>The warnings logged so far that mention a text.</summary>
    protected int Warnings(string about) => Game.LogEntries.Count(e => e.Type == LogType.Warning && e.Text.Contains(about, StringComparison.Ordinal));

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void NearAngle(float expected, float actual, float tolerance = 0.05f)
        => Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected, actual)) <= tolerance, $"expected {expected}°, got {actual}°");

    public virtual void Dispose()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
