using System.Net;

namespace ArHunt.Engine;

/// <summary>The rule every address that carries secrets keeps: https, or plain http on a loopback address only.</summary>
public static class AddressRules
{
    /// <summary>True for "localhost" and for loopback IP addresses (127.0.0.0/8, ::1).</summary>
    public static bool IsLoopback(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
    }

    /// <summary>What is wrong with the scheme of the setting <paramref name="name"/> (whose text is
    /// <paramref name="value"/>), as one sentence; null when it is https or http on a loopback address.</summary>
    public static string? SchemeProblem(string name, string value, Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (uri.Scheme == Uri.UriSchemeHttp)
            return IsLoopback(uri) ? null : $"\"{name}\" is \"{value}\": plain http is only allowed on a loopback address; use https.";
        return uri.Scheme == Uri.UriSchemeHttps ? null : $"\"{name}\" is \"{value}\": the address must use https (or http on a loopback address).";
    }
}
