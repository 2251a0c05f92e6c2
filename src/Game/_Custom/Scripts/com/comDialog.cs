using System.Collections;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A paged dialog: each page shows a speaker name and a message; a tap on the full-screen button
/// shows the next page, and after the last one the panel plays its exit animation and the end
/// callback (an action or a routine) runs once.
/// <code>
/// dialog.CreateNewDialog("Professor", new[] { "Welcome!", "Tap to go on." }, () => Tutorial.Next());
/// dialog.CreateNewDialog(new[] { "Mia", "Leo" }, new[] { "Hi!", "Hello!" });
/// </code>
/// </summary>
public sealed class comDialog : Component
{
    public Action? callbackFunction;
    public IEnumerator? callbackIEnumerator;
    public TextElement? txtName;
    public TextElement? txtMessage;
    public SceneObject? dialog;
    public SceneObject? nextIcon;
    public SceneObject? fullscreenNextBtn;
    public bool IsEnded;
    public List<string> nameAll = new();
    public List<string> messagesAll = new();

    protected override void Awake() => dialog?.SetActive(false);

    // ---- the six ways to open a dialog ---------------------------------------------------------

    public void CreateNewDialog(string name, string[] messages, Action callbackEnd) => SetupNewDialog(name, null, messages, callbackEnd, null);
    public void CreateNewDialog(string name, string[] messages, IEnumerator callbackEnd) => SetupNewDialog(name, null, messages, null, callbackEnd);
    public void CreateNewDialog(string[] names, string[] messages, Action callbackEnd) => SetupNewDialog(null, names, messages, callbackEnd, null);
    public void CreateNewDialog(string[] names, string[] messages, IEnumerator callbackEnd) => SetupNewDialog(null, names, messages, null, callbackEnd);
    public void CreateNewDialog(string name, string[] messages) => SetupNewDialog(name, null, messages, null, null);
    public void CreateNewDialog(string[] names, string[] messages) => SetupNewDialog(null, names, messages, null, null);

    /// <summary>Opens a dialog at its first page; whatever dialog was open is dropped with its callback.</summary>
    public void SetupNewDialog(string? name, string[]? names, string[]? messages, Action? callbackEnd, IEnumerator? callbackRoutine)
    {
        if (callbackEnd != null) { callbackFunction = callbackEnd; callbackIEnumerator = null; }
        else { callbackIEnumerator = callbackRoutine; callbackFunction = null; }

        if (messages == null || messages.Length == 0)
            Log.Warning("comDialog: a dialog without messages opens with an empty page");
        messagesAll = messages == null ? new List<string>() : new List<string>(messages);
        nameAll = new List<string>();
        IsEnded = false;

        if (name == null || (name.Length == 0 && names != null))
        {
            if (names != null) nameAll = new List<string>(names);
        }
        else if (txtName != null) txtName.Text = name;

        if (dialog != null)
        {
            dialog.SetActive(false);
            dialog.SetActive(true);   // restarts its entry animation
        }
        fullscreenNextBtn?.SetActive(true);
        DisplayCurrentMessage();
    }

    /// <summary>Shows the next speaker name (while there are any) and the next message.</summary>
    public void DisplayCurrentMessage()
    {
        if (nameAll.Count > 0)
        {
            if (txtName != null) txtName.Text = nameAll[0];
            nameAll.RemoveAt(0);
        }
        string message = messagesAll.Count > 0 ? messagesAll[0] : "";
        if (txtMessage != null) txtMessage.Text = message;
        nextIcon?.SetActive(false);
        if (messagesAll.Count > 0) messagesAll.RemoveAt(0);
    }

    /// <summary>The page's text animation has ended: the next-page mark shows.</summary>
    public void OnTextAnimationEnd() => nextIcon?.SetActive(true);

    /// <summary>The full-screen button: the next page at once, or the end after the last one.</summary>
    public void Tap_Message()
    {
        if (IsEnded) return;
        if (messagesAll.Count > 0) DisplayCurrentMessage();
        else End();
    }

    /// <summary>Ends the dialog: exit animation, then the end callback.</summary>
    public void End()
    {
        if (IsEnded) return;
        IsEnded = true;
        PlayExit();
        // this dialog's callbacks: an end callback that opens the next dialog sets new ones, which
        // belong to that dialog's end and must not start now
        var routine = callbackIEnumerator;
        callbackFunction?.Invoke();
        if (routine != null) StartRoutine(routine);
    }

    /// <summary>Ends the dialog with its exit animation and no callback.</summary>
    public void Exit()
    {
        if (IsEnded) return;
        IsEnded = true;
        PlayExit();
    }

    private void PlayExit() => dialog?.GetComponent<goSkerrAnimationTool>()?.Start_CallStart_Animation();
}
