using System.Numerics;

namespace ArHunt.Engine.Tests.Ui;

public class InputTests : UiTestBase
{
    [Fact]
    public void Pointer_positions_are_pixels_with_y_up_and_the_axes_are_a_tenth_of_the_movement()
    {
        // The window is 960 high, so a device y of 900 reads as 960 - 900 = 60.
        Device.PointerX = 100; Device.PointerY = 900;   // the window's y runs down
        Frames(1);
        Assert.Equal(new Vector2(100, 60), Input.MousePosition);
        // The pointer goes 30 right and 20 up, which gives axes of 3 and 2, and two wheel notches
        // give 0.2.
        Device.PointerX = 130; Device.PointerY = 880;
        Device.Wheel = 2;
        Frames(1);
        Assert.Equal(new Vector2(130, 80), Input.MousePosition);
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 4);
        // Nothing moves in this frame, so the axes drop to 0, and the wheel counts for one frame
        // only.
        Frames(1);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void A_press_drag_release_is_touch_0_through_its_phases()
    {
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        // Runs one frame and records touch 0. A frame without a touch is recorded as Canceled with
        // zero vectors, so the list keeps one entry per step.
        void Step(float x, float y, bool down)
        {
            Pointer(new Vector2(x, y), down);
            if (Input.TouchCount > 0) { var t = Input.GetTouch(0); phases.Add((t.Phase, t.Position, t.DeltaPosition)); }
            else phases.Add((TouchPhase.Canceled, Vector2.Zero, Vector2.Zero));
        }
        Step(100, 100, false);
        Step(100, 100, true);
        Step(110, 130, true);
        Step(110, 130, true);
        // The pointer moves in the same frame as the release, and the Ended touch still reports
        // that last movement of 10.
        Step(120, 130, false);
        Step(120, 130, false);
        Assert.Equal(new[]
        {
            (TouchPhase.Canceled, Vector2.Zero, Vector2.Zero),       // no touch before the press
            (TouchPhase.Began, new Vector2(100, 100), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(110, 130), new Vector2(10, 30)),
            (TouchPhase.Stationary, new Vector2(110, 130), Vector2.Zero),
            (TouchPhase.Ended, new Vector2(120, 130), new Vector2(10, 0)),
            (TouchPhase.Canceled, Vector2.Zero, Vector2.Zero),
        }, phases);
    }

    [Fact]
    public void Buttons_are_down_for_one_frame_held_while_pressed_and_up_for_one_frame()
    {
        var seen = new List<string>();
        // The device's buttons are a bit mask: 4 is 1 << 2, the button with index 2.
        foreach (int buttons in new[] { 0, 4, 4, 0, 0 })
        {
            Device.Buttons = buttons;
            Frames(1);
            seen.Add($"{Input.GetMouseButtonDown(2)}/{Input.GetMouseButton(2)}/{Input.GetMouseButtonUp(2)}");
        }
        Assert.Equal(new[] { "False/False/False", "True/True/False", "False/True/False", "False/False/True", "False/False/False" }, seen);
    }

    /// <summary>Frames of the device's primary button as "held/pressed since the last frame" (1/1 a
    /// press it sees held, 0/1 a click pressed and let go between two frames), and what the input
    /// makes of each: D pressed this frame, H held, U let go this frame, - nothing.</summary>
    [Theory]
    [InlineData("0/0 0/1 0/0 0/0", "- D U -")]            // a quick click: a press, then a release
    [InlineData("0/1 0/1 0/0 0/0", "D U D U")]            // two quick clicks in a row keep both
    [InlineData("1/1 0/1 0/0 0/0", "D U D U")]            // a release, then a quick click before the next frame
    [InlineData("0/1 1/1 1/0 0/0", "D U D U")]            // a quick click, then a press held
    [InlineData("1/1 1/0 0/0 0/0", "D H U -")]            // an ordinary press the device reports as pressed too
    public void A_click_pressed_and_let_go_between_two_frames_is_a_press_and_then_a_release(string frames, string expected)
    {
        var seen = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            Device.Buttons = f[0] - '0';
            Device.ButtonsPressed = f[2] - '0';
            Frames(1);
            seen.Add(Input.GetMouseButtonDown(0) ? "D" : Input.GetMouseButtonUp(0) ? "U" : Input.GetMouseButton(0) ? "H" : "-");
            if (Input.GetMouseButtonDown(0)) Assert.True(Input.GetMouseButton(0));
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    /// <summary>The same for a key (Space, the hunt's trigger): frames as "held/pressed since the last frame".</summary>
    [Theory]
    [InlineData("0/0 0/1 0/0 0/0", "- D U -")]            // a quick tap: a press, then a release
    [InlineData("0/1 0/1 0/0 0/0", "D U D U")]            // two quick taps in a row keep both
    [InlineData("1/1 0/1 0/0 0/0", "D U D U")]            // a release, then a quick tap before the next frame
    [InlineData("1/1 1/0 0/0 0/0", "D H U -")]            // an ordinary press the window reports as pressed too
    public void A_key_tapped_between_two_frames_is_a_press_and_then_a_release(string frames, string expected)
    {
        var seen = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            if (f[0] == '1') Device.Keys.Add(KeyCode.Space); else Device.Keys.Remove(KeyCode.Space);
            if (f[2] == '1') Device.KeysPressed.Add(KeyCode.Space);
            Frames(1);
            seen.Add(Input.GetKeyDown(KeyCode.Space) ? "D" : Input.GetKeyUp(KeyCode.Space) ? "U" : Input.GetKey(KeyCode.Space) ? "H" : "-");
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void A_quick_click_taps_a_button_and_is_touch_0_beginning_and_ending()
    {
        Button? button = null;
        int clicks = 0;
        Scene(b => { button = b.Button("btnOk", b.Canvas("Canvas"), UiPlace.Center(300, 120), "OK"); button.OnClick.Add(() => clicks++); });
        Device.SetPointer(button!.RectTransform!.ScreenCenter);
        Frames(1);
        Device.ButtonsPressed = 1;
        Frames(1);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Frames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frames(1);
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_back_key_held_over_frames_is_down_once_and_held_throughout()
    {
        Device.Keys.Add(KeyCode.Escape);
        var seen = new List<(bool down, bool held)>();
        for (int i = 0; i < 4; i++) { Frames(1); seen.Add((Input.GetKeyDown(Input.BackKey), Input.GetKey(Input.BackKey))); }
        Device.Keys.Clear();
        Frames(1);
        Assert.Equal(new[] { (true, true), (false, true), (false, true), (false, true) }, seen);
        // The key went up in the frame after Clear, and that is the one frame in which GetKeyUp is
        // true.
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void Ctrl_and_the_wheel_make_a_two_finger_pinch_whose_fingers_spread_with_the_wheel()
    {
        Device.SetPointer(new Vector2(270, 480));
        Device.Keys.Add(KeyCode.LeftControl);
        Device.Wheel = 1;
        Frames(1);
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        // The pinch uses up the wheel, so it must not scroll as well.
        Assert.Equal(0f, Input.MouseScrollDelta);
        float d0 = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
        // The touches begin at their starting distance, and the notch given before the first frame
        // spreads them in this one. That way the pinch has a Began distance to compare with.
        Frames(1);
        var a = Input.GetTouch(0); var b = Input.GetTouch(1);
        Assert.Equal(TouchPhase.Moved, a.Phase);
        float d1 = Vector2.Distance(a.Position, b.Position);
        Assert.Equal(d0 + Input.PinchPixelsPerNotch, d1, 3);
        // the previous distance, from the movements, is the distance of the frame before
        Assert.Equal(d0, Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition), 3);
        Device.Keys.Clear();
        Frames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frames(1);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void F1_held_is_four_fingers_on_the_screen()
    {
        Device.Keys.Add(KeyCode.F1);
        Frames(1);
        Assert.Equal(4, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(3).Phase);
        // The pointer stays where it is, so the held fingers are Stationary.
        Frames(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Device.Keys.Clear();
        // Letting go gives one frame of Ended touches before the count falls to 0.
        Frames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frames(1);
        Assert.Equal(0, Input.TouchCount);
    }
}
