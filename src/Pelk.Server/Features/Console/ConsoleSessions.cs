using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Pelk.Server.Hosting;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.Console;

/// <summary>
/// Operator logins and sessions, kept in the database so that every server on it knows them: a session begun on one
/// instance is good on the other, a logout ends it on both, and failed logins count against one bound. The cookie
/// holds a random session token; the database holds only its SHA-256, beside the session's anti-forgery token.
/// </summary>
internal sealed class ConsoleSessions(Database database, ServerOptions options)
{
    public sealed record Session(string TokenHash, string Csrf);

    /// <summary>A new random token: 32 bytes, URL-safe.</summary>
    public static string NewToken() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private long Now => options.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>How long this address must wait before its next login may be tried; zero when it may now.</summary>
    public async Task<TimeSpan> LockedForAsync(string address, CancellationToken ct)
    {
        var since = Now - (long)options.ConsoleLockoutWindow.TotalMilliseconds;
        var failures = await database.QueryAsync(
            "SELECT at FROM console_logins WHERE address = @p0 AND at > @p1 AND ok = 0 ORDER BY at DESC",
            [address, since], ct);
        if (failures.Count < options.ConsoleMaxFailedLogins)
        {
            return TimeSpan.Zero;
        }

        // Open again when enough of the failures have left the window.
        var freeing = Convert.ToInt64(failures[options.ConsoleMaxFailedLogins - 1]["at"], CultureInfo.InvariantCulture);
        return TimeSpan.FromMilliseconds(Math.Max(1000, freeing + (long)options.ConsoleLockoutWindow.TotalMilliseconds - Now));
    }

    public async Task RecordLoginAsync(string address, bool ok, CancellationToken ct)
    {
        // Attempts older than a day say nothing any more.
        await database.ExecuteAsync("DELETE FROM console_logins WHERE at < @p0", [Now - (long)TimeSpan.FromDays(1).TotalMilliseconds], ct);
        await database.InsertAsync("console_logins", ["at", "address", "ok"], [[Now, address, ok ? 1 : 0]], ct: ct);
    }

    /// <summary>Begins a session; the answer is the token for the cookie, which is stored nowhere.</summary>
    public async Task<string> BeginAsync(CancellationToken ct)
    {
        var token = NewToken();
        await database.ExecuteAsync("DELETE FROM console_sessions WHERE expires_at <= @p0", [Now], ct);
        await database.InsertAsync("console_sessions", ["token_hash", "csrf", "created_at", "expires_at"],
            [[Hash(token), NewToken(), Now, Now + (long)options.ConsoleSessionLifetime.TotalMilliseconds]], ct: ct);
        return token;
    }

    /// <summary>The live session of a cookie's token, or null.</summary>
    public async Task<Session?> FindAsync(string? token, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 100)
        {
            return null;
        }

        var hash = Hash(token);
        var rows = await database.QueryAsync("SELECT csrf FROM console_sessions WHERE token_hash = @p0 AND expires_at > @p1", [hash, Now], ct);
        return rows.Count == 1 ? new Session(hash, (string)rows[0]["csrf"]!) : null;
    }

    public Task EndAsync(Session session, CancellationToken ct) =>
        database.ExecuteAsync("DELETE FROM console_sessions WHERE token_hash = @p0", [session.TokenHash], ct);

    /// <summary>Compares two tokens in constant time.</summary>
    public static bool SameToken(string? a, string? b) =>
        a is { Length: > 0 } && b is { Length: > 0 }
        && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
