using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>Hands an intro's end-of-animation event to the login scene's controller.</summary>
public sealed class LoginIntroEvents : Component
{
    public SceneEvent evIntroAnimationEnded = new();

    /// <summary>Called by the intro's animation at its end.</summary>
    public void OnIntroAnimationEnded() => evIntroAnimationEnded.Invoke();
}
