using ArHunt.Engine;
using static ArHunt.Game.comSkerrSound;

namespace ArHunt.Game;

/// <summary>
/// The AR view's photo/video switch: its knob slides between the two positions and shows either the
/// shutter (photo) or the record buttons (video). The mode is which button group is active. A tap
/// while a recording is asked for (its start delay included) does nothing. The touch blocker it
/// switches on is released when the knob's slide ends.
/// </summary>
public sealed class comSwitchPhotoVideo : Component
{
    /// <summary>Local height of the knob in photo and in video mode, and the slide's length.</summary>
    public const float PhotoY = 0f, VideoY = 100f, SlideTime = 0.3f;

    public SceneObject? goSwitchBtn;
    public SceneObject? goRedBtnPhoto;
    public SceneObject? goRedBtnVideos;
    public SceneObject? goBlockTouch;
    public comCoreFunc? comCoreFunc;
    public comVRXScreenRecord? comVRXScreenRecord;

    protected override void Start()
    {
        goRedBtnPhoto?.SetActive(true);
        goRedBtnVideos?.SetActive(false);
        comVRXScreenRecord = GetComponent<comVRXScreenRecord>();
    }

    /// <summary>The switch button: to video from photo, else to photo.</summary>
    public void Tap_Switch()
    {
        if (comVRXScreenRecord != null && comVRXScreenRecord._isRecording) return;
        if (goRedBtnPhoto != null && goRedBtnPhoto.ActiveInHierarchy) ChangeToVideo();
        else ChangeToPhoto();
    }

    public void ChangeToVideo() => Change(VideoY, photo: false);

    public void ChangeToPhoto() => Change(PhotoY, photo: true);

    private void Change(float y, bool photo)
    {
        comCoreFunc?.sound?.PlaySFX(enumSFXList.UI_Tap);
        if (goSwitchBtn != null)
            Tween.MoveTo(goSwitchBtn, Tween.Hash("y", y, "time", SlideTime, "easetype", "easeOutBack", "islocal", true,
                "oncomplete", nameof(OnSlideEnd), "oncompletetarget", SceneObject));
        goRedBtnPhoto?.SetActive(photo);
        goRedBtnVideos?.SetActive(!photo);
        goBlockTouch?.SetActive(true);
        if (goSwitchBtn == null) OnSlideEnd();
    }

    /// <summary>The knob has arrived: the controls take touches again.</summary>
    public void OnSlideEnd() => goBlockTouch?.SetActive(false);
}
