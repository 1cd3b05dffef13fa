using Microsoft.Extensions.Logging;
using Pelk.Server.Configuration;

namespace Pelk.Server.Hosting;

/// <summary>How one server instance runs. Every value has a default that suits a single developer machine.</summary>
public sealed class ServerOptions
{
    public const string AppsFileName = "pelk-apps.json";
    public const string DatabaseFileName = "pelk-server.db";

    /// <summary>Folder of the SQLite file and of an operator's own apps file.</summary>
    public string DataFolder { get; set; } = "pelk-server-data";

    /// <summary>SQLite file; default <see cref="DatabaseFileName"/> in the data folder. Ignored when PostgreSQL is set.</summary>
    public string? DatabasePath { get; set; }

    /// <summary>An Npgsql connection string; when set, PostgreSQL is used instead of SQLite.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>The apps file; default <see cref="AppsFileName"/> in the data folder when present, else the sample beside the server.</summary>
    public string? AppsFile { get; set; }

    /// <summary>Addresses to listen on, such as "http://127.0.0.1:5080"; port 0 picks a free port.</summary>
    public List<string> Urls { get; set; } = [];

    /// <summary>
    /// The address games reach this server at, such as "https://ads.pelkgames.example" behind a proxy: the init and
    /// reserve replies build their media, video and click hosts on it. Default: the first address listened on;
    /// needed when that is an address of every interface.
    /// </summary>
    public string? PublicBaseAddress { get; set; }

    /// <summary>A PFX certificate; when set, "https" addresses use it (and are the default).</summary>
    public string? CertificatePath { get; set; }

    public string? CertificatePassword { get; set; }

    /// <summary>Requests per second one client address may make (with <see cref="RateLimitBurst"/> in one go); 0 turns the limit off.</summary>
    public int RateLimitPerSecond { get; set; } = 50;

    public int RateLimitBurst { get; set; } = 200;

    /// <summary>
    /// The operator's password as a <see cref="PasswordHasher"/> hash (never the password); the console under
    /// "/console" is open to a login only when it is set.
    /// </summary>
    public string? ConsolePasswordHash { get; set; }

    /// <summary>Failed console logins from one address, within <see cref="ConsoleLockoutWindow"/>, before that address is locked out.</summary>
    public int ConsoleMaxFailedLogins { get; set; } = 5;

    public TimeSpan ConsoleLockoutWindow { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>How long an operator stays logged in without a new login.</summary>
    public TimeSpan ConsoleSessionLifetime { get; set; } = TimeSpan.FromHours(8);

    public long MaxBodyBytes { get; set; } = 64 * 1024;

    public long MaxCrashReportBytes { get; set; } = 128 * 1024;

    public long MaxEventsBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>Custom events taken from one batch; the game sends the rest with its next batch.</summary>
    public int MaxEventsPerBatch { get; set; } = 500;

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Tokens by account id that replace those apps' token hashes, in memory only: the game makes one per run and
    /// gives it to both its embedded server and its SDK, so no token is written anywhere.
    /// </summary>
    public Dictionary<string, string> AppTokens { get; set; } = new(StringComparer.Ordinal);

    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Information;

    /// <summary>Log to the console (the standalone server) or not (embedded in the game, where the game logs).</summary>
    public bool LogToConsole { get; set; } = true;

    /// <summary>More log sinks, such as the game's own log.</summary>
    public List<ILoggerProvider> LoggerProviders { get; set; } = [];

    /// <summary>Refuses a public address the replies could not hand out, or none when the server cannot name one itself.</summary>
    internal void CheckPublicAddress(IReadOnlyList<string> urls)
    {
        if (PublicBaseAddress is { Length: > 0 } configured)
        {
            if (!Uri.TryCreate(configured, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")
                || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            {
                throw new ArgumentException($"The public address \"{configured}\" must be an absolute http or https address without a query.");
            }

            return;
        }

        var first = urls[0];
        if (Uri.TryCreate(first.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal),
                UriKind.Absolute, out var listen)
            && (listen.Host is "0.0.0.0" or "[::]" or "::"))
        {
            throw new ArgumentException($"The server listens on every address ({first}): give its public address (--public-url).");
        }
    }

    /// <summary>Refuses a console password setting that is no hash of the right form, such as the password itself.</summary>
    internal void CheckConsolePassword()
    {
        if (ConsolePasswordHash is not null && !PasswordHasher.IsWellFormed(ConsolePasswordHash))
        {
            throw new ArgumentException(
                $"The console's password hash must be \"pbkdf2-sha256:<rounds>:<salt>:<hash>\" with at least {PasswordHasher.MinimumRounds} rounds " +
                "(make one with the hash-password command).");
        }
    }

    internal string ResolveDatabasePath() => DatabasePath ?? Path.Combine(DataFolder, DatabaseFileName);

    /// <summary>Puts the hashes of <see cref="AppTokens"/> in place of the apps' own; an account the apps file lacks stops the start.</summary>
    internal void ApplyAppTokens(AppCatalog catalog)
    {
        foreach (var (account, token) in AppTokens)
        {
            var app = catalog.FindByAccount(account)
                ?? throw new InvalidDataException($"A token is given for the account \"{account}\", which the apps file does not have.");
            if (string.IsNullOrEmpty(token))
            {
                throw new InvalidDataException($"The token given for the account \"{account}\" is empty.");
            }

            app.TokenHash = TokenHasher.Hash(token);
        }
    }

    internal string ResolveAppsFile()
    {
        if (!string.IsNullOrEmpty(AppsFile))
        {
            return AppsFile;
        }

        var own = Path.Combine(DataFolder, AppsFileName);
        return File.Exists(own) ? own : SampleAppsFile;
    }

    /// <summary>The sample apps file that ships beside the server.</summary>
    public static string SampleAppsFile =>
        Path.Combine(Path.GetDirectoryName(typeof(ServerOptions).Assembly.Location) ?? AppContext.BaseDirectory, "Sample", AppsFileName);
}
