namespace ArHunt.Engine;

/// <summary>Puts input, the interface's event system and the tweens into the frame.</summary>
internal static class UiModule
{
    internal static void Install()
    {
        EngineLoop.AddHook(FramePhase.FrameStart, Input.Poll);
        EngineLoop.AddHook(FramePhase.FrameStart, EventSystem.Process);
        EngineLoop.AddHook(FramePhase.AfterUpdate, Tween.Step);
        EngineLoop.AddHook(FramePhase.Reset, static () =>
        {
            Input.Reset();
            EventSystem.Reset();
            Tween.Reset();
            Canvas.ResetAll();
        });
    }
}
