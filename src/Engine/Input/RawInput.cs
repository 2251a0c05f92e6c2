namespace ArHunt.Engine;

/// <summary>What an input device reports in one frame, as the window sees it: pointer in window
/// pixels with y down, buttons and keys held, wheel notches, characters typed.</summary>
public sealed class RawInput
{
    public float PointerX, PointerY;
    /// <summary>Held pointer buttons: bit 0 primary, bit 1 secondary, bit 2 middle.</summary>
    public int Buttons;
    /// <summary>Pointer buttons pressed since the last read, also those already let go again (a quick
    /// click or a touchpad tap between two frames, which the held state never shows); same bits.</summary>
    public int ButtonsPressed;
    public float Wheel;
    public readonly bool[] Keys = new bool[(int)KeyCode.Count];
    /// <summary>Keys pressed since the last read, also those already let go again (a quick tap of
    /// Space or Escape between two frames, which the held state never shows).</summary>
    public readonly bool[] KeysPressed = new bool[(int)KeyCode.Count];
    /// <summary>Keys whose auto-repeat fired this frame (as well as their first press).</summary>
    public readonly bool[] Repeats = new bool[(int)KeyCode.Count];
    public readonly List<char> Typed = new();
    /// <summary>Touches of a touch screen (pixels with y up), when the device has one; the mouse then stands in for no finger.</summary>
    public readonly List<Touch> Touches = new();

    public void ClearFrame() { Wheel = 0; ButtonsPressed = 0; Typed.Clear(); Array.Clear(Repeats); Array.Clear(KeysPressed); Touches.Clear(); }
}
