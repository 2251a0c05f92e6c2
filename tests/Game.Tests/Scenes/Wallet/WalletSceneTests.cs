/*
 * Drives the Wallet scene headless: tests set the player record and the catalogue tables, tap
 * objects by name, step frames, and then read back what is shown, logged, played and stored. The
 * shared base opens the scene and holds the two steps of a claim, which must run in order: the
 * check in the pop-up first, then the staff code. One test class opens the scene on its own, while
 * the other begins in the start-up scene with a loopback server and also inspects what was
 * uploaded. The record, the tables and the deployment settings are static, so a test writes them
 * after the game is prepared, and the scene picks them up in the frames that follow.
 */
using System.Globalization;
using ArHunt.Engine;
using ArHunt.Game.Scenes;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests;

/// <summary>What the wallet tests share: opening the whole Wallet scene headless and reading what a player sees.</summary>
public abstract class WalletTestBase
{
    /// <summary>
    /// The plain code is what the tests type into the staff field, while the settings receive just
    /// its hash. The wrong codes used below must stay different from it.
    /// </summary>
    public const string Code = "24681357";
    /// <summary>The hash of <see cref="Code"/> (few rounds, so the tests stay quick).</summary>
    public static readonly string CodeHash = StaffCode.Hash(Code, StaffCode.MinIterations);

    /// <summary>
    /// The names come from the game's own lookup, so they compare equal to the entries in
    /// SoundNames even if a clip is renamed.
    /// </summary>
    protected static readonly string ErrorClip = comSkerrSound.ClipNameOf(comSkerrSound.enumSFXList.UI_Error)!;
    protected static readonly string BuyClip = comSkerrSound.ClipNameOf(comSkerrSound.enumSFXList.UI_Buy)!;

    /// <summary>The Wallet scene on its own; <paramref name="setup"/> runs once the scene is built,
    /// before its first frame (the catalogue is filled by then), to set the record and the tables.</summary>
    protected static TestGame OpenWallet(Action? setup = null, string? staffHash = null)
    {
        var game = TestGame.Prepare();
        // The fallback replaces null alone. An empty string passes through unchanged, and that is
        // how a test reaches the state where no staff code is set up.
        DeploymentSettings.Current = new DeploymentSettings { StaffCodeHash = staffHash ?? CodeHash };
        game.Open(nameof(Database.enumSceneList.Wallet));
        setup?.Invoke();
        // Right after Open the monster icons are still hidden; these frames let the scene apply
        // the record and tables that setup has just written.
        game.Frames(3);
        return game;
    }

    /// <summary>Series 0 complete and claimable for a Google-bound player holding exactly its price (1 point).</summary>
    protected static void ClaimableFirstSeries()
    {
        // The price is not set here: the claim works out because the common prize costs 1 point in
        // the tables this scene starts with. A different default price would break the tests that
        // expect a balance of 0 afterwards.
        Database.IsSeriesRewardEnable[0] = true;
        GlobalVar.saveGame.player_social_uuid = "google123";
        GlobalVar.saveGame.item_coin = "1";
        Collect(0, 4);
    }

    /// <summary>
    /// Marks the slots from first to last, both included, as caught. Slots outside the range keep
    /// their value, so Collect(0, 3) on a fresh record leaves monster 4 of series 0 missing.
    /// </summary>
    protected static void Collect(int first, int last)
    {
        for (int i = first; i <= last; i++) GlobalVar.saveGame.item_obtained_monsters[i] = "1";
    }

    /// <summary>
    /// Takes the parents into account: an object that is switched on inside a closed pop-up counts
    /// as not shown.
    /// </summary>
    protected static bool Shown(TestGame game, string name) => game.Object(name).ActiveInHierarchy;

    /// <summary>The messages of the toasts on screen, oldest first.</summary>
    protected static List<string> Toasts(TestGame game)
    {
        var slot = game.Object("ToastSlot").Transform;
        var list = new List<string>();
        for (int i = 0; i < slot.ChildCount; i++)
        {
            var child = slot.GetChild(i).SceneObject;
            // A destroyed toast can still be a child of the slot, so dead objects are skipped, as
            // are children that carry no notification.
            if (child.IsAlive && child.GetComponent<comNotificationInApp>() is { } n) list.Add(n.message);
        }
        return list;
    }

    /// <summary>
    /// Counts over the whole SoundNames list, so a test's expected number has to include the sounds
    /// of its earlier taps.
    /// </summary>
    protected static int Count(TestGame game, string clip) => game.SoundNames.Count(c => c == clip);

    /// <summary>
    /// Returns the name of the one claim object on show. It fails when none or several of the three
    /// are visible, so each call also proves that the looks exclude one another.
    /// </summary>
    protected static string ClaimLook(TestGame game)
    {
        var looks = new[] { "goClaim", "goClaimed", "goClaimeDisable" }.Where(n => Shown(game, n)).ToList();
        Assert.Single(looks);
        return looks[0];
    }

    /// <summary>Opens the claim pop-up of the selected series and runs its check (the pop-up's claim button).</summary>
    protected static void ClaimAndCheck(TestGame game, bool grand = false)
    {
        // Tap returns the object that took the tap, or null when nothing did, so a covered or
        // hidden button fails here rather than in a later assertion. The frame after it lets the
        // pop-up open before its button is tapped.
        Assert.NotNull(game.Tap("goClaim"));
        game.Frames(1);
        // The flag picks object names and does not select a series, so a caller that passes grand
        // must have tapped the sixth tab before.
        Assert.NotNull(game.Tap(grand ? "btnGrandPrizeClaimPopUp_Claim" : "btnClaimPopUp_Claim"));
        game.Frames(1);
    }

    /// <summary>
    /// Needs the staff step to be open and set up already, because a field that is not interactable
    /// fails the assertion. Whether the code was accepted is left for the caller to check.
    /// </summary>
    protected static void EnterStaffCode(TestGame game, string code, bool grand = false)
    {
        var field = game.Object(grand ? "inputGrandPrizeClaimPopUp_StaffCode" : "inputClaimPopUp_StaffCode").GetComponent<InputField>()!;
        Assert.True(field.IsInteractable());
        game.Tap(field.SceneObject);
        // The text is written straight into the field, so no key events are simulated; the confirm
        // tap below is what submits it.
        field.Text = code;
        Assert.NotNull(game.Tap(grand ? "btnGrandPrizeClaimPopUp_Confirm" : "btnClaimPopUp_Confirm"));
        game.Frames(1);
    }
}

/// <summary>The wallet scene headless: pages, tabs, icons, the monster pop-up and the claim checks.</summary>
public class WalletSceneTests : WalletTestBase, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this starts as null, is set by the test
    /// and is released in Dispose. It is still null there if opening the scene failed.
    /// </summary>
    private TestGame? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// A and b are paths whose first part is a scene object and whose rest is a path below it. The
    /// rectangles are compared in screen space, so pieces with different parents can be checked
    /// against each other.
    /// </summary>
    [Theory]
    [InlineData("ToastSlot", "ClaimPopUp/Window/Ribbon")]
    [InlineData("ToastSlot", "GrandPrizeClaimPopUp/Window/Ribbon")]
    [InlineData("MonsterPopup/Window/Stars", "btnCloseMonsterPopup")]
    [InlineData("MonsterPopup/Window/txtMonsterPopup_Rarely", "MonsterPopup/Window/Stars")]
    public void Pop_up_pieces_stand_clear_of_each_other_and_of_the_toasts(string a, string b)
    {
        _game = OpenWallet();
        Rect RectOf(string path)
        {
            // Splitting into at most two parts keeps the rest of the path whole:
            // "MonsterPopup/Window/Stars" gives "MonsterPopup" and "Window/Stars". The lookup has
            // to include inactive objects, as the pop-ups are closed at this point.
            var parts = path.Split('/', 2);
            var o = SceneObject.FindIncludingInactive(parts[0])!;
            if (parts.Length > 1) o = o.FindChild(parts[1])!;
            return o.RectTransform!.ScreenRect;
        }
        var (ra, rb) = (RectOf(a), RectOf(b));
        // The comparisons are strict, so pieces that merely touch pass: spans 0 to 10 and 10 to 20
        // do not overlap, because 10 < 10 is false.
        bool overlap = ra.X < rb.XMax && rb.X < ra.XMax && ra.Y < rb.YMax && rb.Y < ra.YMax;
        Assert.False(overlap, $"{a} {ra} overlaps {b} {rb}");
    }

    [Theory]
    [InlineData("txtName")]
    [InlineData("txtMonsterPopup_Name")]
    public void A_long_name_from_the_server_stays_on_one_line_inside_its_ribbon(string title)
    {
        _game = OpenWallet(() =>
        {
            // The two names have 28 and 27 characters, which keeps both cases above the length
            // guard further down.
            Database.seriesNames[0] = "Mysterious Mountain Monsters";
            Database.monsterDatas[0].name = "Great Barrier Reef Guardian";
            GlobalVar.saveGame.item_obtained_monsters[0] = "1";
        });
        _game.Tap("MonsterIcon_0");
        _game.Frames(2);
        var text = _game.Object(title).GetComponent<TextElement>()!;
        // Guards the test itself: if the label still held a short default name, the width check
        // would pass without proving anything.
        Assert.True(text.Text.Length > 20, text.Text);
        Assert.True(text.PreferredWidth <= text.RectTransform!.Rect.Width, $"{title} needs {text.PreferredWidth} of {text.RectTransform.Rect.Width}");
        // Without a lower bound on the font size, a label that shrinks its text until it fits
        // would pass the width check at any size.
        Assert.True(text.FontSize >= 30f, "the name is still readable");
    }

    /// <summary>
    /// The prize switch outranks the slot: with the prize off, even a slot of "1" gives the
    /// disabled look. With it on, just "1" counts as claimed, so "x" still leaves the prize
    /// claimable.
    /// </summary>
    [Theory]
    [InlineData(true, "1", "goClaimed")]
    [InlineData(true, "", "goClaim")]
    [InlineData(true, "x", "goClaim")]
    [InlineData(false, "1", "goClaimeDisable")]
    [InlineData(false, "", "goClaimeDisable")]
    public void The_claim_area_follows_the_prize_switch_and_the_claimed_slot(bool prizeOn, string slot, string look)
    {
        _game = OpenWallet(() =>
        {
            Database.IsSeriesRewardEnable[1] = prizeOn;
            GlobalVar.saveGame.item_obtained_redeems[1] = slot;
        });
        Assert.Equal("goClaimeDisable", ClaimLook(_game));   // series 0 is selected, its prize is off
        // Tab names count from 1 and series from 0, so btnSeries2 selects series 1, the one set up
        // above.
        _game.Tap("btnSeries2");
        _game.Frames(1);
        Assert.Equal(1, GlobalVar.Sys_Var.selectBtnSeries);
        Assert.Equal(look, ClaimLook(_game));
    }

    /// <summary>
    /// Walks through all six pages without any setup. The look is checked on the tab just tapped,
    /// so an open tab is in its pressed state and a locked one shows its lock, yet the selected
    /// page follows the tap in both cases.
    /// </summary>
    [Fact]
    public void The_default_configuration_shows_the_disabled_look_on_every_page_and_the_locked_tabs_still_select_their_page()
    {
        _game = OpenWallet();
        for (int s = 0; s < 6; s++)
        {
            var tab = "btnSeries" + (s + 1);
            Assert.NotNull(_game.Tap(tab));
            _game.Frames(1);
            Assert.Equal(s, GlobalVar.Sys_Var.selectBtnSeries);
            Assert.Equal("goClaimeDisable", ClaimLook(_game));
            // series 0 and 1 are open by default, the others locked
            var t = _game.Object(tab).GetComponent<comBtnSeries>()!;
            bool open = s < 2;
            Assert.Equal(!open, t.goLocked!.ActiveSelf);
            Assert.Equal(open, t.goPress!.ActiveSelf);
            Assert.False(t.goBtn!.ActiveSelf);
            Assert.False(t.goStar!.ActiveSelf);   // the grand tab is locked, so no star either
            // The label is the series index plus one, so series 0 reads "1", while the grand page
            // at index 5 has an empty label. The white and black texts have to match.
            Assert.Equal(s == 5 ? "" : (s + 1).ToString(CultureInfo.InvariantCulture), t.txtWhite!.Text);
            Assert.Equal(t.txtWhite.Text, t.txtBlack!.Text);
            // the map shows the selected series' icons only
            for (int g = 0; g < 5; g++)
                foreach (int id in Database.SeriesMonsters(g))
                    Assert.Equal(s == 5 || g == s, Shown(_game, "MonsterIcon_" + id));
        }
        Assert.Equal(6, Count(_game, comSkerrSound.ClipNameOf(comSkerrSound.enumSFXList.UI_Tap)!));   // one tap sound a tab
    }

    [Fact]
    public void The_grand_tab_shows_its_star_when_open_and_the_wallet_reopens_on_the_last_series()
    {
        _game = OpenWallet(() => Database.IsSeriesEnable[5] = true);
        var grandTab = _game.Object("btnSeries6").GetComponent<comBtnSeries>()!;
        // An open tab that is not selected shows goBtn; after the tap below it shows goPress
        // instead.
        Assert.True(grandTab.goStar!.ActiveSelf);
        Assert.True(grandTab.goBtn!.ActiveSelf);
        Assert.False(grandTab.goLocked!.ActiveSelf);
        _game.Tap("btnSeries6");
        _game.Frames(1);
        Assert.True(grandTab.goPress!.ActiveSelf);

        // Loads the scene again within the same game. The selected series lives in a static
        // variable, so it outlasts the old scene and the new one starts on page 5.
        SceneManager.LoadScene(nameof(Database.enumSceneList.Wallet));
        _game.Frames(3);
        Assert.Equal(5, GlobalVar.Sys_Var.selectBtnSeries);
        // The tab is looked up afresh because grandTab belongs to the scene that has just been
        // replaced.
        Assert.True(_game.Object("btnSeries6").GetComponent<comBtnSeries>()!.goPress!.ActiveSelf);
        for (int id = 0; id <= 16; id++) Assert.True(Shown(_game, "MonsterIcon_" + id));
    }

    [Fact]
    public void Every_group_starts_hidden_and_the_first_frame_shows_the_selected_one()
    {
        // OpenWallet cannot be used here, since it steps frames before it returns and the state
        // before the first frame would be lost. The series is chosen before Open so that the first
        // frame already has it.
        var game = TestGame.Prepare();
        _game = game;
        GlobalVar.Sys_Var.selectBtnSeries = 1;
        game.Open(nameof(Database.enumSceneList.Wallet));
        for (int id = 0; id <= 16; id++) Assert.False(game.Object("MonsterIcon_" + id).ActiveSelf);
        game.Frames(2);
        // Series 1 owns monsters 5 to 7, so exactly those three of the seventeen icons may show.
        for (int id = 0; id <= 16; id++) Assert.Equal(id is >= 5 and <= 7, Shown(game, "MonsterIcon_" + id));
        Assert.False(Shown(game, "MonsterPopup"));
        Assert.False(Shown(game, "ClaimPopUp"));
        Assert.False(Shown(game, "GrandPrizeClaimPopUp"));
    }

    /// <summary>
    /// The slot is a string and just "1" means caught. The two looks are checked as opposites, so
    /// an icon can never pass with both or neither showing.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("", false)]
    [InlineData("x", false)]
    public void An_icon_shows_the_caught_look_only_for_1(string slot, bool caught)
    {
        _game = OpenWallet(() => GlobalVar.saveGame.item_obtained_monsters[3] = slot);
        var icon = _game.Object("MonsterIcon_3").GetComponent<comMapMonsterIcons>()!;
        Assert.Equal(caught, icon.goObtained!.ActiveSelf);
        Assert.Equal(!caught, icon.goNotObtain!.ActiveSelf);
    }

    /// <summary>
    /// The star count is the rarity plus one, so 0 gives one star and 3 gives four. A rarity
    /// outside the table, such as 7, gives an empty text and no stars instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "Common", 1)]
    [InlineData(1, "Uncommon", 2)]
    [InlineData(2, "Rare", 3)]
    [InlineData(3, "Legendary", 4)]
    [InlineData(7, "", 0)]
    public void The_monster_popup_shows_the_model_name_rarity_and_stars(int rarity, string text, int stars)
    {
        _game = OpenWallet(() => Database.monsterDatas[2].rarely = rarity);
        var wallet = _game.FindComponent<SceneMonsterWallet>()!;
        Assert.NotNull(_game.Tap("MonsterIcon_2"));   // not caught: the pop-up opens all the same
        _game.Frames(1);
        Assert.True(Shown(_game, "MonsterPopup"));
        Assert.Equal(Database.monsterDatas[2].name, wallet.txtMonsterPopup_Name!.Text);
        Assert.Equal(text, wallet.txtMonsterPopup_Rarely!.Text);
        for (int i = 0; i < 4; i++) Assert.Equal(i < stars, wallet.goStars[i].ActiveSelf);
        // The models are indexed by monster id, so of the whole list just entry 2 may be switched
        // on.
        for (int i = 0; i < wallet.goMonsters.Count; i++) Assert.Equal(i == 2, wallet.goMonsters[i].ActiveSelf);
        // the stage camera draws the model into the pop-up's picture while it is open
        var cam = _game.Object(WalletScene.MonsterCameraName).GetComponent<Camera>()!;
        Assert.True(cam.Enabled);
        Assert.Same(cam.TargetTexture, _game.Object("imgModel").GetComponent<RawImage>()!.RenderTexture);

        _game.Tap("btnCloseMonsterPopup");
        _game.Frames(2);
        Assert.False(Shown(_game, "MonsterPopup"));
        Assert.False(cam.Enabled);
    }

    [Fact]
    public void A_monster_without_a_catalogue_entry_keeps_the_not_caught_look_takes_no_tap_and_logs_once()
    {
        // Monster 9 is marked as caught on purpose: with 8 catalogue entries the valid ids are 0
        // to 7, so the missing entry has to win over the caught slot.
        _game = OpenWallet(() => { Database.IsSeriesEnable[2] = true; GlobalVar.saveGame.item_obtained_monsters[9] = "1"; });
        Assert.Equal(8, Database.monsterDatas.Length);
        _game.Tap("btnSeries3");
        _game.Frames(2);
        var icon = _game.Object("MonsterIcon_9");
        var comp = icon.GetComponent<comMapMonsterIcons>()!;
        Assert.True(comp.goNotObtain!.ActiveSelf);
        Assert.False(comp.goObtained!.ActiveSelf);
        Assert.False(icon.GetComponent<Button>()!.Interactable);
        _game.Tap(icon);
        var wallet = _game.FindComponent<SceneMonsterWallet>()!;
        // The icon's button is disabled, so the handler is called directly to reach its own guard.
        // Calling it twice shows that the log message is not repeated.
        wallet.Tap_Monster(9);
        wallet.Tap_Monster(9);
        _game.Frames(1);
        Assert.False(Shown(_game, "MonsterPopup"));
        Assert.Single(_game.Log, l => l.Contains("monster 9 has no catalogue entry"));
    }

    /// <summary>
    /// Points are measured against the price of 3 that the test sets. The first row fails all three
    /// checks and so fixes their order, the next three fail one check each, and the last passes
    /// them all.
    /// </summary>
    public static TheoryData<string, bool, int, string[], bool> CheckCases => new()
    {
        // who, all caught, points, notifications in order, staff step shown
        { "", false, 0, new[] { SceneMonsterWallet.MsgCollectAll, SceneMonsterWallet.MsgNotEnoughPoint, SceneMonsterWallet.MsgSignIn }, false },
        { "google123", false, 5, new[] { SceneMonsterWallet.MsgCollectAll }, false },
        { "google123", true, 0, new[] { SceneMonsterWallet.MsgNotEnoughPoint }, false },
        { "", true, 5, new[] { SceneMonsterWallet.MsgSignIn }, false },
        { "google123", true, 3, Array.Empty<string>(), true },   // a balance equal to the price passes
    };

    [Theory]
    [MemberData(nameof(CheckCases))]
    public void The_claim_checks_report_each_failure_in_order_and_only_a_full_pass_reaches_the_staff_step(string social, bool complete, int points, string[] messages, bool staff)
    {
        _game = OpenWallet(() =>
        {
            Database.IsSeriesRewardEnable[0] = true;
            Database.ARgame_PointRedeemCommonPrize = 3;
            GlobalVar.saveGame.player_social_uuid = social;
            GlobalVar.saveGame.item_coin = points.ToString(CultureInfo.InvariantCulture);
            // Series 0 consists of monsters 0 to 4, so stopping at 3 leaves exactly one missing.
            Collect(0, complete ? 4 : 3);
        });
        Assert.Equal("3 P", _game.Object("txtClaimPopUp_Prize").GetComponent<TextElement>()!.Text);
        Assert.Equal("Google", _game.Object("txtClaimPopUp_Sign").GetComponent<TextElement>()!.Text);
        ClaimAndCheck(_game);
        Assert.Equal(messages, Toasts(_game));
        // Each failed check plays its own error sound, so three messages mean three sounds and a
        // full pass means none.
        Assert.Equal(messages.Length, Count(_game, ErrorClip));
        Assert.Equal(staff, Shown(_game, "ClaimPopUp_StaffBtnClaimUI"));
        Assert.Equal(!staff, Shown(_game, "ClaimPopUp_CheckBeforeClaimUI"));
        Assert.False(Shown(_game, "GrandPrizeClaimPopUp"));
        // nothing changes in the record on a check
        Assert.Equal(points.ToString(CultureInfo.InvariantCulture), GlobalVar.saveGame.item_coin);
        Assert.Equal("", GlobalVar.saveGame.item_obtained_redeems[0]);
    }

    [Fact]
    public void A_wrong_staff_code_changes_nothing_and_five_in_a_row_make_the_staff_step_wait()
    {
        _game = OpenWallet(ClaimableFirstSeries);
        ClaimAndCheck(_game);
        EnterStaffCode(_game, "11112222");
        Assert.Equal(new[] { SceneMonsterWallet.MsgStaffCodeWrong }, Toasts(_game));
        Assert.Equal(1, Count(_game, ErrorClip));
        Assert.Equal("1", GlobalVar.saveGame.item_coin);
        Assert.Equal("", GlobalVar.saveGame.item_obtained_redeems[0]);
        Assert.True(Shown(_game, "ClaimPopUp_StaffBtnClaimUI"));
        // The field is emptied after a refused code, so the next try starts from a blank entry.
        Assert.Equal("", _game.Object("inputClaimPopUp_StaffCode").GetComponent<InputField>()!.Text);

        // One wrong code was entered above, so the loop adds one fewer than the limit. With a
        // limit of five it enters 99990 to 99993, and the count of wrong tries reaches the limit
        // on its last pass.
        for (int i = 0; i < SceneMonsterWallet.StaffTriesBeforeLock - 1; i++) EnterStaffCode(_game, "9999" + i);
        EnterStaffCode(_game, Code);   // the right code, but the step waits now
        Assert.Equal(SceneMonsterWallet.MsgStaffLocked, Toasts(_game)[^1]);
        Assert.Equal("", GlobalVar.saveGame.item_obtained_redeems[0]);
        // Advances game time by the full waiting period; the same code that was refused a moment
        // ago is then accepted, so the refusal came from the wait and not from the code.
        _game.Run(SceneMonsterWallet.StaffLockSeconds);
        EnterStaffCode(_game, Code);
        Assert.Equal("1", GlobalVar.saveGame.item_obtained_redeems[0]);
        Assert.Equal("0", GlobalVar.saveGame.item_coin);
    }

    [Fact]
    public void Without_a_staff_code_hash_the_staff_step_says_so_and_confirms_nothing()
    {
        _game = OpenWallet(ClaimableFirstSeries, staffHash: "");
        ClaimAndCheck(_game);
        Assert.True(Shown(_game, "ClaimPopUp_StaffBtnClaimUI"));
        Assert.Equal(SceneMonsterWallet.MsgStaffNotSetUp, _game.Object("txtClaimPopUp_StaffNote").GetComponent<TextElement>()!.Text);
        Assert.False(_game.Object("inputClaimPopUp_StaffCode").GetComponent<InputField>()!.IsInteractable());
        // The button is tapped directly because EnterStaffCode insists on an interactable field,
        // which this state does not have.
        _game.Tap("btnClaimPopUp_Confirm");
        _game.Frames(1);
        Assert.Equal(new[] { SceneMonsterWallet.MsgStaffNotSetUp }, Toasts(_game));
        Assert.Equal("1", GlobalVar.saveGame.item_coin);
        Assert.Equal("", GlobalVar.saveGame.item_obtained_redeems[0]);
    }

    /// <summary>
    /// The check and the confirmation are separate moments, and the record can change between them.
    /// The first half changes the balance, the second the claimed slot, and in both the
    /// confirmation must go by the current record.
    /// </summary>
    [Fact]
    public void The_confirmation_rechecks_the_balance_and_the_slot_it_passed()
    {
        _game = OpenWallet(ClaimableFirstSeries);
        ClaimAndCheck(_game);
        GlobalVar.saveGame.item_coin = "0";    // spent elsewhere while the staff step was open
        EnterStaffCode(_game, Code);
        Assert.Equal(SceneMonsterWallet.MsgNotEnoughPoint, Toasts(_game)[^1]);
        Assert.Equal("0", GlobalVar.saveGame.item_coin);
        Assert.Equal("", GlobalVar.saveGame.item_obtained_redeems[0]);
        Assert.False(Shown(_game, "ClaimPopUp"));

        // The failed confirmation closed the pop-up, so the balance is restored and the claim is
        // run again from its first step.
        GlobalVar.saveGame.item_coin = "1";
        ClaimAndCheck(_game);
        GlobalVar.saveGame.item_obtained_redeems[0] = "1";   // claimed meanwhile (a download replaced the record)
        EnterStaffCode(_game, Code);
        // The right code on a slot that is already claimed must not charge a second time, so the
        // point stays.
        Assert.Equal("1", GlobalVar.saveGame.item_coin);
        Assert.Equal("goClaimed", ClaimLook(_game));
        // SoundNames covers the whole run, so this rules out a purchase sound in both halves.
        Assert.DoesNotContain(BuyClip, _game.SoundNames);
    }

    [Fact]
    public void The_claim_popup_is_modal_so_the_tabs_underneath_take_no_tap()
    {
        _game = OpenWallet(() => Database.IsSeriesRewardEnable[0] = true);
        _game.Tap("goClaim");
        _game.Frames(1);
        Assert.True(Shown(_game, "ClaimPopUp"));
        // The tap is aimed at the tab, but the object returned is the one that received it: the
        // pop-up's blocker, which lies above the tabs.
        var took = _game.Tap("btnSeries2");
        Assert.Equal("Blocker", took?.Name);
        Assert.Equal(0, GlobalVar.Sys_Var.selectBtnSeries);
        _game.Tap("btnClaimPopUp_Close");
        _game.Frames(1);
        Assert.False(Shown(_game, "ClaimPopUp"));
        Assert.Equal("goClaim", ClaimLook(_game));   // closing leaves the prize claimable
    }

    /// <summary>
    /// The last index that has to be caught is the smaller of the catalogue length and 17, minus
    /// one: 8 gives 7, while 17 and 30 both give 16.
    /// </summary>
    public static TheoryData<int, int, bool> GrandCases => new()
    {
        // catalogue length, last caught index (0..n), reaches the staff step
        { 8, 7, true },      // the default catalogue describes 0 to 7: those must all be caught
        { 8, 6, false },
        { 17, 15, false },   // a full catalogue: every index of the five series counts
        { 17, 16, true },
        { 30, 16, true },    // indices beyond the series do not count
    };

    [Theory]
    [MemberData(nameof(GrandCases))]
    public void The_grand_prize_counts_every_described_monster_of_the_five_series(int catalogue, int lastCaught, bool passes)
    {
        _game = OpenWallet(() =>
        {
            Database.IsSeriesEnable[5] = true;
            Database.IsSeriesRewardEnable[5] = true;
            Database.ARgame_PointRedeemGrandPrize = 7;
            var list = Database.monsterDatas.ToList();
            while (list.Count < catalogue) list.Add(new Database.MonsterData("Extra " + list.Count, 3, 1));
            // The list is padded up to the wanted length and then cut to it, so a length of 30
            // adds "Extra 8" to "Extra 29" and a length of 8 keeps the default entries.
            Database.monsterDatas = list.Take(catalogue).ToArray();
            GlobalVar.saveGame.player_social_uuid = "google123";
            GlobalVar.saveGame.item_coin = "7";
            Collect(0, lastCaught);
        });
        _game.Tap("btnSeries6");
        _game.Frames(1);
        Assert.Equal("7 P", _game.Object("txtGrandPrizeClaimPopUp_Prize").GetComponent<TextElement>()!.Text);
        ClaimAndCheck(_game, grand: true);
        Assert.True(Shown(_game, "GrandPrizeClaimPopUp"));
        Assert.False(Shown(_game, "ClaimPopUp"));
        Assert.Equal(passes, Shown(_game, "GrandPrizeClaimPopUp_StaffBtnClaimUI"));
        Assert.Equal(passes ? Array.Empty<string>() : new[] { SceneMonsterWallet.MsgCollectAll }, Toasts(_game));
        // A failed check never opens the staff step, so entering a code would fail on its hidden
        // field; those cases end here.
        if (!passes) return;
        EnterStaffCode(_game, Code, grand: true);
        Assert.Equal("0", GlobalVar.saveGame.item_coin);
        Assert.Equal("1", GlobalVar.saveGame.item_obtained_redeems[5]);
        Assert.Equal("Paid 7 p", Toasts(_game)[^1]);
        Assert.Equal("goClaimed", ClaimLook(_game));
    }

    [Fact]
    public void The_grand_prize_runs_the_same_three_checks_in_order()
    {
        _game = OpenWallet(() =>
        {
            Database.IsSeriesEnable[5] = true;
            Database.IsSeriesRewardEnable[5] = true;
            Database.ARgame_PointRedeemCommonPrize = 1;
            Database.ARgame_PointRedeemGrandPrize = 9;
            // A balance of 8 lies between the two prices of 1 and 9, so the not-enough message
            // appears just when the grand price is the one compared.
            GlobalVar.saveGame.item_coin = "8";   // enough for a common prize, not for the grand one
        });
        _game.Tap("btnSeries6");
        _game.Frames(1);
        ClaimAndCheck(_game, grand: true);
        Assert.Equal(new[] { SceneMonsterWallet.MsgCollectAll, SceneMonsterWallet.MsgNotEnoughPoint, SceneMonsterWallet.MsgSignIn }, Toasts(_game));
        Assert.Equal(3, Count(_game, ErrorClip));
    }
}

/// <summary>The claim confirmed with the staff code, in a run begun in the start-up scene, uploading
/// to the game server on loopback.</summary>
public class WalletClaimUploadTests : WalletTestBase, IAsyncLifetime
{
    /// <summary>
    /// The same pair goes to the server and to the game's settings. They must match, or the server
    /// could not read the uploads whose plain body the test inspects.
    /// </summary>
    private const string Key = "K3yForTests_0123";
    private const string Iv = "IvForTests_45678";
    private TestGame _game = null!;
    private GameServerHost _server = null!;

    /// <summary>
    /// The order matters: the server's store needs the prepared temp folder, the settings need the
    /// address the server got when it started, and the start-up scene needs those settings when it
    /// opens.
    /// </summary>
    public async Task InitializeAsync()
    {
        _game = TestGame.Prepare();
        _server = await GameServerHost.StartAsync(new GameServerOptions { RecordRequests = true, AesKey = Key, AesIv = Iv, StorePath = Path.Combine(_game.TempDir, "store.db") });
        var address = _server.BaseAddress.ToString();
        // Both addresses point at the same server, so the uploads arrive there whichever
        // environment the game picks.
        DeploymentSettings.Current = new DeploymentSettings { ProductionBaseAddress = address, StagingBaseAddress = address, AesKey = Key, AesIv = Iv, StaffCodeHash = CodeHash };
        _game.Open(nameof(Database.enumSceneList.Wallet), throughInit: true);
    }

    public async Task DisposeAsync()
    {
        _game.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Advances game time while staying in step with the real server. The frame count is rounded up
    /// so that a partial step is still run: 1.1 seconds with a step of 0.5 would give 3 frames.
    /// </summary>
    private void Pump(float seconds)
    {
        int n = (int)Math.Ceiling(seconds / TestGame.Step);
        for (int i = 0; i < n; i++)
        {
            // Frames run faster than real time, so with a request in flight the loop waits until
            // its answer is queued for the main thread; the next frame then handles it. Five
            // seconds without an answer fail the test.
            if (WebRequests.InFlightCount > 0)
                Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0, 5000), "the server did not answer");
            _game.Frames(1);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_staff_code_pays_the_price_marks_the_prize_and_uploads_once(bool rightCode)
    {
        Assert.Equal(nameof(Database.enumSceneList.Wallet), _game.SceneName);
        Database.IsSeriesRewardEnable[0] = true;
        Database.ARgame_PointRedeemCommonPrize = 1;
        GlobalVar.saveGame.player_uuid = "u_1";
        GlobalVar.saveGame.player_social_uuid = "google123";
        GlobalVar.saveGame.item_coin = "1";
        Collect(0, 4);
        // The scene is already running when the tables and the record are changed, so it needs
        // frames to refresh before goClaim can be tapped.
        _game.Frames(2);
        // Drops whatever start-up sent, so that the uploads counted later come from the claim
        // alone.
        _server.ClearReceived();

        ClaimAndCheck(_game);
        Assert.True(Shown(_game, "ClaimPopUp_StaffBtnClaimUI"));
        EnterStaffCode(_game, rightCode ? Code : "13572468");
        // Leaves a second of game time for an upload to be sent and answered. The wrong code gets
        // the same time, so finding no upload there means something.
        Pump(1f);

        var uploads = _server.Received.Where(r => r.Endpoint == "uploadsavedata").ToList();
        if (!rightCode)
        {
            Assert.Equal("1", GlobalVar.saveGame.item_coin);
            Assert.Equal("", GlobalVar.saveGame.item_obtained_redeems[0]);
            Assert.Empty(uploads);
            Assert.True(Shown(_game, "ClaimPopUp_StaffBtnClaimUI"));
            Assert.DoesNotContain(BuyClip, _game.SoundNames);
            return;
        }
        Assert.Equal("0", GlobalVar.saveGame.item_coin);
        Assert.Equal("1", GlobalVar.saveGame.item_obtained_redeems[0]);
        Assert.Contains("Paid 1 p", Toasts(_game));
        Assert.Contains(BuyClip, _game.SoundNames);
        // Exactly one upload may follow, and its body must hold both the reduced balance and the
        // claimed slot, which shows that it was sent after both changes and not between them.
        var upload = Assert.Single(uploads);
        Assert.Contains("\"item_coin\":\"0\"", upload.PlainBody);
        Assert.Contains("\"item_obtained_redeems\":[\"1\",", upload.PlainBody);
        Assert.Equal("goClaimed", ClaimLook(_game));
        Assert.False(Shown(_game, "ClaimPopUp"));
        Assert.False(Shown(_game, "GrandPrizeClaimPopUp"));
        Assert.Equal("0 P", _game.Object("txtCoin").GetComponent<TextElement>()!.Text);
        // the record is stored locally too
        Assert.Contains("\"item_coin\":\"0\"", Preferences.GetString("onlineSaveData"));
    }
}
