using System.Diagnostics;
using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Support;

/// <summary>How a test wants the SDK's process to look at the start.</summary>
public sealed class HarnessOptions
{
    public EStoreType StoreType { get; init; } = EStoreType._GOOGLE_PLAY;

    public int SystemLanguage { get; init; } = SystemLanguages.English;

    public IKeyValueStore? Store { get; init; }

    public int RandomSeed { get; init; } = 12345;

    /// <summary>The client id the device plugin delivers; null when the test completes the device information itself.</summary>
    public string? ClientId { get; init; } = "client-7";

    public string PackageName { get; init; } = SdkHarness.PackageName;

    public string Token { get; init; } = SdkHarness.Token;

    /// <summary>Where the servers are; the harness's own loopback endpoint when null.</summary>
    public SdkConfig? Config { get; init; }
}

/// <summary>A routine host like the SDK centre's: a component on a node that survives the whole test.</summary>
public sealed class RoutineHost : Component
{
}

/// <summary>
/// The SDK's storage and network layer on a real headless engine host, talking to a loopback endpoint:
/// local store, device information, ads settings and the request layer, created as start-up creates them.
/// </summary>
public sealed class SdkHarness : IDisposable
{
    public const string AccountId = "42";
    public const string Token = "s3cret-T0ken-value";
    public const string PackageName = "com.pelk.salon";
    public const string BundleCode = "61";
    public const string OsVersion = "Android 14";
    public const int ClientType = 2;

    public SdkHarness(HarnessOptions? options = null)
    {
        options ??= new HarnessOptions();
        SdkNetState.Reset();
        Store = options.Store ?? new MemoryStore();
        Host = new HeadlessHost(new HeadlessOptions { Store = Store, SystemLanguage = options.SystemLanguage, RandomSeed = options.RandomSeed });
        Server = LoopbackServer.Start();
        BuildConfig.Apply(options.Config ?? SdkConfig.ForServer(Server.BaseUrl));
        AdsSettings._this = Ads;
        dbLocal.Create(Host.World);
        DevInfo.Create(Host.World, options.PackageName, options.StoreType);
        RoutineHost = Host.CreateNode("PelkCenter").AddComponent<RoutineHost>();
        NetRequest.Create(RoutineHost, "?id=" + AccountId + "&token=" + options.Token);
        if (options.ClientId is not null)
        {
            DeviceW.OnCreate(ClientType, options.ClientId, OsVersion, BundleCode);
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IKeyValueStore Store { get; }

    public LoopbackServer Server { get; }

    public TestAdsSettings Ads { get; } = new();

    public RoutineHost RoutineHost { get; }

    public IdbLocal Local => dbLocal._this!;

    public IDevInfo Device => DevInfo._this!;

    public IDevInfoW DeviceW => (IDevInfoW)DevInfo._this!;

    public INetRequest Requests => NetRequest._this!;

    public NetRequest Net => NetRequest._instance!;

    /// <summary>
    /// Runs frames that take no game time until the condition holds, giving the loopback exchange real time to
    /// happen. The bound only stops a broken test from hanging; nothing here measures speed.
    /// </summary>
    public void PumpUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20))
            {
                throw new TimeoutException("Still waiting for " + what);
            }

            Host.Step(1, 0f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Pumps until the endpoint has seen <paramref name="count"/> requests in all.</summary>
    public IReadOnlyList<RecordedRequest> WaitForRequests(int count)
    {
        PumpUntil(() => Server.Count >= count, count + " request(s) at the endpoint");
        return Server.Requests;
    }

    /// <summary>
    /// Pumps until every exchange the transport has started is finished and handled, and the frames after it
    /// start no new one (a reply can lead to another request, which starts in the next frame).
    /// </summary>
    public void Drain()
    {
        while (true)
        {
            Host.Step(2, 0f);
            PumpUntil(() => Net._exchangesFinished >= Net._exchangesStarted, "every started exchange to finish");
            var started = Net._exchangesStarted;
            Host.Step(2, 0f);
            if (Net._exchangesStarted == started)
            {
                return;
            }
        }
    }

    /// <summary>Points every server but the named ones at this harness's endpoint.</summary>
    public void UseServers(string? zovezid = null, string? reserve = null, string? events = null, string? eventsPattern = null)
    {
        var config = SdkConfig.ForServer(Server.BaseUrl);
        config.Zovezid = zovezid ?? config.Zovezid;
        config.ZovezidReserve = reserve ?? config.ZovezidReserve;
        config.Event = events ?? config.Event;
        config.Events = eventsPattern ?? config.Events;
        BuildConfig.Apply(config);
    }

    public static string Refusing() => "http://127.0.0.1:" + LoopbackServer.RefusingPort();

    public void Dispose()
    {
        SdkNetState.Reset();
        Server.Dispose();
    }
}
