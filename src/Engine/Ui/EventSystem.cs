using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// Sends the pointer to the interface: a press goes to the top-most raycast target under the
/// pointer (an element on top swallows it, even when it does nothing with it: a full-screen blocker,
/// a non-interactable button); the handler is the first component on that element or above it
/// that takes the event. A click is a press and a release on the same handler without a drag; a
/// press that moves further than <see cref="DragThreshold"/> pixels becomes a drag of the nearest
/// drag handler (scroll views, sliders) and clicks nothing. Runs once a frame after input is polled.
/// </summary>
public static class EventSystem
{
    private static readonly UiDrawList HitList = new();
    private static Component? _down, _click, _drag;
    private static bool _dragging, _pressed;
    private static Vector2 _pressPos, _lastPos;

    /// <summary>Pixels a press must move before it counts as a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>The text input being edited, if any.</summary>
    public static InputField? Focused { get; internal set; }

    /// <summary>The element the last press went to (its top-most raycast target's object).</summary>
    public static SceneObject? LastPressed { get; private set; }

    /// <summary>True when the pointer is over a raycast target of a canvas (presses go to the interface, not the 3D scene).</summary>
    public static bool IsPointerOverElement => Raycast(Input.MousePosition) != null;

    /// <summary>Whether there is an interface element under the pointer that takes presses.</summary>
    public static bool IsPointerOverGameObject() => IsPointerOverElement;

    /// <summary>The top-most raycast target under a screen point (pixels, y up), or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        HitList.Build(raycastOnly: true);
        int i = HitList.HitTest(screenPoint);
        return i < 0 ? null : HitList[i].Graphic;
    }

    /// <summary>The first component of type T on the object or above it.</summary>
    public static T? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        }
        return null;
    }

    internal static void Process()
    {
        var pos = Input.MousePosition;
        if (Input.GetMouseButtonDown(0)) PointerDown(pos);
        else if (_pressed && Input.GetMouseButton(0)) PointerMove(pos);
        if (_pressed && Input.GetMouseButtonUp(0)) PointerUp(pos);
        float wheel = Input.MouseScrollDelta;
        if (wheel != 0f && !Input.PinchActive)
        {
            var hit = Raycast(pos);
            var h = FindHandler<IScrollHandler>(hit?.SceneObject);
            if (h != null)
            {
                var e = new PointerEvent { Position = pos, PressPosition = pos, Scroll = wheel };
                h.OnScroll(e);
            }
        }
    }

    private static void PointerDown(Vector2 pos)
    {
        _pressed = true; _dragging = false;
        _pressPos = pos; _lastPos = pos;
        var hit = Raycast(pos);
        var obj = hit?.SceneObject;
        LastPressed = obj;
        var e = new PointerEvent { Position = pos, PressPosition = pos };
        _down = FindHandler<IPointerDownHandler>(obj) as Component;
        _click = FindHandler<IPointerClickHandler>(obj) as Component;
        _drag = FindHandler<IDragHandler>(obj) as Component;
        if (Focused != null && _click != Focused) Focused.DeactivateInputField();
        if (_down is IPointerDownHandler d) d.OnPointerDown(e);
    }

    private static void PointerMove(Vector2 pos)
    {
        var delta = pos - _lastPos;
        if (!_dragging && _drag != null && Vector2.Distance(pos, _pressPos) > DragThreshold)
        {
            _dragging = true;
            if (_drag.IsAlive) ((IDragHandler)_drag).OnBeginDrag(new PointerEvent { Position = pos, PressPosition = _pressPos, Delta = pos - _pressPos });
            delta = pos - _pressPos;
            if (_drag.IsAlive) ((IDragHandler)_drag).OnDrag(new PointerEvent { Position = pos, PressPosition = _pressPos, Delta = delta });
            ReleaseDownHandler(pos);
        }
        else if (_dragging && _drag != null && _drag.IsAlive && delta != Vector2.Zero)
            ((IDragHandler)_drag).OnDrag(new PointerEvent { Position = pos, PressPosition = _pressPos, Delta = delta });
        _lastPos = pos;
    }

    private static void ReleaseDownHandler(Vector2 pos)
    {
        if (_down is IPointerUpHandler u && _down.IsAlive && _down != _drag) u.OnPointerUp(new PointerEvent { Position = pos, PressPosition = _pressPos });
        if (_down != _drag) _down = null;
    }

    private static void PointerUp(Vector2 pos)
    {
        var e = new PointerEvent { Position = pos, PressPosition = _pressPos, Delta = pos - _lastPos };
        if (_down is IPointerUpHandler u && _down.IsAlive) u.OnPointerUp(e);
        if (_dragging)
        {
            if (_drag != null && _drag.IsAlive) ((IDragHandler)_drag).OnEndDrag(e);
        }
        else if (_click != null && _click.IsAlive)
        {
            var hit = Raycast(pos);
            if (FindHandler<IPointerClickHandler>(hit?.SceneObject) == (object)_click)
                ((IPointerClickHandler)_click).OnPointerClick(e);
        }
        _pressed = false; _dragging = false;
        _down = _click = _drag = null;
    }

    // ---- pressing from tests ---------------------------------------------------------------------

    /// <summary>Taps at a screen point (pixels, y up) as a press and release in one go: the top-most
    /// raycast target there gets it. Returns the object hit, or null when nothing was there.</summary>
    public static SceneObject? TapAt(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        var obj = hit?.SceneObject;
        LastPressed = obj;
        var e = new PointerEvent { Position = screenPoint, PressPosition = screenPoint };
        var down = FindHandler<IPointerDownHandler>(obj);
        var click = FindHandler<IPointerClickHandler>(obj);
        if (Focused != null && click != (object)Focused) Focused.DeactivateInputField();
        down?.OnPointerDown(e);
        (down as IPointerUpHandler)?.OnPointerUp(e);
        click?.OnPointerClick(e);
        return obj;
    }

    /// <summary>Taps the centre of an element, as a finger would: whatever is on top there takes the
    /// tap (a blocker, a covering panel), and a non-interactable button does nothing. Returns the
    /// object that took the tap, or null when nothing did (the element is inactive or off screen).</summary>
    public static SceneObject? Tap(SceneObject element)
    {
        if (element.Dead || !element.ActiveInHierarchy || element.RectTransform == null)
        {
            Log.Warning($"Tap: '{element.Name}' is not an active interface element");
            return null;
        }
        return TapAt(element.RectTransform.ScreenCenter);
    }

    /// <summary>Taps the centre of the active interface element with this name (see <see cref="Tap(SceneObject)"/>).</summary>
    public static SceneObject? Tap(string name)
    {
        var o = SceneObject.Find(name);
        if (o == null) { Log.Warning($"Tap: no active object named '{name}'"); return null; }
        return Tap(o);
    }

    internal static void Reset()
    {
        _down = _click = _drag = null;
        _pressed = _dragging = false;
        Focused = null;
        LastPressed = null;
    }
}
