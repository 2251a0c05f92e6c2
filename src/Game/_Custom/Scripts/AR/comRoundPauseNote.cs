using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The note shown between rounds, when the hunt shows none of its panels: it tells the player that
/// the next round opens when the header's countdown runs out, and offers
/// the paid skip of the time-up panel. It only watches the panels and the
/// record; the round state itself stays the controller's.
/// </summary>
public sealed class comRoundPauseNote : Component
{
    public SceneAR_Main? sceneAR_Main;
    public SceneObject? goNote;
    /// <summary>The skip button's label, which names the price.</summary>
    public TextElement? txtSkip;

    protected override void LateUpdate()
    {
        if (goNote == null) return;
        bool show = sceneAR_Main != null && !string.IsNullOrEmpty(GlobalVar.saveGame.argame_delaytimenewround)
            && !Shown(sceneAR_Main.goStartGame) && !Shown(sceneAR_Main.goTimeUp) && !Shown(sceneAR_Main.goMonsterUI);
        if (goNote.ActiveSelf == show) return;
        goNote.SetActive(show);
        if (show && txtSkip != null)
            txtSkip.Text = "SKIP FOR " + Database.ARgame_PointForNewRound.ToString(System.Globalization.CultureInfo.InvariantCulture) + " P";
    }

    private static bool Shown(SceneObject? panel) => panel != null && panel.ActiveSelf;
}
