using System.Runtime.CompilerServices;

namespace ArHunt.Engine;

/// <summary>Installs the engine services into the frame loop when the engine is loaded.</summary>
internal static class EngineModules
{
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The engine installs its services when it loads, before any game code runs.")]
    internal static void Install()
    {
        // Each service adds its hooks and resource loaders here, one line each.
        Texture2D.InstallLoader();
        Sprite.InstallLoader();
        Audio.Install();
        WebRequests.Install();
        GoogleSignIn.Install();
        VideoClip.Install();
        VideoRecorder.Install();
        Gallery.Install();
        UiModule.Install();
        // after the interface: the pointer presses on objects read the input it polls
        RenderWorld.Install();
        Physics.Install();
        ArWorld.Install();
        Animator.Install();
        Permissions.Install();
    }
}
