using Microsoft.Extensions.Logging;
using Pelk.Server.Hosting;

namespace Pelk.Server;

/// <summary>
/// The studio's servers inside another process (the game, a test): on a free loopback port, with the SQLite file
/// in the given data folder, until stopped.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable, IDisposable
{
    private readonly ServerHost _host;

    private EmbeddedServer(ServerHost host, string dataFolder)
    {
        _host = host;
        DataFolder = dataFolder;
    }

    /// <summary>Base address of every server of the protocol, such as "http://127.0.0.1:40123" (no trailing slash).</summary>
    public string BaseAddress => _host.BaseAddress.GetLeftPart(UriPartial.Authority);

    /// <summary>The event-batch host pattern: its "NN" becomes "01" or "02", one path prefix per instance.</summary>
    public string EventsHostPattern => BaseAddress + "/NN";

    public string DataFolder { get; }

    /// <summary>Starts a server for <paramref name="dataFolder"/>; its apps file is the folder's "pelk-apps.json" or the sample.</summary>
    public static Task<EmbeddedServer> StartAsync(string dataFolder, CancellationToken ct = default) =>
        StartAsync(new ServerOptions { DataFolder = dataFolder }, ct);

    /// <summary>Starts with the given options; only loopback addresses are used, port 0 unless the options name one.</summary>
    public static async Task<EmbeddedServer> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        Directory.CreateDirectory(options.DataFolder);
        if (options.Urls.Count == 0)
        {
            options.Urls.Add("http://127.0.0.1:0");
        }

        if (options.Urls.Any(u => !Uri.TryCreate(u, UriKind.Absolute, out var uri) || !uri.IsLoopback))
        {
            throw new ArgumentException("An embedded server listens on loopback addresses only.", nameof(options));
        }

        if (options.LoggerProviders.Count == 0 && options.MinimumLogLevel == LogLevel.Information)
        {
            options.MinimumLogLevel = LogLevel.Warning;
        }

        var host = await ServerHost.StartAsync(options, ct);
        return new EmbeddedServer(host, Path.GetFullPath(options.DataFolder));
    }

    /// <summary>Blocking form for a program's start-up code.</summary>
    public static EmbeddedServer Start(string dataFolder) => StartAsync(dataFolder).GetAwaiter().GetResult();

    public Task StopAsync() => _host.StopAsync();

    public ValueTask DisposeAsync() => _host.DisposeAsync();

    public void Dispose() => _host.StopAsync().GetAwaiter().GetResult();
}
