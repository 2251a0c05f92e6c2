/*
 * Carries a sign-in from one run to the next: Save packs the tokens into JSON, encrypts them and
 * replaces the token file, and Load undoes those steps or answers null. Both need the key file,
 * which Save creates when missing and Load only reads, so losing the key costs the saved tokens.
 * File work runs under the static FileLock, which orders all instances in this process but not
 * other processes.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArHunt.Engine;

/// <summary>
/// The saved sign-in: the token response encrypted with AES-GCM under a random 256-bit key. The
/// key lives in its own file beside it; both files are readable by the user only. A file that
/// cannot be read or does not decrypt is removed with a log line, and the user signs in again.
/// </summary>
internal sealed class SignInTokenStore
{
    internal const string KeyFileName = "signin.key";
    internal const string TokenFileName = "signin-tokens.bin";
    /// <summary>
    /// Opens the file and is also passed to AES-GCM as associated data, so Save and Load must use
    /// the same bytes; changing them makes Load discard existing files.
    /// </summary>
    private static readonly byte[] Magic = "AHS1"u8.ToArray();
    /// <summary>
    /// Sizes in bytes, which also fix the layout: 4 of Magic, 12 of nonce, 16 of tag, then the
    /// ciphertext. A 200-byte JSON text gives a 232-byte file.
    /// </summary>
    private const int NonceSize = 12, TagSize = 16, KeySize = 32;
    private static readonly object FileLock = new();
    private static int _generation;

    private readonly string _dir;

    public SignInTokenStore(string dir) { _dir = dir; }

    public string KeyPath => Path.Combine(_dir, KeyFileName);
    public string TokenPath => Path.Combine(_dir, TokenFileName);

    /// <summary>Grows with every delete-all, so live clients can tell that their tokens were removed.</summary>
    public static int Generation => Volatile.Read(ref _generation);

    public static void DeleteAll(string dir)
    {
        lock (FileLock)
        {
            // Raised before the deletions and whatever their outcome, so clients can notice even
            // when a file stays behind.
            Interlocked.Increment(ref _generation);
            foreach (var name in new[] { TokenFileName, TokenFileName + ".tmp", KeyFileName, KeyFileName + ".tmp" })
            {
                var path = Path.Combine(dir, name);
                try { if (File.Exists(path)) File.Delete(path); }
                catch (Exception e) { Log.Error($"Saved sign-in could not be removed ({name}): {e.Message}"); }
            }
        }
    }

    public void Save(SignInTokens tokens)
    {
        lock (FileLock)
        {
            var key = LoadOrCreateKey();
            // The expiry is kept in whole seconds, rounded down: 12:00:00.7 comes back as
            // 12:00:00.
            var plain = JsonSerializer.SerializeToUtf8Bytes(new Stored
            {
                AccessToken = tokens.AccessToken,
                IdToken = tokens.IdToken,
                RefreshToken = tokens.RefreshToken,
                ExpiresUnix = tokens.AccessTokenExpiresUtc.ToUnixTimeSeconds(),
            });
            // The key is reused across saves, and GCM loses its protection when a nonce repeats
            // under one key, so each save draws a new one.
            var nonce = RandomNumberGenerator.GetBytes(NonceSize);
            var cipher = new byte[plain.Length];
            var tag = new byte[TagSize];
            using (var aes = new AesGcm(key, TagSize)) aes.Encrypt(nonce, plain, cipher, tag, Magic);
            CryptographicOperations.ZeroMemory(plain);
            var blob = new byte[Magic.Length + NonceSize + TagSize + cipher.Length];
            Magic.CopyTo(blob, 0);
            nonce.CopyTo(blob, Magic.Length);
            tag.CopyTo(blob, Magic.Length + NonceSize);
            cipher.CopyTo(blob, Magic.Length + NonceSize + TagSize);
            WritePrivate(TokenPath, blob);
        }
    }

    /// <summary>The saved tokens, or null when there are none or they cannot be read.</summary>
    public SignInTokens? Load()
    {
        lock (FileLock)
        {
            if (!File.Exists(TokenPath)) return null;
            try
            {
                if (!File.Exists(KeyPath)) throw new InvalidDataException("its key file is missing");
                var key = File.ReadAllBytes(KeyPath);
                if (key.Length != KeySize) throw new InvalidDataException("its key file has the wrong size");
                var blob = File.ReadAllBytes(TokenPath);
                int head = Magic.Length + NonceSize + TagSize;
                // The length test comes first: slicing a shorter array would throw an
                // ArgumentOutOfRangeException, which the catch below does not list.
                if (blob.Length < head || !blob.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new InvalidDataException("it is not a saved sign-in");
                var plain = new byte[blob.Length - head];
                // Decrypt checks the tag and throws a CryptographicException when the key, nonce,
                // ciphertext or Magic differs from what Save used.
                using (var aes = new AesGcm(key, TagSize))
                    aes.Decrypt(blob.AsSpan(Magic.Length, NonceSize), blob.AsSpan(head), blob.AsSpan(Magic.Length + NonceSize, TagSize), plain, Magic);
                var s = JsonSerializer.Deserialize<Stored>(plain) ?? throw new InvalidDataException("it is empty");
                CryptographicOperations.ZeroMemory(plain);
                return new SignInTokens
                {
                    AccessToken = s.AccessToken ?? "",
                    IdToken = s.IdToken ?? "",
                    RefreshToken = s.RefreshToken ?? "",
                    AccessTokenExpiresUtc = DateTimeOffset.FromUnixTimeSeconds(s.ExpiresUnix),
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or CryptographicException or JsonException)
            {
                // The key file stays for the next Save. Once the token file is gone, a later Load
                // returns null without a warning.
                Log.Warning($"Saved sign-in could not be read ({e.Message}); it was removed and the user signs in again");
                try { File.Delete(TokenPath); } catch { }
                return null;
            }
        }
    }

    public void Delete()
    {
        lock (FileLock)
        {
            try { if (File.Exists(TokenPath)) File.Delete(TokenPath); }
            catch (Exception e) { Log.Error($"Saved sign-in could not be removed: {e.Message}"); }
        }
    }

    /// <summary>
    /// Called by Save under FileLock. Replacing a wrong-sized key leaves the old token file
    /// undecryptable, but Save overwrites that file next.
    /// </summary>
    private byte[] LoadOrCreateKey()
    {
        if (File.Exists(KeyPath))
        {
            var existing = File.ReadAllBytes(KeyPath);
            if (existing.Length == KeySize)
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(KeyPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                return existing;
            }
            Log.Warning("Sign-in key file had the wrong size; a new key was made");
        }
        var key = RandomNumberGenerator.GetBytes(KeySize);
        WritePrivate(KeyPath, key);
        return key;
    }

    /// <summary>Writes a file readable by the user only, by way of a temporary file renamed over it.</summary>
    private void WritePrivate(string path, byte[] bytes)
    {
        EnginePaths.EnsurePrivateDir(_dir);
        var tmp = path + ".tmp";
        var opts = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(tmp, opts))
        {
            fs.Write(bytes);
            // Forces the bytes to disk before the rename, so that a crash does not leave the final
            // name on a half-written file.
            fs.Flush(flushToDisk: true);
        }
        // UnixCreateMode applies only to a newly created file, so a leftover temporary file would
        // keep its old mode without this.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// The short JSON names are the file format: after a rename, existing files would load with
    /// that text as "" or the expiry as 0.
    /// </summary>
    private sealed class Stored
    {
        [JsonPropertyName("a")] public string? AccessToken { get; set; }
        [JsonPropertyName("i")] public string? IdToken { get; set; }
        [JsonPropertyName("r")] public string? RefreshToken { get; set; }
        [JsonPropertyName("e")] public long ExpiresUnix { get; set; }
    }
}
