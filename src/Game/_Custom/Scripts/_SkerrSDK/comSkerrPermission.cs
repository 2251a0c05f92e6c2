using System.Collections;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Asks for the camera and fine-location run-time permissions, records which are granted and
/// raises <see cref="evFinished"/> at the end of every run. A run takes at least its fixed waits
/// (0.35 s, plus 0.5 s for each wanted permission) and, while the system prompt is open, waits for
/// the player's answer, however long the player takes.
/// </summary>
public sealed class comSkerrPermission : Component
{
    public const string CameraPermission = "android.permission.CAMERA";
    public const string LocationPermission = "android.permission.ACCESS_FINE_LOCATION";

    public bool IsAutoStart;
    public bool IsRequestCamera_Permission;
    public bool IsRequestLocation_Permission;
    /// <summary>Set once the camera permission was found granted; never cleared here.</summary>
    public bool IsAllow_Camera;
    /// <summary>Set once the fine-location permission was found granted; never cleared here.</summary>
    public bool IsAllow_Location;
    /// <summary>Raised at the end of every run, granted or not.</summary>
    public SceneEvent evFinished = new();

    // Requests of this component whose prompt has not been answered yet.
    private int nPendingAnswers;

    protected override void Start()
    {
        if (IsAutoStart) StartChecking();
    }

    /// <summary>Starts a new run of the request routine (a running one goes on).</summary>
    public void StartChecking() => StartRoutine(StartRequestUserAuthorization());

    private IEnumerator StartRequestUserAuthorization()
    {
        yield return new WaitForSeconds(0.1f);
        if (IsRequestCamera_Permission)
        {
            RequestAndroidPermission(CameraPermission);
            yield return new WaitForSeconds(0.25f);
            yield return new WaitUntil(() => nPendingAnswers == 0);
        }
        if (IsRequestLocation_Permission)
        {
            RequestAndroidPermission(LocationPermission);
            yield return new WaitForSeconds(0.25f);
            yield return new WaitUntil(() => nPendingAnswers == 0);
        }
        yield return new WaitForSeconds(0.25f);
        if (IsRequestCamera_Permission)
        {
            if (CheckAndroidPermission(CameraPermission)) IsAllow_Camera = true;
            yield return new WaitForSeconds(0.25f);
        }
        if (IsRequestLocation_Permission)
        {
            if (CheckAndroidPermission(LocationPermission)) IsAllow_Location = true;
            yield return new WaitForSeconds(0.25f);
        }
        evFinished.Invoke();
    }

    /// <summary>Asks for the permission unless it is already granted.</summary>
    private void RequestAndroidPermission(string permission)
    {
        if (CheckAndroidPermission(permission)) return;
        nPendingAnswers++;
        Permissions.Request(permission, (_, _) => nPendingAnswers = Math.Max(0, nPendingAnswers - 1));
    }

    private static bool CheckAndroidPermission(string permission) => Permissions.IsGranted(permission);
}
