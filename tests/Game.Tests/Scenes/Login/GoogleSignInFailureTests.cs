/*
 * Checks how the error text of the Google sign-in client becomes the message a player reads, first
 * as a plain function and then through the running login panel. The first theory calls
 * GoogleSignInFailure.MessageFor directly. The second starts a scene, taps the Google choice and
 * reads the live toasts under the ToastSlot object. It relies on settings without a client id, so
 * the attempt ends at that missing set-up.
 */
namespace ArHunt.Game.Tests;

/// <summary>A Google sign-in that does not happen says why in a toast and leaves the guest choice open.</summary>
public class GoogleSignInFailureTests
{
    /// <summary>
    /// The prefix "the sign-in failed: " does not settle the message: with different endings it
    /// leads to Cancelled, NoConnection or Failed. Text that matches no known cause, the empty
    /// string included, falls to Failed.
    /// </summary>
    [Theory]
    [InlineData("Google sign-in is not configured: the settings have no client id", GoogleSignInFailure.NotSetUp)]
    [InlineData(GoogleSignInFailure.NotSetUpError, GoogleSignInFailure.NotSetUp)]
    [InlineData("the sign-in failed: access_denied", GoogleSignInFailure.Cancelled)]
    [InlineData("the sign-in failed: the sign-in in the browser was not finished in time", GoogleSignInFailure.Cancelled)]
    [InlineData("the sign-in failed: Error loading discovery document: Error connecting to https://accounts.google.com/.well-known/openid-configuration. Name or service not known", GoogleSignInFailure.NoConnection)]
    [InlineData("the token request failed: Connection refused (oauth2.googleapis.com:443)", GoogleSignInFailure.NoConnection)]
    [InlineData("the provider's signing keys could not be loaded: timed out", GoogleSignInFailure.NoConnection)]
    [InlineData("the sign-in failed: the provider sent no ID token", GoogleSignInFailure.Failed)]
    [InlineData("", GoogleSignInFailure.Failed)]
    public void The_reason_is_read_from_the_clients_error(string error, string message)
        => Assert.Equal(message, GoogleSignInFailure.MessageFor(error));

    [Theory]
    [InlineData("Login")]
    [InlineData("Profile")]
    public void A_sign_in_that_cannot_start_shows_why_and_the_guest_choice_stays_open(string scene)
    {
        // no Google client is set up (the engine's default settings have no client id)
        using var game = TestGame.Start(scene);
        game.Frames(2);
        game.Find("LoginUI")?.SetActive(true);   // the login scene shows its panel after the intro video
        game.Frames(1);
        // The panel is looked up on the LoginUI object first; where that object is absent or lacks
        // the component, the search goes by component type.
        var login = game.Find("LoginUI")?.GetComponent<comLoginAll>() ?? game.FindComponent<comLoginAll>()!;
        Assert.True(login.SceneObject.ActiveInHierarchy);
        login.IsAgreePrivacy = login.IsAgreeTerms = true;   // the consent panels are tested elsewhere
        login.Tap_GoogleSignIn();
        game.RunUntil(() => Toasts(game).Count > 0, 5f);

        // Comparing the whole list also proves that the failure is told once, since a second toast
        // would make the lists differ.
        Assert.Equal(new[] { GoogleSignInFailure.NotSetUp }, Toasts(game));
        Assert.Contains(game.Log, l => l.StartsWith("Google sign-in did not happen: Google sign-in is not configured", StringComparison.Ordinal));
        Assert.True(login.btnGoogleLogin!.Interactable);
        if (login.btnGuestLogin != null) Assert.True(login.btnGuestLogin.Interactable);
        Assert.Equal("", GlobalVar.saveGame.player_social_uuid ?? "");
    }

    private static List<string> Toasts(TestGame game)
    {
        var slot = game.Object("ToastSlot").Transform;
        var list = new List<string>();
        // Destroyed toasts and children without a comNotificationInApp are skipped, so an empty
        // slot gives an empty list.
        for (int i = 0; i < slot.ChildCount; i++)
            if (slot.GetChild(i).SceneObject is { IsAlive: true } o && o.GetComponent<comNotificationInApp>() is { } n) list.Add(n.message);
        return list;
    }
}
