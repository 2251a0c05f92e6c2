/*
 * Follows a round and the pause after it against a clock that moves only when a test advances it.
 * Open installs that clock before the scene starts, and Tick moves it second by second with one
 * game frame after each step, so the header can react. A round lasts 20 s and its pause 30 s; both
 * are saved as Unix end times, which is why they go on while another scene is open. The tests
 * compare the header's text, the panels, the saved fields and the log at the seconds where the
 * state changes.
 */
using System.Globalization;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.AR;

public class RoundTimerTests
{
    private static readonly DateTime Noon = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Expected end times are built from this value, since the save record stores Unix seconds.
    /// </summary>
    private static readonly long NoonUnix = new DateTimeOffset(Noon).ToUnixTimeSeconds();

    private static (ArHunt hunt, FixedClock clock) Open(Action? prepare = null)
    {
        var clock = new FixedClock(Noon);
        // The clock is set first, so the caller's preparation and the opening scene both work with
        // the fixed time.
        var hunt = ArHunt.Open(() => { GameTime.Clock = clock; prepare?.Invoke(); });
        return (hunt, clock);
    }

    private static void Tick(ArHunt hunt, FixedClock clock, int seconds)
    {
        // A frame follows every second, so no second is skipped; a single large advance, as in the
        // test of leaving the scene, shows the game one jump instead.
        for (int i = 0; i < seconds; i++) { clock.Advance(TimeSpan.FromSeconds(1)); hunt.Game.Frames(1); }
    }

    [Fact]
    public void A_round_counts_down_its_play_time_then_the_pause_then_opens_the_next_round()
    {
        var (hunt, clock) = Open();
        // The hunt arrives inside a tuple, so it needs its own using declaration to be disposed at
        // the end of the test.
        using var _ = hunt;
        var header = hunt.Main.headerUI!;
        Assert.False(header.timeUI!.ActiveSelf);
        hunt.Game.Tap("btnStartGame");
        // The tap stores the moment the round ends, not the seconds left, which the header works
        // out from the clock.
        Assert.Equal((NoonUnix + 20).ToString(CultureInfo.InvariantCulture), GlobalVar.saveGame.argame_playtime);
        hunt.Game.Frames(1);
        Assert.True(header.timeUI.ActiveSelf);
        Assert.Equal("00:20", header.txtTime!.Text);
        Tick(hunt, clock, 7);
        Assert.Equal("00:13", header.txtTime.Text);
        Assert.False(hunt.Main.goTimeUp!.ActiveSelf);

        // time up: the pause begins and the time-up panel shows over the play panel
        Tick(hunt, clock, 13);
        Assert.Equal("", GlobalVar.saveGame.argame_playtime);
        // The pause is stored as an end time too: 20 s of round plus 30 s of pause after noon.
        Assert.Equal((NoonUnix + 20 + 30).ToString(CultureInfo.InvariantCulture), GlobalVar.saveGame.argame_delaytimenewround);
        Assert.True(hunt.Main.goTimeUp.ActiveSelf);
        Assert.True(hunt.Main.goMonsterUI!.ActiveSelf);
        Assert.False(header.txtTime.SceneObject.ActiveSelf);
        var pauseUI = header.txtDelayTime!.SceneObject;
        Assert.True(pauseUI.ActiveSelf);
        Assert.True(header.timeUI.ActiveSelf);
        Assert.Equal("00:30", header.txtDelayTime.Text);
        // One second before the end the pause must still hold, which fixes the change to the 30th
        // second exactly.
        Tick(hunt, clock, 29);
        Assert.Equal("00:01", header.txtDelayTime.Text);
        Assert.DoesNotContain("UI Success", hunt.Sfx);

        // the pause is over: the controller clears it and waits for the next start
        Tick(hunt, clock, 1);
        Assert.Equal("", GlobalVar.saveGame.argame_delaytimenewround);
        Assert.Equal("UI Success", hunt.Sfx[^1]);
        Assert.True(hunt.Main.goStartGame!.ActiveSelf);
        Assert.False(hunt.Main.goTimeUp.ActiveSelf);
        Assert.False(hunt.Main.goMonsterUI.ActiveSelf);
        // The panels have already switched, while the header's time display is checked after one
        // more frame.
        hunt.Game.Frames(1);
        Assert.False(pauseUI.ActiveSelf);
        Assert.False(header.timeUI.ActiveSelf);
        // Exactly one such line may appear, so the end of the pause must not be handled again on
        // the next frame.
        Assert.Single(hunt.Game.Log, l => l == "Pause is over");
    }

    [Fact]
    public void A_paid_skip_clears_the_pause_and_the_header_stops_counting_it()
    {
        var (hunt, clock) = Open(() =>
        {
            GlobalVar.saveGame.item_coin = "5";
            GlobalVar.saveGame.argame_delaytimenewround = (NoonUnix + 25).ToString(CultureInfo.InvariantCulture);
        });
        using var _ = hunt;
        var header = hunt.Main.headerUI!;
        var pauseUI = header.txtDelayTime!.SceneObject;
        Assert.True(pauseUI.ActiveSelf);
        Assert.Equal("00:25", header.txtDelayTime.Text);
        hunt.Main.OnTimeUp_StopPlaying();
        hunt.Game.Tap("btnRestartGameByPoint");
        hunt.Game.Frames(1);
        Assert.False(pauseUI.ActiveSelf);
        // 40 s runs well past the skipped pause's original end at 25 s, where a countdown still
        // alive would have logged its end.
        Tick(hunt, clock, 40);
        Assert.DoesNotContain("Pause is over", hunt.Game.Log);
        Assert.True(hunt.Main.goStartGame!.ActiveSelf);
    }

    /// <summary>The first hunt's controls card comes up with the round's start: its time stands
    /// still until the card is dismissed, also when the player reads it longer than a round lasts.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(45)]
    public void The_round_stands_still_while_the_controls_card_is_read(int reading)
    {
        // Removing the key makes the card come up again as on a first hunt.
        var (hunt, clock) = Open(() => Preferences.DeleteKey(comARControlsHint.SeenKey));
        using var _ = hunt;
        var header = hunt.Main.headerUI!;
        hunt.Game.Tap("btnStartGame");
        hunt.Game.Frames(1);
        Assert.True(hunt.Game.Object("ControlsHint").ActiveInHierarchy);
        // The 45 s case outlasts the 20 s round, so a round that kept running behind the card
        // would end here.
        Tick(hunt, clock, reading);
        Assert.Equal("00:20", header.txtTime!.Text);
        Assert.False(hunt.Main.goTimeUp!.ActiveSelf);
        Assert.DoesNotContain(hunt.Game.Log, l => l.StartsWith("Round is over", StringComparison.Ordinal));

        Assert.NotNull(hunt.Game.Tap("btnHintOk"));
        Tick(hunt, clock, 7);
        Assert.Equal("00:13", header.txtTime.Text);
        // The saved end moves by the reading time: after 45 s of reading it is noon plus 65 s, and
        // the full 20 s remain from the dismissal.
        Assert.Equal((NoonUnix + reading + 20).ToString(CultureInfo.InvariantCulture), GlobalVar.saveGame.argame_playtime);
        Tick(hunt, clock, 13);
        Assert.True(hunt.Main.goTimeUp.ActiveSelf);
    }

    /// <summary>A 20 s round, then the player is away; its 30 s pause runs from the round's end.</summary>
    [Theory]
    [InlineData(26, "00:24")]   // back during the pause: its rest is left
    [InlineData(50, null)]      // back as the pause ends
    [InlineData(3600, null)]    // back after an hour: the next round can start at once
    public void A_round_that_ended_while_the_player_was_elsewhere_is_over_on_return(int away, string? pauseLeft)
    {
        var (hunt, clock) = Open();
        using var _ = hunt;
        hunt.Game.Tap("btnStartGame");
        hunt.Game.Frames(1);
        hunt.Game.Tap("btnBack");
        hunt.Game.Frames(1);
        Assert.Equal("Home", hunt.Game.SceneName);
        // The time away passes in one jump with the Home scene open.
        clock.Advance(TimeSpan.FromSeconds(away));
        hunt.Game.Frames(5);
        Assert.NotEqual("", GlobalVar.saveGame.argame_playtime);   // no AR header counts elsewhere

        CustomFunction._Scene.ChangeScene(Database.enumSceneList.AR);
        hunt.Game.Frames(2);
        // Fetched only after the return, so the checks use the controller of the reopened scene.
        var main = hunt.Main;
        Assert.Equal("", GlobalVar.saveGame.argame_playtime);
        // The next round is reckoned from the saved end of the old one and not from the return: it
        // is noon plus 50 s however long the player was away. Back after 26 s, 24 s of pause are
        // left; at 50 s the pause already counts as over.
        Assert.Contains("Round is over, next round at " + (NoonUnix + 20 + 30), hunt.Game.Log);
        if (pauseLeft == null)
        {
            Assert.Equal("", GlobalVar.saveGame.argame_delaytimenewround);
            Assert.True(main.goStartGame!.ActiveSelf);
            Assert.False(main.goTimeUp!.ActiveSelf);
            return;
        }
        Assert.Equal((NoonUnix + 20 + 30).ToString(CultureInfo.InvariantCulture), GlobalVar.saveGame.argame_delaytimenewround);
        Assert.Equal(pauseLeft, main.headerUI!.txtDelayTime!.Text);
        Assert.True(main.goTimeUp!.ActiveSelf);

        // and a pause that ended while away ends on the first frame back
        hunt.Game.Tap("btnBackToWallet");
        hunt.Game.Frames(1);
        // 26 s and 25 s away add up to 51 s, one past the pause's end.
        clock.Advance(TimeSpan.FromSeconds(25));
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.AR);
        hunt.Game.Frames(2);
        Assert.Equal("", GlobalVar.saveGame.argame_delaytimenewround);
        Assert.True(hunt.Main.goStartGame!.ActiveSelf);
    }

    /// <summary>
    /// Negative time reads as zero, and minutes are not folded into hours: 75 s is 1 x 60 + 15, or
    /// 01:15, while 6000 s gives 100:00 with a third digit.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(75, "01:15")]
    [InlineData(-3, "00:00")]
    [InlineData(6000, "100:00")]
    public void Countdowns_read_minutes_and_seconds(long seconds, string text) => Assert.Equal(text, RoundClock.Format(seconds));
}
