using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// The interface in drawing order: canvases by sort order, each depth first with children over
/// their parents in sibling order. The host draws the list; the event system hits it from the
/// end (the top-most element) backwards. Building it reuses its buffer and allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private UiItem[] _items = new UiItem[256];
    public int Count { get; private set; }
    public ReadOnlySpan<UiItem> Items => new(_items, 0, Count);
    public ref UiItem this[int i] => ref _items[i];

    private bool _raycastOnly;

    /// <summary>Collects every active canvas's graphics. With <paramref name="raycastOnly"/> only
    /// raycast targets are kept (alpha does not matter for hitting). <paramref name="which"/> picks
    /// the canvases drawn as part of a camera's view or the overlays over it.</summary>
    public void Build(bool raycastOnly = false, UiLayers which = UiLayers.All)
    {
        Count = 0;
        _raycastOnly = raycastOnly;
        var layers = Canvas.Layers;
        for (int i = 0; i < layers.Count; i++)
        {
            var canvas = layers[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (which != UiLayers.All && canvas.IsCameraDrawn != (which == UiLayers.CameraDrawn)) continue;
            Matrix3x2 m; Rect r;
            if (canvas.IsRootCanvas) canvas.GetRootPlacement(out m, out r);
            else if (canvas.RectTransform != null) canvas.RectTransform.GetScreenPlacement(out m, out r);
            else continue;
            Visit(canvas.SceneObject, m, r, 1f, default, false, true);
        }
    }

    private void Visit(SceneObject obj, Matrix3x2 m, in Rect r, float alpha, Rect clip, bool hasClip, bool blocks)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Selectable sel && sel.IsPressed && sel.PressedScale != 1f && !_raycastOnly && sel.IsInteractable())
                m = Matrix3x2.CreateScale(sel.PressedScale, r.Center) * m;   // a pressed button sinks a little, with its label
            else if (c is CanvasGroup g && g.Enabled)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            }
            else if (c is RectMask mask && mask.Enabled)
            {
                var b = UiMath.Bounds(m, r);
                clip = hasClip ? UiMath.Intersect(clip, b) : b;
                hasClip = true;
            }
        }
        if (!_raycastOnly && alpha <= 0.001f) return;     // nothing under a transparent group shows
        if (_raycastOnly && !blocks) { /* children cannot be hit either, unless a group ignores its parents */ }
        bool visible = !hasClip || (clip.Width > 0 && clip.Height > 0 && UiMath.Bounds(m, r).Overlaps(clip));
        if (visible)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.Enabled || gr.Dead) continue;
                if (_raycastOnly)
                {
                    if (!gr.RaycastTarget || !blocks) continue;
                }
                else
                {
                    var col = gr.Color;
                    if (gr.TintSource != null && gr.TintSource.IsAlive) col *= gr.TintSource.CurrentTint;
                    col.A *= alpha;
                    if (col.A <= 0.001f && gr is not TextElement) continue;
                    if (gr is TextElement sel && sel.CaretOwner != null && sel.CaretOwner.IsFocused && sel.SelectionEnd > sel.SelectionStart)
                        Add(gr, UiItemKind.Selection, m, r, alpha, clip, hasClip, blocks, sel.CaretOwner.SelectionColor.WithAlpha(sel.CaretOwner.SelectionColor.A * alpha));
                    Add(gr, UiItemKind.Graphic, m, r, alpha, clip, hasClip, blocks, col);
                    if (gr is TextElement te && te.CaretOwner != null && te.CaretOwner.CaretVisible)
                        Add(gr, UiItemKind.Caret, m, r, alpha, clip, hasClip, blocks, te.CaretOwner.CaretColor);
                    continue;
                }
                Add(gr, UiItemKind.Graphic, m, r, alpha, clip, hasClip, blocks, gr.Color);
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var co = child.SceneObject;
            if (!co.ActiveSelf || co.Dead) continue;
            if (child is not RectTransform crt) continue;
            var sub = co.GetComponent<Canvas>();
            if (sub != null && sub.OverrideSorting) continue;   // drawn as its own layer
            crt.Place(r, out var cr, out var local);
            var cm = local * m;
            Visit(co, cm, cr, alpha, clip, hasClip, blocks);
        }
    }

    private void Add(Graphic g, UiItemKind kind, in Matrix3x2 m, in Rect r, float alpha, in Rect clip, bool hasClip, bool blocks, Color col)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var it = ref _items[Count++];
        it.Graphic = g; it.Kind = kind; it.Matrix = m; it.Rect = r; it.GroupAlpha = alpha;
        it.Clip = clip; it.HasClip = hasClip; it.BlocksRaycasts = blocks; it.DrawColor = col;
    }

    /// <summary>The top-most raycast target under a screen point, or -1. Call after <c>Build(true)</c>.</summary>
    public int HitTest(Vector2 screenPoint)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            ref var it = ref _items[i];
            if (it.Kind != UiItemKind.Graphic) continue;
            if (it.HasClip && !it.Clip.Contains(screenPoint)) continue;
            if (UiMath.Contains(it.Matrix, it.Rect, screenPoint)) return i;
        }
        return -1;
    }
}
