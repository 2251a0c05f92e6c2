/*
 * Plays the hunt in a real window and judges the files it leaves behind. RunWindow blocks until
 * the window closes; meanwhile a Player component, added when the AR scene loads, calls the test's
 * step function once a frame, and the step does the tapping and returns false to quit. Assertions
 * about files therefore come after RunWindow has returned, with the exit code checked first.
 * Videos are examined by running ffprobe and ffmpeg as child processes and reading their output.
 */
using System.Diagnostics;
using ArHunt.Desktop;
using ArHunt.Engine;
using C = ArHunt.Game.Scenes.ARCaptureControls;

namespace ArHunt.Game.Tests.AR;

/// <summary>A photo and a real recording of the hunt in a window (Xvfb under CI), checked in the
/// files they make: the photo's pixels, the video's streams as ffprobe reads them.</summary>
public class CaptureWindowTests : IDisposable
{
    /// <summary>Plays the player's part frame by frame once the scene is up, then closes the window.</summary>
    private sealed class Player : Component
    {
        /// <summary>
        /// Gets the number of the current frame, counted from 1, and closes the window by returning
        /// false. While it is null the player does nothing and the window stays open.
        /// </summary>
        public Func<int, bool>? Step;
        private int _frame;
        protected internal override void Update()
        {
            if (Step != null && !Step(++_frame)) App.Quit();
        }
    }

    private readonly TestGame _game;
    /// <summary>
    /// Kept in a field because the scene, and the Player with it, is made only inside
    /// DesktopHost.Run, where AddPlayer picks it up.
    /// </summary>
    private Func<int, bool>? _step;

    public CaptureWindowTests() { _game = TestGame.Prepare(); }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and add a
        // player to scenes of later tests. Removing a handler that was never added does nothing.
        SceneManager.SceneLoaded -= AddPlayer;
        _game.Dispose();
    }

    private void AddPlayer(string scene)
    {
        if (scene == "AR") new SceneObject("Player").Add<Player>().Step = _step;
    }

    private int RunWindow(Func<int, bool> step)
    {
        _step = step;
        SceneManager.SceneLoaded += AddPlayer;
        // Each frame counts as 1/60 s of game time however fast the machine draws, so a step can
        // use frame numbers as a clock: 60 frames are one second.
        return DesktopHost.Run(new HostOptions { FirstScene = "AR", FixedDelta = 1f / 60f });
    }

    /// <summary>
    /// Looked up at each use, since the component does not exist until the scene has loaded in the
    /// window.
    /// </summary>
    private static comVRXScreenRecord Record => SceneObject.FindFirst<comVRXScreenRecord>()!;

    [Fact]
    [Trait("Category", "Window")]
    public void A_photo_holds_the_hunt_without_its_interface()
    {
        GlobalVar.saveGame.argame_playtime = "9999999999";   // playing: the fire button is up
        // no monsters: the room stands still, so the frame before the photo shows the same world
        Array.Fill(Database.markerMonsterNums_min, 0);
        Array.Fill(Database.markerMonsterNums_max, 0);
        var before = Path.Combine(_game.TempDir, "before.png");
        int code = RunWindow(f =>
        {
            if (f == 59) DesktopHost.CaptureNextFrame(before);
            if (f == 60) _game.Tap(C.ShutterName);
            // The window stays open until a photo has been shared and frame 100 is reached,
            // whichever comes later.
            return f < 60 || _game.Shares.Shared.Count == 0 || f < 100;
        });
        Assert.Equal(0, code);
        var photo = Assert.Single(_game.Shares.Shared);
        Assert.StartsWith("AR_", Path.GetFileName(photo));
        Assert.Single(Directory.GetFiles(_game.GalleryDir));
        // Kept under a fixed name in the system's temp folder; without the true, Copy would throw
        // when an earlier run has left its file there.
        File.Copy(photo, Path.Combine(Path.GetTempPath(), "arhunt-photo-last.png"), true);
        var png = Png.Read(photo);
        var screen = Png.Read(before);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // where the header, the shutter, the fire button and the bottom bar were on screen, the photo shows the room
        var shutter = SceneObject.Find(C.ShutterName)!.RectTransform!.ScreenCenter;
        var fire = SceneObject.FindFirst<SceneAR_Main>()!.btnFire!.RectTransform!.ScreenCenter;
        // Screen centres count y from the bottom and image rows from the top, hence Height - 1 -
        // y: in a picture of 960 rows, y 100 is row 859. The header and the bottom bar are given
        // as rows already.
        foreach (var (x, y, what) in new[] { (270, 45, "header"), ((int)shutter.X, png.Height - 1 - (int)shutter.Y, "shutter"),
                     ((int)fire.X, png.Height - 1 - (int)fire.Y, "fire button"), (270, 920, "bottom bar") })
            Assert.True(Far(png.At(x, y), screen.At(x, y)), $"the {what} is in the photo at {x},{y}: {png.At(x, y)}");
        // and where no interface was, the photo is the screen
        Assert.False(Far(png.At(60, 300), screen.At(60, 300)), $"the photo is not the drawn view: {png.At(60, 300)} against {screen.At(60, 300)}");
    }

    /// <summary>
    /// Adds up the differences in red, green and blue and ignores alpha. (200, 30, 40) against
    /// (190, 20, 30) gives 30 and counts as the same; a sum of 41 is the first that counts as far.
    /// </summary>
    private static bool Far((byte r, byte g, byte b, byte a) p, (byte r, byte g, byte b, byte a) q)
        => Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 40;

    [Fact]
    [Trait("Category", "Window")]
    public void A_two_second_recording_of_the_hunt_plays_at_thirty_frames_with_its_sound()
    {
        var ffprobe = Ffmpeg.LocateFfprobe();
        Assert.True(ffprobe != null && Ffmpeg.LocateFfmpeg() != null, "ffmpeg and ffprobe are needed (scripts/test installs them)");
        // started stays 0 until the recorder runs. stopped goes from 0 to -1 when the stop is
        // asked for, which keeps it from being asked for twice, and then to the time at which the
        // recorder is seen at rest.
        float started = 0, stopped = 0;
        int code = RunWindow(f =>
        {
            var rec = Record;
            if (f == 30) rec.OnTap_StartRecord();
            if (f == 60) SceneObject.FindFirst<comCoreFunc>()!.sound!.PlaySFX(comSkerrSound.enumSFXList.AR_Mon_Appear);
            if (f > 30 && started == 0 && rec.videoRecorder!.IsRecording) started = GameTime.Time;
            if (started > 0 && stopped == 0 && GameTime.Time - started >= 2f) { rec.OnTap_StopRecord(); stopped = -1; }
            if (stopped < 0 && !rec.videoRecorder!.IsRecording) stopped = GameTime.Time;
            // The cap of 2000 frames, about 33 s of game time, ends a run in which nothing is ever
            // shared, so the test fails at the Single below instead of hanging.
            return f < 2000 && _game.Shares.Shared.Count == 0;
        });
        Assert.Equal(0, code);
        var video = Assert.Single(_game.Shares.Shared);
        Assert.Matches(@"^video_\d{4}_\d\d_\d\d_\d\d_\d\d_\d\d_\d{3}\.mp4$", Path.GetFileName(video));
        File.Copy(video, Path.Combine(Path.GetTempPath(), "arhunt-video-last.mp4"), true);
        var info = Ffmpeg.Probe(ffprobe!, video, TimeSpan.FromSeconds(20));
        Assert.Equal((540, 960), (info.Width, info.Height));
        Assert.Equal(30.0, info.FrameRate, 2);
        // Compared with the time the recorder was seen running and not with a flat 2 s, because
        // start and stop are noticed on whole frames.
        Assert.InRange(info.Duration, stopped - started - 0.2, stopped - started + 0.2);
        Assert.Equal(Path.GetFileName(video), Path.GetFileName(Assert.Single(Directory.GetFiles(_game.GalleryDir))));

        // the sound track: AAC, and loud where the effect played
        Assert.Equal("aac", Run(ffprobe!, "-v", "error", "-select_streams", "a:0", "-show_entries", "stream=codec_name", "-of", "csv=p=0", video).Trim());
        // Decodes the track to bare 16-bit little-endian samples, one channel at 8000 a second, so
        // two bytes make a sample in the loop below.
        var pcm = RunBytes(Ffmpeg.LocateFfmpeg()!, "-v", "error", "-i", video, "-map", "0:a:0", "-f", "s16le", "-ac", "1", "-ar", "8000", "pipe:1");
        int peak = 0;
        // The bound i + 1 leaves out an odd last byte. The cast to int comes before Abs because
        // Math.Abs throws on the short -32768.
        for (int i = 0; i + 1 < pcm.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(pcm, i)));
        Assert.True(peak > 2000, $"the sound track is silent (peak {peak})");
        // the video's first frame is the drawn room, not a black picture
        var frame = RunBytes(Ffmpeg.LocateFfmpeg()!, "-v", "error", "-i", video, "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgb24", "pipe:1");
        // Three bytes a pixel make 1,555,200 bytes. Checked before the average, which throws on an
        // empty array.
        Assert.Equal(540 * 960 * 3, frame.Length);
        Assert.True(frame.Average(b => (double)b) > 40, "the first frame is black");
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Closing_the_game_while_recording_leaves_a_finished_video_and_no_working_files()
    {
        var ffprobe = Ffmpeg.LocateFfprobe();
        Assert.True(ffprobe != null && Ffmpeg.LocateFfmpeg() != null, "ffmpeg and ffprobe are needed (scripts/test installs them)");
        int code = RunWindow(f =>
        {
            if (f == 30) Record.OnTap_StartRecord();
            return f < 90;   // the window closes a second into the recording
        });
        Assert.Equal(0, code);
        // The pattern names no extension, so a working file left under the same opening would make
        // Single fail.
        var video = Assert.Single(Directory.GetFiles(_game.TempDir, "video_*"));
        Assert.EndsWith(".mp4", video, StringComparison.Ordinal);
        var info = Ffmpeg.Probe(ffprobe!, video, TimeSpan.FromSeconds(20));
        Assert.Equal((540, 960), (info.Width, info.Height));
        // Sixty frames lie between the request at frame 30 and the closing at 90: one second, less
        // the start delay, with some slack either way.
        Assert.InRange(info.Duration, 0.6, 1.2);
        Assert.Empty(_game.Shares.Shared);   // the game ended: the file is kept, not handed on
    }

    private static string Run(string exe, params string[] args) => System.Text.Encoding.UTF8.GetString(RunBytes(exe, args));

    /// <summary>
    /// Runs a program to its end and returns its raw standard output; a non-zero exit code fails
    /// the test with the program's error text as the message.
    /// </summary>
    private static byte[] RunBytes(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read in the background while standard output is copied below. Reading one stream to its
        // end before the other could hang, with the child blocked on a full pipe nobody empties.
        var err = p.StandardError.ReadToEndAsync();
        using var ms = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, err.Result);
        return ms.ToArray();
    }
}
