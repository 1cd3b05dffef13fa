using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// The desktop device plugin, installed into the engine's platform bridge: it registers the plugin's classes,
/// answers on its own worker thread, timed by the world's clock, and keeps a journal of calls and callbacks
/// (<see cref="Control"/>). Disposing it stops the worker.
/// </summary>
public sealed class DevicePlugin : IDisposable
{
    private PelkAdsPlugin? _client;

    private DevicePlugin(PlatformBridge bridge, DevicePluginOptions options)
    {
        Log = bridge.Log;
        DataFolder = Path.GetFullPath(options.DataFolder);
        BundleCode = options.BundleCode;
        OsVersion = options.OsVersion ?? Environment.OSVersion.VersionString;
        InstallReferrer = options.InstallReferrer ?? string.Empty;
        Cameras = options.Cameras;
        InstallId = new InstallId(DataFolder);
        Worker = new PluginWorker(bridge.Log, bridge.Clock);
        Control = new PluginControl(this, options);
    }

    /// <summary>The calls without an answer, in the order they were made ("ChangeOrientation(3)", "AppQuit()").</summary>
    public IReadOnlyList<string> Journal =>
        [.. Control.Entries.Where(e => e.Kind == PluginJournalKind.Call && !e.HasAnswer).Select(e => e.Text)];

    /// <summary>The journal of calls and callbacks, the scripted answers and the device's own callbacks.</summary>
    public PluginControl Control { get; }

    internal Log Log { get; }

    internal string DataFolder { get; }

    internal string BundleCode { get; }

    internal string OsVersion { get; }

    internal string InstallReferrer { get; }

    internal ICameraProvider? Cameras { get; }

    internal InstallId InstallId { get; }

    internal PluginWorker Worker { get; }

    /// <summary>Registers "com.pelkads.pelkplugin.PelkAds" in <paramref name="bridge"/>.</summary>
    public static DevicePlugin Install(PlatformBridge bridge, DevicePluginOptions options)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.DataFolder);
        var plugin = new DevicePlugin(bridge, options);
        try
        {
            bridge.RegisterClass(PelkAdsPlugin.ClassName, args => plugin._client = new PelkAdsPlugin(plugin, args));
        }
        catch
        {
            plugin.Dispose();
            throw;
        }

        return plugin;
    }

    public void Dispose() => Worker.Dispose();

    /// <summary>
    /// Delivers a callback of <paramref name="client"/> (the last object made when none is given) on the plugin's
    /// thread as <paramref name="answer"/> says: after its delay, twice, or never.
    /// </summary>
    internal void Answer(string what, PluginAnswer answer, Action<PelkAdsPlugin> callback, PelkAdsPlugin? client = null)
    {
        if (answer.Silent)
        {
            return;
        }

        client ??= _client;
        if (client is null)
        {
            Log.Error($"DevicePlugin: {what}: no PelkAds object has been made; no callback");
            return;
        }

        Worker.Post(what, answer.Delay, () =>
        {
            callback(client);
            if (answer.Twice)
            {
                callback(client);
            }
        });
    }
}
