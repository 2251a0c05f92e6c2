using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Raises <see cref="evClick"/> when a press that began on this object's collider is released, wherever the pointer then is.</summary>
public sealed class comJustClickMe : Component
{
    public SceneEvent evClick = new();

    protected override void OnMouseUp() => evClick.Invoke();
}
