using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// The desktop device plugin, installed into the engine's platform bridge: it registers the plugin's classes,
/// answers on its own worker thread, timed by the world's clock, and keeps a journal of calls and callbacks
/// (<see cref="Control"/>). Disposing it stops the worker.
/// </summary>
public sealed class DevicePlugin : IDisposable
{
    private readonly Random _fill;
    private PelkAdsPlugin? _client;
    private TestAdOverlay? _overlay;
    private TestAdArt? _art;

    private DevicePlugin(PlatformBridge bridge, DevicePluginOptions options)
    {
        World = bridge.World;
        Log = bridge.Log;
        TestAds = options.TestAds;
        _fill = options.TestAds.Seed is int seed ? new Random(seed) : new Random();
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

    internal World World { get; }

    internal Log Log { get; }

    /// <summary>How the simulated outside networks answer and show.</summary>
    internal TestAdsOptions TestAds { get; }

    /// <summary>The overlay the test ads are drawn on, made at its first use (main thread).</summary>
    internal TestAdOverlay Overlay
    {
        get
        {
            if (_overlay is null || _overlay.IsDestroyed)
            {
                _art ??= new TestAdArt(World);
                _overlay = TestAdOverlay.Create(World, _art);
            }

            return _overlay;
        }
    }

    /// <summary>The overlay when it exists (main thread).</summary>
    internal TestAdOverlay? OverlayIfMade => _overlay is { IsDestroyed: false } ? _overlay : null;

    internal string DataFolder { get; }

    internal string BundleCode { get; }

    internal string OsVersion { get; }

    internal string InstallReferrer { get; }

    internal ICameraProvider? Cameras { get; }

    internal InstallId InstallId { get; }

    internal PluginWorker Worker { get; }

    /// <summary>
    /// Registers "com.pelkads.pelkplugin.PelkAds" and the outside networks' unit classes
    /// ("com.pelkads.pelkplugin.exampleNetworks.ExampleBanner_ADMOB" and so on, every kind of networks 3 to 8) in
    /// <paramref name="bridge"/>.
    /// </summary>
    public static DevicePlugin Install(PlatformBridge bridge, DevicePluginOptions options)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.DataFolder);
        var plugin = new DevicePlugin(bridge, options);
        try
        {
            bridge.RegisterClass(PelkAdsPlugin.ClassName, args => plugin._client = new PelkAdsPlugin(plugin, args));
            foreach (var network in OutsideNetwork.All)
            {
                bridge.RegisterClass(network.ClassName(AdUnitKind.Banner), args => new ExampleBannerPlugin(plugin, network, args));
                bridge.RegisterClass(network.ClassName(AdUnitKind.Interstitial), args => new ExampleInterstitialPlugin(plugin, network, args));
                bridge.RegisterClass(network.ClassName(AdUnitKind.Reward), args => new ExampleRewardPlugin(plugin, network, args));
            }
        }
        catch
        {
            plugin.Dispose();
            throw;
        }

        return plugin;
    }

    public void Dispose() => Worker.Dispose();

    /// <summary>The next fill decision's draw, 0 up to 1 (the plugin's thread only, so a seed repeats its decisions).</summary>
    internal double NextFill() => _fill.NextDouble();

    /// <summary>
    /// The banner height in device pixels on the world's screen: the test control's, else an eighth of the
    /// screen's short side (a phone's banner is about as high held either way).
    /// </summary>
    internal float BannerHeight => Control.BannerHeight ?? MathF.Round(Math.Max(0, Math.Min(World.Screen.Width, World.Screen.Height)) * DevicePluginOptions.BannerShare);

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
