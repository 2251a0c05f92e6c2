using ArHunt.Engine;
using Raylib_cs;

namespace ArHunt.Desktop;

/// <summary>Reads the window's mouse, keyboard and typed characters for the engine's input each frame.
/// The window tells only which buttons are held when it polls, so a click pressed and let go between
/// two polls would be lost: the presses the X server reports one by one are set against the presses
/// the window saw, and one it did not see is passed on as a click pressed since the last frame. Key
/// presses come from the window's queue of pressed keys, which keeps a key tapped between two polls.</summary>
internal sealed class DesktopInput : IInputSource, IDisposable
{
    private static readonly KeyboardKey[] Map = BuildMap();
    /// <summary>The engine's key for each window key the game reads (by the window key's number); 0 for the others.</summary>
    private static readonly KeyCode[] Back = BuildBack();
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly X11ButtonPresses? _presses = X11ButtonPresses.TryOpen();
    /// <summary>Per button: presses the X server reported less those the window saw. It dips below zero
    /// for a frame when the window sees a press before its report is read, which comes a frame later.</summary>
    private readonly int[] _unseen = new int[3];

    /// <summary>Called just before the window polls its input: takes the reported presses that the poll
    /// will also see, so a press is never counted before the window has had its chance to see it. Only
    /// presses with the pointer over the window count (those are the ones the window is sent).</summary>
    public void BeforeWindowPoll() => _presses?.Drain(_unseen, Raylib.IsCursorOnScreen());

    public void Dispose() => _presses?.Dispose();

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

    private static KeyCode[] BuildBack()
    {
        int max = 0;
        foreach (var key in Map) max = Math.Max(max, (int)key);
        var back = new KeyCode[max + 1];
        for (int k = 1; k < Map.Length; k++) if (Map[k] != KeyboardKey.Null) back[(int)Map[k]] = (KeyCode)k;
        return back;
    }

    public void Read(RawInput into)
    {
        var p = Raylib.GetMousePosition();
        into.PointerX = p.X; into.PointerY = p.Y;
        int b = 0;
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool held = Raylib.IsMouseButtonDown(Buttons[i]);
            if (held) b |= 1 << i;
            if (_presses == null) continue;
            if (_unseen[i] < 0) _unseen[i] = 0;   // the late report has come (or never will, for a press not counted)
            if (Raylib.IsMouseButtonPressed(Buttons[i])) _unseen[i]--;
            if (!held && _unseen[i] > 0)
            {
                into.ButtonsPressed |= 1 << i;   // pressed and let go between the window's polls
                _unseen[i]--;
            }
        }
        into.Buttons = b;
        into.Wheel = Raylib.GetMouseWheelMove();
        for (int k = 1; k < Map.Length; k++)
        {
            var key = Map[k];
            if (key == KeyboardKey.Null) continue;
            into.Keys[k] = Raylib.IsKeyDown(key);
            into.Repeats[k] = Raylib.IsKeyPressedRepeat(key);
        }
        // the window queues every key press, also one let go before this poll (its held state is lost)
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if ((uint)key < (uint)Back.Length && Back[key] != 0) into.KeysPressed[(int)Back[key]] = true;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000) into.Typed.Add((char)c);
            else foreach (var ch in char.ConvertFromUtf32(c)) into.Typed.Add(ch);
        }
    }
}
