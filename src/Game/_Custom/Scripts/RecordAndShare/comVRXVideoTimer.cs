using System.Globalization;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The recording timer: shown with "00:00" when the recorder starts, counting the game time the
/// recorder runs (paused between its pause and resume reports), hidden again at its stop. The text
/// shows the true elapsed minutes and seconds; hours are counted and not shown. The stop report of
/// a file that is finished only after the next recording has started leaves that recording's timer on.
/// </summary>
public sealed class comVRXVideoTimer : Component
{
    public VideoRecorder? videoRecorder;
    public TextElement? _textTimer;
    public float _seconds;
    public float _minutes;
    public float _hours;
    public bool _isRecording;

    /// <summary>The timer's text for <paramref name="total"/> seconds of recording: minutes (of
    /// the hour) and seconds, two digits each.</summary>
    public static string Format(double total)
    {
        long whole = (long)Math.Floor(Math.Max(0, total));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60 % 60, whole % 60);
    }

    protected override void OnEnable()
    {
        _textTimer ??= GetComponent<TextElement>();
        if (videoRecorder == null) return;
        videoRecorder.Started += OnStartCapture;
        videoRecorder.Paused += OnPauseCapture;
        videoRecorder.Resumed += OnResumeCapture;
        videoRecorder.Stopped += OnStopCapture;
    }

    protected override void OnDisable()
    {
        Dispose();
        if (videoRecorder == null) return;
        videoRecorder.Started -= OnStartCapture;
        videoRecorder.Paused -= OnPauseCapture;
        videoRecorder.Resumed -= OnResumeCapture;
        videoRecorder.Stopped -= OnStopCapture;
    }

    protected override void Update()
    {
        if (!_isRecording) return;
        _seconds += GameTime.DeltaTime;
        // the reading rolls over at 60 seconds and 60 minutes, so it is the true elapsed time
        while (_seconds >= 60f)
        {
            _seconds -= 60f;
            _minutes += 1f;
            if (_minutes >= 60f) { _minutes = 0f; _hours += 1f; }
        }
        if (_textTimer != null) _textTimer.Text = Format(_minutes * 60.0 + _seconds);
    }

    private void OnStartCapture() { Run(); _isRecording = true; }
    private void OnPauseCapture() => _isRecording = false;
    private void OnResumeCapture() => _isRecording = true;
    private void OnStopCapture()
    {
        // a stop report while the recorder records again is the last file's, finished late: the
        // running recording's timer goes on
        if (videoRecorder != null && videoRecorder.IsRecording) return;
        _isRecording = false;
        Dispose();
    }

    private void ResetObject()
    {
        _seconds = 0f; _minutes = 0f; _hours = 0f;
        if (_textTimer != null) _textTimer.Text = "00:00";
    }

    private void Run()
    {
        ResetObject();
        if (_textTimer != null) _textTimer.Enabled = true;
    }

    public void Dispose()
    {
        ResetObject();
        if (_textTimer != null) _textTimer.Enabled = false;
    }
}
