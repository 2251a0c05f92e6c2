using System.Collections;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The tracking consent of the login scene. The desktop asks no platform question: the consent
/// field of the save record is set on the first frame, which opens the login scene's gate. The
/// record is stored by the next scene change.
/// </summary>
public sealed class comiOSTrackingTransparency : Component
{
    private comiOSTrackingTransparency? iOSAppTrackingTransparency;

    protected override void Start()
    {
        GlobalVar.saveGame.player_allowtracking = "1";
    }

    /// <summary>Would ask the platform for tracking consent; there is none to ask here.</summary>
    public void CheckAppTrackingTransparency() { }

    /// <summary>Would act on the platform's answer; there is none here.</summary>
    public void CheckAppTrackingTransparency_AfterAllow() { }

    /// <summary>The platform's two-step question before a scene change. Nothing starts it.</summary>
    private IEnumerator CheckBeforeChangeScene()
    {
        iOSAppTrackingTransparency = GetComponent<comiOSTrackingTransparency>();
        yield return new WaitForSeconds(0.5f);
        iOSAppTrackingTransparency?.CheckAppTrackingTransparency();
        yield return new WaitForSeconds(1f);
        iOSAppTrackingTransparency?.CheckAppTrackingTransparency_AfterAllow();
    }
}
