using System.Security.Cryptography;
using System.Text;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Turns a request's plain JSON body into the form the game server accepts: AES-128 in CBC mode
/// with PKCS #7 filling over the body's UTF-8 bytes, written as Base64 and wrapped as
/// {"data":"..."}. The key and the initialisation vector are 16-character texts used as their
/// UTF-8 bytes, passed with every call; the component keeps no state.
/// </summary>
public class comAesEncryption : Component
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>The Base64 text of the body encrypted with the key and initialisation vector.</summary>
    public string Encrypt(string plainText, string key, string iv)
    {
        using var aes = CreateCipher(key, iv, out var ivBytes);
        byte[] cipher = aes.EncryptCbc(Utf8NoBom.GetBytes(plainText ?? ""), ivBytes, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>The wrapper the server reads: {"data":"s"}.</summary>
    public string InJsonFormat(string s) => "{\"data\":\"" + s + "\"}";

    /// <summary>The plain text of a Base64 cipher text. Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on text that is not one.</summary>
    public string Decrypt(string cipherText, string key, string iv)
    {
        using var aes = CreateCipher(key, iv, out var ivBytes);
        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(cipherText ?? ""), ivBytes, PaddingMode.PKCS7);
        // A byte-order mark at the start names the encoding and is dropped.
        using var reader = new StreamReader(new MemoryStream(plain), Utf8NoBom, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static Aes CreateCipher(string key, string iv, out byte[] ivBytes)
    {
        byte[] keyBytes = Encoding.UTF8.GetBytes(key ?? "");
        ivBytes = Encoding.UTF8.GetBytes(iv ?? "");
        if (keyBytes.Length != 16) throw new ArgumentException($"The AES key must be 16 bytes in UTF-8 (16 ASCII characters); it is {keyBytes.Length}.", nameof(key));
        if (ivBytes.Length != 16) throw new ArgumentException($"The AES initialisation vector must be 16 bytes in UTF-8 (16 ASCII characters); it is {ivBytes.Length}.", nameof(iv));
        var aes = Aes.Create();
        aes.Key = keyBytes; // block size 128 bits, CBC and PKCS #7 are the defaults and are named again at each call
        return aes;
    }
}
