/*
 * Checks how the saved round and pause fields, the point balance, the series flags and the
 * caught-monster slots decide what the AR scene shows. Most cases write those values in the
 * callback given to ArHunt.Open, which sets them up before the scene reads them, then tap buttons
 * or call the controller directly. Results are read from the panels, the save record, the sounds,
 * the toasts and the log. The pause and play fields hold Unix end times as text, and an empty text
 * means that none is running.
 */
using ArHunt.Engine;

namespace ArHunt.Game.Tests.AR;

public class RoundStateTests
{
    /// <summary>A Unix time far ahead: a round or pause that does not end during the test.</summary>
    private const string Later = "9999999999";

    /// <summary>
    /// A pending pause outranks a pending round: with both fields set, no panel opens. The play
    /// panel needs an empty pause field and a round end still ahead; with both empty, the start
    /// panel waits for the player.
    /// </summary>
    [Theory]
    // pause field, play field -> start panel, play panel, time-up panel, cool-down running
    [InlineData(Later, "", false, false, false, false)]
    [InlineData(Later, Later, false, false, false, false)]
    [InlineData("", "", true, false, false, false)]
    [InlineData("", Later, false, true, false, true)]
    public void The_record_decides_the_panels_when_the_scene_opens(string pause, string play, bool startPanel, bool playPanel, bool timeUpPanel, bool coolDown)
    {
        using var hunt = ArHunt.Open(() =>
        {
            GlobalVar.saveGame.argame_delaytimenewround = pause;
            GlobalVar.saveGame.argame_playtime = play;
        });
        var main = hunt.Main;
        Assert.Equal(startPanel, main.goStartGame!.ActiveSelf);
        Assert.Equal(playPanel, main.goMonsterUI!.ActiveSelf);
        Assert.Equal(timeUpPanel, main.goTimeUp!.ActiveSelf);
        // the cool-down ran: the fill is full, the button ready and its "ready" effect playing
        Assert.Equal(coolDown, main.effBtnFire!.IsPlaying);
        // Expects both conditions together when the cool-down ran, and otherwise only that they do
        // not both hold.
        Assert.Equal(coolDown, main.imgBtnFireDelay!.FillAmount == 1f && main.btnFire!.Interactable);
        Assert.Equal("Use 1 P to continue playing.", main.txtTimeUp!.Text);
        // between rounds, with no panel, the break note explains the header's countdown
        Assert.Equal(pause != "", hunt.Game.Object("PauseNote").ActiveSelf);
    }

    [Fact]
    public void Start_shows_the_play_panel_and_runs_the_cool_down_without_changing_the_record()
    {
        using var hunt = ArHunt.Open(() => Database.ARgame_CoolDownFireBtn = 0.1f);
        var main = hunt.Main;
        Assert.NotNull(hunt.Game.Tap("btnStartGame"));
        Assert.True(main.goMonsterUI!.ActiveSelf);
        Assert.False(main.goStartGame!.ActiveSelf);
        Assert.Contains("UI Tap", hunt.Sfx);
        Assert.False(main.btnFire!.Interactable);
        // Two frames are 0.04 s of the 0.1 s cool-down, so the fill should be near 0.4; the wide
        // range leaves room for frame timing.
        hunt.Game.Frames(2);
        Assert.InRange(main.imgBtnFireDelay!.FillAmount, 0.1f, 0.9f);
        // Brings the total to 0.16 s, past the cool-down's end, where the fill must be exactly
        // full.
        hunt.Game.Run(0.12f);
        Assert.True(main.btnFire.Interactable);
        Assert.Equal(1f, main.imgBtnFireDelay.FillAmount);
        // the round timer of the header began the round; the controller itself leaves the record alone
        Assert.NotEqual("", GlobalVar.saveGame.argame_playtime);
        Assert.Equal("", GlobalVar.saveGame.argame_delaytimenewround);
    }

    [Fact]
    public void A_new_cool_down_replaces_a_running_one()
    {
        using var hunt = ArHunt.Open(() => Database.ARgame_CoolDownFireBtn = 0.1f, playing: true);
        var main = hunt.Main;
        // Lets the cool-down that starts with the round finish, so that only the two shots below
        // are measured.
        hunt.Game.Run(0.2f);
        main.Tap_Fire();
        hunt.Game.Run(0.06f);
        main.Tap_Fire();   // a second shot (bound directly, the button is still cooling down)
        // Now 0.12 s after the first shot but only 0.06 s after the second, so a 0.1 s cool-down
        // is still running only if the second shot restarted it.
        hunt.Game.Run(0.06f);
        // had the first routine gone on, it would have made the button ready by now
        Assert.False(main.btnFire!.Interactable);
        // 0.12 s after the second shot, its own cool-down is over.
        hunt.Game.Run(0.06f);
        Assert.True(main.btnFire.Interactable);
    }

    /// <summary>
    /// A balance of 1 is refused as well, while the paid skip below succeeds with 2 and leaves 1:
    /// the balance must exceed the 1 P that is taken.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("1")]
    public void A_skip_with_too_few_points_is_refused(string balance)
    {
        using var hunt = ArHunt.Open(() =>
        {
            GlobalVar.saveGame.item_coin = balance;
            GlobalVar.saveGame.argame_delaytimenewround = Later;
        });
        // Called directly to put up the time-up panel, which holds the button tapped next.
        hunt.Main.OnTimeUp_StopPlaying();
        hunt.Game.Tap("btnRestartGameByPoint");
        // A refusal leaves the stored text as it was, so an empty balance stays empty and does not
        // become "0".
        Assert.Equal(balance, GlobalVar.saveGame.item_coin);
        Assert.Equal(Later, GlobalVar.saveGame.argame_delaytimenewround);
        Assert.Equal("UI Error", hunt.Sfx[^1]);
        Assert.Equal(new[] { "Not enough point!" }, Toasts.Shown(hunt.Game));
        Assert.True(hunt.Main.goTimeUp!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "btnRestartGameByPoint")]   // on the time-up panel
    [InlineData(false, "btnSkipPause")]           // between rounds, on the break note
    public void A_paid_skip_takes_the_price_and_opens_the_next_round(bool timeUp, string button)
    {
        using var hunt = ArHunt.Open(() =>
        {
            GlobalVar.saveGame.item_coin = "2";
            GlobalVar.saveGame.argame_delaytimenewround = Later;
        });
        // The pending pause keeps the start panel closed, so its opening further down is the work
        // of the skip.
        Assert.False(hunt.Main.goStartGame!.ActiveSelf);
        if (timeUp) hunt.Main.OnTimeUp_StopPlaying();
        hunt.Game.Frames(1);
        if (!timeUp) Assert.Equal("SKIP FOR 1 P", hunt.Game.Object("btnSkipPause").GetComponentInChildren<TextElement>()!.Text);
        Assert.NotNull(hunt.Game.Tap(button));
        Assert.Equal("1", GlobalVar.saveGame.item_coin);
        Assert.Equal("", GlobalVar.saveGame.argame_delaytimenewround);
        Assert.Equal("UI Buy", hunt.Sfx[^1]);
        Assert.Equal(new[] { "Paid 1 P to skip delay time." }, Toasts.Shown(hunt.Game));
        Assert.True(hunt.Main.goStartGame.ActiveSelf);
        Assert.False(hunt.Main.goTimeUp!.ActiveSelf);
        // The panels switch within the tap itself; the break note is checked a frame later.
        hunt.Game.Frames(1);
        Assert.False(hunt.Game.Object("PauseNote").ActiveSelf);
    }

    [Fact]
    public void The_end_of_the_pause_clears_it_and_shows_the_start_panel()
    {
        using var hunt = ArHunt.Open(() => GlobalVar.saveGame.argame_delaytimenewround = Later);
        // The stored end is still far ahead, so this shows that the call clears the pause without
        // comparing it with the clock.
        hunt.Main.OnTimeUp_DelayTimeNewRound();
        Assert.Equal("", GlobalVar.saveGame.argame_delaytimenewround);
        Assert.Equal("UI Success", hunt.Sfx[^1]);
        Assert.True(hunt.Main.goStartGame!.ActiveSelf);
    }

    /// <summary>
    /// The highest enabled flag alone sets the cut-off. With the first and third flags on, images 0
    /// to 10 show, including those of the disabled second series; the last flag alone shows all 17.
    /// With no flag on, the index is 0 and the first image still shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false, false, false, false }, "True True False False False False", 7)]
    [InlineData(new[] { false, false, false, false, false, false }, "False False False False False False", 0)]
    [InlineData(new[] { false, false, false, false, false, true }, "False False False False False True", 16)]
    [InlineData(new[] { true, false, true, false, false, false }, "True False True False False False", 10)]
    [InlineData(new[] { false, false, false, true, false, false }, "False False False True False False", 13)]
    public void The_strip_shows_the_monsters_up_to_the_last_enabled_series(bool[] flags, string flagLine, int maxIndex)
    {
        using var hunt = ArHunt.Open(() => Database.IsSeriesEnable = flags);
        var log = hunt.Game.Log;
        int at = log.ToList().IndexOf(flagLine);
        Assert.True(at >= 0, "no flag line");
        // The index line must directly follow the flag line in the log.
        Assert.Equal("maxIndex: " + maxIndex, log[at + 1]);
        var strip = hunt.Main.imgMonsterList;
        Assert.Equal(17, strip.Count);
        for (int i = 0; i < strip.Count; i++)
            Assert.Equal(i <= maxIndex, strip[i].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The slot's text is not parsed: "x" counts as caught just like "1", and only an empty slot is
    /// dim.
    /// </summary>
    [Theory]
    [InlineData("", 0.25f)]
    [InlineData("1", 1f)]
    [InlineData("x", 1f)]
    public void A_strip_image_is_bright_for_any_text_in_its_slot(string slot, float alpha)
    {
        using var hunt = ArHunt.Open(() => GlobalVar.saveGame.item_obtained_monsters[3] = slot);
        var img = hunt.Main.imgMonsterList[3];
        Assert.Equal(new Color(1f, 1f, 1f, alpha), img.Color);
        // The neighbouring slot stays dim, so filling one slot brightens only its own image.
        Assert.Equal(0.25f, hunt.Main.imgMonsterList[2].Color.A);
    }
}
