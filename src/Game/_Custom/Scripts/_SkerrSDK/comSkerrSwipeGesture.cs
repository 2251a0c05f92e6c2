using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Reports one swipe per touch: once the first touch has moved more than
/// <see cref="SWIPE_THRESHOLD_touch"/> pixels from where it began, the event of that direction is
/// raised (up and down are tested before left and right) and the touch reports nothing more.
/// On the desktop a mouse drag is the touch.
/// </summary>
public sealed class comSkerrSwipeGesture : Component
{
    public Vector2 fingerStart;
    public Vector2 fingerNow;
    /// <summary>A swipe was already reported for the current touch.</summary>
    public bool IsSwipe;
    /// <summary>Pixels a touch must pass to count as a swipe.</summary>
    public float SWIPE_THRESHOLD_touch = 50f;
    public SceneEvent evOnSwipeUp = new();
    public SceneEvent evOnSwipeDown = new();
    public SceneEvent evOnSwipeLeft = new();
    public SceneEvent evOnSwipeRight = new();

    protected override void OnEnable() => IsSwipe = false;

    protected override void Update()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            IsSwipe = false;
            fingerStart = touch.Position;
        }
        if (touch.Phase == TouchPhase.Moved)
        {
            fingerNow = touch.Position;
            checkSwipe();
        }
    }

    public void checkSwipe()
    {
        if (IsSwipe) return;
        float t = SWIPE_THRESHOLD_touch;
        SceneEvent? chosen =
            fingerNow.Y < fingerStart.Y - t ? evOnSwipeDown
            : fingerNow.Y > fingerStart.Y + t ? evOnSwipeUp
            : fingerNow.X < fingerStart.X - t ? evOnSwipeLeft
            : fingerNow.X > fingerStart.X + t ? evOnSwipeRight
            : null;
        if (chosen == null) return;
        Report(chosen);
    }

    public void OnSwipeUp() => Report(evOnSwipeUp);
    public void OnSwipeDown() => Report(evOnSwipeDown);
    public void OnSwipeLeft() => Report(evOnSwipeLeft);
    public void OnSwipeRight() => Report(evOnSwipeRight);

    /// <summary>Raises the event (an empty one does nothing) and marks the touch as reported.</summary>
    private void Report(SceneEvent ev)
    {
        ev?.Invoke();
        IsSwipe = true;
    }
}
