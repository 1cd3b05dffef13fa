using System.Diagnostics;
using System.Security.Cryptography;
using Engine;
using Pelk.SDK.Ads;
using Pelk.Server;
using Pelk.Server.Hosting;

namespace Salon.Desktop;

/// <summary>
/// Which studio server the SDK talks to: a running one given on the command line, the servers the SDK's
/// configuration names (its file or the environment), none (offline), or else the built-in one, started here
/// on loopback and keeping its data in the game's data folder. The built-in server and the SDK share a token
/// made for this run, held in memory only, so every authenticated request of the run is accepted.
/// </summary>
public sealed class StudioServer : IAsyncDisposable
{
    // The built-in server usually answers within a few hundred milliseconds; past this the game plays offline.
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(10);

    private readonly Task<EmbeddedServer>? _starting;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly DesktopOptions _options;
    private readonly SdkConfig _configured;
    private readonly bool _builtIn;
    private readonly PelkCenterConfig _center;
    private readonly string? _runToken;
    private EmbeddedServer? _embedded;

    private StudioServer(DesktopOptions options, SdkSettings settings, bool dataFolderUsable)
    {
        _options = options;
        _configured = settings.Servers;
        _center = settings.Center;
        _builtIn = !options.Offline && options.ServerUrl is null && !NamesServers(_configured);
        if (_builtIn && dataFolderUsable)
        {
            // Started before the window opens, so the two overlap.
            _runToken = NewToken();
            var serverOptions = new ServerOptions { DataFolder = options.DataDirectory };
            serverOptions.AppTokens[_center.Ads.AccountId] = _runToken;
            _starting = Task.Run(() => EmbeddedServer.StartAsync(serverOptions));
            _ = _starting.ContinueWith(t => WarmUp(t.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default).Unwrap();
        }
    }

    /// <summary>
    /// The SDK centre's configuration for this run: the file's, with the run's token while the built-in server
    /// serves (a token the file or the environment gives is for other servers).
    /// </summary>
    public PelkCenterConfig CenterConfig { get; private set; } = new();

    /// <summary>
    /// Chooses the server; the built-in one starts now, before the window opens, so the two overlap. It keeps its
    /// database in the data folder, so without a usable one the game plays offline.
    /// </summary>
    public static StudioServer Begin(DesktopOptions options, SdkSettings settings, bool dataFolderUsable = true)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(settings);
        return new StudioServer(options, settings, dataFolderUsable) { CenterConfig = settings.Center };
    }

    /// <summary>
    /// Asks the fresh server's health check once, from a background thread, while the window opens and the SDK
    /// starts: the server's request path and its database, and the HTTP client's code the SDK sends with, are
    /// then warm when the SDK's first request goes out. Nothing is stored; a failure only leaves them cold.
    /// </summary>
    private static async Task WarmUp(EmbeddedServer server)
    {
        try
        {
            using var client = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = s_startLimit };
            using var reply = await client.GetAsync(new Uri(server.BaseAddress + "/health")).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or ObjectDisposedException)
        {
            // Only a warm-up.
        }
    }

    /// <summary>A new random token: 32 bytes, URL-safe.</summary>
    private static string NewToken() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>True when the configuration moves any server away from the built-in default.</summary>
    public static bool NamesServers(SdkConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var defaults = new SdkConfig();
        return config.Zovezid != defaults.Zovezid || config.ZovezidReserve != defaults.ZovezidReserve || config.Session != defaults.Session
            || config.Event != defaults.Event || config.CrashReport != defaults.CrashReport || config.Events != defaults.Events;
    }

    /// <summary>Waits for the built-in server if there is one, points the SDK at the chosen server, and logs it once.</summary>
    public void Connect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_options.Offline)
        {
            BuildConfig.Apply(SdkConfig.Offline());
            world.Log.Info("Server: none, the game plays offline");
            return;
        }

        if (_options.ServerUrl is Uri url)
        {
            var address = url.GetLeftPart(UriPartial.Path).TrimEnd('/');
            Use(world, () => SdkConfig.ForServer(address), "Server: using the server at " + address);
            return;
        }

        if (!_builtIn)
        {
            Use(world, () => _configured, "Server: using the configured servers, the ad-decision server at " + _configured.Zovezid);
            return;
        }

        if (_starting is null)
        {
            world.Log.Warning("Server: the data folder cannot be used, so the built-in server is off; the game plays offline");
            return;
        }

        try
        {
            if (!_starting.Wait(s_startLimit))
            {
                BuildConfig.Apply(SdkConfig.Offline());
                world.Log.Warning($"Server: the built-in server did not start within {s_startLimit.TotalSeconds:0} s, the game plays offline");
                return;
            }

            _embedded = _starting.Result;
        }
        catch (AggregateException ex)
        {
            var reason = ex.InnerException ?? ex;
            BuildConfig.Apply(SdkConfig.Offline());
            world.Log.Warning($"Server: the built-in server could not start ({reason.GetType().Name}: {reason.Message}), the game plays offline");
            return;
        }

        var embedded = _embedded;
        if (embedded.SetAsidePath is string aside)
        {
            world.Log.Warning($"Server: the built-in server's database was damaged ({embedded.Damage}); it was set aside as {aside} and a fresh one started");
        }

        var center = _center.Clone();
        center.Ads.Token = _runToken!;
        CenterConfig = center;
        Use(world, () => SdkConfig.ForServer(embedded.BaseAddress),
            $"Server: built-in, ready in {_clock.ElapsedMilliseconds} ms, data in {embedded.DataFolder}, at {embedded.BaseAddress}");
    }

    private static void Use(World world, Func<SdkConfig> config, string message)
    {
        try
        {
            BuildConfig.Apply(config());
        }
        catch (FormatException ex)
        {
            BuildConfig.Apply(SdkConfig.Offline());
            world.Log.Warning($"Server: {ex.Message}; the game plays offline");
            return;
        }

        world.Log.Info(message);
    }

    public async ValueTask DisposeAsync()
    {
        if (_embedded is not null)
        {
            await _embedded.DisposeAsync();
        }
        else if (_starting is not null)
        {
            // Started but never connected (the window failed): stop it all the same.
            try
            {
                await (await _starting).DisposeAsync();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // It never ran; nothing to stop.
            }
        }
    }
}
