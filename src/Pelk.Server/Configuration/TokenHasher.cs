using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace Pelk.Server.Configuration;

/// <summary>
/// Salted hashes of app tokens. Tokens are long random secrets, not passwords people choose, so one salted
/// SHA-256 resists guessing as well as a slow key derivation would, and costs every request microseconds.
/// </summary>
public static class TokenHasher
{
    private const string Prefix = "sha256:";
    private const int SaltBytes = 16;

    /// <summary>A new random token for an app (URL-safe, 32 random bytes).</summary>
    public static string NewToken() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string Hash(string token) => Hash(token, RandomNumberGenerator.GetBytes(SaltBytes));

    internal static string Hash(string token, byte[] salt) =>
        Prefix + Convert.ToBase64String(salt) + ":" + Convert.ToBase64String(Digest(salt, token));

    /// <summary>True when the text has the stored form; tells nothing about any token.</summary>
    public static bool IsWellFormed(string stored) => TryParse(stored, out _, out _);

    /// <summary>Compares in constant time, so the reply time tells nothing about how much of a token matched.</summary>
    public static bool Verify(string? token, string stored) => Parsed.Of(stored) is { } parsed && parsed.Verify(token);

    /// <summary>A stored hash taken apart once, so checking a request's token parses and allocates nothing.</summary>
    internal sealed class Parsed
    {
        private readonly byte[] _salt;
        private readonly byte[] _hash;

        private Parsed(string stored, byte[] salt, byte[] hash) => (Stored, _salt, _hash) = (stored, salt, hash);

        /// <summary>The text this was parsed from.</summary>
        public string Stored { get; }

        public static Parsed? Of(string stored) => TryParse(stored, out var salt, out var hash) ? new Parsed(stored, salt, hash) : null;

        public bool Verify(string? token)
        {
            var text = token ?? "";
            var length = _salt.Length + Encoding.UTF8.GetMaxByteCount(text.Length);
            var rented = length > 512 ? ArrayPool<byte>.Shared.Rent(length) : null;
            var buffer = rented is null ? stackalloc byte[512] : rented;
            try
            {
                _salt.CopyTo(buffer);
                var written = _salt.Length + Encoding.UTF8.GetBytes(text, buffer[_salt.Length..]);
                Span<byte> actual = stackalloc byte[SHA256.HashSizeInBytes];
                SHA256.HashData(buffer[..written], actual);
                return CryptographicOperations.FixedTimeEquals(actual, _hash) && token is not null;
            }
            finally
            {
                if (rented is not null)
                {
                    ArrayPool<byte>.Shared.Return(rented);
                }
            }
        }
    }

    private static byte[] Digest(byte[] salt, string token)
    {
        var tokenBytes = Encoding.UTF8.GetBytes(token);
        var buffer = new byte[salt.Length + tokenBytes.Length];
        salt.CopyTo(buffer, 0);
        tokenBytes.CopyTo(buffer, salt.Length);
        return SHA256.HashData(buffer);
    }

    private static bool TryParse(string stored, out byte[] salt, out byte[] hash)
    {
        salt = [];
        hash = [];
        if (!stored.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }

        var parts = stored[Prefix.Length..].Split(':');
        if (parts.Length != 2)
        {
            return false;
        }

        try
        {
            salt = Convert.FromBase64String(parts[0]);
            hash = Convert.FromBase64String(parts[1]);
        }
        catch (FormatException)
        {
            return false;
        }

        return salt.Length >= 8 && hash.Length == SHA256.HashSizeInBytes;
    }
}
