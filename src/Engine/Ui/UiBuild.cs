using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// The interface helpers of the scene builder. Every helper makes a named interface object under
/// <c>parent</c>, places it with a <see cref="UiPlace"/> and returns its main component (reach the
/// object with <c>.SceneObject</c> and the placement with <c>.RectTransform</c>). Panels and
/// buttons are rounded and softly shadowed by default, in the colours of <see cref="UiStyle"/>.
/// <code>
/// var canvas = b.Canvas("Canvas");
/// var card = b.Panel("Card", canvas, UiPlace.Center(900, 600), UiStyle.Paper);
/// b.Text("txtTitle", card, UiPlace.TopBar(120, 30), "Hello", UiStyle.TitleSize);
/// b.Button("btnOk", card, UiPlace.At(Anchor.Bottom, 0, 40, 400, UiStyle.ButtonHeight), "OK").OnClick.Add(home.Tap_Ok);
/// </code>
/// </summary>
public partial class SceneBuild
{
    /// <summary>An interface object with no graphic (a group, a layout holder).</summary>
    public RectTransform UiObject(string name, UiParent parent, UiPlace place)
    {
        var o = new SceneObject(name, parent.Object, ui: true);
        var rt = o.RectTransform!;
        place.ApplyTo(rt);
        return rt;
    }

    /// <summary>A screen-space canvas over the whole window; higher sort orders draw over lower ones.</summary>
    public Canvas Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name, null, ui: true);
        o.RectTransform!.Stretch();
        var c = o.Add<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A panel: a plain colour, rounded by <paramref name="cornerRadius"/> canvas units
    /// (default <see cref="UiStyle.PanelRadius"/>; 0 for square), with a soft shadow when <paramref name="shadow"/>.</summary>
    public Image Panel(string name, UiParent parent, UiPlace place, Color? color = null, float cornerRadius = UiStyle.PanelRadius, bool shadow = false)
    {
        var img = UiObject(name, parent, place).SceneObject.Add<Image>();
        img.Color = color ?? UiStyle.Paper;
        img.CornerRadius = cornerRadius;
        if (shadow) { img.ShadowColor = UiStyle.Shadow; img.ShadowOffset = UiStyle.ShadowOffset; }
        return img;
    }

    /// <summary>An image of a sprite (or a plain colour when there is none). Sprites with a border draw nine-sliced.</summary>
    public Image Image(string name, UiParent parent, UiPlace place, Sprite? sprite = null, Color? color = null, bool raycastTarget = false)
    {
        var img = UiObject(name, parent, place).SceneObject.Add<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        img.RaycastTarget = raycastTarget;
        if (sprite != null && sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A texture shown over the element (downloaded pictures, photos).</summary>
    public RawImage RawImage(string name, UiParent parent, UiPlace place, Texture2D? texture = null)
    {
        var img = UiObject(name, parent, place).SceneObject.Add<RawImage>();
        img.Texture = texture;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A text element. Texts take no presses unless <paramref name="raycastTarget"/>.</summary>
    public TextElement Text(string name, UiParent parent, UiPlace place, string text, float fontSize = UiStyle.FontSize,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, bool raycastTarget = false)
        => Text<TextElement>(name, parent, place, text, fontSize, color, align, bold, raycastTarget);

    /// <summary>A text element of a kind of its own (a subclass of <see cref="TextElement"/>).</summary>
    public T Text<T>(string name, UiParent parent, UiPlace place, string text, float fontSize = UiStyle.FontSize,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, bool raycastTarget = false) where T : TextElement, new()
    {
        var t = UiObject(name, parent, place).SceneObject.Add<T>();
        t.FontSize = fontSize;
        t.Color = color ?? UiStyle.Ink;
        t.Alignment = align;
        t.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.RaycastTarget = raycastTarget;
        t.Text = text;
        return t;
    }

    /// <summary>A rounded button with a bold label (child "Text"; none when <paramref name="label"/> is null).
    /// Bind it with <c>.OnClick.Add(handler)</c>, <c>.OnClick.Add(handler, 2)</c> or <c>.OnClick.Add(handler, true)</c>.</summary>
    public Button Button(string name, UiParent parent, UiPlace place, string? label = null, Color? color = null,
        Color? labelColor = null, float fontSize = UiStyle.FontSize, float cornerRadius = UiStyle.ButtonRadius, Sprite? sprite = null)
    {
        var img = UiObject(name, parent, place).SceneObject.Add<Image>();
        img.Color = color ?? UiStyle.Sun;
        img.CornerRadius = cornerRadius;
        img.ShadowColor = UiStyle.Shadow;
        img.ShadowOffset = UiStyle.ShadowOffset;
        if (sprite != null) { img.Sprite = sprite; if (sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced; }
        var btn = img.SceneObject.Add<Button>();
        btn.TargetGraphic = img;
        if (label != null) Text("Text", img, UiPlace.Inset(16), label, fontSize, labelColor ?? UiStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        return btn;
    }

    /// <summary>A full-screen cover that swallows every press under it (transparent unless given a colour).</summary>
    public Image Blocker(string name, UiParent parent, Color? color = null)
    {
        var img = UiObject(name, parent, UiPlace.Fill).SceneObject.Add<Image>();
        img.Color = color ?? Color.Clear;
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>A group that fades (alpha) and switches input off for everything under it.</summary>
    public CanvasGroup Group(string name, UiParent parent, UiPlace place)
        => UiObject(name, parent, place).SceneObject.Add<CanvasGroup>();

    /// <summary>A single-line text input on a rounded field, with its "Text" and "Placeholder" children.</summary>
    public InputField InputField(string name, UiParent parent, UiPlace place, string placeholder = "", bool password = false,
        float fontSize = UiStyle.FontSize, Color? color = null)
    {
        var bg = UiObject(name, parent, place).SceneObject.Add<Image>();
        bg.Color = color ?? Color.White;
        bg.CornerRadius = 28f;
        var field = bg.SceneObject.Add<InputField>();
        field.TargetGraphic = bg;
        var ph = Text("Placeholder", bg, UiPlace.Inset(32, 8, 32, 8), placeholder, fontSize, UiStyle.Ink.WithAlpha(0.4f), TextAnchor.MiddleLeft);
        var txt = Text("Text", bg, UiPlace.Inset(32, 8, 32, 8), "", fontSize, UiStyle.Ink, TextAnchor.MiddleLeft);
        txt.HorizontalOverflow = HorizontalWrapMode.Overflow;
        txt.SceneObject.Add<RectMask>();   // a long text scrolls inside the field
        field.Placeholder = ph;
        field.TextComponent = txt;
        if (password) field.ContentType = InputContentType.Password;
        return field;
    }

    /// <summary>A vertical scroll view: the view (with a background image, clear by default), its
    /// clipping "Viewport" and a "Content" anchored to the top of it, <paramref name="contentHeight"/>
    /// tall, to put the rows in; with a thin "Scrollbar Vertical" on the right when <paramref name="scrollbar"/>.</summary>
    public ScrollRect ScrollView(string name, UiParent parent, UiPlace place, float contentHeight, Color? background = null, bool scrollbar = true)
    {
        var bg = UiObject(name, parent, place).SceneObject.Add<Image>();
        bg.Color = background ?? Color.Clear;
        var sr = bg.SceneObject.Add<ScrollRect>();
        var viewport = UiObject("Viewport", bg, UiPlace.Fill);
        viewport.SceneObject.Add<RectMask>();
        var content = UiObject("Content", viewport, new UiPlace(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, contentHeight)));
        sr.Viewport = viewport;
        sr.Content = content;
        if (scrollbar)
        {
            var bar = Scrollbar("Scrollbar Vertical", bg, new UiPlace(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(16, -24)));
            sr.VerticalScrollbar = bar;
        }
        return sr;
    }

    /// <summary>A scroll bar with a rounded "Handle"; vertical (bottom to top) by default.</summary>
    public Scrollbar Scrollbar(string name, UiParent parent, UiPlace place, ScrollbarDirection direction = ScrollbarDirection.BottomToTop)
    {
        var track = UiObject(name, parent, place).SceneObject.Add<Image>();
        track.Color = UiStyle.Ink.WithAlpha(0.08f);
        track.CornerRadius = 8f;
        var bar = track.SceneObject.Add<Scrollbar>();
        bar.Direction = direction;
        var area = UiObject("Sliding Area", track, UiPlace.Fill);
        var handle = UiObject("Handle", area, UiPlace.Fill).SceneObject.Add<Image>();
        handle.Color = UiStyle.Ink.WithAlpha(0.35f);
        handle.CornerRadius = 8f;
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        bar.UpdateVisuals();
        return bar;
    }

    /// <summary>A slider from 0 to 1: a rounded track with a "Fill" and a round "Handle".</summary>
    public Slider Slider(string name, UiParent parent, UiPlace place, float value = 0f, Color? fill = null)
    {
        var track = UiObject(name, parent, place).SceneObject.Add<Image>();
        track.Color = UiStyle.Ink.WithAlpha(0.12f);
        track.CornerRadius = 100f;
        var slider = track.SceneObject.Add<Slider>();
        var fillArea = UiObject("Fill Area", track, UiPlace.Fill);
        var f = UiObject("Fill", fillArea, UiPlace.Fill).SceneObject.Add<Image>();
        f.Color = fill ?? UiStyle.Mint;
        f.CornerRadius = 100f;
        f.RaycastTarget = false;
        var handleArea = UiObject("Handle Slide Area", track, UiPlace.Fill);
        var h = UiObject("Handle", handleArea, new UiPlace(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 24))).SceneObject.Add<Image>();
        h.RectTransform!.SizeDelta = new Vector2(place.Size.Y + 24, 24);
        h.Color = Color.White;
        h.CornerRadius = 200f;
        h.ShadowColor = UiStyle.Shadow;
        slider.FillRect = f.RectTransform;
        slider.HandleRect = h.RectTransform;
        slider.TargetGraphic = h;
        slider.SetValueWithoutNotify(value);
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>A switch: a rounded box with a "Checkmark" shown while on, and a label to its right.</summary>
    public Toggle Toggle(string name, UiParent parent, UiPlace place, string? label = null, bool isOn = false)
    {
        var root = UiObject(name, parent, place);
        var box = UiObject("Background", root, new UiPlace(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(place.Size.Y, place.Size.Y))).SceneObject.Add<Image>();
        box.Color = Color.White;
        box.CornerRadius = 20f;
        var check = UiObject("Checkmark", box, UiPlace.Inset(14)).SceneObject.Add<Image>();
        check.Color = UiStyle.Mint;
        check.CornerRadius = 12f;
        check.RaycastTarget = false;
        var t = root.SceneObject.Add<Toggle>();
        t.TargetGraphic = box;
        t.Graphic = check;
        t.SetIsOnWithoutNotify(isOn);
        if (label != null)
            Text("Label", root, UiPlace.Inset(place.Size.Y + 24, 0, 0, 0), label, UiStyle.FontSize, UiStyle.Ink, TextAnchor.MiddleLeft);
        return t;
    }
}
