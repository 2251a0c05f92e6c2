using ArHunt.Engine;

namespace ArHunt.Game.Scenes.Shared;

/// <summary>
/// The header bar of the main scenes: back button on the left, the points counter (coin and
/// "1500 P") in the middle, the profile button on the right, and the AR scene's play-time badge
/// (hidden until the AR scene shows it).
/// </summary>
public static class Header
{
    /// <summary>Builds the header; the back button calls the header's own back (to Home) unless
    /// the scene gives its own with <paramref name="back"/>.</summary>
    public static comHeaderUI Add(SceneBuild b, SceneObject canvas, Action<ClickEvent>? back = null)
    {
        var bg = b.Image("HeaderUI", canvas, UiPlace.TopBar(Theme.HeaderHeight), Theme.Sprite(Theme.HeaderBg), raycastTarget: true);
        var header = bg.SceneObject.Add<comHeaderUI>();

        var btnBack = b.Button("btnBack", bg, UiPlace.At(Anchor.Left, Theme.Margin, 8, 130, 130), sprite: Theme.Sprite(Theme.BtnBack), color: Color.White);
        Theme.Flat(btnBack);
        if (back != null) back(btnBack.OnClick);
        else btnBack.OnClick.Add(header.Tap_Back);

        var coin = b.Button("btnCoin", bg, UiPlace.At(Anchor.Center, 0, 8, 440, 120), sprite: Theme.Sprite(Theme.CounterPill), color: Color.White);
        Theme.Flat(coin);
        coin.OnClick.Add(header.Tap_Coin);
        b.Image("imgCoin", coin, UiPlace.At(Anchor.Left, 6, 0, 108, 108), Theme.Sprite(Theme.IconCoin));
        var txt = b.Text("txtCoin", coin, UiPlace.Inset(124, 0, 30, 0), "0 P", Theme.CounterSize, Theme.Ink, TextAnchor.MiddleCenter, bold: true);
        txt.HorizontalOverflow = HorizontalWrapMode.Overflow;
        header.txtTweenCoin = txt.SceneObject.Add<comTweenTxtNum>();
        header.txtTweenCoin.txt = txt;

        var profile = b.Button("btnProfile", bg, UiPlace.At(Anchor.Right, -Theme.Margin, 8, 130, 130), sprite: Theme.Sprite(Theme.BtnAvatar), color: Color.White);
        Theme.Flat(profile);
        profile.OnClick.Add(header.Tap_Profile);

        // Only for the AR scene: the play-time badge below the bar and the delay-time text.
        var timeUI = b.Image("timeUI", bg, UiPlace.At(Anchor.Bottom, 0, -96, 300, 112), Theme.Sprite(Theme.TimerBadge));
        header.txtTime = b.Text("txtTime", timeUI, UiPlace.Inset(110, 8, 28, 8), "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleCenter, bold: true);
        header.txtDelayTime = b.Text("txtDelayTime", timeUI, UiPlace.Inset(110, 8, 28, 8), "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleCenter, bold: true);
        header.timeUI = timeUI.SceneObject;
        timeUI.SceneObject.SetActive(false);
        return header;
    }
}
