using System.Numerics;

namespace ArHunt.Engine;

/// <summary>A scripted device for tests and tools: set the pointer, buttons, keys and wheel, then step a frame.</summary>
public sealed class SimulatedInput : IInputSource
{
    public float PointerX, PointerY;
    public int Buttons;
    /// <summary>Buttons pressed and let go before the next frame (quick clicks); cleared once read.</summary>
    public int ButtonsPressed;
    public float Wheel;
    public readonly HashSet<KeyCode> Keys = new();
    /// <summary>Keys pressed and let go before the next frame (quick taps); cleared once read.</summary>
    public readonly HashSet<KeyCode> KeysPressed = new();
    public string Typed = "";
    /// <summary>Fingers on a touch screen for the next frame (pixels with y up, phases and movement as given); cleared once read.</summary>
    public readonly List<Touch> Touches = new();

    /// <summary>Sets the pointer in screen pixels with y up (converted to the window's y-down form).</summary>
    public void SetPointer(Vector2 screenYUp) { PointerX = screenYUp.X; PointerY = Screen.Height - screenYUp.Y; }

    public void Read(RawInput into)
    {
        into.PointerX = PointerX; into.PointerY = PointerY;
        into.Buttons = Buttons;
        into.ButtonsPressed = ButtonsPressed; ButtonsPressed = 0;
        into.Wheel = Wheel; Wheel = 0;
        for (int k = 0; k < into.Keys.Length; k++) into.Keys[k] = Keys.Contains((KeyCode)k);
        foreach (var k in KeysPressed) if ((uint)k < (uint)into.KeysPressed.Length) into.KeysPressed[(int)k] = true;
        KeysPressed.Clear();
        foreach (var c in Typed) into.Typed.Add(c);
        Typed = "";
        into.Touches.AddRange(Touches);
        Touches.Clear();
    }
}
