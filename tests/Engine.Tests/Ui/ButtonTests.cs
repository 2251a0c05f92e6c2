/*
 * Checks that buttons call their handlers with the bound argument, show the right tint, and
 * survive being copied. Each test builds a small canvas through Scene, whose builder callback
 * hands components out through captured locals, then drives it with EventSystem taps or raw
 * Pointer input. Bar stands in for a scene script and records the calls it gets.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests.Ui;

public class ButtonTests : UiTestBase
{
    public sealed class Bar : Component
    {
        public readonly List<string> Taps = new();
        public void Tap_Btn(int n) => Taps.Add($"btn{n}");
        public void Tap_Yes(bool yes) => Taps.Add(yes ? "yes" : "no");
        public void Tap_Close() => Taps.Add("close");
    }

    [Fact]
    public void A_button_passes_the_int_or_bool_the_scene_gave_it()
    {
        Bar? bar = null;
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            bar = b.Object("_scripts").Add<Bar>();
            // The value of i is handed over at this point, so each button keeps its own number.
            // Centres 300 apart with a width of 250 leave a gap of 50, so no tap can hit a
            // neighbour.
            for (int i = 0; i < 3; i++) b.Button($"btn{i}", c, UiPlace.At(Anchor.Bottom, -300 + i * 300, 50, 250, 140), $"{i}").OnClick.Add(bar.Tap_Btn, i);
            b.Button("btnYes", c, UiPlace.Center(300, 140, -200), "Yes").OnClick.Add(bar.Tap_Yes, true);
            b.Button("btnNo", c, UiPlace.Center(300, 140, 200), "No").OnClick.Add(bar.Tap_Yes, false);
        });
        // Tapped in another order than they were built, so the recorded order can come only from
        // the taps.
        foreach (var n in new[] { "btn2", "btn0", "btnNo", "btnYes" }) EventSystem.Tap(n);
        Assert.Equal(new[] { "btn2", "btn0", "no", "yes" }, bar!.Taps);
    }

    [Fact]
    public void The_tint_follows_pressed_and_disabled_states_and_a_group_that_is_not_interactable()
    {
        Button? btn = null;
        CanvasGroup? g = null;
        Scene(b =>
        {
            g = b.Group("Group", b.Canvas("Canvas"), UiPlace.Fill);
            btn = b.Button("btnGo", g, UiPlace.Center(300, 140), "Go");
        });
        Assert.Equal(btn!.NormalColor, btn.CurrentTint);
        Pointer(btn.RectTransform!.ScreenCenter, down: true);
        Assert.Equal(btn.PressedColor, btn.CurrentTint);
        Pointer(btn.RectTransform!.ScreenCenter, down: false);
        Assert.Equal(btn.NormalColor, btn.CurrentTint);
        // The button's own flag is still true here; the group alone disables it. The tint is read
        // without running a frame, so it must follow the state at once.
        g!.Interactable = false;
        Assert.Equal(btn.DisabledColor, btn.CurrentTint);
        Assert.False(btn.IsInteractable());
        // The group is restored first, so the disabled tint below can come only from the button's
        // own flag.
        g.Interactable = true;
        btn.Interactable = false;
        Assert.Equal(btn.DisabledColor, btn.CurrentTint);
        // Looks past CurrentTint at what is drawn: the tint has to be multiplied into the
        // graphic's colour, checked here on its alpha.
        var list = new UiDrawList();
        list.Build();
        var drawn = list.Items.ToArray().First(i => i.Graphic.Name == "btnGo");
        Assert.Equal((UiStyle.Sun * btn.DisabledColor).A, drawn.DrawColor.A, 4);
    }

    [Fact]
    public void A_copy_of_a_prefab_calls_its_own_component()
    {
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            var panel = b.Panel("Toast", c, UiPlace.Center(600, 200, 0, 400));
            var bar = panel.SceneObject.Add<Bar>();
            b.Button("btnClose", panel, UiPlace.Fill, "x").OnClick.Add(bar.Tap_Close);
        });
        var original = Obj("Toast");
        // The handler was bound to the original's Bar, so copying has to redirect it to the Bar
        // inside the copy.
        var copy = SceneObject.Instantiate(original, Obj("Canvas").Transform);
        // The panels are 200 high and now centred at 400 and -400, so they do not overlap.
        copy.RectTransform!.AnchoredPosition = new Vector2(0, -400);
        Frames(1);
        // Tapped by position, since both panels contain a "btnClose" and the name would not tell
        // them apart.
        EventSystem.TapAt(copy.FindChild("btnClose")!.RectTransform!.ScreenCenter);
        Assert.Equal(new[] { "close" }, copy.GetComponent<Bar>()!.Taps);
        Assert.Empty(original.GetComponent<Bar>()!.Taps);
    }
}
