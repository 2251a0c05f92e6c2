using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The hunt's one-time card on the desktop's controls (drag to look, WASD or the arrows to walk,
/// Space or the fire button to fire, R to face a marker): shown the first time the play panel
/// opens, and never again once dismissed. The dismissal is kept in stored preferences when the game
/// runs through its start-up scene; a scene opened on its own stores nothing, so there the card
/// shows each time. The round's time stands still while the card is up: reading it costs no play.
/// </summary>
public sealed class comARControlsHint : Component
{
    /// <summary>The stored preference that says the card was dismissed.</summary>
    public const string SeenKey = "arControlsHintSeen";

    public SceneAR_Main? sceneAR_Main;
    public SceneObject? goCard;

    private bool _dismissed;

    public static bool IsStoredSeen => Preferences.GetInt(SeenKey) == 1;

    protected override void LateUpdate()
    {
        if (goCard == null || goCard.ActiveSelf || _dismissed || IsStoredSeen) return;
        var play = sceneAR_Main?.goMonsterUI;
        if (play == null || !play.ActiveInHierarchy) return;
        goCard.SetActive(true);
        sceneAR_Main?.headerUI?.HoldRound(true);
    }

    /// <summary>The card's button: closes it for good.</summary>
    public void Tap_Dismiss()
    {
        _dismissed = true;
        if (GlobalVar.Sys_Var.IsStartFromInitScene)
        {
            Preferences.SetInt(SeenKey, 1);
            Preferences.Save();
        }
        goCard?.SetActive(false);
        sceneAR_Main?.headerUI?.HoldRound(false);
    }
}
