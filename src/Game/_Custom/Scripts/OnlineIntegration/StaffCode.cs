using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace ArHunt.Game;

/// <summary>
/// The staff code that confirms a prize claim on the player's phone. The deployment settings hold
/// only its PBKDF2 hash with a random salt, in the form
/// <c>pbkdf2-sha256$ITERATIONS$SALT$HASH</c> (salt and hash in Base64); the code itself is never
/// stored or built into the game.
/// </summary>
public static class StaffCode
{
    public const string Scheme = "pbkdf2-sha256";
    public const int DefaultIterations = 100_000;
    public const int MinIterations = 1_000;
    public const int MaxIterations = 10_000_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    /// <summary>The hash text of <paramref name="code"/> with a new random salt.</summary>
    public static string Hash(string code, int iterations = DefaultIterations)
    {
        if (iterations < MinIterations || iterations > MaxIterations) throw new ArgumentOutOfRangeException(nameof(iterations));
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(code, salt, iterations);
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>True when <paramref name="hashText"/> is a hash text this class can check codes against.</summary>
    public static bool IsWellFormed(string? hashText) => TryParse(hashText, out _, out _, out _);

    /// <summary>True when <paramref name="code"/> is the code of <paramref name="hashText"/>; false for a
    /// malformed hash text or an empty code. The comparison takes the same time wherever the bytes differ.</summary>
    public static bool Verify(string? code, string? hashText)
    {
        if (string.IsNullOrEmpty(code)) return false;
        if (!TryParse(hashText, out int iterations, out var salt, out var expected)) return false;
        var actual = Derive(code, salt, iterations);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>A new random code of <paramref name="digits"/> decimal digits (for local play).</summary>
    public static string Generate(int digits = 8)
    {
        var sb = new StringBuilder(digits);
        for (int i = 0; i < digits; i++) sb.Append((char)('0' + RandomNumberGenerator.GetInt32(10)));
        return sb.ToString();
    }

    private static byte[] Derive(string code, byte[] salt, int iterations)
        => Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(code), salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    private static bool TryParse(string? text, out int iterations, out byte[] salt, out byte[] hash)
    {
        iterations = 0; salt = Array.Empty<byte>(); hash = Array.Empty<byte>();
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out iterations)) return false;
        if (iterations < MinIterations || iterations > MaxIterations) return false;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException) { return false; }
        return salt.Length >= SaltBytes && hash.Length == HashBytes;
    }
}
