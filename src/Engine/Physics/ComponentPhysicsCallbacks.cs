namespace ArHunt.Engine;

public abstract partial class Component
{
    /// <summary>Another collider began touching a trigger of this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every fixed step while the contact lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The contact ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A pointer press began on this object's collider.</summary>
    protected internal virtual void OnMouseDown() { }
    /// <summary>The press that began on this object's collider was released, wherever the pointer is.</summary>
    protected internal virtual void OnMouseUp() { }
}
