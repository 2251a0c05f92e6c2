namespace ArHunt.Engine;

/// <summary>
/// A token response. Its texts are secrets: it never shows them in its text form, and nothing
/// logs them.
/// </summary>
public sealed class SignInTokens
{
    public string AccessToken { get; init; } = "";
    public string IdToken { get; init; } = "";
    public string RefreshToken { get; init; } = "";
    /// <summary>When the access token expires (UTC).</summary>
    public DateTimeOffset AccessTokenExpiresUtc { get; init; }

    public bool IsAccessTokenExpired(DateTimeOffset nowUtc) => nowUtc >= AccessTokenExpiresUtc - TimeSpan.FromSeconds(60);

    public override string ToString() => $"SignInTokens(expires {AccessTokenExpiresUtc:O}, refresh token {(RefreshToken.Length > 0 ? "held" : "none")})";
}
