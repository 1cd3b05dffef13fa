using Engine;
using Pelk.DevicePlugin;

namespace Pelk.DevicePlugin.Tests;

/// <summary>
/// A real headless engine host with the device plugin installed into its platform bridge, on a data folder of
/// the test's own (a fresh temporary one unless given), and the SDK's side of the callbacks recorded.
/// </summary>
public sealed class PluginHost : IDisposable
{
    public const string ClassName = "com.pelkads.pelkplugin.PelkAds";
    public const string OnClient = "com.pelkads.pelkplugin.IOnClient";
    public const string BundleCode = "61";

    private readonly bool _ownsFolder;

    public const string Referrer = "utm_source=test&utm_medium=plugin";

    public const string UnitPrefix = "com.pelkads.pelkplugin.exampleNetworks.";
    public const string OnClientAdUnit = "com.pelkads.pelkplugin.exampleNetworks.IOnClientAdUnit";

    public PluginHost(string? dataFolder = null, string? osVersion = "Desktop 1.0", ICameraProvider? cameras = null, TestAdsOptions? testAds = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("pelk-plugin-").FullName;
        Host = new HeadlessHost();
        Plugin = DevicePlugin.Install(Bridge, new DevicePluginOptions
        {
            DataFolder = DataFolder,
            BundleCode = BundleCode,
            OsVersion = osVersion,
            InstallReferrer = Referrer,
            Cameras = cameras,
            TestAds = testAds ?? new TestAdsOptions(),
        });
        Client = new RecordingClient(Host.World);
        Callbacks = Bridge.Implement<IOnClientCallbacks>(OnClient, Client);
    }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public PlatformBridge Bridge => Host.World.Platform;

    public DevicePlugin Plugin { get; }

    public RecordingClient Client { get; }

    public PlatformProxy Callbacks { get; }

    /// <summary>The plugin object made as the SDK makes it: activity, callbacks, testing switch, content rating.</summary>
    public PlatformObject CreatePelkAds(bool isTesting = true, int contentRating = 0) =>
        Bridge.Create(ClassName, Bridge.CurrentActivity, Callbacks, isTesting, contentRating);

    /// <summary>
    /// An outside network's ad unit made as the SDK makes it: "ExampleBanner" + "_ADMOB" with its callbacks and a
    /// gravity, "ExampleInterstitial" or "ExampleReward" + the network's name with its callbacks alone.
    /// </summary>
    public (PlatformObject Unit, RecordingAdUnit Callbacks) CreateUnit(string kind, string network, int gravity = 1)
    {
        var callbacks = new RecordingAdUnit(Host.World);
        var proxy = Bridge.Implement<IOnClientAdUnitCallbacks>(OnClientAdUnit, callbacks);
        var unit = kind == "ExampleBanner"
            ? Bridge.Create(UnitPrefix + kind + network, proxy, gravity)
            : Bridge.Create(UnitPrefix + kind + network, proxy);
        return (unit, callbacks);
    }

    /// <summary>Runs frames of the headless host (the world's clock moves with them), then waits until every answer now due has come.</summary>
    public void Frames(int frames)
    {
        Host.Step(frames);
        Assert.True(Control.Settle(), "the plugin did not settle");
    }

    /// <summary>Runs frames for about <paramref name="seconds"/>, then settles.</summary>
    public void FramesFor(float seconds)
    {
        Host.StepSeconds(seconds);
        Assert.True(Control.Settle(), "the plugin did not settle");
    }

    /// <summary>A tap of a finger at a screen point (pixels from the bottom-left): pressed for a few frames, then released.</summary>
    public void Tap(System.Numerics.Vector2 screen)
    {
        Host.Pointer.Down(screen);
        Frames(6);
        Host.Pointer.Up(screen);
        Frames(2);
    }

    /// <summary>
    /// Waits for the plugin's thread to have answered <paramref name="count"/> times. The bound only stops a broken
    /// test from hanging; nothing here measures speed.
    /// </summary>
    public IReadOnlyList<ClientIdAnswer> WaitForAnswers(int count = 1)
    {
        Assert.True(SpinWait.SpinUntil(() => Client.Answers.Count >= count, TimeSpan.FromSeconds(20)), $"waiting for {count} OnGetClientID answer(s)");
        return Client.Answers;
    }

    public PluginControl Control => Plugin.Control;

    /// <summary>Moves the world's clock on (the plugin's delays run on it) and waits until every answer now due has come.</summary>
    public void Advance(double seconds)
    {
        Host.Clock.AdvanceSeconds(seconds);
        Assert.True(Control.Settle(), "the plugin did not settle");
    }

    /// <summary>The callbacks that have come so far, once every answer due now has been delivered.</summary>
    public IReadOnlyList<Callback> Settled()
    {
        Assert.True(Control.Settle(), "the plugin did not settle");
        return Client.Callbacks;
    }

    /// <summary>Waits for a line of the world's log that starts with <paramref name="prefix"/>.</summary>
    public string WaitForLog(string prefix)
    {
        string? line = null;
        Assert.True(SpinWait.SpinUntil(() => (line = Host.World.Log.Entries.Select(e => e.Message).FirstOrDefault(m => m.StartsWith(prefix, StringComparison.Ordinal))) is not null, TimeSpan.FromSeconds(20)), "waiting for the log line " + prefix);
        return line!;
    }

    public void Dispose()
    {
        Plugin.Dispose();
        if (_ownsFolder)
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
