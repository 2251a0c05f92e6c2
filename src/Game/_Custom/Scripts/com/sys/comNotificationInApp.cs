using System.Collections;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>One toast: shows its message on its first frame and closes itself after 3 seconds of
/// game time, or at once when tapped.</summary>
public sealed class comNotificationInApp : Component
{
    /// <summary>Seconds of game time a toast stays up.</summary>
    public const float ShowSeconds = 3f;

    public string message = "";
    public TextElement? txtMessage;

    protected override void Start()
    {
        if (txtMessage != null) txtMessage.Text = message ?? "";
        StartRoutine(AutoClose());
    }

    private IEnumerator AutoClose()
    {
        yield return new WaitForSeconds(ShowSeconds);
        Tap_Close();
    }

    /// <summary>Closes the toast (its object and its timer end).</summary>
    public void Tap_Close() => SceneObject.Destroy(SceneObject);
}
