/*
 * Lets tests run a whole sign-in over real HTTP against a server inside their own process.
 * StartAsync must come first, because the port, and with it Authority, is known only once Kestrel
 * is listening. Authorize stores what the client sent under a fresh code, Token redeems that code
 * or looks up a refresh token, and both paths end in Issue, which signs the ID token with the key
 * that Jwks publishes. Codes, refresh tokens and counters live in memory and are shared by
 * parallel requests, hence the concurrent dictionaries and interlocked increments. Options are
 * read as each request is handled, so a change takes effect without a restart.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace ArHunt.TestIdentityProvider;

/// <summary>What the provider puts into the tokens it issues. Tests change it between sign-ins.</summary>
public sealed class IdentityProviderOptions
{
    /// <summary>The "sub" claim of issued ID tokens.</summary>
    public string Subject { get; set; } = "1234";
    /// <summary>The "aud" claim; null means the client id that asked.</summary>
    public string? Audience { get; set; }
    /// <summary>How long an issued ID token lives; a negative value issues one that has already expired.</summary>
    public TimeSpan IdTokenLifetime { get; set; } = TimeSpan.FromHours(1);
    /// <summary>The expires_in of issued access tokens; zero or less issues one that has already expired.</summary>
    public TimeSpan AccessTokenLifetime { get; set; } = TimeSpan.FromHours(1);
    /// <summary>Signs ID tokens with a key that is not published (same key id): their signature is bad.</summary>
    public bool SignWithWrongKey { get; set; }
    /// <summary>Refresh requests are refused with invalid_grant.</summary>
    public bool RefuseRefresh { get; set; }
    /// <summary>When set, the token endpoint requires this client id (and the secret, when one is set).</summary>
    public string? RequiredClientId { get; set; }
    /// <summary>
    /// Compared only while RequiredClientId is set too; on its own it makes the token endpoint
    /// demand nothing.
    /// </summary>
    public string? RequiredClientSecret { get; set; }
    public string Name { get; set; } = "Test Player";
    public string Email { get; set; } = "player@example.test";
}

/// <summary>
/// A small OpenID Connect provider on 127.0.0.1 at a free port, for tests: a discovery document,
/// the published signing keys (JWKS), an authorize endpoint that redirects straight back with a
/// code, and a token endpoint (authorization code with PKCE, refresh) that issues RS256 ID tokens
/// signed with a test RSA key.
/// </summary>
public sealed class TestIdentityProvider : IAsyncDisposable
{
    public const string KeyId = "test-key-1";

    private readonly WebApplication _app;
    private readonly RSA _key = RSA.Create(2048);
    /// <summary>
    /// Its public half is left out of Jwks, so nothing signed with it can be verified by a client.
    /// </summary>
    private readonly RSA _wrongKey = RSA.Create(2048);
    /// <summary>
    /// Keyed by the code itself. An entry has no expiry and stays until a token request presents
    /// its code.
    /// </summary>
    private readonly ConcurrentDictionary<string, PendingCode> _codes = new();
    private readonly ConcurrentDictionary<string, string> _refreshTokens = new(); // refresh token -> client id
    private int _authorizeRequests, _codeExchanges, _refreshes;

    public IdentityProviderOptions Options { get; } = new();

    /// <summary>The issuer and the authority to configure clients with, e.g. "http://127.0.0.1:41234".</summary>
    public string Authority { get; private set; } = "";

    /// <summary>
    /// Counts each request that reaches the endpoint, refused ones included, unlike the two
    /// counters below, which rise only once a grant has passed its checks.
    /// </summary>
    public int AuthorizeRequests => Volatile.Read(ref _authorizeRequests);
    public int CodeExchanges => Volatile.Read(ref _codeExchanges);
    public int Refreshes => Volatile.Read(ref _refreshes);

    /// <summary>The last authorize request's query parameters.</summary>
    public IReadOnlyDictionary<string, string> LastAuthorizeQuery { get; private set; } = new Dictionary<string, string>();

    /// <summary>
    /// What the token request must match (client, redirect address, challenge), plus the nonce and
    /// scope that only the authorize request carries and Issue needs later.
    /// </summary>
    private sealed record PendingCode(string ClientId, string RedirectUri, string CodeChallenge, string Nonce, string Scope);

    /// <summary>
    /// Only builds the server and maps its routes. Authority is still empty here, which is harmless
    /// to the handlers because they read it per request.
    /// </summary>
    private TestIdentityProvider()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 makes the operating system pick a free port, so several providers can run side by
        // side.
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.MapGet("/.well-known/openid-configuration", Discovery);
        _app.MapGet("/jwks", Jwks);
        _app.MapGet("/authorize", Authorize);
        _app.MapPost("/token", Token);
    }

    public static async Task<TestIdentityProvider> StartAsync()
    {
        var p = new TestIdentityProvider();
        await p._app.StartAsync();
        // Read after the start, when the address feature holds the port really bound instead of 0.
        var address = p._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // GetLeftPart drops the trailing slash, so Authority + "/token" has a single slash and the
        // issuer is the same string in the discovery document and in the tokens.
        p.Authority = new Uri(address).GetLeftPart(UriPartial.Authority).Replace("localhost", "127.0.0.1");
        return p;
    }

    private IResult Discovery() => Results.Json(new Dictionary<string, object>
    {
        ["issuer"] = Authority,
        ["authorization_endpoint"] = Authority + "/authorize",
        ["token_endpoint"] = Authority + "/token",
        ["jwks_uri"] = Authority + "/jwks",
        ["response_types_supported"] = new[] { "code" },
        ["subject_types_supported"] = new[] { "public" },
        ["id_token_signing_alg_values_supported"] = new[] { "RS256" },
        ["scopes_supported"] = new[] { "openid", "email", "profile" },
        ["token_endpoint_auth_methods_supported"] = new[] { "client_secret_post", "client_secret_basic", "none" },
        ["code_challenge_methods_supported"] = new[] { "S256" },
        ["grant_types_supported"] = new[] { "authorization_code", "refresh_token" },
    });

    private IResult Jwks()
    {
        // False exports the modulus and exponent without the private parts.
        var p = _key.ExportParameters(false);
        return Results.Json(new
        {
            keys = new[]
            {
                new { kty = "RSA", use = "sig", alg = "RS256", kid = KeyId, n = Base64UrlEncoder.Encode(p.Modulus), e = Base64UrlEncoder.Encode(p.Exponent) },
            },
        });
    }

    private IResult Authorize(HttpRequest req)
    {
        Interlocked.Increment(ref _authorizeRequests);
        // A parameter given twice is joined with a comma, so a=1&a=2 is stored as "1,2".
        var q = req.Query.ToDictionary(kv => kv.Key, kv => kv.Value.ToString());
        LastAuthorizeQuery = q;
        string Get(string k) => q.TryGetValue(k, out var v) ? v : "";
        var redirect = Get("redirect_uri");
        if (!Uri.TryCreate(redirect, UriKind.Absolute, out var redirectUri) || !IPAddress.TryParse(redirectUri.Host, out var ip) || !IPAddress.IsLoopback(ip))
            return Results.BadRequest("redirect_uri must be a loopback address");
        var state = Get("state");
        string back;
        // From here the redirect address is accepted, so errors travel back through it with the
        // state, and the client can match them to its request.
        if (Get("response_type") != "code" || Get("code_challenge").Length == 0 || Get("code_challenge_method") != "S256" || Get("client_id").Length == 0)
        {
            back = Append(redirect, "error=invalid_request&state=" + Uri.EscapeDataString(state));
        }
        else
        {
            var code = NewSecret();
            _codes[code] = new PendingCode(Get("client_id"), redirect, Get("code_challenge"), Get("nonce"), Get("scope"));
            back = Append(redirect, "code=" + Uri.EscapeDataString(code) + "&state=" + Uri.EscapeDataString(state));
        }
        return Results.Redirect(back);
    }

    private async Task<IResult> Token(HttpRequest req)
    {
        var form = await req.ReadFormAsync();
        string F(string k) => form.TryGetValue(k, out var v) ? v.ToString() : "";
        // Credentials are settled before the grant type is looked at, so a wrong client gets 401
        // without using up its code.
        var (clientId, secret) = ClientCredentials(req, F("client_id"), F("client_secret"));
        if (Options.RequiredClientId != null && (clientId != Options.RequiredClientId || (Options.RequiredClientSecret != null && secret != Options.RequiredClientSecret)))
            return Error("invalid_client", 401);

        switch (F("grant_type"))
        {
            case "authorization_code":
            {
                // Removing the code is also the lookup, so of two parallel requests with the same
                // code one wins. The code is spent even if a check below fails; the client must
                // then authorize again.
                if (!_codes.TryRemove(F("code"), out var pending)) return Error("invalid_grant");
                // The redirect address is compared as text, so even an added trailing slash is
                // refused.
                if (pending.ClientId != clientId || pending.RedirectUri != F("redirect_uri")) return Error("invalid_grant");
                var verifier = F("code_verifier");
                // PKCE S256: the base64url text of the verifier's SHA-256 hash must equal the
                // challenge sent to Authorize, which ties the exchange to whoever began the
                // sign-in.
                var challenge = Base64UrlEncoder.Encode(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
                if (verifier.Length < 43 || challenge != pending.CodeChallenge) return Error("invalid_grant");
                Interlocked.Increment(ref _codeExchanges);
                return Issue(clientId, pending.Nonce, pending.Scope, withRefresh: true);
            }
            case "refresh_token":
            {
                // The token is looked up but not removed, so it can be used repeatedly; that is
                // why the answer below carries no new one.
                if (Options.RefuseRefresh || !_refreshTokens.TryGetValue(F("refresh_token"), out var owner) || owner != clientId) return Error("invalid_grant");
                Interlocked.Increment(ref _refreshes);
                // With an empty nonce Issue leaves the claim out, and the scope is this fixed text
                // whatever was first asked for.
                return Issue(clientId, nonce: "", scope: "openid email profile", withRefresh: false);
            }
            default:
                return Error("unsupported_grant_type");
        }
    }

    private IResult Issue(string clientId, string nonce, string scope, bool withRefresh)
    {
        var now = DateTime.UtcNow;
        var life = Options.IdTokenLifetime;
        var expires = now + life;
        // Keeps the start before the end for an expired token: with a lifetime of minus 5 minutes
        // at 12:00 it expires at 11:55 and was issued at 10:55. Using now would put the issue time
        // after the expiry.
        var issued = life < TimeSpan.Zero ? expires - TimeSpan.FromHours(1) : now;
        var claims = new Dictionary<string, object>
        {
            ["sub"] = Options.Subject,
            ["email"] = Options.Email,
            ["name"] = Options.Name,
        };
        if (nonce.Length > 0) claims["nonce"] = nonce;
        // Both keys carry the same key id, so a client finds the published key and fails on the
        // signature, not on an unknown key.
        var signing = new RsaSecurityKey(Options.SignWithWrongKey ? _wrongKey : _key) { KeyId = KeyId };
        // The handler's default times are switched off so that the token holds exactly the times
        // computed above.
        var idToken = new JsonWebTokenHandler { SetDefaultTimesOnTokenCreation = false }.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Authority,
            Audience = Options.Audience ?? clientId,
            Claims = claims,
            IssuedAt = issued,
            NotBefore = issued,
            Expires = expires,
            SigningCredentials = new SigningCredentials(signing, SecurityAlgorithms.RsaSha256),
        });
        // The access token is random text that is not stored. expires_in is in whole seconds and
        // at least 1: 90.5 seconds gives 90, minus 5 minutes gives 1.
        var body = new Dictionary<string, object>
        {
            ["access_token"] = NewSecret(),
            ["token_type"] = "Bearer",
            ["expires_in"] = (int)Math.Max(1, Options.AccessTokenLifetime.TotalSeconds),
            ["id_token"] = idToken,
            ["scope"] = scope,
        };
        if (Options.AccessTokenLifetime <= TimeSpan.Zero) body["expires_in"] = 1;
        if (withRefresh)
        {
            var refresh = NewSecret();
            _refreshTokens[refresh] = clientId;
            body["refresh_token"] = refresh;
        }
        return Results.Json(body);
    }

    /// <summary>
    /// A usable Basic header wins over the form fields. Bad base64, a missing colon or an empty id
    /// falls back to the form.
    /// </summary>
    private static (string id, string secret) ClientCredentials(HttpRequest req, string formId, string formSecret)
    {
        var auth = req.Headers.Authorization.ToString();
        if (auth.StartsWith("Basic ", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                var pair = Encoding.UTF8.GetString(Convert.FromBase64String(auth[6..].Trim()));
                int colon = pair.IndexOf(':');
                // Split first, then unescape, so an escaped colon survives: "my%3Aid:pw" gives
                // "my:id" and "pw".
                if (colon > 0) return (Uri.UnescapeDataString(pair[..colon]), Uri.UnescapeDataString(pair[(colon + 1)..]));
            }
            catch (FormatException) { }
        }
        return (formId, formSecret);
    }

    /// <summary>
    /// The parameter's name becomes the JSON key, so renaming it would change the response that
    /// clients read.
    /// </summary>
    private static IResult Error(string error, int status = 400) => Results.Json(new { error }, statusCode: status);

    /// <summary>
    /// Keeps a query the address already has: "/cb?x=1" continues with "&amp;", "/cb" with "?".
    /// </summary>
    private static string Append(string uri, string query) => uri + (uri.Contains('?') ? "&" : "?") + query;

    /// <summary>
    /// 32 random bytes become 43 base64url characters, which need no escaping in an address.
    /// </summary>
    private static string NewSecret() => Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// The server stops before the keys are disposed, because requests still running may be signing
    /// with them.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        _key.Dispose();
        _wrongKey.Dispose();
    }
}
