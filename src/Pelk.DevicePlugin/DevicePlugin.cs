using System.Collections.Concurrent;
using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// The desktop device plugin, installed into the engine's platform bridge: it registers the plugin's classes,
/// answers on its own worker thread and keeps a journal of the calls that have no answer. Disposing it stops
/// the worker.
/// </summary>
public sealed class DevicePlugin : IDisposable
{
    private readonly ConcurrentQueue<string> _journal = new();

    private DevicePlugin(Log log, DevicePluginOptions options)
    {
        Log = log;
        BundleCode = options.BundleCode;
        OsVersion = options.OsVersion ?? Environment.OSVersion.VersionString;
        InstallId = new InstallId(options.DataFolder);
        Worker = new PluginWorker(log);
    }

    /// <summary>The calls without an answer, in the order they were made ("ChangeOrientation(3)", "AppQuit()").</summary>
    public IReadOnlyList<string> Journal => [.. _journal];

    internal Log Log { get; }

    internal string BundleCode { get; }

    internal string OsVersion { get; }

    internal InstallId InstallId { get; }

    internal PluginWorker Worker { get; }

    /// <summary>Registers "com.pelkads.pelkplugin.PelkAds" in <paramref name="bridge"/>.</summary>
    public static DevicePlugin Install(PlatformBridge bridge, DevicePluginOptions options)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.DataFolder);
        var plugin = new DevicePlugin(bridge.Log, options);
        try
        {
            bridge.RegisterClass(PelkAdsPlugin.ClassName, args => new PelkAdsPlugin(plugin, args));
        }
        catch
        {
            plugin.Dispose();
            throw;
        }

        return plugin;
    }

    public void Dispose() => Worker.Dispose();

    internal void Record(string entry) => _journal.Enqueue(entry);
}
