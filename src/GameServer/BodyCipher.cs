/*
 * Turns text into the encrypted JSON body and back, using one key and initialisation vector fixed
 * at construction. Wrap puts the output of Encrypt into the body; Unwrap reverses both steps,
 * first parsing the JSON, then decoding, decrypting and checking the text. Unwrap reports
 * malformed input through null and a reason rather than an exception.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace ArHunt.GameServer;

/// <summary>The request bodies' encryption as the server reads it: {"data": Base64 of AES-128-CBC with PKCS #7 over UTF-8}.</summary>
public sealed class BodyCipher
{
    private readonly byte[] _key;
    private readonly byte[] _iv;

    public BodyCipher(string key, string iv)
    {
        _key = Encoding.UTF8.GetBytes(key);
        _iv = Encoding.UTF8.GetBytes(iv);
        // Bytes are counted, not characters: 15 characters of which one is "é" make 16 bytes and
        // pass.
        if (_key.Length != 16) throw new ArgumentException($"The AES key must be 16 bytes in UTF-8; it is {_key.Length}.");
        if (_iv.Length != 16) throw new ArgumentException($"The AES initialisation vector must be 16 bytes in UTF-8; it is {_iv.Length}.");
    }

    public string Encrypt(string plain)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        // Padding is always added, so 16 bytes of text become 32 encrypted bytes and 44 Base64
        // characters.
        return Convert.ToBase64String(aes.EncryptCbc(new UTF8Encoding(false).GetBytes(plain), _iv, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Base64 has no quotes or backslashes, so the value needs no JSON escaping.
    /// </summary>
    public string Wrap(string plain) => "{\"data\":\"" + Encrypt(plain) + "\"}";

    /// <summary>The plain text inside a wrapped body, or null (with the reason) when the body is not one.</summary>
    public string? Unwrap(string body, out string reason)
    {
        reason = "";
        string? data;
        try
        {
            using var doc = JsonDocument.Parse(body);
            // The object test must come first: TryGetProperty throws InvalidOperationException on
            // other kinds, which the catch below does not take.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("data", out var d) || d.ValueKind != JsonValueKind.String)
            {
                reason = "the body is not a JSON object with a text member \"data\"";
                return null;
            }
            data = d.GetString();
        }
        catch (JsonException)
        {
            reason = "the body is not JSON";
            return null;
        }
        try
        {
            using var aes = Aes.Create();
            aes.Key = _key;
            var plain = aes.DecryptCbc(Convert.FromBase64String(data ?? ""), _iv, PaddingMode.PKCS7);
            // Invalid UTF-8 throws DecoderFallbackException, an ArgumentException, so the filter
            // below turns it into null too.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            reason = "\"data\" does not decrypt with this server's key and initialisation vector";
            return null;
        }
    }
}
