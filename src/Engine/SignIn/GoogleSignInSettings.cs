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
///   "authority": "https://accounts.google.com"           // optional: this is the default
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

    /// <summary>The settings a client created without any uses; the deployment settings loader sets them at start-up.</summary>
    public static GoogleSignInSettings Current { get; set; } = new();

    [JsonIgnore]
    public bool IsConfigured => !string.IsNullOrWhiteSpace(ClientId) && Uri.TryCreate(AuthorityOrDefault, UriKind.Absolute, out _);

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
