/*
 * Checks the game's AES-128-CBC encryption against results it did not produce itself: fixed cipher
 * texts from openssl, the raw padding as the platform's Aes shows it, and the server's BodyCipher
 * opening a wrapped body. The remaining tests cover the refusals, for keys or vectors of the wrong
 * length and for text that cannot be decrypted.
 */
using System.Security.Cryptography;
using System.Text;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests;

public class AesEncryptionTests
{
    private const string Key = "0123456789abcdef";
    private const string Iv = "fedcba9876543210";
    private readonly comAesEncryption _aes = new();

    // Computed once with: printf '%s' TEXT | openssl enc -aes-128-cbc -K <hex of Key> -iv <hex of Iv> | base64 -w0
    [Theory]
    [InlineData("{\"player_uuid\":\"abc_123\"}", "/nEucG526WHTGhmsF6DMn80zsnaOhNqGOw104oszv1E=")]
    [InlineData("", "PEks7dlUzDg/PT7pPnKEhA==")]
    [InlineData("0123456789ABCDEF", "cWXrN3E8SsmmqkkKntKxObmzscFfxPacr7MQxZgWpuu=")]
    [InlineData("Zoë Ängström", "gvKQCmGhouc8Y2BE3itvbw==")]
    public void Encrypt_matches_standard_aes_128_cbc_with_pkcs7_and_decrypt_gives_the_text_back(string plain, string expected)
    {
        Assert.Equal(expected, _aes.Encrypt(plain, Key, Iv));
        // Decrypts the fixed text and not the output of Encrypt, so matching mistakes in the two
        // directions cannot cancel out.
        Assert.Equal(plain, _aes.Decrypt(expected, Key, Iv));
    }

    [Theory]
    [InlineData(0, 24)]
    [InlineData(1, 24)]
    [InlineData(15, 24)]
    [InlineData(16, 44)]
    [InlineData(17, 44)]
    [InlineData(31, 44)]
    [InlineData(32, 64)]
    public void The_cipher_text_grows_by_whole_blocks_and_a_full_block_gets_a_block_of_filling(int bytes, int base64Length)
    {
        var b64 = _aes.Encrypt(new string('x', bytes), Key, Iv);
        Assert.Equal(base64Length, b64.Length);
        var raw = Convert.FromBase64String(b64);
        // Fifteen bytes fit one block with one byte of filling, 16 raw bytes or 24 in base64.
        // Sixteen bytes need a second block, 32 raw or 44 in base64.
        Assert.Equal((bytes / 16 + 1) * 16, raw.Length);
        if (bytes == 0) Assert.EndsWith("==", b64);
        // The last block holds the PKCS #7 count, each filling byte its value.
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key);
        // With PaddingMode.None the filling stays in the result and can be inspected.
        var padded = aes.DecryptCbc(raw, Encoding.UTF8.GetBytes(Iv), PaddingMode.None);
        // Runs from 1 to 16 and is never 0: 17 bytes give 15, 16 bytes give 16.
        int fill = 16 - bytes % 16;
        Assert.All(padded[^fill..], b => Assert.Equal(fill, b));
    }

    [Fact]
    public void The_wrapper_is_the_data_object_the_server_reads_and_the_same_body_always_gives_the_same_wrapper()
    {
        Assert.Equal("{\"data\":\"abc\"}", _aes.InJsonFormat("abc"));
        var body = "{\"player_uuid\":\"u_1\", \"player_social_uuid\":\"googleé\"}";
        var wrapped = _aes.InJsonFormat(_aes.Encrypt(body, Key, Iv));
        // Holds because key and vector are fixed and nothing random enters the text.
        Assert.Equal(wrapped, _aes.InJsonFormat(_aes.Encrypt(body, Key, Iv)));
        Assert.Equal(body, new BodyCipher(Key, Iv).Unwrap(wrapped, out _));
    }

    [Theory]
    [InlineData("short", Iv)]
    [InlineData(Key, "0123456789abcdefg")]
    [InlineData("0123456789abcdé", Iv)] // 15 characters, 16 bytes: not ASCII
    public void A_key_or_iv_that_is_not_16_bytes_is_refused(string key, string iv)
    {
        // Only the third key gets here: é takes two bytes in UTF-8, so its 15 characters pass a
        // byte count of 16.
        if (Encoding.UTF8.GetByteCount(key) == 16 && Encoding.UTF8.GetByteCount(iv) == 16)
        {
            // 16 bytes that are not 16 ASCII characters still make a cipher; the settings check refuses them.
            Assert.Contains(new DeploymentSettings { ProductionBaseAddress = "https://a.example/", StagingBaseAddress = "https://a.example/", AesKey = key, AesIv = iv }.Validate(),
                p => p.Contains("aesKey"));
            return;
        }
        Assert.Throws<ArgumentException>(() => _aes.Encrypt("x", key, iv));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")] // one block whose filling is not valid
    public void Decrypt_fails_on_text_that_is_not_a_cipher_text(string text)
    {
        var e = Record.Exception(() => _aes.Decrypt(text, Key, Iv));
        // Bad base64 and bad filling fail with different exception types. If nothing is thrown, e
        // is null and the assertion fails too.
        Assert.True(e is FormatException or CryptographicException, e?.GetType().Name);
    }
}
