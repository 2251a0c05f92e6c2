using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The header bar of the main scenes: the points counter, a back button (leads Home after the AR
/// scene, also by the system back key) and a profile button.
/// </summary>
public sealed class comHeaderUI : Component
{
    /// <summary>Play-time display; not written yet.</summary>
    public TextElement? txtTime;
    /// <summary>The points counter.</summary>
    public comTweenTxtNum? txtTweenCoin;

    /// <summary>Panel of the play-time display.</summary>
    public SceneObject? timeUI;

    // Only for AR scene - can be null for other scene
    public SceneEvent evTimeUp = new();
    /// <summary>Delay-time display; not written yet.</summary>
    public TextElement? txtDelayTime;
    public comTweenTxtNum? txtTweenCoin_2nd;
    public comTweenTxtNum? txtTweenCoin_3rd;
    public SceneEvent evDelayTimeUp = new();

    /// <summary>Refresh the counters on the first frame.</summary>
    public bool IsUpdateUI = true;
    public comCoreFunc? comCoreFunc;

    /// <summary>The AR hunt's round timer (see <see cref="RoundClock"/>).</summary>
    private readonly RoundClock roundClock = new();

    protected override void Start()
    {
        comCoreFunc = comCoreFunc.Find(nameof(comHeaderUI));
        if (IsUpdateUI) UpdateState();
    }

    protected override void Update()
    {
        if (Input.GetKey(Input.BackKey)) Tap_Back();
        if (RoundClock.IsRoundHeader(this)) roundClock.Step(this);
    }

    /// <summary>Begins a round of the AR hunt: it ends <c>Database.ARgame_PlayTime</c> seconds from now.</summary>
    public void StartRound() => roundClock.Begin(this);

    /// <summary>Holds the AR hunt's round time while something covers the hunt, or lets it run on.</summary>
    public void HoldRound(bool held) => roundClock.Hold(held);

    /// <summary>Shows the points balance of the record on every counter, at once.</summary>
    public void UpdateState()
    {
        int coin = GenericFunction._Easy.EasyString_ToInt(GlobalVar.saveGame.item_coin);
        if (txtTweenCoin != null) txtTweenCoin.UpdateTxt(coin);
        else Log.Warning("comHeaderUI: no points counter");
        txtTweenCoin_2nd?.UpdateTxt(coin);
        txtTweenCoin_3rd?.UpdateTxt(coin);
    }

    /// <summary>After the AR scene, back leads Home; anywhere else it does nothing.</summary>
    public void Tap_Back()
    {
        if (GlobalVar.Sys_Var.PrevScene != Database.enumSceneList.AR) return;
        if (SceneManager.HasPendingLoad) return;   // the key held in the same frame as a tap
        comCoreFunc?.sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Cancel);
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Home);
    }

    public void Tap_Coin() { }

    public void Tap_Profile()
    {
        if (GlobalVar.Sys_Var.CurrentScene == Database.enumSceneList.Profile) return;
        comCoreFunc?.sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Tap);
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Profile);
    }
}
