using System.Collections;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Video recording in the AR view: the start button asks for a recording, which starts after
/// 0.2 s unless the stop button was tapped meanwhile; a recording stops at the stop button or by
/// itself after <see cref="maxDuration"/> seconds. While recording, the record buttons are swapped
/// and the camera-drawn interface is hidden. When the recorder reports a finished file, that file
/// (only a new one that exists) is copied to the gallery folder "AR" and offered to the share sheet.
/// Leaving the scene or switching the component off stops a recording; that file stays in the data
/// folder and is neither copied nor shared.
/// </summary>
public sealed class comVRXScreenRecord : Component
{
    private const float StartDelay = 0.2f;
    public const string StartedMessage = "Screen recording has started.";
    public const string StoppedMessage = "Screen recording has stopped.";

    public SceneObject? goBtnStartRecord;
    public SceneObject? goBtnStopRecord;
    public SceneObject? goHideUI;
    public VideoRecorder? videoRecorder;
    public bool useMicrophone;
    public float maxDuration;
    public bool _isRecording;
    public string _videoPath = "";

    /// <summary>The running start routine, so a disable can tell that the recorder is on.</summary>
    private RoutineHandle? _holdRecord;
    /// <summary>The files already handed on, so a completion without a new file hands on nothing.</summary>
    private readonly HashSet<string> _handled = new(StringComparer.Ordinal);

    public comVRXScreenRecord() { maxDuration = 60f; }

    protected override void OnEnable()
    {
        _isRecording = false;
        if (videoRecorder != null) videoRecorder.Completed += OnCompleteCapture;
        Gallery.VideoSaved += OnSaveVideoToGallery;
        if (!Permissions.IsGranted(Permissions.Microphone)) Permissions.Request(Permissions.Microphone);
    }

    protected override void OnDisable()
    {
        // the recorder is stopped whenever it records, also in the frame in which a stop was asked for
        if (_isRecording || (videoRecorder != null && videoRecorder.IsRecording && _holdRecord is { IsDone: false }))
            videoRecorder?.StopRecording();
        // the start routine runs on (only the component is off): in its next frame it finds no
        // recording asked for and brings the buttons and the hidden interface back
        _isRecording = false;
        if (videoRecorder != null) videoRecorder.Completed -= OnCompleteCapture;
        Gallery.VideoSaved -= OnSaveVideoToGallery;
    }

    /// <summary>The start button. Without ffmpeg a toast says so and nothing changes.</summary>
    public void OnTap_StartRecord()
    {
        if (VideoRecorder.UnavailableReason is { } reason)
        {
            Log.Warning("Video recording is unavailable: " + reason);
            var toasts = SceneObject.Find(Database.coreFuncName)?.GetComponent<comCoreFunc>()?.InAppNotification_Manager;
            toasts?.FireNotificationInApp(UnavailableToast);
            return;
        }
        goBtnStartRecord?.SetActive(false);
        goBtnStopRecord?.SetActive(true);
        goHideUI?.SetActive(false);
        _holdRecord = StartRoutine(HoldRecord());
    }

    /// <summary>The toast shown when videos cannot be recorded on this machine.</summary>
    public const string UnavailableToast = "Videos need ffmpeg, which is not installed. Photos still work.";

    /// <summary>The stop button: the start routine stops the recorder in its next frame.</summary>
    public void OnTap_StopRecord() => _isRecording = false;

    private IEnumerator HoldRecord()
    {
        _isRecording = true;
        yield return new WaitForSeconds(StartDelay);
        if (!_isRecording)
        {
            goBtnStartRecord?.SetActive(true);
            goBtnStopRecord?.SetActive(false);
            goHideUI?.SetActive(true);
            yield break;
        }
        if (videoRecorder != null)
        {
            videoRecorder.RecordMicrophone = useMicrophone;
            videoRecorder.StartRecording();
        }
        Log.Message(StartedMessage);
        float startTime = GameTime.Time;
        while (true)
        {
            if (!_isRecording)
            {
                StopScreenRecorder();
                yield break;
            }
            if (maxDuration > 2f) _isRecording = (GameTime.Time - startTime) / maxDuration <= 1f;
            yield return null;
        }
    }

    private void StopScreenRecorder()
    {
        videoRecorder?.StopRecording();
        _isRecording = false;
        Log.Message(StoppedMessage);
        goBtnStartRecord?.SetActive(true);
        goBtnStopRecord?.SetActive(false);
        goHideUI?.SetActive(true);
    }

    /// <summary>The recorder finished a file: a new one goes to the gallery and the share sheet once.</summary>
    public void OnCompleteCapture()
    {
        var path = videoRecorder?.OutputPath ?? "";
        if (path.Length == 0 || _handled.Contains(path) || !File.Exists(path))
        {
            Log.Warning("Video recording ended without a new video file; nothing is saved or shared");
            return;
        }
        _handled.Add(path);
        _videoPath = path;
        Gallery.SaveVideoToGallery(_videoPath, comVRXScreenCaptureAndShare.GalleryFolder);
        ShareSheet.Share(_videoPath);
    }

    public static void OnSaveVideoToGallery(bool result, string error)
    {
        Log.Message(result ? "True" : "False");
        Log.Message(error);
    }
}
