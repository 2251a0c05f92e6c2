using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// The pointer, touches and keys of this frame, polled once at the start of the frame. The mouse
/// is the pointer and touch 0 (began, moved, stationary, ended); positions are pixels with y up.
/// A click pressed and let go between two polls (a quick click, a touchpad tap) is a press in the
/// frame that learns of it and a release in the next, so it taps like any other click; a key
/// tapped between two polls likewise.
/// Axes: "Mouse X" and "Mouse Y" (pixel delta x 0.1), "Mouse ScrollWheel" (0.1 a notch),
/// "Horizontal" and "Vertical" (A/D, W/S or the arrows). The desktop stands in for more fingers:
/// Ctrl + wheel is a two-finger pinch around the pointer, F1 held a four-finger tap. Escape is the
/// system back key.
/// </summary>
public static class Input
{
    private static IInputSource? _source;
    private static readonly RawInput Raw = new();
    private static readonly bool[] Held = new bool[(int)KeyCode.Count];
    private static readonly bool[] Down = new bool[(int)KeyCode.Count];
    private static readonly bool[] Up = new bool[(int)KeyCode.Count];
    private static readonly bool[] Repeat = new bool[(int)KeyCode.Count];
    private static int _buttons, _buttonsDown, _buttonsUp;
    private static Vector2 _pos, _lastPos, _delta;
    private static float _wheel;
    private static bool _havePos;
    private static Touch[] _touchBuf = new Touch[4];
    private static int _touchCount;
    private static char[] _typed = new char[16];
    private static int _typedCount;
    private static string _inputString = "";

    // pinch and four-finger stand-ins
    private static bool _pinching;
    private static float _pinchDistance;
    private static int _pinchIdleFrames;
    private static Vector2 _pinchCentre;
    private static bool _fourFinger;

    public const KeyCode BackKey = KeyCode.Escape;
    /// <summary>Pixels the fingers of the pinch stand-in spread per wheel notch.</summary>
    public const float PinchPixelsPerNotch = 40f;

    /// <summary>The device read each frame; the scripted one when nothing else was installed.</summary>
    public static IInputSource Source
    {
        get => _source ??= new SimulatedInput();
        set => _source = value;
    }

    /// <summary>The scripted device when it is the active one (tests), otherwise null.</summary>
    public static SimulatedInput? Simulated => Source as SimulatedInput;

    /// <summary>Pointer position in pixels, y up.</summary>
    public static Vector2 MousePosition => _pos;
    public static Vector2 MouseDelta => _delta;
    /// <summary>Wheel notches this frame (not while Ctrl makes it a pinch).</summary>
    public static float MouseScrollDelta => _wheel;

    public static bool GetMouseButton(int button) => (uint)button < 3 && (_buttons & (1 << button)) != 0;
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && (_buttonsDown & (1 << button)) != 0;
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && (_buttonsUp & (1 << button)) != 0;

    public static bool GetKey(KeyCode key) => (uint)key < (uint)Held.Length && Held[(int)key];
    public static bool GetKeyDown(KeyCode key) => (uint)key < (uint)Down.Length && Down[(int)key];
    public static bool GetKeyUp(KeyCode key) => (uint)key < (uint)Up.Length && Up[(int)key];
    /// <summary>True on the first press and on every auto-repeat of a held key (text editing).</summary>
    public static bool GetKeyRepeat(KeyCode key) => (uint)key < (uint)Repeat.Length && (Repeat[(int)key] || Down[(int)key]);

    public static bool AnyKey => _buttons != 0 || Array.IndexOf(Held, true) >= 0;

    /// <summary>Characters typed this frame.</summary>
    public static ReadOnlySpan<char> TypedText => new(_typed, 0, _typedCount);
    public static string InputString => _inputString;

    public static int TouchCount => _touchCount;
    public static Touch GetTouch(int index) => (uint)index < (uint)_touchCount ? _touchBuf[index] : default;
    public static bool TouchSupported => true;

    /// <summary>True while the Ctrl + wheel pinch stand-in is on the screen.</summary>
    public static bool PinchActive => _pinching;

    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => _delta.X * 0.1f,
        "Mouse Y" => _delta.Y * 0.1f,
        "Mouse ScrollWheel" => _wheel * 0.1f,
        "Horizontal" => (GetKey(KeyCode.D) || GetKey(KeyCode.RightArrow) ? 1f : 0f) - (GetKey(KeyCode.A) || GetKey(KeyCode.LeftArrow) ? 1f : 0f),
        "Vertical" => (GetKey(KeyCode.W) || GetKey(KeyCode.UpArrow) ? 1f : 0f) - (GetKey(KeyCode.S) || GetKey(KeyCode.DownArrow) ? 1f : 0f),
        _ => 0f,
    };

    public static float GetAxisRaw(string name) => GetAxis(name);

    /// <summary>Reads the device and works out this frame's edges, touches and axes.</summary>
    internal static void Poll()
    {
        Raw.ClearFrame();
        try { Source.Read(Raw); }
        catch (Exception e) { Log.Exception(e); }

        var pos = new Vector2(Raw.PointerX, Screen.Height - Raw.PointerY);
        _lastPos = _havePos ? _pos : pos;
        _havePos = true;
        _pos = pos;
        _delta = _pos - _lastPos;

        int b = TapAware(Raw.Buttons & 7, Raw.ButtonsPressed & 7);
        _buttonsDown = b & ~_buttons;
        _buttonsUp = _buttons & ~b;
        int prevButtons = _buttons;
        _buttons = b;

        for (int k = 0; k < Held.Length; k++)
        {
            bool now = KeyTapAware(k, Raw.Keys[k], Raw.KeysPressed[k]);
            Down[k] = now && !Held[k];
            Up[k] = !now && Held[k];
            Held[k] = now;
            Repeat[k] = Raw.Repeats[k];
        }

        bool ctrl = Held[(int)KeyCode.LeftControl] || Held[(int)KeyCode.RightControl];
        _wheel = ctrl ? 0f : Raw.Wheel;

        _typedCount = 0;
        if (Raw.Typed.Count > _typed.Length) _typed = new char[Raw.Typed.Count * 2];
        for (int i = 0; i < Raw.Typed.Count; i++) _typed[_typedCount++] = Raw.Typed[i];
        _inputString = _typedCount == 0 ? "" : new string(_typed, 0, _typedCount);

        UpdateTouches(prevButtons, ctrl);
    }

    /// <summary>The buttons this frame counts as held: the device's, plus quick clicks it has seen come and
    /// go (held for this frame), minus last frame's quick clicks (let go now; a button pressed again
    /// meanwhile shows as held from the next frame). A quick click on a button that is held, or let
    /// go for a quick click, in this frame waits a frame, so every click keeps its press and release.</summary>
    private static int TapAware(int held, int pressed)
    {
        int quick = (pressed & ~held) | _tapsWaiting;
        int b = held & ~_tapsReleasing;
        int busy = _buttons | _tapsReleasing;
        int tapNow = quick & ~busy;
        _tapsWaiting = quick & busy;
        _tapsReleasing = tapNow;
        return b | tapNow;
    }

    private static int _tapsReleasing, _tapsWaiting;

    /// <summary>Whether key <paramref name="k"/> counts as held this frame, the same way
    /// <see cref="TapAware"/> counts buttons: a key tapped between two polls is down in this frame and up
    /// in the next; one tapped while it is held, or let go for a tap, waits a frame.</summary>
    private static bool KeyTapAware(int k, bool held, bool pressed)
    {
        bool quick = (pressed && !held) || KeyTapsWaiting[k];
        bool now = held && !KeyTapsReleasing[k];
        bool busy = Held[k] || KeyTapsReleasing[k];
        bool tapNow = quick && !busy;
        KeyTapsWaiting[k] = quick && busy;
        KeyTapsReleasing[k] = tapNow;
        return now || tapNow;
    }

    private static readonly bool[] KeyTapsReleasing = new bool[(int)KeyCode.Count];
    private static readonly bool[] KeyTapsWaiting = new bool[(int)KeyCode.Count];

    private static void UpdateTouches(int prevButtons, bool ctrl)
    {
        float dt = GameTime.UnscaledDeltaTime;
        // a touch screen's fingers, as the device reports them
        if (Raw.Touches.Count > 0)
        {
            if (Raw.Touches.Count > _touchBuf.Length) _touchBuf = new Touch[Raw.Touches.Count * 2];
            _touchCount = Raw.Touches.Count;
            for (int i = 0; i < _touchCount; i++) _touchBuf[i] = Raw.Touches[i];
            return;
        }
        // Ctrl + wheel: two fingers around where the pinch began, spreading with the wheel
        if (ctrl && Raw.Wheel != 0f)
        {
            if (!_pinching)
            {
                _pinching = true; _pinchDistance = 200f; _pinchCentre = _pos;
                SetPinch(TouchPhase.Began, 0f, dt);
                _pinchIdleFrames = 0;
                _pinchPendingSpread = Raw.Wheel * PinchPixelsPerNotch;
                return;
            }
            float spread = Raw.Wheel * PinchPixelsPerNotch + _pinchPendingSpread;
            _pinchPendingSpread = 0f;
            _pinchDistance = MathF.Max(20f, _pinchDistance + spread);
            SetPinch(TouchPhase.Moved, spread, dt);
            _pinchIdleFrames = 0;
            return;
        }
        if (_pinching)
        {
            if (_pinchPendingSpread != 0f)
            {
                float spread = _pinchPendingSpread; _pinchPendingSpread = 0f;
                _pinchDistance = MathF.Max(20f, _pinchDistance + spread);
                SetPinch(TouchPhase.Moved, spread, dt);
                return;
            }
            _pinchIdleFrames++;
            if (!ctrl || _pinchIdleFrames > 20)
            {
                SetPinch(TouchPhase.Ended, 0f, dt);
                _pinching = false;
                return;
            }
            SetPinch(TouchPhase.Stationary, 0f, dt);
            return;
        }

        // F1: four fingers down together, up together
        bool f1 = Held[(int)KeyCode.F1];
        if (f1 || _fourFinger)
        {
            var phase = f1 ? (_fourFinger ? TouchPhase.Stationary : TouchPhase.Began) : TouchPhase.Ended;
            _fourFinger = f1;
            _touchCount = 4;
            for (int i = 0; i < 4; i++)
            {
                var off = new Vector2((i % 2 == 0 ? -1 : 1) * 60f, (i < 2 ? -1 : 1) * 60f);
                _touchBuf[i] = new Touch { FingerId = i, Position = _pos + off, Phase = phase, DeltaTime = dt, TapCount = 1 };
            }
            return;
        }

        // the mouse as touch 0
        bool held = (_buttons & 1) != 0, was = (prevButtons & 1) != 0;
        if (held || was)
        {
            TouchPhase phase = held && !was ? TouchPhase.Began : !held ? TouchPhase.Ended
                : _delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            _touchCount = 1;
            _touchBuf[0] = new Touch
            {
                FingerId = 0,
                Position = _pos,
                Phase = phase,
                DeltaTime = dt,
                TapCount = 1,
                DeltaPosition = phase == TouchPhase.Began ? Vector2.Zero : _delta,
            };
        }
        else _touchCount = 0;
    }

    private static float _pinchPendingSpread;

    private static void SetPinch(TouchPhase phase, float spread, float dt)
    {
        _touchCount = 2;
        float half = _pinchDistance / 2f, d = spread / 2f;
        _touchBuf[0] = new Touch { FingerId = 0, Position = _pinchCentre - new Vector2(half, 0), DeltaPosition = new Vector2(-d, 0), Phase = phase, DeltaTime = dt };
        _touchBuf[1] = new Touch { FingerId = 1, Position = _pinchCentre + new Vector2(half, 0), DeltaPosition = new Vector2(d, 0), Phase = phase, DeltaTime = dt };
    }

    internal static void Reset()
    {
        _source = null;
        Raw.ClearFrame();
        Array.Clear(Held); Array.Clear(Down); Array.Clear(Up); Array.Clear(Repeat);
        _buttons = _buttonsDown = _buttonsUp = 0;
        _tapsReleasing = _tapsWaiting = 0;
        Array.Clear(KeyTapsReleasing); Array.Clear(KeyTapsWaiting);
        _pos = _lastPos = _delta = Vector2.Zero;
        _havePos = false;
        _wheel = 0; _touchCount = 0; _typedCount = 0; _inputString = "";
        _pinching = false; _pinchPendingSpread = 0; _fourFinger = false;
    }
}
