using System.Numerics;

namespace ArHunt.Engine.Tests.Ui;

public class InputTests : UiTestBase
{
    [Fact]
    public void Pointer_positions_are_pixels_with_y_up_and_the_axes_are_a_tenth_of_the_movement()
    {
        Device.PointerX = 100; Device.PointerY = 900;   // the window's y runs down
        Frames(1);
        Assert.Equal(new Vector2(100, 60), Input.MousePosition);
        Device.PointerX = 130; Device.PointerY = 880;
        Device.Wheel = 2;
        Frames(1);
        Assert.Equal(new Vector2(130, 80), Input.MousePosition);
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 4);
        Frames(1);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void A_press_drag_release_is_touch_0_through_its_phases()
    {
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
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
        foreach (int buttons in new[] { 0, 4, 4, 0, 0 })
        {
            Device.Buttons = buttons;
            Frames(1);
            seen.Add($"{Input.GetMouseButtonDown(2)}/{Input.GetMouseButton(2)}/{Input.GetMouseButtonUp(2)}");
        }
        Assert.Equal(new[] { "False/False/False", "True/True/False", "False/True/False", "False/False/True", "False/False/False" }, seen);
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
        Assert.Equal(0f, Input.MouseScrollDelta);
        float d0 = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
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
        Frames(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Device.Keys.Clear();
        Frames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frames(1);
        Assert.Equal(0, Input.TouchCount);
    }
}
