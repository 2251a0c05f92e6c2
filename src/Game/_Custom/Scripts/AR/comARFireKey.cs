using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>The desktop's trigger: Space fires, as a tap on the fire button would, while the button is ready.</summary>
public sealed class comARFireKey : Component
{
    public SceneAR_Main? sceneAR_Main;
    public KeyCode key = KeyCode.Space;

    protected override void Update()
    {
        if (sceneAR_Main == null || !Input.GetKeyDown(key)) return;
        var timeUp = sceneAR_Main.goTimeUp;
        if (sceneAR_Main.IsFireReady && (timeUp == null || !timeUp.ActiveInHierarchy)) sceneAR_Main.btnFire!.Press();
    }
}
