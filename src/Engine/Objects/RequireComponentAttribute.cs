namespace ArHunt.Engine;

/// <summary>
/// Names a companion a component needs on its object: adding the component adds the companion
/// first when the object has none of that type, so the component finds it from its first call on.
/// <code>
/// [RequireComponent(typeof(CanvasGroup))]
/// public sealed class FadingPanel : Component { ... }
/// </code>
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute : Attribute
{
    public RequireComponentAttribute(Type type) { Type = type; }

    /// <summary>The companion's type: a component with a parameterless constructor.</summary>
    public Type Type { get; }
}
