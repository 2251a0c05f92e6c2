using System.Collections;
using System.Globalization;
using ArHunt.Engine;
using static ArHunt.Game.comSkerrSound;

namespace ArHunt.Game;

/// <summary>
/// The shutter: hides the listed interface for one drawn frame, captures the whole screen at that
/// frame's end, writes it as "AR_" + local time + ".png" in the data folder, copies it to the
/// gallery folder "AR", offers it to the share sheet 0.1 s later, shows the interface again and
/// starts the flash 0.2 s after the capture. A capture or write that fails shows the interface
/// again, releases the touch blocker and logs why; nothing is copied or shared then.
/// </summary>
public sealed class comVRXScreenCaptureAndShare : Component
{
    /// <summary>The gallery folder photos and videos are copied into.</summary>
    public const string GalleryFolder = "AR";
    private const float StepWait = 0.1f;

    public SceneObject? goFlashAnimation;
    public List<SceneObject?> goHideUIs = new();
    public SceneObject? goBlockTouch;
    public comCoreFunc? comCoreFunc;

    /// <summary>The file name of a photo taken at <paramref name="localTime"/>.</summary>
    public static string PhotoFileName(DateTime localTime)
        => "AR_" + localTime.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>The shutter button.</summary>
    public void onTap_ScreenCap() => StartRoutine(ScreenCap());

    private IEnumerator ScreenCap()
    {
        SetHidden(true);
        goBlockTouch?.SetActive(true);
        comCoreFunc?.sound?.PlaySFX(enumSFXList.UI_Camera);
        yield return WaitForEndOfFrame.Instance;

        string path;
        try
        {
            var shot = ScreenCapture.CaptureScreen() ?? throw new InvalidOperationException("the screen could not be read");
            path = Path.Combine(EnginePaths.EnsurePrivateDir(EnginePaths.DataDir), PhotoFileName(GameTime.Clock.Now));
            File.WriteAllBytes(path, shot.EncodeToPNG());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("The photo was not saved: " + e.Message);
            SetHidden(false);
            goBlockTouch?.SetActive(false);
            yield break;
        }
        Log.Message("Saved to:" + path);
        Gallery.SaveImageToGallery(path, GalleryFolder);
        yield return new WaitForSeconds(StepWait);

        ShareSheet.Share(path);
        SetHidden(false);
        yield return new WaitForSeconds(StepWait);

        goFlashAnimation?.SetActive(true);
        goBlockTouch?.SetActive(false);
    }

    private void SetHidden(bool hidden)
    {
        foreach (var go in goHideUIs)
            if (go != null && go.IsAlive) go.SetActive(!hidden);
    }
}
