using ArHunt.Engine;

namespace ArHunt.Game.Tests.Kit;

/// <summary>A scene of one screen canvas, for the kit's components on objects and interface
/// elements built by hand.</summary>
public abstract class KitUiTest : IDisposable
{
    private sealed class CanvasScene : SceneBuilder
    {
        public const string SceneName = "KitCanvas";
        public override string Name => SceneName;
        protected override void Build(SceneBuild b) => b.Canvas("Canvas");
    }

    protected readonly TestGame Game;
    protected readonly SceneObject Canvas;

    protected KitUiTest()
    {
        Game = TestGame.Prepare();
        SceneManager.Register(new CanvasScene());
        Game.Open(CanvasScene.SceneName);
        Canvas = Game.Object("Canvas");
    }

    public virtual void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
