using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Holder of an Apple sign-in. The desktop has no Apple sign-in, so the component only carries its
/// key name and its two events; the sign-in panel hides the Apple choice.
/// </summary>
public sealed class comSkerrAppleSignIn : Component
{
    private const string AppleUserIdKey = "AppleUserId";

    /// <summary>Raised when an Apple sign-in completed (never on this platform).</summary>
    public SceneEvent evCompleted = new();

    /// <summary>Raised when an Apple sign-in failed (never on this platform).</summary>
    public SceneEvent evFailed = new();
}
