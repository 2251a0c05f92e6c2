using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// The computed side of a rect placement. Coordinates: a rectangle is given relative to its own
/// pivot in canvas units (the 1080x1920 reference layout); the screen is in pixels with y up and
/// the origin at the bottom left. Local scale (x, y) and Euler z apply around the pivot.
/// </summary>
public partial class RectTransform
{
    /// <summary>This element's rectangle relative to its pivot, in its parent's units.</summary>
    public Rect Rect
    {
        get { GetScreenPlacement(out _, out var r); return r; }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>The rectangle's corners in screen pixels, as an axis-aligned box (y up).</summary>
    public Rect ScreenRect
    {
        get
        {
            GetScreenPlacement(out var m, out var r);
            return UiMath.Bounds(m, r);
        }
    }

    /// <summary>Centre of the element on the screen in pixels (y up).</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            GetScreenPlacement(out var m, out var r);
            return Vector2.Transform(r.Center, m);
        }
    }

    /// <summary>
    /// The pivot's place on the screen in pixels (x right, y up from the bottom left), z the local z.
    /// Setting it moves the anchored position so that the pivot lands on that pixel, whatever the
    /// canvas scale and the parents' placement; a root canvas stays where it is.
    /// </summary>
    public Vector3 ScreenPosition
    {
        get
        {
            GetScreenPlacement(out var m, out _);
            return new Vector3(m.M31, m.M32, LocalPosition.Z);
        }
        set
        {
            LocalPosition = new Vector3(LocalPosition.X, LocalPosition.Y, value.Z);
            var canvas = SceneObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas) return;
            var parentToScreen = Matrix3x2.Identity;
            if (Parent is RectTransform prt) prt.GetScreenPlacement(out parentToScreen, out _);
            if (!Matrix3x2.Invert(parentToScreen, out var screenToParent)) return;
            GetScreenPlacement(out var m, out _);
            var delta = new Vector2(value.X - m.M31, value.Y - m.M32);
            AnchoredPosition += Vector2.TransformNormal(delta, screenToParent);
        }
    }

    /// <summary>Distance of the lower left corner from the lower left anchor point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetChange = value - (AnchoredPosition - SizeDelta * Pivot);
            SizeDelta -= offsetChange;
            AnchoredPosition += offsetChange * (Vector2.One - Pivot);
        }
    }

    /// <summary>Distance of the upper right corner from the upper right anchor point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetChange = value - (AnchoredPosition + SizeDelta * (Vector2.One - Pivot));
            SizeDelta += offsetChange;
            AnchoredPosition += offsetChange * Pivot;
        }
    }

    /// <summary>Sets the width or height to <paramref name="size"/> keeping the anchors as they are.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRectSize();
        int i = (int)axis;
        var sd = SizeDelta;
        float anchorSpan = i == 0 ? AnchorMax.X - AnchorMin.X : AnchorMax.Y - AnchorMin.Y;
        float parentSize = i == 0 ? parent.X : parent.Y;
        if (i == 0) sd.X = size - parentSize * anchorSpan; else sd.Y = size - parentSize * anchorSpan;
        SizeDelta = sd;
    }

    /// <summary>Puts the element over the whole of its parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; AnchoredPosition = Vector2.Zero;
    }

    private Vector2 ParentRectSize()
    {
        if (Parent is RectTransform prt) return prt.Rect.Size;
        var c = SceneObject.GetComponent<Canvas>();
        return c != null ? c.CanvasSize : new Vector2(Screen.Width, Screen.Height);
    }

    /// <summary>Local rectangle (relative to the pivot) and local-to-screen matrix.</summary>
    public void GetScreenPlacement(out Matrix3x2 localToScreen, out Rect rect)
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas)
        {
            canvas.GetRootPlacement(out localToScreen, out rect);
            return;
        }
        if (Parent is RectTransform prt)
        {
            prt.GetScreenPlacement(out var pm, out var pr);
            Place(pr, out rect, out var local);
            localToScreen = local * pm;
            return;
        }
        // an interface element outside any canvas: placed in screen pixels
        Place(new Rect(0, 0, Screen.Width, Screen.Height), out rect, out var m);
        localToScreen = m;
    }

    /// <summary>Places this element inside its parent's rectangle: its own rectangle relative to the
    /// pivot and the matrix from its units to its parent's.</summary>
    public void Place(in Rect parentRect, out Rect rect, out Matrix3x2 localToParent)
    {
        float amx = parentRect.X + parentRect.Width * AnchorMin.X;
        float amy = parentRect.Y + parentRect.Height * AnchorMin.Y;
        float aMx = parentRect.X + parentRect.Width * AnchorMax.X;
        float aMy = parentRect.Y + parentRect.Height * AnchorMax.Y;
        float w = aMx - amx + SizeDelta.X, h = aMy - amy + SizeDelta.Y;
        float px = amx + (aMx - amx) * Pivot.X + AnchoredPosition.X;
        float py = amy + (aMy - amy) * Pivot.Y + AnchoredPosition.Y;
        rect = new Rect(-Pivot.X * w, -Pivot.Y * h, w, h);
        var s = LocalScale;
        var q = LocalRotation;
        float angle = 2f * MathF.Atan2(q.Z, q.W);   // rotation about the screen normal
        // a positive turn about z is counter-clockwise on the y-up screen
        localToParent = Matrix3x2.CreateScale(s.X, s.Y);
        if (MathF.Abs(angle) > 1e-6f) localToParent *= Matrix3x2.CreateRotation(angle);
        localToParent.M31 = px; localToParent.M32 = py;
    }
}
