using ArHunt.Engine;
using ArHunt.TestIdentityProvider;
using IdP = ArHunt.TestIdentityProvider.TestIdentityProvider;

namespace ArHunt.Game.Tests;

/// <summary>The Google choice of the login scene with the real sign-in client, the loopback test
/// identity provider standing in for Google and the loopback game server.</summary>
public sealed class LoginGoogleTests : SignInServerHarness
{
    private IdP _idp = null!;
    private Action<string> _savedOpener = App.UrlOpener;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _idp = await IdP.StartAsync();
        // This subject comes back as "google555" in the player's record and on the server.
        _idp.Options.Subject = "555";
        GoogleSignInSettings.Current = new GoogleSignInSettings { ClientId = "arhunt-login-test", Authority = _idp.Authority };
        GoogleSignIn.CreateClient = () => new GoogleSignInClient(GoogleSignInSettings.Current);
        _savedOpener = App.UrlOpener;
        App.UrlOpener = BrowserStandIn.Open;
    }

    public override async Task DisposeAsync()
    {
        App.UrlOpener = _savedOpener;
        await base.DisposeAsync();
        await _idp.DisposeAsync();
    }

    /// <summary>Steps frames, giving the sign-in client's threads and the servers time between them.</summary>
    private void StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        // The condition runs again after the loop, so it must be repeatable. With the default 3000
        // frames the sleeps alone allow about six seconds before the assertion fails.
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Game.Frames(1);
            Thread.Sleep(2);
        }
        Assert.True(condition(), "not reached");
    }

    private void Press(string name) => Game.Object(name).GetComponent<Button>()!.Press();

    [Fact]
    public void A_new_player_signs_in_with_google_through_the_browser_and_reaches_home_bound_to_the_validated_subject()
    {
        Game.Open("Login", throughInit: true);
        Rest = SceneObject.Find(Database.API_GoName)!.GetComponent<comRestful>()!;
        StepUntil(() => Game.Object("VideoUI").ActiveSelf);
        // Taken before the sign-in, to show that binding keeps the id the player already had.
        var id = GlobalVar.saveGame.player_uuid;
        Press("btnSkipVideo");
        Game.Frames(1);
        Press("btnGoogleLogin");
        Press("btnAgreePrivacy");
        Press("btnAgreeTerms");
        StepUntil(() => Game.SceneName == "Home");

        Assert.Equal(1, _idp.AuthorizeRequests);
        Assert.Contains("OnValidateSignature: True - ", Game.Log);
        Assert.Equal(("google555", id), (GlobalVar.saveGame.player_social_uuid, GlobalVar.saveGame.player_uuid));
        Assert.Matches("^Player_[0-9]{1,4}$", GlobalVar.saveGame.player_name);
        // The identity is bound to nobody yet, so the bind is followed by creating the account and
        // uploading its record, not by a download.
        Assert.Equal(new[] { "config", "bindaccount", "createaccount", "uploadsavedata" }, Calls);
        Assert.Equal("google555", Server.Store.Get(id)!.SocialUuid);

        // the sign-in is kept for the next run, encrypted; deleting all save data removes it too
        Assert.True(File.Exists(Path.Combine(Game.TempDir, "signin-tokens.bin")), "the sign-in is kept");
        CustomFunction._Save.DeleteAllSaveData(true);
        Assert.False(File.Exists(Path.Combine(Game.TempDir, "signin-tokens.bin")));
        Assert.False(File.Exists(Path.Combine(Game.TempDir, "signin.key")));
    }
}
