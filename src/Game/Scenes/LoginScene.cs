/*
 * Builds the Login screen and the animations that drive it, then hands the pieces to a SceneLogin
 * controller, which decides what is shown when. The lightning clip, the three intro clips, the
 * skip button and the sign-in panel each report back to that controller through an event or a tap
 * handler. Animation tracks find their targets by object name below the animator, so the names
 * given in Build and in the picture methods must match those in LightingController and
 * IntroController. The video, sign-in and update layers are built hidden, stacked over the intro.
 */
using System.Numerics;
using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>
/// The Login screen: a lightning flash that reveals the logo, then one of three intros with its
/// loading bar while the server checks run; the intro video with a skip button for a new player;
/// the sign-in panel; and the update pop-up of an outdated app.
/// </summary>
public sealed class LoginScene : SceneBuilder
{
    public override string Name => nameof(Database.enumSceneList.Login);

    /// <summary>
    /// Names both the state and its clip. The flash panel is called "Lighting" too, but the tracks
    /// find it through their own literal, so the two can change separately.
    /// </summary>
    public const string LightingState = "Lighting";
    public const string IntroState = "Intro";
    /// <summary>
    /// Also the time of the clip's end event. The other keys have fixed times up to 1.1 s, so a
    /// shorter length would end the clip before the rays have faded in.
    /// </summary>
    public const float LightingSeconds = 1.4f;
    /// <summary>
    /// Shared by all three intros and the time of their end event. It must stay above 2.1 s, when
    /// the last radar ring finishes.
    /// </summary>
    public const float IntroSeconds = 2.4f;
    public const string VideoClipPath = "Video/Intro";

    /// <summary>
    /// Entry i belongs to intro i: monsters, radar, charging bolt. IntroTips is read by the same
    /// index, so both need an entry for each intro.
    /// </summary>
    private static readonly string[] IntroCaptions =
    {
        "Monsters are waking up…",
        "Looking for monsters…",
        "Charging your lightning…",
    };

    private static readonly string[] IntroTips =
    {
        "Tip: point your camera at a marker to find monsters.",
        "Tip: rare monsters take more hits and pay more.",
        "Tip: complete a series in your wallet to win a prize.",
    };

    /// <summary>
    /// Order counts here: the controller exists before anything that binds to it, and later
    /// children of the canvas lie over earlier ones, from the background up to the update pop-up.
    /// </summary>
    protected override void Build(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas");
        var hub = Hub.Add(b, canvas.SceneObject);
        Theme.AddBackground(b, canvas.SceneObject);

        // The controller sits on the root of the intro, whose animator plays the lightning flash.
        var rootRt = b.UiObject("LoginRoot", canvas, UiPlace.Fill);
        // The parent of everything the lightning clip moves; a track such as "Logo/Burst" is a
        // path from this object.
        var root = rootRt.SceneObject;
        // Shares its object with the Animator added below, because the clip's end event names a
        // method to call on that object.
        var scene = root.Add<SceneLogin>();

        Hill(b, root);
        var logo = b.UiObject("Logo", root, UiPlace.At(Anchor.Top, 0, -240, 960, 560));
        var burst = b.Image("Burst", logo, UiPlace.Center(1100, 1100), Theme.Sprite("UIs/deco_burst"));
        // The group gives the rays an alpha that the "Logo/Burst" track can fade; the same holds
        // for the groups on the night, flash and bolt.
        burst.SceneObject.Add<CanvasGroup>();
        b.Image("imgLogo", logo, UiPlace.Fill, Theme.Sprite(Theme.LogoTitle)).PreserveAspect = true;
        // Starts at the clip's first key, so the logo cannot appear at full size before the
        // animation takes hold. Depth stays at 1.
        logo.LocalScale = new Vector3(0f, 0f, 1f);

        // the scene opens in a stormy dark that the lightning breaks
        var night = b.Panel("Night", root, UiPlace.Fill, Theme.Night, cornerRadius: 0);
        // The veil is faded out but not removed, so it would go on catching touches if it were a
        // raycast target.
        night.RaycastTarget = false;
        night.SceneObject.Add<CanvasGroup>();
        var flash = b.Panel("Lighting", root, UiPlace.Fill, Color.Hex("#F4F8FF"), cornerRadius: 0);
        flash.RaycastTarget = false;
        flash.SceneObject.Add<CanvasGroup>().Alpha = 0f;
        var bolt = b.Image("Bolt", root, UiPlace.At(Anchor.Top, 0, -180, 420, 420), Theme.Sprite("UIs/bolt"));
        bolt.PreserveAspect = true;
        bolt.SceneObject.Add<CanvasGroup>().Alpha = 0f;

        root.Add<Animator>().Controller = LightingController();

        // ---- intros ---------------------------------------------------------------------------
        var intros = new SceneObject?[3];
        // Runs parallel to intros: index i is the same intro in both arrays, and SceneLogin
        // receives them as a pair.
        var bars = new comTweenBar?[3];
        for (int i = 0; i < 3; i++)
        {
            // The top 900 units stay free for the logo, whose box ends 800 units down (240 offset
            // plus 560 height).
            var intro = b.UiObject("Intro" + i, root, UiPlace.Inset(0, 0, 0, 900)).SceneObject;
            // The case chosen here must agree with the one IntroController takes for the same i,
            // since that clip animates the objects made here by name.
            switch (i)
            {
                case 0: MonstersIntro(b, intro); break;
                case 1: RadarIntro(b, intro); break;
                default: ChargeIntro(b, intro); break;
            }
            b.Text("txtCaption", intro, UiPlace.At(Anchor.Bottom, 0, 420, 1040, 90), IntroCaptions[i], Theme.HeadingSize, Theme.Ink, bold: true)
                .HorizontalOverflow = HorizontalWrapMode.Overflow;
            bars[i] = LoadingBar(b, intro);
            b.Text("txtTip", intro, UiPlace.At(Anchor.Bottom, 0, 150, 980, 120), IntroTips[i], Theme.SmallSize, Theme.InkSoft);
            intro.Add<Animator>().Controller = IntroController(i);
            // The intro's clip raises its end event on the intro's own object, while SceneLogin
            // sits on the root. This component stands in between and passes the event on.
            intro.Add<LoginIntroEvents>().evIntroAnimationEnded.Add(scene.OnIntroAnimationEnded);
            intros[i] = intro;
        }
        b.Text("txtVersion", root, UiPlace.At(Anchor.BottomRight, -36, 24, 300, 60), "ver " + Database.gameVer, 28f, Theme.InkSoft, TextAnchor.MiddleRight);

        // ---- the intro video ------------------------------------------------------------------
        var videoUI = b.Panel("VideoUI", canvas, UiPlace.Fill, Color.Black, cornerRadius: 0);
        // Catches touches over the whole screen, so nothing beneath the video reacts while it is
        // shown.
        videoUI.RaycastTarget = true;
        // The link between player and picture: the VideoPlayer writes its frames into this texture
        // and the RawImage displays it.
        var frames = new Texture2D(540, 960) { Name = "IntroVideo" };
        b.RawImage("VideoImage", videoUI, UiPlace.Fill, frames);
        var player = videoUI.SceneObject.Add<VideoPlayer>();
        player.Clip = Resources.Load<VideoClip>(VideoClipPath);
        // A missing clip is only logged and the build goes on, so the panel and its skip button
        // exist either way.
        if (player.Clip == null) Log.Warning("LoginScene: the intro clip \"" + VideoClipPath + "\" is missing");
        // The panel is switched off at the end of this block, so playback goes with the moment the
        // panel is shown and not with the start of the scene.
        player.PlayOnAwake = true;
        player.TargetTexture = frames;
        var skip = b.Button("btnSkipVideo", videoUI, UiPlace.At(Anchor.TopRight, -40, -60, 280, 120), sprite: Theme.Sprite(Theme.BtnPillWhite), color: Color.White.WithAlpha(0.85f));
        Theme.Flat(skip);
        b.Text("Text", skip, UiPlace.Inset(20, 12, 20, 0), "Skip  ›", Theme.BodySize, Theme.Ink, bold: true);
        skip.OnClick.Add(hub.SFX_Tap);
        skip.OnClick.Add(scene.Tap_SkipVideo);
        videoUI.SceneObject.SetActive(false);

        // ---- the sign-in panel ----------------------------------------------------------------
        var loginUI = b.UiObject("LoginUI", canvas, UiPlace.Fill).SceneObject;
        var sky = b.Panel("SignInSky", loginUI, UiPlace.Fill, Theme.Background, cornerRadius: 0);
        sky.RaycastTarget = true;
        // The sign-in sky covers the intro's background along with its hill, so this layer needs a
        // hill of its own.
        Hill(b, loginUI);
        var smallLogo = b.UiObject("SignInLogo", loginUI, UiPlace.At(Anchor.Top, 0, -170, 920, 540));
        b.Image("Burst", smallLogo, UiPlace.Center(900, 900), Theme.Sprite("UIs/deco_burst"));
        b.Image("imgLogo", smallLogo, UiPlace.Fill, Theme.Sprite(Theme.LogoTitle)).PreserveAspect = true;
        var login = SignInPanel.Add(b, loginUI, hub, cardY: 290f);
        login.evSigninCompleted.Add(scene.OnLoginSuccessed);
        loginUI.SetActive(false); // shown after the video; its logic starts then

        // ---- the update pop-up of an outdated app ----------------------------------------------
        var error = SignInPanel.Popup(b, canvas, "goError", "Update needed", 700, out var errorWindow);
        var errorTxt = b.Text("txtError", errorWindow, UiPlace.Inset(70, 240, 70, 160), "", Theme.BodySize + 4, Theme.Ink, bold: true);
        // The two buttons sit 210 units either side of the centre; at 380 wide that leaves 40
        // units between them.
        var exit = SignInPanel.PillButton(b, errorWindow, "btnExit", UiPlace.At(Anchor.Bottom, -210, 64, 380, 150), "Exit", Theme.BtnPillWhite, Theme.Ink);
        var update = SignInPanel.PillButton(b, errorWindow, "btnUpdate", UiPlace.At(Anchor.Bottom, 210, 64, 380, 150), "Update", Theme.BtnPillOrange, Color.White);
        exit.OnClick.Add(hub.SFX_Tap);
        exit.OnClick.Add(scene.Tap_Exit);
        update.OnClick.Add(hub.SFX_Tap);
        update.OnClick.Add(scene.Tap_Update);
        error.SetActive(false);

        b.Object("iOSTrackingTransparency").Add<comiOSTrackingTransparency>();

        // The hand-over: from here on SceneLogin works through these references, not by looking
        // objects up by name.
        scene.goIntros = intros;
        scene.tweenBarIntros = bars;
        scene.goLoginUI = loginUI;
        scene.goVideoUI = videoUI.SceneObject;
        scene.videoPlayer = player;
        scene.goError = error;
        scene.goErrorTxt = errorTxt;
    }

    /// <summary>A soft pale hill over the lower half of the sky.</summary>
    private static void Hill(SceneBuild b, SceneObject parent)
    {
        // Negative insets push the panel 120 units past each side and 300 below the bottom, so
        // what shows is mainly its rounded top, which begins 1040 units down.
        var hill = b.Panel("Hill", parent, UiPlace.Inset(-120, -300, -120, 1040), Theme.BackgroundLow, cornerRadius: 700);
        hill.RaycastTarget = false;
    }

    // ---- animations ----------------------------------------------------------------------------

    private static Keyframe K(float t, float v) => new(t, v);
    /// <summary>
    /// One number scales width and height alike, and depth stays at 1.
    /// </summary>
    private static Keyframe S(float t, float s) => new(t, new Vector3(s, s, 1f));
    /// <summary>
    /// Turns about the z axis only, in degrees, which keeps the picture flat on the screen.
    /// </summary>
    private static Keyframe R(float t, float z) => new(t, new Vector3(0, 0, z));

    /// <summary>Two flashes of lightning, a bolt, and the logo popping in; the end calls OnLightingAnimationEnded.</summary>
    private static AnimatorController LightingController()
    {
        // The flashes peak at 0.08 s and 0.4 s. The logo is held at zero size until 0.45 s, so it
        // bursts out just after the second flash, overshoots to 1.12, dips to 0.96 and settles at
        // 1. The night is gone by 0.75 s.
        var clip = new AnimationClip(LightingState, LightingSeconds)
            .Track("Night", AnimatedProperty.Alpha, K(0f, 1f), K(0.3f, 1f), K(0.75f, 0f))
            .Track("Lighting", AnimatedProperty.Alpha, K(0f, 0f), K(0.08f, 0.95f), K(0.28f, 0f), K(0.4f, 0.7f), K(0.62f, 0f))
            .Track("Bolt", AnimatedProperty.Alpha, K(0f, 0f), K(0.08f, 1f), K(0.5f, 1f), K(0.75f, 0f))
            .Track("Bolt", AnimatedProperty.LocalScale, S(0f, 1.4f), S(0.2f, 1f), S(0.75f, 0.8f))
            .Track("Logo", AnimatedProperty.LocalScale, S(0f, 0f), S(0.45f, 0f), S(0.75f, 1.12f), S(0.9f, 0.96f), S(1.05f, 1f))
            .Track("Logo/Burst", AnimatedProperty.Alpha, K(0f, 0f), K(0.6f, 0f), K(1.1f, 1f))
            .Track("Logo/Burst", AnimatedProperty.LocalEulerAngles, R(0f, 0f), R(LightingSeconds, 20f))
            .Event(LightingSeconds, nameof(SceneLogin.OnLightingAnimationEnded));
        var c = new AnimatorController();
        // Glow follows without a jump: it starts at the 20 degrees where this clip leaves the rays
        // and ends at 380, one full turn later, so its loop has no visible seam either. That is 20
        // degrees a second.
        c.AddState(LightingState, clip).Next = "Glow";
        // afterwards the rays behind the logo keep turning slowly
        c.AddState("Glow", new AnimationClip("Glow", 18f, loop: true)
            .Track("Logo/Burst", AnimatedProperty.LocalEulerAngles, R(0f, 20f), R(18f, 380f)));
        return c;
    }

    /// <summary>An intro's own animation; its end calls OnIntroAnimationEnded.</summary>
    private static AnimatorController IntroController(int i)
    {
        // A single state with no successor: it plays through once and reports its end.
        var clip = new AnimationClip(IntroState, IntroSeconds);
        switch (i)
        {
            case 0:
                for (int m = 0; m < 3; m++)
                {
                    // Each monster waits at zero size for its turn, 0.3 s after the one before.
                    // The third starts at 0.7 s, overshoots at 0.88 s and is at rest by 1.12 s.
                    float t = 0.1f + m * 0.3f;
                    clip.Track("Monster" + m, AnimatedProperty.LocalScale, S(0f, 0f), S(t, 0f), S(t + 0.18f, 1.2f), S(t + 0.3f, 0.92f), S(t + 0.42f, 1f), S(IntroSeconds, 1f));
                }
                break;
            case 1:
                for (int r = 0; r < 3; r++)
                {
                    // Rings start 0.45 s apart and take 1.2 s to spread and fade. The third starts
                    // at 0.9 s and is gone at 2.1 s, before the clip ends.
                    float t = r * 0.45f;
                    clip.Track("Ring" + r, AnimatedProperty.LocalScale, S(0f, 0.2f), S(t, 0.2f), S(t + 1.2f, 1.3f), S(IntroSeconds, 1.3f));
                    clip.Track("Ring" + r, AnimatedProperty.Alpha, K(0f, 0f), K(t, 0.9f), K(t + 1.2f, 0f));
                }
                // One and a half turns over the clip; the negative angle makes the hand go
                // clockwise.
                clip.Track("RadarDisc/Sweep", AnimatedProperty.LocalEulerAngles, R(0f, 0f), R(IntroSeconds, -540f));
                break;
            default:
                // Scale and tilt swing around their resting values and end exactly on them, so the
                // bolt stands upright at normal size when the clip stops.
                clip.Track("ChargeBolt", AnimatedProperty.LocalScale, S(0f, 0.3f), S(0.3f, 1.15f), S(0.5f, 0.95f), S(0.9f, 1.05f), S(1.3f, 0.95f), S(1.7f, 1.05f), S(IntroSeconds, 1f));
                clip.Track("ChargeBolt", AnimatedProperty.LocalEulerAngles, R(0f, -12f), R(0.6f, 8f), R(1.2f, -8f), R(1.8f, 8f), R(IntroSeconds, 0f));
                clip.Track("ChargeGlow", AnimatedProperty.Alpha, K(0f, 0f), K(0.6f, 0.9f), K(1.2f, 0.4f), K(1.8f, 1f), K(IntroSeconds, 0.6f));
                break;
        }
        // The method is named by string, through nameof, and belongs to the LoginIntroEvents that
        // Build puts beside the animator.
        clip.Event(IntroSeconds, nameof(LoginIntroEvents.OnIntroAnimationEnded));
        var c = new AnimatorController();
        c.AddState(IntroState, clip);
        return c;
    }

    // ---- intro pictures ------------------------------------------------------------------------

    private static readonly Color[] MonsterColors = { Color.Hex("#9C7BF0"), Color.Hex("#FF9A3C"), Color.Hex("#4AA3F0") };

    /// <summary>Three round monsters with faces, hopping in one after another.</summary>
    private static void MonstersIntro(SceneBuild b, SceneObject intro)
    {
        for (int m = 0; m < 3; m++)
        {
            // The middle monster is larger, and below it is also placed 30 units higher than its
            // neighbours.
            float size = m == 1 ? 300 : 240;
            var body = b.Panel("Monster" + m, intro, UiPlace.At(Anchor.Bottom, (m - 1) * 320, 600 + (m == 1 ? 30 : 0), size, size), MonsterColors[m], cornerRadius: size / 2, shadow: true);
            body.RaycastTarget = false;
            // Hidden at first, as in the clip's first key. The pivot is left at the bottom edge,
            // so the monster grows upwards from where it stands.
            body.RectTransform!.LocalScale = new Vector3(0f, 0f, 1f);
            // Every part of the face is a share of the body size, so both sizes look alike: a
            // 300-unit body has 66-unit eyes and 33-unit pupils.
            float eye = size * 0.22f, pupil = eye * 0.5f;
            for (int e = 0; e < 2; e++)
            {
                // The first eye goes left and the second right by 0.18 of the size, which is 54
                // units on the large monster.
                var white = b.Panel("Eye" + e, body, UiPlace.Center(eye, eye, (e == 0 ? -1 : 1) * size * 0.18f, size * 0.08f), Color.White, cornerRadius: eye / 2);
                b.Panel("Pupil", white, UiPlace.Center(pupil, pupil, 0, -eye * 0.1f), Color.Hex("#2A2D45"), cornerRadius: pupil / 2);
            }
            b.Panel("Mouth", body, UiPlace.Center(size * 0.28f, size * 0.09f, 0, -size * 0.2f), Color.Hex("#2A2D45"), cornerRadius: size * 0.045f);
            for (int c = 0; c < 2; c++)
                b.Panel("Cheek" + c, body, UiPlace.Center(size * 0.14f, size * 0.08f, (c == 0 ? -1 : 1) * size * 0.32f, -size * 0.1f), Color.Hex("#FF8FA3").WithAlpha(0.7f), cornerRadius: size * 0.04f);
        }
    }

    /// <summary>A radar: rings spreading from the player, with a sweeping hand.</summary>
    private static void RadarIntro(SceneBuild b, SceneObject intro)
    {
        for (int r = 0; r < 3; r++)
        {
            // Built before the disc, so a ring stays behind it while small and comes into view as
            // it outgrows the disc.
            var ring = b.Panel("Ring" + r, intro, UiPlace.At(Anchor.Bottom, 0, 720, 560, 560), Theme.Sea.WithAlpha(0.35f), cornerRadius: 280);
            ring.RaycastTarget = false;
            // With a centred pivot, 720 is the height of the ring's middle. Rings and disc thus
            // share one centre despite their different sizes, and scaling spreads evenly from it.
            ring.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
            ring.SceneObject.Add<CanvasGroup>().Alpha = 0f;
            ring.RectTransform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        }
        var disc = b.Panel("RadarDisc", intro, UiPlace.At(Anchor.Bottom, 0, 720, 380, 380), Color.White.WithAlpha(0.9f), cornerRadius: 190, shadow: true);
        disc.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        // A small empty object at the disc's centre that serves as the axle. The hand extends
        // upwards from it, so turning this object swings the hand like a clock's, its tip staying
        // inside the disc's radius of 190.
        var sweep = b.UiObject("Sweep", disc, UiPlace.Center(8, 8));
        b.Panel("Hand", sweep, UiPlace.At(Anchor.Bottom, 0, 0, 14, 170), Theme.Sea, cornerRadius: 7);
        // Comes after the hand in order to cover its inner end.
        b.Panel("Dot", disc, UiPlace.Center(46, 46), Theme.Accent, cornerRadius: 23);
        b.Panel("Blip", disc, UiPlace.Center(36, 36, 90, 70), Theme.Grape, cornerRadius: 18);
        b.Panel("Blip2", disc, UiPlace.Center(28, 28, -100, -40), Theme.Mint, cornerRadius: 14);
    }

    /// <summary>A lightning bolt charging up in a glow.</summary>
    private static void ChargeIntro(SceneBuild b, SceneObject intro)
    {
        // Placed before the bolt to lie behind it. Both get a centred pivot at the same height, so
        // the bolt pulses and tilts in the middle of the glow.
        var glow = b.Image("ChargeGlow", intro, UiPlace.At(Anchor.Bottom, 0, 720, 760, 760), Theme.Sprite("UIs/deco_burst"));
        glow.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        glow.SceneObject.Add<CanvasGroup>().Alpha = 0f;
        var bolt = b.Image("ChargeBolt", intro, UiPlace.At(Anchor.Bottom, 0, 720, 380, 380), Theme.Sprite("UIs/bolt"));
        bolt.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        bolt.PreserveAspect = true;
        // Matches the clip's first scale key, so the bolt does not jump when the animation begins.
        bolt.RectTransform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
    }

    /// <summary>The loading bar of an intro: a frame with a fill that grows from the left.</summary>
    private static comTweenBar LoadingBar(SceneBuild b, SceneObject intro)
    {
        var frame = b.Image("LoadingBar", intro, UiPlace.At(Anchor.Bottom, 0, 300, 780, 64), Theme.Sprite(Theme.LoadbarFrame));
        // Anchored and pivoted at the left middle, so a change of width extends it to the right
        // only. The size is the frame's 780 by 64 less a 6-unit border on each side: 768 by 52.
        var fill = b.Image("Fill", frame, new UiPlace(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(768, 52)), Theme.Sprite(Theme.LoadbarFill));
        var bar = frame.SceneObject.Add<comTweenBar>();
        // The tween bar sits on the frame but drives the fill, so the frame keeps its size.
        bar.rectTransBar = fill.RectTransform;
        return bar;
    }
}
