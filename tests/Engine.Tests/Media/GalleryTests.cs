namespace ArHunt.Engine.Tests.Media;

public class GalleryTests : EngineTestBase
{
    [Fact]
    public void Copies_go_into_the_named_folder_and_never_replace_a_file_there()
    {
        var pictures = Path.Combine(TempDir, "Pictures");
        var photo = Path.Combine(TempDir, "AR_2026-01-01_10-00-00.png");
        File.WriteAllText(photo, "first");
        // The photo keeps its name in the album folder. The second copy meets that name and gets "
        // (2)" before the extension, and the reads below show that the first copy's content
        // survived.
        var a = Gallery.CopyInto(photo, pictures, "AR");
        File.WriteAllText(photo, "second");
        var b = Gallery.CopyInto(photo, pictures, "AR");
        Assert.Equal(Path.Combine(pictures, "AR", "AR_2026-01-01_10-00-00.png"), a);
        Assert.Equal(Path.Combine(pictures, "AR", "AR_2026-01-01_10-00-00 (2).png"), b);
        Assert.Equal("first", File.ReadAllText(a));
        Assert.Equal("second", File.ReadAllText(b));
        // The album must be a plain folder name: one that climbs out of the pictures folder is
        // refused with an exception, as is a source file that does not exist.
        Assert.Throws<ArgumentException>(() => Gallery.CopyInto(photo, pictures, "../elsewhere"));
        Assert.Throws<FileNotFoundException>(() => Gallery.CopyInto(Path.Combine(TempDir, "gone.png"), pictures, "AR"));
    }

    [Fact]
    public void A_video_copy_reports_on_the_main_thread_and_an_empty_path_is_ignored()
    {
        // The override is static, so the finally block clears it even when an assertion fails.
        Gallery.PicturesDirOverride = Path.Combine(TempDir, "Pictures");
        try
        {
            var results = new List<(bool, string)>();
            Gallery.VideoSaved += (ok, error) => { Assert.True(MainThread.IsMainThread); results.Add((ok, error)); };
            var video = Path.Combine(TempDir, "video.mp4");
            File.WriteAllText(video, "v");
            // Three calls but only two results: the empty path reports nothing, the existing file
            // reports success with an empty error, and the missing one reports failure with its
            // name in the error.
            Gallery.SaveVideoToGallery("", "AR");
            Gallery.SaveVideoToGallery(video, "AR");
            Gallery.SaveVideoToGallery(Path.Combine(TempDir, "missing.mp4"), "AR");
            // Results arrive while frames are being stepped, so the loop alternates short sleeps
            // with frames and gives up after 300 rounds, about 1.5 s of sleeping.
            for (int i = 0; i < 300 && results.Count < 2; i++) { Thread.Sleep(5); Frames(1); }
            Assert.Equal(2, results.Count);
            Assert.Contains(results, r => r.Item1 && r.Item2 == "");
            Assert.Contains(results, r => !r.Item1 && r.Item2.Contains("missing.mp4"));
            Assert.True(File.Exists(Path.Combine(TempDir, "Pictures", "AR", "video.mp4")));
        }
        finally { Gallery.PicturesDirOverride = null; }
    }

    /// <summary>
    /// The desktop entry placed before each line checks that other keys are passed over. $HOME is
    /// replaced by the given home and spaces around the line are ignored, while null stands for a
    /// line that names no usable folder.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder")]
    [InlineData("  XDG_PICTURES_DIR=\"/data/photos\"  ", "/data/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]          // switched off: the usual folder
    [InlineData("XDG_PICTURES_DIR=relative", null)]
    [InlineData("# XDG_PICTURES_DIR=\"/x\"", null)]
    public void The_pictures_folder_is_read_from_the_user_dirs_file(string line, string? expected)
        => Assert.Equal(expected, UserDirs.Read(new[] { "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", line }, "XDG_PICTURES_DIR", "/home/ann"));

    [Theory]
    [InlineData("/tmp/shots", true, "/tmp/shots")]               // the environment's folder comes first
    [InlineData("shots", true, "{home}/Bilder")]                 // a relative one is ignored: the file's
    [InlineData(null, true, "{home}/Bilder")]
    [InlineData(null, false, "{home}/Pictures")]
    public void The_pictures_folder_is_the_environments_then_the_user_dirs_files_then_the_usual(string? env, bool file, string expected)
    {
        // A fresh home for each case means the user-dirs file exists only when the case asks for
        // it; without it the answer falls back to Pictures under that home.
        var home = Directory.CreateTempSubdirectory("arhunt-home").FullName;
        try
        {
            if (file)
            {
                Directory.CreateDirectory(Path.Combine(home, ".config"));
                File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
            }
            // The lookup is passed in as a function over this dictionary, so the process's own
            // environment plays no part.
            var vars = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_PICTURES_DIR"] = env };
            Assert.Equal(expected.Replace("{home}", home, StringComparison.Ordinal), UserDirs.Pictures(k => vars.GetValueOrDefault(k)));
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    [Theory]
    [InlineData(0, "Share: opened the folder of {file}")]
    [InlineData(3, "Share: xdg-open could not open the folder of {file} (exit code 3)")]
    public void Opening_the_folder_says_whether_xdg_open_managed_it(int exitCode, string line)
    {
        // The test also relies on a shell script and Unix file modes, and SetUnixFileMode throws
        // on Windows.
        if (OperatingSystem.IsWindows()) return;   // the desktop's file manager is found this way on Linux
        var dir = Directory.CreateTempSubdirectory("arhunt-share").FullName;
        try
        {
            var file = Path.Combine(dir, "AR_2026-03-05_14-07-09.png");
            File.WriteAllBytes(file, new byte[] { 1 });
            var xdgOpen = Path.Combine(dir, "xdg-open");
            // The script does nothing but exit with the case's code, so 0 must be reported as
            // opened and 3 as a failure that names the code.
            File.WriteAllText(xdgOpen, "#!/bin/sh\nexit " + exitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            File.SetUnixFileMode(xdgOpen, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // With gdbus null the session bus route is skipped and xdg-open is tried; with both
            // null the message says that neither was found.
            Assert.Equal(line.Replace("{file}", file, StringComparison.Ordinal), FileManagerShareSheet.Show(file, gdbus: null, xdgOpen));
            Assert.Equal("Share: no file manager to show " + file + " (no session bus file manager, no xdg-open)", FileManagerShareSheet.Show(file, null, null));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Slashes stay as they are, while the space, quote, comma and bracket become percent codes:
    /// %20, %27, %2C and %5D.
    /// </summary>
    [Fact]
    public void The_file_manager_address_escapes_everything_that_could_break_the_bus_call()
        => Assert.Equal("file:///tmp/a%20b/it%27s%2C%5D.png", FileManagerShareSheet.FileUri("/tmp/a b/it's,].png"));
}
