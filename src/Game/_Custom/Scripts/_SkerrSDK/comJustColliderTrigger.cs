using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Raises its enter, stay (every physics step) and exit events for contacts of this object's trigger
/// with objects whose tag is exactly <see cref="sTag"/>.
/// </summary>
public sealed class comJustColliderTrigger : Component
{
    public string sTag = "";
    public SceneEvent evTriggerEnter = new();
    public SceneEvent evTriggerStay = new();
    public SceneEvent evTriggerExit = new();

    protected override void OnTriggerEnter(Collider other) { if (Tagged(other)) evTriggerEnter.Invoke(); }

    protected override void OnTriggerStay(Collider other) { if (Tagged(other)) evTriggerStay.Invoke(); }

    protected override void OnTriggerExit(Collider other) { if (Tagged(other)) evTriggerExit.Invoke(); }

    private bool Tagged(Collider other) => string.Equals(other.Tag, sTag, StringComparison.Ordinal);
}
