using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Pelk.Server.Configuration;

/// <summary>
/// Salted, slow hashes of the operator's password. People choose passwords, so unlike app tokens they are hashed
/// with PBKDF2 (SHA-256, many rounds): a stolen hash costs a guesser that much per guess.
/// </summary>
public static class PasswordHasher
{
    private const string Prefix = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    /// <summary>Rounds of new hashes.</summary>
    public const int Rounds = 600_000;

    /// <summary>Fewer rounds than this are refused: a hash that cheap is no protection.</summary>
    public const int MinimumRounds = 100_000;

    public const int MinimumPasswordLength = 12;

    public static string Hash(string password) => Hash(password, Rounds);

    internal static string Hash(string password, int rounds)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, rounds, HashAlgorithmName.SHA256, HashBytes);
        return string.Join(':', Prefix, rounds.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>True when the text is a hash of the stored form with enough rounds; tells nothing about any password.</summary>
    public static bool IsWellFormed(string? stored) => TryParse(stored, out _, out _, out _);

    /// <summary>Compares in constant time.</summary>
    public static bool Verify(string? password, string? stored)
    {
        if (password is null || !TryParse(stored, out var rounds, out var salt, out var expected))
        {
            return false;
        }

        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, rounds, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    private static bool TryParse(string? stored, out int rounds, out byte[] salt, out byte[] hash)
    {
        (rounds, salt, hash) = (0, [], []);
        var parts = stored?.Split(':') ?? [];
        if (parts.Length != 4 || parts[0] != Prefix
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out rounds) || rounds < MinimumRounds)
        {
            return false;
        }

        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }

        return salt.Length >= 8 && hash.Length == HashBytes;
    }
}
