using System.Collections;
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>One toast: shows its message on its first frame and closes itself 3 seconds of game
/// time after that, or at once when tapped. A toast hidden for a while (its interface hidden during
/// a recording) keeps its closing time: shown again, it closes when its 3 seconds are up, or at once
/// when they ran out while it was hidden. A message with more lines than the toast has room for
/// makes the toast taller, downwards from its top edge, so that all of it shows.</summary>
public sealed class comNotificationInApp : Component
{
    /// <summary>Seconds of game time a toast stays up.</summary>
    public const float ShowSeconds = 3f;

    public string message = "";
    public TextElement? txtMessage;

    private bool _started;
    private float _closeAt;

    protected override void Start()
    {
        if (txtMessage != null)
        {
            txtMessage.Text = message ?? "";
            FitToMessage(txtMessage);
        }
        _started = true;
        _closeAt = GameTime.Time + ShowSeconds;
        StartRoutine(AutoClose());
    }

    // a routine ends while its object is inactive: the closing wait starts again when the toast is shown again
    protected override void OnEnable()
    {
        if (_started) StartRoutine(AutoClose());
    }

    private void FitToMessage(TextElement text)
    {
        var toast = RectTransform;
        var box = text.RectTransform;
        if (toast == null || box == null) return;
        float more = text.PreferredHeight - box.Height;
        if (more <= 0f) return;
        toast.SetSizeWithCurrentAnchors(RectAxis.Vertical, toast.Height + more);
        toast.AnchoredPosition -= new Vector2(0f, more * (1f - toast.Pivot.Y));   // the top edge stays
    }

    private IEnumerator AutoClose()
    {
        float left = _closeAt - GameTime.Time;
        if (left > 0f) yield return new WaitForSeconds(left);
        Tap_Close();
    }

    /// <summary>Closes the toast (its object and its timer end).</summary>
    public void Tap_Close() => SceneObject.Destroy(SceneObject);
}
