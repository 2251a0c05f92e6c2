/*
 * Answers whether one ID token may be accepted, as a flag with a sentence for the caller, so that
 * a bad token or a failed key download comes back as a result instead of an exception.
 * ValidateAsync screens its inputs, takes the key set from GetKeysAsync, has Parameters turn it
 * into rules for the token handler, and lets Describe word a rejection. Calls share _keys, which
 * GetKeysAsync alone reads and replaces while holding _gate.
 */
using Duende.IdentityModel.Client;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace ArHunt.Engine;

/// <summary>
/// OpenID Connect ID-token validation: RS256 signature against the signing keys the provider
/// publishes (found through its discovery document), the provider as issuer, the client id as
/// audience, and the expiry. Keys are kept for an hour and fetched again at once when a token
/// names a key that is not among them (the provider rotated its keys).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The gate's wait handle is never asked for, so it holds nothing to release; the validator lives as long as its sign-in client.")]
internal sealed class IdTokenValidator
{
    private static readonly TimeSpan KeyLifetime = TimeSpan.FromHours(1);
    private readonly GoogleSignInSettings _settings;
    private readonly HttpClient _http;
    private readonly SemaphoreSlim _gate = new(1, 1);
    /// <summary>
    /// Null until a download succeeds; a failed one throws before the assignment, so the earlier
    /// set stays.
    /// </summary>
    private ProviderKeys? _keys;

    public IdTokenValidator(GoogleSignInSettings settings, HttpClient http)
    {
        _settings = settings;
        _http = http;
    }

    private sealed record ProviderKeys(string Issuer, IReadOnlyList<SecurityKey> Keys, DateTimeOffset FetchedUtc);

    public async Task<(bool ok, string error)> ValidateAsync(string idToken, string clientId, CancellationToken ct)
    {
        if (string.IsNullOrWhiteSpace(clientId)) return (false, "no client id to check the token's audience against");
        var handler = new JsonWebTokenHandler();
        if (string.IsNullOrWhiteSpace(idToken) || !handler.CanReadToken(idToken)) return (false, "the ID token is malformed");

        ProviderKeys keys;
        // An OperationCanceledException reaches the caller only when ct was cancelled; one raised
        // for another reason, such as an HTTP timeout, becomes an ordinary failure answer.
        try { keys = await GetKeysAsync(refresh: false, ct); }
        catch (Exception e) when (e is not OperationCanceledException || !ct.IsCancellationRequested)
        {
            return (false, "the provider's signing keys could not be loaded: " + e.Message);
        }

        var result = await handler.ValidateTokenAsync(idToken, Parameters(keys, clientId));
        // Runs once at most, and for an unknown key only. If the cached set holds key A and the
        // token names B, the first check finds no key, the forced download brings B, and the
        // second check decides; a wrong signature under A is rejected without a download.
        if (!result.IsValid && result.Exception is SecurityTokenSignatureKeyNotFoundException)
        {
            try
            {
                keys = await GetKeysAsync(refresh: true, ct);
                result = await handler.ValidateTokenAsync(idToken, Parameters(keys, clientId));
            }
            catch (Exception e) when (e is not OperationCanceledException || !ct.IsCancellationRequested)
            {
                return (false, "the provider's signing keys could not be loaded: " + e.Message);
            }
        }
        return result.IsValid ? (true, "") : (false, Describe(result.Exception));
    }

    private TokenValidationParameters Parameters(ProviderKeys keys, string clientId)
    {
        var issuers = new List<string> { keys.Issuer };
        if (_settings.IsGoogle) issuers.Add("accounts.google.com"); // Google writes its issuer both ways
        // The algorithm list is fixed here so the token's own header cannot choose another. The
        // skew widens both time limits: a token expiring at 12:00 still passes at 12:01 and fails
        // at 12:03.
        return new TokenValidationParameters
        {
            ValidateIssuer = true,
            ValidIssuers = issuers,
            ValidateAudience = true,
            ValidAudience = clientId,
            ValidateLifetime = true,
            RequireExpirationTime = true,
            RequireSignedTokens = true,
            IssuerSigningKeys = keys.Keys,
            ValidAlgorithms = [SecurityAlgorithms.RsaSha256],
            ClockSkew = TimeSpan.FromMinutes(2),
        };
    }

    /// <summary>
    /// The key-not-found type derives from the invalid-signature type, so its arm has to stay above
    /// it. An unlisted exception is reported by type name, without its message.
    /// </summary>
    internal static string Describe(Exception? e) => e switch
    {
        SecurityTokenSignatureKeyNotFoundException => "the ID token is signed with a key the provider does not publish",
        SecurityTokenInvalidSignatureException => "the ID token's signature does not match the provider's published keys",
        SecurityTokenInvalidAlgorithmException => "the ID token is not signed with RS256",
        SecurityTokenInvalidAudienceException => "the ID token was issued for another client (audience)",
        SecurityTokenInvalidIssuerException => "the ID token was issued by someone other than the provider",
        SecurityTokenExpiredException => "the ID token has expired",
        SecurityTokenNotYetValidException => "the ID token is not valid yet",
        SecurityTokenNoExpirationException => "the ID token has no expiry",
        SecurityTokenMalformedException => "the ID token is malformed",
        null => "the ID token is not valid",
        _ => "the ID token is not valid (" + e.GetType().Name + ")",
    };

    private async Task<ProviderKeys> GetKeysAsync(bool refresh, CancellationToken ct)
    {
        // Stands before the try so that a cancelled wait does not release an entry it never took.
        await _gate.WaitAsync(ct);
        try
        {
            // Read after the wait, so a caller held up by another's download finds that set fresh
            // and returns it. The same value stamps a new set: fetched at 10:00, it serves until
            // just before 11:00.
            var now = DateTimeOffset.UtcNow;
            if (!refresh && _keys != null && now - _keys.FetchedUtc < KeyLifetime) return _keys;
            var disco = await _http.GetDiscoveryDocumentAsync(new DiscoveryDocumentRequest
            {
                Address = _settings.AuthorityOrDefault,
                Policy = GoogleSignInClient.DiscoveryPolicyFor(_settings),
            }, ct);
            if (disco.IsError) throw new IOException(disco.Error ?? "the discovery document could not be read");
            var keys = new List<SecurityKey>();
            foreach (var k in disco.KeySet?.Keys ?? [])
            {
                if (!string.Equals(k.Kty, "RSA", StringComparison.Ordinal) || string.IsNullOrEmpty(k.N) || string.IsNullOrEmpty(k.E)) continue;
                // A key that states no use is kept; one marked for another use, such as "enc", is
                // skipped.
                if (!string.IsNullOrEmpty(k.Use) && k.Use != "sig") continue;
                keys.Add(new JsonWebKey { Kty = "RSA", N = k.N, E = k.E, Kid = k.Kid, Alg = k.Alg, Use = k.Use });
            }
            if (keys.Count == 0) throw new IOException("the provider publishes no RSA signing key");
            _keys = new ProviderKeys(disco.Issuer ?? _settings.AuthorityOrDefault, keys, now);
            return _keys;
        }
        finally { _gate.Release(); }
    }
}
