using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Engine;
using Microsoft.Data.Sqlite;
using Pelk.DevicePlugin;
using Pelk.SDK.Ads;
using Pelk.Server;
using Pelk.Server.Hosting;

namespace Pelk.Sdk.Tests.Support;

/// <summary>How one run of the start-up is set up.</summary>
public sealed class StartUpOptions
{
    /// <summary>The studio's server to talk to; a new one on a fresh data folder when null (and not offline).</summary>
    public StudioServerFixture? Server { get; init; }

    /// <summary>No server at all: the SDK plays offline.</summary>
    public bool Offline { get; init; }

    /// <summary>The persistent store, kept from an earlier run when given.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>The game's data folder (the plugin's install id lives there), kept from an earlier run when given.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Changes to the app's SDK settings before the template is registered.</summary>
    public Action<PelkCenterConfig>? Configure { get; init; }

    /// <summary>Changes to the server addresses (a failing init, for the reserve).</summary>
    public Action<SdkConfig>? Servers { get; init; }

    /// <summary>The device's language number.</summary>
    public int SystemLanguage { get; init; } = SystemLanguages.English;

    /// <summary>Scripts the plugin before the start.</summary>
    public Action<PluginControl>? Plugin { get; init; }

    /// <summary>The screen in pixels; taller than wide is a portrait screen.</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;
}

/// <summary>
/// The studio's real server for the start-up tests: the embedded server on loopback with its SQLite file in its
/// own data folder, an apps file made from the sample with the test's scenarios, and a token made for this run.
/// </summary>
public sealed class StudioServerFixture : IDisposable
{
    public const string AccountId = "42";
    public const string Package = "com.pelkgames.hairsalon";

    private StudioServerFixture(EmbeddedServer server, string folder, string token)
    {
        Server = server;
        Folder = folder;
        Token = token;
    }

    public EmbeddedServer Server { get; }

    public string Folder { get; }

    /// <summary>This run's token, known to the server only as its hash.</summary>
    public string Token { get; }

    public string DatabasePath => Path.Combine(Folder, ServerOptions.DatabaseFileName);

    /// <summary>This server's own copy of the sample's media.</summary>
    public string MediaFolder => Path.Combine(Folder, "media");

    /// <summary>
    /// Starts a server whose sample app has these scenarios per ad type (rules as the apps file writes them), or
    /// the sample's own when none are given.
    /// </summary>
    public static StudioServerFixture Start(JsonObject? scenarios = null, int sessionPeriod = 30, int contentRating = 0) =>
        Start(scenarios, null, sessionPeriod, contentRating);

    /// <summary>
    /// As <see cref="Start(JsonObject?, int, int)"/>, with the app's own creatives when given (added to the
    /// sample's), its rewards per day, and the sample's media copied into the server's folder (<see cref="MediaFolder"/>) and
    /// added to by <paramref name="mediaSetUp"/>, so a test can take a picture away after the server has checked it.
    /// </summary>
    public static StudioServerFixture Start(JsonObject? scenarios, JsonArray? creatives, int sessionPeriod = 30, int contentRating = 0, int? rewardsPerDay = null,
        Action<string>? mediaSetUp = null)
    {
        var folder = Directory.CreateTempSubdirectory("pelk-start-up-server-").FullName;
        var sample = JsonNode.Parse(File.ReadAllText(ServerOptions.SampleAppsFile), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var sampleMedia = Path.Combine(Path.GetDirectoryName(ServerOptions.SampleAppsFile)!, (string)sample["MediaFolder"]!);
        var mediaFolder = Path.Combine(folder, "media");
        foreach (var file in Directory.EnumerateFiles(sampleMedia, "*.png", SearchOption.AllDirectories))
        {
            var target = Path.Combine(mediaFolder, Path.GetRelativePath(sampleMedia, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        mediaSetUp?.Invoke(mediaFolder);
        sample["MediaFolder"] = mediaFolder;
        var app = sample["Apps"]![0]!;
        app["Global"]!["SessionPeriod"] = sessionPeriod;
        app["Global"]!["ContentRating"] = contentRating;
        if (scenarios is not null)
        {
            app["Scenarios"] = scenarios;
        }

        foreach (var creative in creatives ?? [])
        {
            app["Creatives"]!.AsArray().Add(creative!.DeepClone());
        }

        if (rewardsPerDay is int perDay)
        {
            app["Rewards"]!["PerDay"] = perDay;
        }

        var appsFile = Path.Combine(folder, "test-apps.json");
        File.WriteAllText(appsFile, sample.ToJsonString());
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
        var options = new ServerOptions { DataFolder = folder, AppsFile = appsFile, LogToConsole = false, RateLimitPerSecond = 0 };
        options.AppTokens[AccountId] = token;
        return new StudioServerFixture(EmbeddedServer.StartAsync(options).GetAwaiter().GetResult(), folder, token);
    }

    /// <summary>Every row of a table, as column name → value.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, object?>> Rows(string table)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT * FROM {table} ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<IReadOnlyDictionary<string, object?>>();
        while (reader.Read())
        {
            var row = new Dictionary<string, object?>(StringComparer.Ordinal);
            for (var i = 0; i < reader.FieldCount; i++)
            {
                row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            }

            rows.Add(row);
        }

        return rows;
    }

    public void Dispose()
    {
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>
/// The SDK's real start-up on a headless engine host: scene 0 with the preloader, the centre's template made from
/// the app's settings, the desktop device plugin installed into the platform bridge (its delays on the host's
/// manual clock), and the studio's real server on loopback. Scene 1 is an empty stand-in for the salon.
/// </summary>
public sealed class StartUpHarness : IDisposable
{
    public const string BundleCode = "61";
    public const string OsVersion = "Desktop 1.0";
    public const string SceneOneNode = "Scene one";

    private readonly bool _ownsServer;
    private readonly bool _ownsFolder;

    public StartUpHarness(StartUpOptions? options = null)
    {
        options ??= new StartUpOptions();
        SdkProcess.Reset();
        _ownsFolder = options.DataFolder is null;
        DataFolder = options.DataFolder ?? Directory.CreateTempSubdirectory("pelk-start-up-").FullName;
        if (!options.Offline)
        {
            _ownsServer = options.Server is null;
            Server = options.Server ?? StudioServerFixture.Start();
        }

        Store = options.Store ?? new MemoryStore();
        Host = new HeadlessHost(new HeadlessOptions
        {
            Store = Store,
            Cameras = new TestCameras(),
            SystemLanguage = options.SystemLanguage,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        Plugin = DevicePlugin.DevicePlugin.Install(World.Platform, new DevicePluginOptions
        {
            DataFolder = DataFolder,
            BundleCode = BundleCode,
            OsVersion = OsVersion,
            Cameras = World.CameraDevices,
        });
        options.Plugin?.Invoke(Plugin.Control);

        var servers = Server is null ? SdkConfig.Offline() : SdkConfig.ForServer(Server.Server.BaseAddress);
        if (Server is not null)
        {
            servers.Events = Server.Server.EventsHostPattern;
        }

        options.Servers?.Invoke(servers);
        BuildConfig.Apply(servers);
        Config = AppSettings(Server?.Token ?? "offline");
        options.Configure?.Invoke(Config);
        PelkCenterTemplate.Register(World, Config);
        World.Scenes.Register(PelkPreloader.m_sceneStartUp, PelkPreloader.BuildScene);
        World.Scenes.Register(PelkPreloader.m_sceneGame, w => w.CreateNode(SceneOneNode));
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IKeyValueStore Store { get; }

    public string DataFolder { get; }

    public StudioServerFixture? Server { get; }

    public DevicePlugin.DevicePlugin Plugin { get; }

    public PluginControl Control => Plugin.Control;

    public PelkCenterConfig Config { get; }

    /// <summary>Scene 1 has been loaded (the preloader's last step).</summary>
    public bool InSceneOne => World.Scenes.Current == PelkPreloader.m_sceneGame;

    /// <summary>The app's SDK settings as the desktop build has them, pointed at the sample app with this run's token.</summary>
    public static PelkCenterConfig AppSettings(string token)
    {
        var config = new PelkCenterConfig();
        config.Center.DeveloperName = "Pelk Games";
        config.Center.UrlYourSite = "https://pelkgames.example";
        config.Ads.IsTesting = true;
        config.Ads.AccountId = StudioServerFixture.AccountId;
        config.Ads.Token = token;
        config.Ads.GooglePlay_PackageName = StudioServerFixture.Package;
        config.AdUnits.Test.Admob.AppId = "test-admob-app";
        config.AdUnits.Test.UnityAds.AppId = "test-unity-app";
        config.AdUnits.Live.Admob.AppId = "live-admob-app";
        return config;
    }

    /// <summary>Loads scene 0: the preloader's first frame is the next one.</summary>
    public void Start() => World.Scenes.LoadNow(PelkPreloader.m_sceneStartUp);

    /// <summary>
    /// Runs frames: each moves the clock, waits until every plugin answer due by then has been delivered, then
    /// ticks, so an answer always reaches the SDK's main thread in one known frame.
    /// </summary>
    public void Step(int frames = 1, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Clock.AdvanceSeconds(frameTime);
            Settle();
            World.Tick(frameTime);
        }

        Settle();
    }

    /// <summary>
    /// Runs the start-up until scene 1 is loaded: frames of 0.1 s (pumping while they take no real time, so the
    /// server can answer), under a bound that only stops a broken run from hanging.
    /// </summary>
    public void ReachSceneOne()
    {
        Start();
        var watch = Stopwatch.StartNew();
        while (!InSceneOne && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Step(1, 0.1f);
            Thread.Sleep(1);
        }

        Assert.True(InSceneOne, "scene 1 was not reached");
    }

    /// <summary>Runs frames of about <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds, float frameTime = 1f / 60f) => Step((int)Math.Ceiling(seconds / frameTime - 1e-4), frameTime);

    /// <summary>
    /// Runs frames that take no game time until <paramref name="condition"/> holds, giving the loopback server
    /// real time to answer. The bound only stops a broken test from hanging; nothing here measures speed.
    /// </summary>
    public void Pump(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20))
            {
                throw new TimeoutException("Still waiting for " + what);
            }

            Step(1, 0f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Pumps until no request of the SDK is in flight or waiting in its queue.</summary>
    public void Drain()
    {
        var requests = SDK.Net.NetRequest._instance!;
        Pump(() => requests._exchangesFinished >= requests._exchangesStarted && requests._queueCount == 0, "every request to be answered");
    }

    /// <summary>Pumps until the server has stored <paramref name="count"/> rows in <paramref name="table"/>.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, object?>> WaitForRows(string table, int count)
    {
        IReadOnlyList<IReadOnlyDictionary<string, object?>> rows = [];
        Pump(() => (rows = Server!.Rows(table)).Count >= count, $"{count} row(s) in {table}");
        return rows;
    }

    /// <summary>The info lines of a start-up step family ("PelkCenter: Init: step = "), in order, without the prefix.</summary>
    public string[] Steps(string prefix) =>
        [.. World.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).Select(m => m[prefix.Length..])];

    /// <summary>The frame of the first log line that starts with <paramref name="text"/>, or -1.</summary>
    public int FrameOf(string text) => World.Log.Entries.Where(e => e.Message.StartsWith(text, StringComparison.Ordinal)).Select(e => e.Frame).DefaultIfEmpty(-1).First();

    public static string Invariant(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    public void Settle() => Assert.True(Control.Settle(), "the device plugin did not settle");

    public void Dispose()
    {
        Plugin.Dispose();
        SdkProcess.Reset();
        if (_ownsServer)
        {
            Server?.Dispose();
        }

        if (_ownsFolder)
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }

    /// <summary>A device with a front camera, as far as the plugin asks.</summary>
    private sealed class TestCameras : ICameraProvider
    {
        public IReadOnlyList<CaptureDevice> Devices { get; } = [new CaptureDevice("Front", true)];

        public ICameraStream Open(CaptureDevice device, int requestedWidth, int requestedHeight) =>
            throw new InvalidOperationException("The start-up tests open no camera.");
    }
}
