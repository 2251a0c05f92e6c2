/*
 * Turns the window's current input state into the engine's own key numbering. A static table,
 * built once, pairs engine key codes with Raylib keys; each `Read` call walks it to fill the
 * caller's `RawInput`, then empties Raylib's queue of typed characters into the same object.
 */
using ArHunt.Engine;
using Raylib_cs;

namespace ArHunt.Desktop;

/// <summary>Reads the window's mouse, keyboard and typed characters for the engine's input each frame.</summary>
internal sealed class DesktopInput : IInputSource
{
    /// <summary>
    /// Indexed by engine key code; slots `BuildMap` leaves unset stay `KeyboardKey.Null` (0), which
    /// `Read` skips.
    /// </summary>
    private static readonly KeyboardKey[] Map = BuildMap();

    private static KeyboardKey[] BuildMap()
    {
        var m = new KeyboardKey[(int)KeyCode.Count];
        m[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        m[(int)KeyCode.Tab] = KeyboardKey.Tab;
        m[(int)KeyCode.Return] = KeyboardKey.Enter;
        m[(int)KeyCode.KeypadEnter] = KeyboardKey.KpEnter;
        m[(int)KeyCode.Escape] = KeyboardKey.Escape;
        m[(int)KeyCode.Space] = KeyboardKey.Space;
        m[(int)KeyCode.Delete] = KeyboardKey.Delete;
        m[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        m[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        m[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        m[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        m[(int)KeyCode.Home] = KeyboardKey.Home;
        m[(int)KeyCode.End] = KeyboardKey.End;
        m[(int)KeyCode.PageUp] = KeyboardKey.PageUp;
        m[(int)KeyCode.PageDown] = KeyboardKey.PageDown;
        m[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        m[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        m[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        m[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        m[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        m[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        // These loops need digits, letters and function keys to be consecutive in both enums: i =
        // 3 pairs `Alpha0 + 3` with `KeyboardKey.Three`.
        for (int i = 0; i < 10; i++) m[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 26; i++) m[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 12; i++) m[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        return m;
    }

    public void Read(RawInput into)
    {
        var p = Raylib.GetMousePosition();
        into.PointerX = p.X; into.PointerY = p.Y;
        // One bit per button, so left and middle held together give 1 | 4 = 5.
        int b = 0;
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) b |= 1;
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) b |= 2;
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) b |= 4;
        into.Buttons = b;
        into.Wheel = Raylib.GetMouseWheelMove();
        // Slot 0 and unmapped slots are not written, so they keep the value `into` already held.
        for (int k = 1; k < Map.Length; k++)
        {
            var key = Map[k];
            if (key == KeyboardKey.Null) continue;
            into.Keys[k] = Raylib.IsKeyDown(key);
            into.Repeats[k] = Raylib.IsKeyPressedRepeat(key);
        }
        // Each call takes one character off the queue and 0 means empty, so several typed within a
        // frame all arrive in order.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // A code point past 0xFFFF does not fit one `char`: U+1F600 is added as the surrogates
            // D83D and DE00.
            if (c < 0x10000) into.Typed.Add((char)c);
            else foreach (var ch in char.ConvertFromUtf32(c)) into.Typed.Add(ch);
        }
    }
}
