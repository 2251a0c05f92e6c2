using System.Globalization;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The monster wallet: six series tabs, the map icons of each series' monsters (caught or not), the
/// monster pop-up with the model, name, rarity and stars, and the series prizes, which a player
/// signed in with Google claims with points once every monster of the series is caught. A staff
/// member confirms the claim on the player's phone with the staff code; only then are the points
/// paid and the prize marked in the save record.
/// </summary>
public sealed class SceneMonsterWallet : Component
{
    public const string MsgCollectAll = "Collect all monsters in this series first";
    public const string MsgNotEnoughPoint = "Not enough point";
    public const string MsgSignIn = "Please Sign in with Google.";
    public const string MsgStaffCodeWrong = "Staff code is not correct";
    public const string MsgStaffNotSetUp = "Staff confirmation is not set up";
    public const string MsgStaffLocked = "Too many wrong staff codes. Try again in a moment";

    /// <summary>The grand prize's series.</summary>
    public const int GrandPrizeSeries = Database.GrandPrizeSeries;
    /// <summary>Wrong staff codes in a row before the staff step waits <see cref="StaffLockSeconds"/>.</summary>
    public const int StaffTriesBeforeLock = 5;
    public const float StaffLockSeconds = 30f;

    public List<comBtnSeries> btnSeries = new();
    public TextElement? txtName;
    public SceneObject? goClaim;
    public SceneObject? goClaimed;
    public SceneObject? goClaimeDisable;
    public SceneObject? goClaimPopUp;
    public SceneObject? goClaimPopUp_CheckBeforeClaimUI;
    public SceneObject? goClaimPopUp_StaffBtnClaimUI;
    public TextElement? txtClaimPopUp_Prize;
    public TextElement? txtClaimPopUp_Sign;
    public SceneObject? goGrandPrizeClaimPopUp;
    public SceneObject? goGrandPrizeClaimPopUp_CheckBeforeClaimUI;
    public SceneObject? goGrandPrizeClaimPopUp_StaffBtnClaimUI;
    public TextElement? txtGrandPrizeClaimPopUp_Prize;
    public TextElement? txtGrandPrizeClaimPopUp_Sign;
    public comHeaderUI? headerUI;
    public List<SceneObject> goMonstersOnMap_Series1 = new();
    public List<SceneObject> goMonstersOnMap_Series2 = new();
    public List<SceneObject> goMonstersOnMap_Series3 = new();
    public List<SceneObject> goMonstersOnMap_Series4 = new();
    public List<SceneObject> goMonstersOnMap_Series5 = new();
    public SceneObject? goMonsterPopup;
    public List<SceneObject> goMonsters = new();
    public TextElement? txtMonsterPopup_Name;
    public TextElement? txtMonsterPopup_Rarely;
    public List<SceneObject> goStars = new();
    public comCoreFunc? comCoreFunc;

    // ---- the staff step's code entry (one per pop-up) --------------------------------------------
    /// <summary>The staff code inputs (password type) of the common and the grand-prize pop-up.</summary>
    public InputField? inputClaimPopUp_StaffCode;
    public InputField? inputGrandPrizeClaimPopUp_StaffCode;
    /// <summary>The staff step's note ("Staff confirmation is not set up" when there is no hash).</summary>
    public TextElement? txtClaimPopUp_StaffNote;
    public TextElement? txtGrandPrizeClaimPopUp_StaffNote;
    /// <summary>The staff code's hash; taken from the deployment settings on the first frame when empty.</summary>
    public string staffCodeHash = "";

    // What the claim check passed, so the confirmation pays exactly that: -1 when no check passed.
    private int claimSeries = -1;
    private int claimPrice;
    private int wrongStaffCodes;
    private float staffLockedUntil = -1f;
    private readonly HashSet<int> loggedMissingMonsters = new();

    protected override void Start()
    {
        comCoreFunc = SceneObject.FindIncludingInactive(Database.coreFuncName)?.GetComponent<comCoreFunc>();
        if (comCoreFunc == null) Log.Warning("SceneMonsterWallet: no \"" + Database.coreFuncName + "\" hub in the scene; its sounds are silent");
        if (string.IsNullOrEmpty(staffCodeHash)) staffCodeHash = DeploymentSettings.Current?.StaffCodeHash ?? "";
        SetPageState(false);
        goMonsterPopup?.SetActive(false);
        SetText(txtClaimPopUp_Prize, Database.ARgame_PointRedeemCommonPrize.ToString(CultureInfo.InvariantCulture) + " P");
        SetText(txtGrandPrizeClaimPopUp_Prize, Database.ARgame_PointRedeemGrandPrize.ToString(CultureInfo.InvariantCulture) + " P");
        SetText(txtClaimPopUp_Sign, "Google");
        SetText(txtGrandPrizeClaimPopUp_Sign, "Google");
    }

    private static int SelectedSeries => GlobalVar.Sys_Var.selectBtnSeries;

    /// <summary>Redraws the page of the selected series: tabs, title, claim area and map icons.</summary>
    public void SetPageState(bool IsSound)
    {
        int s = SelectedSeries;
        if (IsSound) comCoreFunc?.SFX_Tap();
        foreach (var tab in btnSeries) if (tab != null && tab.IsAlive) tab.SetState();
        SetText(txtName, Entry(Database.seriesNames, s) ?? "");

        bool rewardOn = Entry(Database.IsSeriesRewardEnable, s);
        bool claimed = Entry(GlobalVar.saveGame.item_obtained_redeems, s) == "1";
        goClaimed?.SetActive(rewardOn && claimed);
        goClaim?.SetActive(rewardOn && !claimed);
        goClaimeDisable?.SetActive(!rewardOn);

        if (IsSound)
            for (int g = 0; g < 5; g++) SetGroup(g, false);
        if (s == GrandPrizeSeries)
            for (int g = 0; g < 5; g++) SetGroup(g, true);
        else if (s >= 0 && s < 5)
            SetGroup(s, true);
    }

    /// <summary>Opens the monster pop-up: the model, the catalogue name, the rarity text and its stars.</summary>
    public void Tap_Monster(int id)
    {
        if (id < 0 || id >= Database.monsterDatas.Length)
        {
            if (loggedMissingMonsters.Add(id))
                Log.Warning("SceneMonsterWallet: monster " + id.ToString(CultureInfo.InvariantCulture) + " has no catalogue entry; its pop-up is not shown");
            return;
        }
        comCoreFunc?.SFX_Tap();
        goMonsterPopup?.SetActive(true);
        foreach (var star in goStars) star?.SetActive(false);
        foreach (var model in goMonsters) model?.SetActive(false);
        if (id < goMonsters.Count) goMonsters[id]?.SetActive(true);
        else Log.Warning("SceneMonsterWallet: no model for monster " + id.ToString(CultureInfo.InvariantCulture));

        var data = Database.monsterDatas[id];
        SetText(txtMonsterPopup_Name, data.name ?? "");
        string? rarity = RarityText(data.rarely);
        if (rarity == null) return;
        SetText(txtMonsterPopup_Rarely, rarity);
        for (int i = 0; i <= data.rarely && i < goStars.Count; i++) goStars[i]?.SetActive(true);
    }

    /// <summary>The rarity's text ("Common" to "Legendary"); null for a value outside 0 to 3.</summary>
    public static string? RarityText(int rarely) => rarely switch
    {
        0 => "Common",
        1 => "Uncommon",
        2 => "Rare",
        3 => "Legendary",
        _ => null,
    };

    /// <summary>Opens the claim pop-up of the selected series (the grand one for series 5) at its check step.</summary>
    public void Tap_Claim()
    {
        comCoreFunc?.SFX_Tap();
        bool grand = SelectedSeries == GrandPrizeSeries;
        goClaimPopUp?.SetActive(!grand);
        goGrandPrizeClaimPopUp?.SetActive(grand);
        ShowStep(staff: false);
        claimSeries = -1;
        headerUI?.UpdateState();
    }

    /// <summary>The claim checks: series complete, enough points, signed in with Google. Each failing
    /// check plays the error sound and shows its notification; when all pass the staff step shows.</summary>
    public void Tap_ClaimOnPopup()
    {
        int s = SelectedSeries;
        int price = PriceOf(s);
        bool blocked = CheckNotCollectedAllMonsters();
        if (blocked) Fail(MsgCollectAll);
        if (Balance < price)
        {
            Fail(MsgNotEnoughPoint);
            blocked = true;
        }
        if (GlobalVar.saveGame.player_social_uuid == "")
        {
            Fail(MsgSignIn);
            return;
        }
        if (blocked) return;

        claimSeries = s;
        claimPrice = price;
        ShowStep(staff: true);
        comCoreFunc?.SFX_Tap();
    }

    /// <summary>True when a monster of the selected series is not caught yet.</summary>
    public bool CheckNotCollectedAllMonsters()
    {
        int s = SelectedSeries;
        var caught = GlobalVar.saveGame.item_obtained_monsters;
        if (s >= 0 && s < GrandPrizeSeries)
        {
            foreach (int i in Database.SeriesMonsters(s))
                if (Entry(caught, i) != "1") return true;
            return false;
        }
        if (s == GrandPrizeSeries)
        {
            // The grand prize counts every monster that the catalogue describes and a series holds.
            int last = Math.Min(Database.SeriesLastMonster(GrandPrizeSeries), Database.monsterDatas.Length - 1);
            if (last < 0) return true;   // no catalogue: nothing can have been collected
            for (int i = 0; i <= last; i++)
                if (Entry(caught, i) != "1") return true;
            return false;
        }
        return false;
    }

    /// <summary>The staff confirmation: with the right staff code, pays the price the check passed
    /// and marks the prize as claimed, then stores and uploads the record.</summary>
    public void Tap_ConfirmClaimOnPopup()
    {
        if (claimSeries < 0)
        {
            Log.Warning("SceneMonsterWallet: staff confirmation without a passed claim check; nothing is paid");
            return;
        }
        if (string.IsNullOrEmpty(staffCodeHash))
        {
            Fail(MsgStaffNotSetUp);
            return;
        }
        if (GameTime.Time < staffLockedUntil)
        {
            Fail(MsgStaffLocked);
            return;
        }
        var input = claimSeries == GrandPrizeSeries ? inputGrandPrizeClaimPopUp_StaffCode : inputClaimPopUp_StaffCode;
        string code = input?.Text ?? "";
        input?.SetTextWithoutNotify("");
        if (!StaffCode.Verify(code, staffCodeHash))
        {
            wrongStaffCodes++;
            Log.Message("SceneMonsterWallet: a wrong staff code was entered");
            if (wrongStaffCodes >= StaffTriesBeforeLock)
            {
                wrongStaffCodes = 0;
                staffLockedUntil = GameTime.Time + StaffLockSeconds;
            }
            Fail(MsgStaffCodeWrong);
            return;
        }
        wrongStaffCodes = 0;

        // Re-check what the claim check passed: the same series, still enough points, not yet claimed.
        int s = claimSeries;
        int price = claimPrice;
        int balance = Balance;
        var redeems = GlobalVar.saveGame.item_obtained_redeems;
        if (s != SelectedSeries || s >= redeems.Length || redeems[s] == "1")
        {
            Log.Warning("SceneMonsterWallet: the claim of series " + s.ToString(CultureInfo.InvariantCulture) + " is no longer open; nothing is paid");
            claimSeries = -1;
            HidePopups();
            SetPageState(false);
            return;
        }
        if (balance < price)
        {
            Fail(MsgNotEnoughPoint);
            claimSeries = -1;
            HidePopups();
            return;
        }

        GlobalVar.saveGame.item_coin = (balance - price).ToString(CultureInfo.InvariantCulture);
        comCoreFunc?.sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Buy);
        Notify("Paid " + price.ToString(CultureInfo.InvariantCulture) + " p");
        redeems[s] = "1";
        claimSeries = -1;
        comCoreFunc?.UpLoadOnlineSave();
        headerUI?.UpdateState();
        SetPageState(false);
        HidePopups();
    }

    /// <summary>Closes the claim pop-ups without claiming (their close buttons); the prize stays claimable.</summary>
    public void Tap_CloseClaimPopup()
    {
        comCoreFunc?.SFX_Cancel();
        claimSeries = -1;
        HidePopups();
    }

    /// <summary>Closes the monster pop-up (its close button).</summary>
    public void Tap_CloseMonsterPopup()
    {
        comCoreFunc?.SFX_Cancel();
        goMonsterPopup?.SetActive(false);
    }

    private void HidePopups()
    {
        goClaimPopUp?.SetActive(false);
        goGrandPrizeClaimPopUp?.SetActive(false);
    }

    private void ShowStep(bool staff)
    {
        goClaimPopUp_CheckBeforeClaimUI?.SetActive(!staff);
        goGrandPrizeClaimPopUp_CheckBeforeClaimUI?.SetActive(!staff);
        goClaimPopUp_StaffBtnClaimUI?.SetActive(staff);
        goGrandPrizeClaimPopUp_StaffBtnClaimUI?.SetActive(staff);
        if (!staff) return;
        inputClaimPopUp_StaffCode?.SetTextWithoutNotify("");
        inputGrandPrizeClaimPopUp_StaffCode?.SetTextWithoutNotify("");
        bool ready = !string.IsNullOrEmpty(staffCodeHash);
        string note = ready ? "" : MsgStaffNotSetUp;
        SetText(txtClaimPopUp_StaffNote, note);
        SetText(txtGrandPrizeClaimPopUp_StaffNote, note);
        if (inputClaimPopUp_StaffCode != null) inputClaimPopUp_StaffCode.Interactable = ready;
        if (inputGrandPrizeClaimPopUp_StaffCode != null) inputGrandPrizeClaimPopUp_StaffCode.Interactable = ready;
    }

    private static int PriceOf(int series)
        => series == GrandPrizeSeries ? Database.ARgame_PointRedeemGrandPrize : Database.ARgame_PointRedeemCommonPrize;

    private static int Balance => GenericFunction._Easy.EasyString_ToInt(GlobalVar.saveGame.item_coin);

    private void Fail(string message)
    {
        comCoreFunc?.sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Error);
        Notify(message);
    }

    private void Notify(string message)
    {
        var manager = comCoreFunc?.InAppNotification_Manager;
        if (manager != null) manager.FireNotificationInApp(message);
        else Log.Message("SceneMonsterWallet: " + message);
    }

    private void SetGroup(int group, bool shown)
    {
        var list = group switch
        {
            0 => goMonstersOnMap_Series1,
            1 => goMonstersOnMap_Series2,
            2 => goMonstersOnMap_Series3,
            3 => goMonstersOnMap_Series4,
            _ => goMonstersOnMap_Series5,
        };
        foreach (var icon in list) icon?.SetActive(shown);
    }

    private static void SetText(TextElement? t, string text)
    {
        if (t != null) t.Text = text;
    }

    private static T? Entry<T>(T[]? array, int i) => array != null && i >= 0 && i < array.Length ? array[i] : default;
}
