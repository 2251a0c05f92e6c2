using System.Globalization;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// One series tab of the monster wallet: its selected, normal and locked looks, the star of the
/// grand-prize tab and the series number on both labels. A tap selects the series, enabled or not.
/// </summary>
public sealed class comBtnSeries : Component
{
    public int id;
    public SceneObject? goPress;
    public SceneObject? goBtn;
    public SceneObject? goLocked;
    public SceneObject? goStar;
    public TextElement? txtWhite;
    public TextElement? txtBlack;
    public SceneMonsterWallet? sceneMonsterWallet;

    protected override void Start()
    {
        string label = id == SceneMonsterWallet.GrandPrizeSeries ? "" : (id + 1).ToString(CultureInfo.InvariantCulture);
        if (txtWhite != null) txtWhite.Text = label;
        if (txtBlack != null) txtBlack.Text = label;
        goStar?.SetActive(id == SceneMonsterWallet.GrandPrizeSeries);
        SetState();
    }

    /// <summary>Draws the tab: locked when its series is not enabled, else selected or normal.</summary>
    public void SetState()
    {
        goPress?.SetActive(false);
        goBtn?.SetActive(false);
        var enabled = Database.IsSeriesEnable;
        if (enabled != null && id >= 0 && id < enabled.Length && enabled[id])
        {
            goLocked?.SetActive(false);
            if (GlobalVar.Sys_Var.selectBtnSeries == id) goPress?.SetActive(true);
            else goBtn?.SetActive(true);
        }
        else
        {
            goLocked?.SetActive(true);
            goStar?.SetActive(false);
        }
    }

    /// <summary>Selects this tab's series and redraws the page.</summary>
    public void Tap_Btn()
    {
        GlobalVar.Sys_Var.selectBtnSeries = id;
        if (sceneMonsterWallet != null) sceneMonsterWallet.SetPageState(true);
        else Log.Warning("comBtnSeries: tab " + id.ToString(CultureInfo.InvariantCulture) + " has no wallet");
    }
}
