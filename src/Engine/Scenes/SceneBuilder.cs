namespace ArHunt.Engine;

/// <summary>
/// A scene file in code: creates the scene's objects, adds their components, sets their fields
/// and binds their events, and nothing else.
/// </summary>
public abstract class SceneBuilder
{
    public abstract string Name { get; }
    protected abstract void Build(SceneBuild b);
    internal void Run(SceneBuild b) => Build(b);
}
