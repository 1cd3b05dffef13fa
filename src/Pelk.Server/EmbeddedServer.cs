using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Pelk.Server.Hosting;

namespace Pelk.Server;

/// <summary>
/// The studio's servers inside another process (the game, a test): on a free loopback port, with the SQLite file
/// in the given data folder, until stopped. A SQLite file that is damaged is set aside and a fresh one started,
/// so one bad file does not leave the game offline on every later start.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable, IDisposable
{
    // SQLite's answers for a file that is not, or no longer, a sound database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly ServerHost _host;

    private EmbeddedServer(ServerHost host, string dataFolder, string? setAsidePath, string? damage)
    {
        _host = host;
        DataFolder = dataFolder;
        SetAsidePath = setAsidePath;
        Damage = damage;
    }

    /// <summary>Base address of every server of the protocol, such as "http://127.0.0.1:40123" (no trailing slash).</summary>
    public string BaseAddress => _host.BaseAddress.GetLeftPart(UriPartial.Authority);

    /// <summary>The event-batch host pattern: its "NN" becomes "01" or "02", one path prefix per instance.</summary>
    public string EventsHostPattern => BaseAddress + "/NN";

    public string DataFolder { get; }

    /// <summary>Where a damaged database was moved before a fresh one was started, or null.</summary>
    public string? SetAsidePath { get; }

    /// <summary>What SQLite said of the damaged database, or null.</summary>
    public string? Damage { get; }

    /// <summary>Starts a server for <paramref name="dataFolder"/>; its apps file is the folder's "pelk-apps.json" or the sample.</summary>
    public static Task<EmbeddedServer> StartAsync(string dataFolder, CancellationToken ct = default) =>
        StartAsync(new ServerOptions { DataFolder = dataFolder }, ct);

    /// <summary>Starts with the given options; only loopback addresses are used, port 0 unless the options name one.</summary>
    public static async Task<EmbeddedServer> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Urls.Count == 0)
        {
            options.Urls.Add("http://127.0.0.1:0");
        }

        if (options.Urls.Any(u => !Uri.TryCreate(u, UriKind.Absolute, out var uri) || !uri.IsLoopback))
        {
            throw new ArgumentException("An embedded server listens on loopback addresses only.", nameof(options));
        }

        Directory.CreateDirectory(options.DataFolder);

        if (options.LoggerProviders.Count == 0 && options.MinimumLogLevel == LogLevel.Information)
        {
            options.MinimumLogLevel = LogLevel.Warning;
        }

        var folder = Path.GetFullPath(options.DataFolder);
        try
        {
            return new EmbeddedServer(await ServerHost.StartAsync(options, ct), folder, null, null);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase && string.IsNullOrEmpty(options.PostgresConnectionString))
        {
            var aside = SetAside(options.DatabasePath ?? Path.Combine(options.DataFolder, ServerOptions.DatabaseFileName));
            return new EmbeddedServer(await ServerHost.StartAsync(options, ct), folder, aside, ex.Message);
        }
    }

    /// <summary>Moves the database and its journal files aside, as "pelk-server.db.corrupt-20250101120000".</summary>
    private static string SetAside(string database)
    {
        var aside = $"{database}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        File.Move(database, aside, overwrite: true);
        foreach (var journal in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(database + journal))
            {
                File.Move(database + journal, aside + journal, overwrite: true);
            }
        }

        return Path.GetFullPath(aside);
    }

    /// <summary>Blocking form for a program's start-up code.</summary>
    public static EmbeddedServer Start(string dataFolder) => StartAsync(dataFolder).GetAwaiter().GetResult();

    public Task StopAsync() => _host.StopAsync();

    public ValueTask DisposeAsync() => _host.DisposeAsync();

    public void Dispose() => _host.StopAsync().GetAwaiter().GetResult();
}
