using System.Text.Json;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Connects the sign-in panel to the Google sign-in client: starts a sign-in, fetches the token
/// response, turns the ID token's subject into the player's social id ("google" + subject), has
/// the client validate the ID token, and only then stores the social id in the save record and
/// raises <see cref="evCompleted"/>. Any failure raises <see cref="evFailed"/> and leaves the
/// record as it was. Sits on the same object as the sign-in panel's logic, which binds both events.
/// </summary>
public sealed class comSkerrGoogleSignIn_Webview : Component
{
    /// <summary>Raised when a sign-in has ended with a validated ID token and the social id is stored.</summary>
    public SceneEvent evCompleted = new();

    /// <summary>Raised when the sign-in, the token request or the ID-token validation failed.</summary>
    public SceneEvent evFailed = new();

    /// <summary>Why the last sign-in failed, as the client said it ("" before any failure).</summary>
    public string lastError = "";

    /// <summary>The Google sign-in client; created on the first frame with its default settings.</summary>
    public IGoogleSignInClient? client;

    protected override void Start()
    {
        client = GoogleSignIn.CreateClient();
        client.ResumePendingSignIn(OnSignIn, OnGetAccessToken);
    }

    /// <summary>The panel is gone (the player left the scene): a sign-in still waiting for the browser ends
    /// here, and an answer that comes later changes nothing.</summary>
    protected override void OnDestroy()
    {
        client?.CancelPendingSignIn();
    }

    /// <summary>Starts a sign-in (the sign-in panel's Google choice).</summary>
    public void SignIn()
    {
        if (client == null)
        {
            // a tap before the first frame ran: the client is made now rather than failing the tap
            client = GoogleSignIn.CreateClient();
        }
        client.SignIn(OnSignIn, useCachedUser: false);
    }

    /// <summary>Asks the client for its token response.</summary>
    public void GetAccessToken()
    {
        if (client == null) { Fail("no sign-in client"); return; }
        client.GetTokenResponse(OnGetAccessToken);
    }

    public void OnSignIn(bool IsSuccess, string error, SignInUser? user)
    {
        if (!IsAlive) return;
        if (IsSuccess) GetAccessToken();
        else Fail(error);
    }

    public void OnGetAccessToken(bool IsSuccess, string error, SignInTokens? tokenResponse)
    {
        if (!IsAlive) return;
        if (!IsSuccess || tokenResponse == null || client == null)
        {
            Fail(error);
            return;
        }
        var idToken = tokenResponse.IdToken;
        var subject = SubjectOf(client.GetIdTokenPayload(idToken));
        if (subject.Length == 0)
        {
            // nothing to name the player by: the validation's answer is given here
            OnValidateSignature(false, "the ID token has no subject", "");
            return;
        }
        var socialId = "google" + subject;
        client.ValidateIdToken(idToken, client.Settings.ClientId, (ok, err) => OnValidateSignature(ok, err, socialId));
    }

    /// <summary>The client's answer to an ID-token validation; <paramref name="socialId"/> is the id read from that token.</summary>
    public void OnValidateSignature(bool IsSuccess, string error, string socialId)
    {
        // a late answer for a panel that is gone writes nothing into the record
        if (!IsAlive) return;
        Log.Message("OnValidateSignature: " + IsSuccess + " - " + (error ?? ""));
        if (IsSuccess)
        {
            GlobalVar.saveGame.player_social_uuid = socialId;
            evCompleted.Invoke();
        }
        else
        {
            Fail(error);
        }
    }

    private void Fail(string? error)
    {
        lastError = error ?? "";
        evFailed.Invoke();
    }

    private static string SubjectOf(string payload)
    {
        if (string.IsNullOrEmpty(payload)) return "";
        try
        {
            using var doc = JsonDocument.Parse(payload);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("sub", out var sub)) return "";
            return sub.ValueKind switch
            {
                JsonValueKind.String => sub.GetString() ?? "",
                JsonValueKind.Number => sub.GetRawText(),
                _ => "",
            };
        }
        catch (JsonException) { return ""; }
    }
}
