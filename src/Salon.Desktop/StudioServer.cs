using System.Diagnostics;
using Engine;
using Pelk.SDK.Ads;
using Pelk.Server;

namespace Salon.Desktop;

/// <summary>
/// Which studio server the SDK talks to: the built-in one (started here, on loopback, keeping its data in the
/// game's data folder), a running one given by address, or none (offline).
/// </summary>
public sealed class StudioServer : IAsyncDisposable
{
    // The built-in server usually answers within a few hundred milliseconds; past this the game plays offline.
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(10);

    private readonly Task<EmbeddedServer>? _starting;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly DesktopOptions _options;
    private EmbeddedServer? _embedded;

    private StudioServer(DesktopOptions options)
    {
        _options = options;
        if (!options.Offline && options.ServerUrl is null)
        {
            // Started before the window opens, so the two overlap.
            _starting = Task.Run(() => EmbeddedServer.StartAsync(options.DataDirectory));
        }
    }

    public static StudioServer Begin(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new StudioServer(options);
    }

    /// <summary>Waits for the built-in server if there is one, points the SDK at the chosen server, and logs it once.</summary>
    public void Connect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_options.Offline)
        {
            world.Log.Info("Server: none, the game plays offline");
            return;
        }

        if (_options.ServerUrl is Uri url)
        {
            Use(world, url.GetLeftPart(UriPartial.Path).TrimEnd('/'), "Server: using the server at ");
            return;
        }

        try
        {
            if (!_starting!.Wait(s_startLimit))
            {
                world.Log.Warning($"Server: the built-in server did not start within {s_startLimit.TotalSeconds:0} s, the game plays offline");
                return;
            }

            _embedded = _starting.Result;
        }
        catch (AggregateException ex)
        {
            var reason = ex.InnerException ?? ex;
            world.Log.Warning($"Server: the built-in server could not start ({reason.GetType().Name}: {reason.Message}), the game plays offline");
            return;
        }

        Use(world, _embedded.BaseAddress, $"Server: built-in, ready in {_clock.ElapsedMilliseconds} ms, data in {_embedded.DataFolder}, at ");
    }

    private void Use(World world, string baseAddress, string message)
    {
        try
        {
            BuildConfig.Apply(SdkConfig.ForServer(baseAddress));
        }
        catch (FormatException ex)
        {
            world.Log.Warning($"Server: {ex.Message}; the game plays offline");
            return;
        }

        world.Log.Info(message + baseAddress);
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
