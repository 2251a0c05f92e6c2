using System.Text.Json.Serialization;

namespace ArHunt.Engine;

/// <summary>
/// The Google sign-in client's settings, a plain object that the deployment settings file embeds.
/// Its JSON form:
/// <code>
/// {
///   "clientId": "1234-abc.apps.googleusercontent.com",   // required: the OAuth client id
///   "clientSecret": "...",                               // optional: desktop clients of Google's console have one
///   "scopes": ["openid", "email", "profile"],            // optional: these are the default
///   "authority": "https://accounts.google.com",          // optional: this is the default (https, or http on loopback only)
///   "authorizationParameters": { "access_type": "offline" } // optional: extra parameters of the authorize request
/// }
/// </code>
/// </summary>
public sealed class GoogleSignInSettings
{
    public const string GoogleAuthority = "https://accounts.google.com";

    [JsonPropertyName("clientId")]
    public string ClientId { get; set; } = "";

    [JsonPropertyName("clientSecret")]
    public string? ClientSecret { get; set; }

    [JsonPropertyName("scopes")]
    public string[] Scopes { get; set; } = ["openid", "email", "profile"];

    [JsonPropertyName("authority")]
    public string Authority { get; set; } = GoogleAuthority;

    /// <summary>Extra parameters of the authorize request, for what a provider needs beyond the standard
    /// ones (Google sends a refresh token only with "access_type": "offline").</summary>
    [JsonPropertyName("authorizationParameters")]
    public Dictionary<string, string>? AuthorizationParameters { get; set; }

    /// <summary>The authorize request's own parameters, which the extra ones may not replace.</summary>
    internal static readonly string[] ReservedParameters =
        ["client_id", "redirect_uri", "response_type", "response_mode", "scope", "state", "nonce", "code_challenge", "code_challenge_method"];

    /// <summary>The settings a client created without any uses; the deployment settings loader sets them at start-up.</summary>
    public static GoogleSignInSettings Current { get; set; } = new();

    [JsonIgnore]
    public bool IsConfigured => !string.IsNullOrWhiteSpace(ClientId) && Problems().Count == 0;

    /// <summary>What is wrong with these settings, one sentence each, the key named as in the settings file; empty when they can be used.
    /// The authority must be https (plain http only on a loopback address, as a test provider is), since the
    /// tokens and the provider's signing keys come from it.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        var authority = AuthorityOrDefault;
        if (!Uri.TryCreate(authority, UriKind.Absolute, out var uri))
            problems.Add($"\"authority\" is \"{authority}\", which is not an absolute address.");
        else if (AddressRules.SchemeProblem("authority", authority, uri) is { } scheme)
            problems.Add(scheme);
        foreach (var key in (AuthorizationParameters ?? new Dictionary<string, string>()).Keys)
        {
            if (string.IsNullOrWhiteSpace(key) || ReservedParameters.Contains(key, StringComparer.OrdinalIgnoreCase))
                problems.Add($"\"authorizationParameters\" names \"{key}\", which the sign-in sets itself.");
        }
        return problems;
    }

    [JsonIgnore]
    internal string AuthorityOrDefault => string.IsNullOrWhiteSpace(Authority) ? GoogleAuthority : Authority.TrimEnd('/');

    [JsonIgnore]
    internal bool IsGoogle => string.Equals(AuthorityOrDefault, GoogleAuthority, StringComparison.OrdinalIgnoreCase);

    /// <summary>The scopes as one space-separated text; "openid" is always asked for, since the ID token comes with it.</summary>
    internal string ScopeText()
    {
        var list = (Scopes ?? []).Where(s => !string.IsNullOrWhiteSpace(s)).Select(s => s.Trim()).ToList();
        if (!list.Contains("openid")) list.Insert(0, "openid");
        return string.Join(' ', list.Distinct());
    }

    /// <summary>Never shows the client secret.</summary>
    public override string ToString() => $"GoogleSignInSettings(clientId={ClientId}, authority={AuthorityOrDefault}, scopes={ScopeText()}, secret={(string.IsNullOrEmpty(ClientSecret) ? "none" : "set")})";
}
