namespace ArHunt.Engine;

/// <summary>A parent for an interface element: a scene object or any component of one.</summary>
public readonly struct UiParent
{
    public readonly SceneObject? Object;
    public UiParent(SceneObject? o) { Object = o; }
    public static implicit operator UiParent(SceneObject? o) => new(o);
    public static implicit operator UiParent(Component? c) => new(c?.SceneObject);
}
