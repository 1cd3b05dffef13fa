using Pelk.SDK.Ads;
using Pelk.SDK.Net;
using Pelk.Server;
using Pelk.Server.Hosting;

namespace Pelk.Sdk.Tests.Support;

/// <summary>
/// The SDK's request layer against the studio's own server on loopback, with its sample app and a real
/// database file. The server can be stopped and started again on the same port and file: an outage as the
/// SDK sees it (refused connections), and what was stored before it is still there after.
/// </summary>
public sealed class RealServerSdk : IDisposable
{
    // The sample app's development token; it is meant for development machines only.
    public const string DevelopmentToken = "pelk-dev-salon-7Hq2mX9vLc4Rt8Wz";
    public const string SamplePackage = "com.pelkgames.hairsalon";

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pelk-server-");
    private EmbeddedServer? _server;

    public RealServerSdk()
    {
        _server = EmbeddedServer.StartAsync(Options()).GetAwaiter().GetResult();
        BaseAddress = _server.BaseAddress;
        Sdk = new SdkHarness(new HarnessOptions { PackageName = SamplePackage, Token = DevelopmentToken });
        var config = SdkConfig.ForServer(BaseAddress);
        config.Events = _server.EventsHostPattern;
        BuildConfig.Apply(config);
        Database = new ServerDatabase(_data.FullName);
    }

    public SdkHarness Sdk { get; }

    public string BaseAddress { get; }

    public ServerDatabase Database { get; }

    /// <summary>Stops the server: the SDK's next requests find nothing listening.</summary>
    public void Stop()
    {
        _server?.Dispose();
        _server = null;
    }

    /// <summary>Starts the server again on the same port and database file.</summary>
    public void Restart()
    {
        Stop();
        var options = Options();
        options.Urls.Add(BaseAddress);
        _server = EmbeddedServer.StartAsync(options).GetAwaiter().GetResult();
    }

    // The harness runs minutes of the game's clock in a second of real time, so the server's limit per address,
    // counted in real time, would refuse (429) what a device spreads over minutes of retries, and more often the
    // quieter the machine; the SDK's handling of a 429 has tests of its own.
    private ServerOptions Options() => new() { DataFolder = _data.FullName, RateLimitPerSecond = 0 };

    /// <summary>
    /// Runs the game's clock in steps of a retry delay, letting each step's exchanges finish, until nothing
    /// waits in the queue or in the event list; false when the given game time ran out first.
    /// </summary>
    public bool DeliverAll(float maxSeconds = 600f)
    {
        for (var elapsed = 0f; elapsed <= maxSeconds; elapsed += 9f)
        {
            Sdk.Drain();
            if (Sdk.Net._queueCount == 0 && Sdk.Net._events.Count == 0 && !Sdk.Net._isSendAndWait)
            {
                return true;
            }

            Sdk.Host.StepSeconds(9f, 0.1f);
        }

        return false;
    }

    public void Dispose()
    {
        Sdk.Dispose();
        Stop();
        _data.Delete(recursive: true);
    }
}
