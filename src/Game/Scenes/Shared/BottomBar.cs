using ArHunt.Engine;

namespace ArHunt.Game.Scenes.Shared;

/// <summary>
/// The bottom navigation bar: Home, AR hunt, Wallet and Profile, each an icon with a label; the
/// current scene's button shows its selected (orange) icon and cannot be tapped.
/// </summary>
public static class BottomBar
{
    /// <summary>The buttons' object names in the order Home, AR, Wallet, Profile.</summary>
    public static readonly string[] ButtonNames = { "btnHome", "btnAR", "btnWallet", "btnProfile" };

    public static comBottomUI Add(SceneBuild b, SceneObject canvas)
    {
        var bg = b.Image("BottomUI", canvas, UiPlace.BottomBar(Theme.BottomBarHeight), Theme.Sprite(Theme.BottomBarBg), raycastTarget: true);
        var bar = bg.SceneObject.Add<comBottomUI>();
        const float slot = 1080f / 4f;
        for (int i = 0; i < 4; i++)
        {
            float x = slot * (i + 0.5f) - 540f;
            var btn = b.Button(ButtonNames[i], bg, UiPlace.At(Anchor.Center, x, -14, 220, 220), color: Color.Clear);
            btn.DisabledColor = Color.Clear;   // the current scene's button shows its selected icon instead
            if (btn.TargetGraphic is Image hit) hit.ShadowColor = Color.Clear;
            b.Image("imgIcon", btn, UiPlace.At(Anchor.Top, 0, 0, 160, 160), Theme.Sprite(Theme.NavNormal[i]));
            var selected = b.Image("imgSelected", btn, UiPlace.At(Anchor.Top, 0, 0, 160, 160), Theme.Sprite(Theme.NavSelected[i]));
            b.Text("txtLabel", btn, UiPlace.At(Anchor.Bottom, 0, 4, 220, 52), Theme.NavLabels[i], Theme.NavLabelSize, Theme.InkSoft, TextAnchor.MiddleCenter, bold: true);
            bar.btnList[i] = btn;
            bar.goSelectedIconList[i] = selected.SceneObject;
            btn.OnClick.Add(bar.Tap_Btn, i);
        }
        return bar;
    }
}
