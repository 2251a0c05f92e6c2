using System.Numerics;

namespace ArHunt.Engine.Tests.Ui;

/// <summary>Interface tests: a 540x960 window, a scene built by the test, the scripted input device.</summary>
public abstract class UiTestBase : EngineTestBase
{
    private sealed class LambdaScene(string name, Action<SceneBuild> build) : SceneBuilder
    {
        public override string Name => name;
        protected override void Build(SceneBuild b) => build(b);
    }

    protected UiTestBase()
    {
        Screen.Width = 540;
        Screen.Height = 960;
    }

    protected static SimulatedInput Device => Input.Simulated!;

    /// <summary>Builds a scene with the test's builder, loads it and runs one frame.</summary>
    protected static void Scene(Action<SceneBuild> build)
    {
        SceneManager.Register(new LambdaScene("UiTest", build));
        EngineLoop.Start("UiTest");
        Frames(1);
    }

    protected static SceneObject Obj(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"no object {name}");

    /// <summary>Moves the scripted pointer to a screen point (y up) and sets the primary button, then runs a frame.</summary>
    protected static void Pointer(Vector2 screen, bool down)
    {
        Device.SetPointer(screen);
        Device.Buttons = down ? 1 : 0;
        Frames(1);
    }

    public override void Dispose()
    {
        base.Dispose();
        Screen.Width = 540;
        Screen.Height = 960;
    }
}
