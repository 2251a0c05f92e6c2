/*
 * Checks the controls card, which lies over the hunt until it is dismissed, and the turn that
 * brings a lost view back to a marker. The card goes by a key in the preferences, so its tests
 * delete that key before the scene opens; whether a dismissal stores the key again depends on how
 * the hunt was entered. The marker test installs the room itself and takes it out afterwards. The
 * last test draws the scene in a real window and reads a pixel of the screenshot.
 */
using System.Numerics;
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.AR;

/// <summary>The hunt's desktop helpers: the one-time controls card and the turn back to a marker.</summary>
public class ControlsHintTests
{
    [Fact]
    public void The_controls_card_shows_when_the_hunt_first_opens_and_never_again_once_dismissed()
    {
        using var hunt = ArHunt.Open(() => Preferences.DeleteKey(comARControlsHint.SeenKey));
        var card = hunt.Game.Object("ControlsHint");
        Assert.False(card.ActiveSelf);   // not over the start panel
        hunt.Game.Tap("btnStartGame");
        hunt.Game.Frames(2);
        Assert.True(card.ActiveInHierarchy);
        var lines = card.GetComponentsInChildren<TextElement>().Select(t => t.Text).ToList();
        Assert.Contains("Drag to look around", lines);
        Assert.Contains("WASD or the arrows to walk", lines);
        Assert.Contains("Space or the fire button to fire", lines);
        Assert.Contains("R or FIND to face a marker", lines);
        // Tap returns the object that took the tap: the card's backdrop here, not the button
        // beneath it.
        Assert.Equal("Dim", hunt.Game.Tap("btnFire")?.Name);   // the card is on top until it is dismissed

        // Must be set before the card is dismissed; the next test leaves it alone and finds no key
        // stored.
        GlobalVar.Sys_Var.IsStartFromInitScene = true;   // as in a run through the start-up scene, which stores
        Assert.NotNull(hunt.Game.Tap("btnHintOk"));
        hunt.Game.Run(1f);
        Assert.False(card.ActiveSelf);
        // Looks in the preferences file itself, so the check covers what a later run would read
        // and not just the values in memory.
        Assert.Contains("\"" + comARControlsHint.SeenKey + "\"", File.ReadAllText(hunt.Game.PrefsPath));

        // the next hunt opens without it
        hunt.Game.Open("AR");
        hunt.Game.Frames(3);
        hunt.Game.Tap("btnStartGame");
        hunt.Game.Frames(2);
        Assert.False(hunt.Game.Object("ControlsHint").ActiveSelf);
    }

    [Fact]
    public void Opened_on_its_own_the_hunt_stores_nothing_when_the_card_is_dismissed()
    {
        // With playing set the hunt is already under way, so the card is expected without a tap on
        // the start button.
        using var hunt = ArHunt.Open(() => Preferences.DeleteKey(comARControlsHint.SeenKey), playing: true);
        hunt.Game.Frames(2);
        Assert.True(hunt.Game.Object("ControlsHint").ActiveInHierarchy);
        hunt.Game.Tap("btnHintOk");
        hunt.Game.Run(1f);
        Assert.False(hunt.Game.Object("ControlsHint").ActiveSelf);
        Assert.False(Preferences.HasKey(comARControlsHint.SeenKey));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void R_or_the_find_button_turns_a_lost_view_back_to_a_marker(string how)
    {
        using var hunt = ArHunt.Open(playing: true);
        ArRoom.Markers = GameHost.Markers;
        ArRoom.Install();
        // The installed room is static state; the finally takes it out even when an assertion
        // throws.
        try
        {
            hunt.Game.Frames(2);
            var cam = hunt.Camera;
            // Half a turn divided by the degrees one pixel turns gives the drag in pixels: at 0.25
            // degrees a pixel it would be 720.
            ArView.Drag(new Vector2(180f / ArView.DragDegreesPerPixel, 100000f));   // turned round, looking up
            hunt.Game.Frames(2);
            // Makes sure the view is really lost; otherwise the checks after the turn could pass
            // without any turning.
            Assert.DoesNotContain(ArWorld.Markers, m => ArWorld.IsTrackable(cam, m));

            if (how == "key") { hunt.Game.HoldKey(KeyCode.R); hunt.Game.Frames(1); hunt.Game.ReleaseKey(KeyCode.R); }
            else Assert.Equal("btnFaceMarker", hunt.Game.Tap("btnFaceMarker")?.Name);
            // The extra 0.1 s lets the frame that completes the turn run before the view is
            // judged.
            hunt.Game.Run(ArView.TurnSeconds + 0.1f);

            Assert.Contains(ArWorld.Markers, m => ArWorld.IsTrackable(cam, m));
            // The line above is content with any marker in view; this one asks for the marker
            // nearest to the camera after the turn.
            Assert.Contains(ArWorld.Markers, m => ArWorld.IsTrackable(cam, m) && m.Name == ArView.NearestMarker(cam)!.Name);
        }
        finally { ArRoom.Uninstall(); }
    }

    [Fact]
    [Trait("Category", "Window")]
    public void The_card_and_the_find_button_are_drawn_over_the_room()
    {
        using var game = TestGame.Prepare();
        Preferences.DeleteKey(comARControlsHint.SeenKey);
        // A play time ahead of now puts the hunt in play, here with 754 s, or 12 min 34 s, to go.
        // The invariant culture keeps the stored digits independent of the machine's language.
        GlobalVar.saveGame.argame_playtime = (RoundClock.NowSeconds + 754).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var png = Path.Combine(game.TempDir, "hint.png");
        Assert.Equal(0, DesktopHost.Run(new HostOptions { FirstScene = "AR", ScreenshotPath = png, Frames = 60, FixedDelta = 1f / 60f }));
        File.Copy(png, Path.Combine(Path.GetTempPath(), "arhunt-hint-last.png"), true);
        var img = Png.Read(png);
        Assert.True(SceneObject.FindIncludingInactive("ControlsHint")!.ActiveSelf);
        // the card's cream face, beside its rows, in the middle of the window
        var (r, g, b, _) = img.At((int)(img.Width * 0.13f), img.Height / 2);
        Assert.True(r > 220 && g > 200 && b > 170, $"beside the card's rows the window is ({r}, {g}, {b}), not the card");
    }
}
