using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>
/// The AR view's camera controls on a canvas of their own over the hunt: the photo/video switch,
/// the shutter, the record and stop buttons, the recording timer, the flash and the touch blocker,
/// with the scene's video recorder. The hunt's canvas is what the camera draws: it is hidden while
/// recording and, with these controls, for the one frame a photo is taken.
/// </summary>
public static class ARCaptureControls
{
    /// <summary>Object names the tests and the walk-through use.</summary>
    public const string SwitchName = "btnSwitchPhotoVideo", ShutterName = "btnScreenCap",
        StartName = "btnStartRecord", StopName = "btnStopRecord", TimerName = "txtVideoTimer",
        FlashName = "FlashAnimation", BlockTouchName = "BlockTouch", RecorderName = "VideoRecorder",
        ControlsName = "CaptureControls";

    private const float ButtonSize = 160f, SwitchWidth = 100f, KnobSize = 84f, KnobMargin = 8f;
    private const float SwitchHeight = KnobSize + comSwitchPhotoVideo.VideoY + 2f * KnobMargin;
    private static readonly Color Glass = new(0.08f, 0.1f, 0.2f, 0.45f);
    private static readonly Color RecordRed = Color.Hex("#F2545B");

    public static void Add(SceneBuild b, SceneAR_Main main, comCoreFunc hub)
    {
        var recorder = b.Object(RecorderName).Add<VideoRecorder>();
        main.videoRecorder = recorder;
        var huntCanvas = main.canvas!.SceneObject;

        var canvas = b.Canvas("CaptureCanvas", sortOrder: main.canvas.SortOrder + 10).SceneObject;
        var controls = b.UiObject(ControlsName, canvas, UiPlace.Fill).SceneObject;
        var scripts = b.Object("_captureScripts");
        var switcher = scripts.Add<comSwitchPhotoVideo>();
        var record = scripts.Add<comVRXScreenRecord>();
        var photo = scripts.Add<comVRXScreenCaptureAndShare>();

        // bottom left, mirroring the wallet button: the shutter or record button, the switch beside it
        float baseY = Theme.BottomBarHeight + 24f;
        var track = b.Panel("SwitchTrack", controls, UiPlace.At(Anchor.BottomLeft, 36f + ButtonSize + 22f, baseY, SwitchWidth, SwitchHeight), Glass, cornerRadius: SwitchWidth / 2f);
        var switchBtn = track.SceneObject.Add<Button>();
        switchBtn.TargetGraphic = track;
        track.SceneObject.Name = SwitchName;
        switchBtn.OnClick.Add(switcher.Tap_Switch);
        // the knob, a white disc under the icon of the chosen mode: photo at the bottom, video 100 higher
        var knobRest = b.UiObject("KnobRest", track, UiPlace.At(Anchor.Bottom, 0f, KnobMargin, KnobSize, KnobSize));
        var knob = b.Panel("SwitchKnob", knobRest, UiPlace.Center(KnobSize, KnobSize), Color.White, cornerRadius: KnobSize / 2f, shadow: true);
        knob.RaycastTarget = false;
        switcher.goSwitchBtn = knob.SceneObject;
        var camIcon = b.Image("PhotoIcon", track, UiPlace.At(Anchor.Bottom, 0f, KnobMargin + (KnobSize - 52f) / 2f, 52f, 52f), Theme.Sprite(Theme.IconCamera), Theme.Ink);
        camIcon.PreserveAspect = true;
        var recIcon = b.Panel("VideoIcon", track, UiPlace.At(Anchor.Bottom, 0f, KnobMargin + comSwitchPhotoVideo.VideoY + (KnobSize - 40f) / 2f, 40f, 40f), RecordRed, cornerRadius: 20f);
        recIcon.RaycastTarget = false;

        // photo mode: the shutter, a white ring round a white face
        var photoGroup = b.UiObject("RedBtnPhoto", controls, UiPlace.At(Anchor.BottomLeft, 36f, baseY, ButtonSize, ButtonSize)).SceneObject;
        var shutter = RoundButton(b, ShutterName, photoGroup, Color.White, ButtonSize - 44f);
        shutter.OnClick.Add(photo.onTap_ScreenCap);

        // video mode: start (a red dot) and stop (a red square), swapped while recording
        var videoGroup = b.UiObject("RedBtnVideos", controls, UiPlace.At(Anchor.BottomLeft, 36f, baseY, ButtonSize, ButtonSize)).SceneObject;
        var start = RoundButton(b, StartName, videoGroup, RecordRed, ButtonSize - 76f);
        start.OnClick.Add(record.OnTap_StartRecord);
        var stop = RoundButton(b, StopName, videoGroup, RecordRed, 62f, faceRadius: 12f);
        stop.OnClick.Add(record.OnTap_StopRecord);
        stop.SceneObject.SetActive(false);
        videoGroup.SetActive(false);

        // the timer: a red pill under the header's place, shown by the recorder's start
        var timerPill = b.Panel("VideoTimer", controls, UiPlace.At(Anchor.Top, 0f, -70f, 250f, 86f), Glass, cornerRadius: 43f);
        timerPill.RaycastTarget = false;
        var dot = b.Panel("RecDot", timerPill, UiPlace.At(Anchor.Left, 44f, 0f, 28f, 28f), RecordRed, cornerRadius: 14f);
        dot.RaycastTarget = false;
        var timerText = b.Text(TimerName, timerPill, UiPlace.Inset(70f, 0f, 20f, 0f), "00:00", 46f, Color.White, bold: true);
        timerText.Enabled = false;
        var timer = timerText.SceneObject.Add<comVRXVideoTimer>();
        timer.videoRecorder = recorder;
        timer._textTimer = timerText;
        var pillShows = timerPill.SceneObject.Add<comShowWithText>();
        pillShows.text = timerText;
        pillShows.graphics.Add(timerPill);
        pillShows.graphics.Add(dot);

        // the flash over everything, then the blocker that takes every touch during a change
        var flash = b.Image(FlashName, canvas, UiPlace.Fill, color: Color.White);
        flash.SceneObject.Add<comCaptureFlash>().image = flash;
        flash.SceneObject.SetActive(false);
        var blocker = b.Blocker(BlockTouchName, canvas, Color.Clear);
        blocker.SceneObject.SetActive(false);

        switcher.goRedBtnPhoto = photoGroup;
        switcher.goRedBtnVideos = videoGroup;
        switcher.goBlockTouch = blocker.SceneObject;
        switcher.comCoreFunc = hub;
        record.goBtnStartRecord = start.SceneObject;
        record.goBtnStopRecord = stop.SceneObject;
        record.goHideUI = huntCanvas;
        record.videoRecorder = recorder;
        photo.goFlashAnimation = flash.SceneObject;
        photo.goHideUIs.Add(huntCanvas);
        photo.goHideUIs.Add(controls);
        photo.goBlockTouch = blocker.SceneObject;
        photo.comCoreFunc = hub;
    }

    /// <summary>A camera button: a white ring with a coloured face of <paramref name="face"/> units.</summary>
    private static Button RoundButton(SceneBuild b, string name, SceneObject parent, Color faceColor, float face, float? faceRadius = null)
    {
        var ring = b.Button(name, parent, UiPlace.Fill, color: Color.White, cornerRadius: ButtonSize / 2f);
        var inner = b.Panel("Gap", ring, UiPlace.Center(ButtonSize - 24f, ButtonSize - 24f), Glass.WithAlpha(0.8f), cornerRadius: (ButtonSize - 24f) / 2f);
        inner.RaycastTarget = false;
        var f = b.Panel("Face", ring, UiPlace.Center(face, face), faceColor, cornerRadius: faceRadius ?? face / 2f);
        f.RaycastTarget = false;
        return ring;
    }
}
