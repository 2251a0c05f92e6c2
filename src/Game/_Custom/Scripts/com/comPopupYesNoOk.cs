using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A pop-up with a head line, a detail text and either an Ok button or Yes and No buttons. It
/// reports the answer to one listener and closes with the exit animation of
/// <see cref="ItemInfo_animationUI"/> (whose settings decide what becomes of the pop-up).
/// <code>
/// popup.Create("Leave the hunt?", "Your round is lost.", comPopupYesNoOk.enumPopupList.YesNo, yes => { if (yes) Leave(); });
/// btnYes.OnClick.Add(() => popup.Tap_Btn(true));
/// </code>
/// </summary>
public sealed class comPopupYesNoOk : Component
{
    public enum enumPopupList { Ok = 0, YesNo = 1 }

    public SceneObject? all;
    public TextElement? txtHead;
    public TextElement? txtDetail;
    public TextElement? txtYes;
    public TextElement? txtNo;
    public TextElement? txtOk;
    public SceneObject? btnOk;
    public SceneObject? btnYes;
    public SceneObject? btnNo;
    public goSkerrAnimationTool? ItemInfo_animationUI;
    public CustomEv_OnTapYesNoOk evTap = new();

    /// <summary>Shows the pop-up with its texts and buttons; <paramref name="_evTap"/> becomes the only listener.</summary>
    public void Create(string head, string detail, enumPopupList shopType, Action<bool> _evTap)
    {
        all?.SetActive(true);
        bool yesNo = shopType == enumPopupList.YesNo;
        btnYes?.SetActive(yesNo);
        btnNo?.SetActive(yesNo);
        btnOk?.SetActive(!yesNo);
        if (txtHead != null) txtHead.Text = head;
        if (txtDetail != null) txtDetail.Text = detail;
        evTap = new CustomEv_OnTapYesNoOk();
        if (_evTap != null) evTap.AddListener(_evTap);
    }

    /// <summary>A button's answer (Yes passes true, No false): the exit animation starts, then the listener hears the answer.</summary>
    public void Tap_Btn(bool IsYes)
    {
        ItemInfo_animationUI?.Start_CallStart_Animation();
        evTap.Invoke(IsYes);
    }
}
