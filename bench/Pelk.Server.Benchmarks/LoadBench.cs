using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Pelk.Server.Hosting;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// Load on loopback: a typical ad event POST, "/api/init" and custom-event batches of 500 events, on SQLite and
/// (when PELK_TEST_POSTGRES is set) on PostgreSQL, against a bare endpoint measured in the same rounds: each round
/// runs the bare endpoint and then each kind of request for an equal time, so a slow moment of the machine weighs
/// on all alike. A warm-up of several seconds per kind lets tiered compilation reach its final code first. Every
/// run checks that the rows stored equal the requests answered. Bounded in time and count; stops by itself.
/// Usage: Pelk.Server.Benchmarks [load] [--seconds 6] [--rounds 3] [--warmup 5] [--clients 32] [--batch-clients 8] [--only events|init|batches]
/// </summary>
internal static class LoadBench
{
    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = Options.Int(args, "--seconds", 6);
        var rounds = Options.Int(args, "--rounds", 3);
        var warmup = TimeSpan.FromSeconds(Options.Double(args, "--warmup", 5));
        var clients = Options.Int(args, "--clients", 32);
        var batchClients = Options.Int(args, "--batch-clients", 8);
        // "--only events", "init" or "batches" runs that kind alone (with the bare endpoint), as a profile wants.
        var only = Options.Text(args, "--only", "");
        bool Runs(string kind) => only.Length == 0 || only == kind;
        var duration = TimeSpan.FromSeconds(seconds / (double)rounds);
        const int MaxRequests = 2_000_000;
        var folder = Path.Combine(Path.GetTempPath(), "pelk-server-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var apps = BenchApps.Write(folder);

        var coldStart = Stopwatch.StartNew();
        await using (var first = await EmbeddedServer.StartAsync(new ServerOptions { DataFolder = Path.Combine(folder, "cold"), AppsFile = apps, LogToConsole = false }))
        {
            coldStart.Stop();
        }

        var warmStart = Stopwatch.StartNew();
        await using (var second = await EmbeddedServer.StartAsync(new ServerOptions { DataFolder = Path.Combine(folder, "warm"), AppsFile = apps, LogToConsole = false }))
        {
            warmStart.Stop();
        }

        Console.WriteLine($"Embedded start: first in process {coldStart.Elapsed.TotalMilliseconds:0} ms, second {warmStart.Elapsed.TotalMilliseconds:0} ms");
        Console.WriteLine($"Load: {clients} concurrent clients ({batchClients} for batches), {seconds} s per kind in {rounds} interleaved rounds, "
            + $"{warmup.TotalSeconds:0} s warm-up per kind, loopback, {Environment.ProcessorCount} CPUs");

        await using var bare = await StartBareAsync();
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseCookies = false });
        // Bodies are made once: the clients share the machine with the server, and only sending should cost them.
        var eventBody = EventBody();
        var initBody = InitBody();
        var bareRun = new LoadRun(client, () => Forms.Post(bare.Address + "/bare", eventBody, gzip: false));
        await bareRun.RunAsync("warm-up", clients, warmup, MaxRequests);
        var bareRounds = new List<LoadRun.Result>();
        var bareBusy = new BusyShare(null);
        var results = new List<(LoadRun.Result Result, string Check)>();

        var databases = new List<(string Name, Action<ServerOptions> Configure)>
        {
            ("SQLite", o => o.DatabasePath = Path.Combine(folder, "bench.db")),
        };
        if (Environment.GetEnvironmentVariable("PELK_TEST_POSTGRES") is { Length: > 0 } postgres)
        {
            databases.Add(("PostgreSQL", o => o.PostgresConnectionString = postgres));
        }
        else
        {
            Console.WriteLine("PostgreSQL: skipped (PELK_TEST_POSTGRES is not set; source tools/ci/postgres.sh to run it)");
        }

        foreach (var (name, configure) in databases)
        {
            var options = new ServerOptions
            {
                DataFolder = Path.Combine(folder, name),
                AppsFile = apps,
                Urls = ["http://127.0.0.1:0"],
                RateLimitPerSecond = 0,
                LogToConsole = false,
                MinimumLogLevel = LogLevel.Warning,
            };
            configure(options);
            await using var host = await ServerHost.StartAsync(options);
            await host.Database.ExecuteAsync("DELETE FROM ad_events", []);
            await host.Database.ExecuteAsync("DELETE FROM custom_events", []);
            // PostgreSQL's database outlives a run: the day's counts of earlier runs would use up the package's daily
            // room, and batches past it are answered with fewer events taken than the check counts.
            await host.Database.ExecuteAsync("DELETE FROM custom_event_usage", []);
            var baseAddress = host.BaseAddress.GetLeftPart(UriPartial.Authority);
            var nextEvent = CountedEventBody();
            var events = new LoadRun(client, () => Forms.Post(baseAddress + "/api/ETShow" + BenchApps.Auth, nextEvent(), gzip: false));
            var init = new LoadRun(client, () => Forms.Post(baseAddress + "/api/init" + BenchApps.Auth, initBody, gzip: true));
            var batches = new LoadRun(client, () => Forms.Post(baseAddress + "/01/api/events", NextBatch(), gzip: false));
            var none = new LoadRun.Result("", 0, 0, 0, 0, 0, []);
            var warm = Runs("events") ? await events.RunAsync("warm-up", clients, warmup, MaxRequests) : none;
            _ = Runs("init") ? await init.RunAsync("warm-up", clients, warmup, MaxRequests) : none;
            var warmBatches = Runs("batches") ? await batches.RunAsync("warm-up", batchClients, warmup, MaxRequests) : none;
            // The tables were empty when the run began: statistics of the warmed-up tables, as a running server's
            // database has them, or PostgreSQL plans the reward look-up of every init as a scan of the whole app.
            await host.Database.ExecuteAsync("ANALYZE", []);
            var (eventRounds, initRounds, batchRounds) = (new List<LoadRun.Result>(), new List<LoadRun.Result>(), new List<LoadRun.Result>());
            var (eventBusy, initBusy, batchBusy) = (new BusyShare(host.Database), new BusyShare(host.Database), new BusyShare(host.Database));
            for (var r = 0; r < rounds; r++)
            {
                bareRounds.Add(await bareBusy.MeasureAsync(() => bareRun.RunAsync("bare endpoint", clients, duration, MaxRequests)));
                eventRounds.Add(Runs("events") ? await eventBusy.MeasureAsync(() => events.RunAsync("", clients, duration, MaxRequests)) : none);
                initRounds.Add(Runs("init") ? await initBusy.MeasureAsync(() => init.RunAsync("", clients, duration, MaxRequests)) : none);
                batchRounds.Add(Runs("batches") ? await batchBusy.MeasureAsync(() => batches.RunAsync("", batchClients, duration, MaxRequests)) : none);
            }

            var eventResult = LoadRun.Result.Merge($"{name} ad event POST", eventRounds);
            var stored = await host.Database.ScalarLongAsync("SELECT COUNT(*) FROM ad_events WHERE kind = 'show'", []);
            var answered = warm.Ok + eventResult.Ok;
            AddIf(Runs("events"), eventResult, $"{eventBusy}; rows stored {stored} = answered 200 {answered}: {(stored == answered ? "yes" : "NO")}");
            AddIf(Runs("init"), LoadRun.Result.Merge($"{name} /api/init", initRounds), $"{initBusy}");
            var batchResult = LoadRun.Result.Merge($"{name} batch of 500", batchRounds);
            var storedEvents = await host.Database.ScalarLongAsync("SELECT COUNT(*) FROM custom_events", []);
            var answeredEvents = 500L * (warmBatches.Ok + batchResult.Ok);
            AddIf(Runs("batches"), batchResult, string.Create(CultureInfo.InvariantCulture,
                $"{batchResult.Ok * 500 / batchResult.Seconds:0} events/s; {batchBusy}; events stored {storedEvents} = answered {answeredEvents}: {(storedEvents == answeredEvents ? "yes" : "NO")}"));
        }

        void AddIf(bool ran, LoadRun.Result result, string check)
        {
            if (ran)
            {
                results.Add((result, check));
            }
        }

        var baseline = LoadRun.Result.Merge("bare endpoint", bareRounds);
        Console.WriteLine();
        Console.WriteLine($"{"run",-28} {"req/s",10} {"p50 ms",8} {"p99 ms",8} {"req/s ratio",12} {"p99 ratio",10} {"errors",7}");
        Print(baseline, baseline, $"{bareBusy}");
        foreach (var (result, check) in results)
        {
            Print(result, baseline, check);
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }

        return results.All(r => !r.Check.Contains(": NO", StringComparison.Ordinal)) ? 0 : 1;
    }

    private static void Print(LoadRun.Result r, LoadRun.Result baseline, string check) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{r.Name,-28} {r.RequestsPerSecond,10:0} {r.P50Ms,8:0.00} {r.P99Ms,8:0.00} {r.RequestsPerSecond / baseline.RequestsPerSecond,12:0.000} {r.P99Ms / baseline.P99Ms,10:0.00} {r.Failed,7}  {check}"));

    private static async Task<BareServer> StartBareAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapPost("/bare", () => Results.Text("{}", "application/json"));
        await app.StartAsync();
        return new BareServer(app);
    }

    private sealed class BareServer(WebApplication app) : IAsyncDisposable
    {
        public string Address { get; } = app.Urls.First().TrimEnd('/');

        public async ValueTask DisposeAsync() => await app.DisposeAsync();
    }

    // Every ad event is a new one to the server, which stores a request sent again only once: its "T" counts up.
    private static readonly (string, string)[] _eventBefore = [.. Forms.Defaults, ("AdNetworkId", "3"), ("AdPriceLevel", "2"), ("BundleVer", "31"), ("AdTypeId", "0")];

    private static readonly (string, string)[] _eventAfter = [("SDKVerC", "6.1.2.2"), ("RuleId", "12")];

    private static long s_clientTime = 81234567;

    private static long s_batch;

    // Custom-event batches of 500 events, each batch from a device of its own (a device's daily room is not the
    // figure) and every event new to the server.
    private static byte[] NextBatch()
    {
        var n = Interlocked.Increment(ref s_batch);
        var text = new StringBuilder("[");
        for (var i = 0; i < 500; i++)
        {
            text.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture,
                $"{{\"U0\":\"level_end\",\"U1\":\"b{n}\",\"U2\":\"e{i}\",\"U3\":\"1\",\"T\":{1773144000000L + n * 1000L + i}}}");
        }

        return Forms.Multipart([.. Forms.DefaultsOf($"load-device-{n}"), ("BundleVer", "31"), ("Uid", "0"), ("D", text.Append(']').ToString())]);
    }

    private static byte[] EventBody() => Forms.Multipart([.. _eventBefore, ("T", "81234567"), .. _eventAfter]);

    private static Func<byte[]> CountedEventBody()
    {
        var body = Forms.Counted(_eventBefore, "T", _eventAfter);
        return () => body(Interlocked.Increment(ref s_clientTime));
    }

    private static byte[] InitBody() => Forms.Multipart([.. Forms.Defaults, ("Test", "0"), ("SDKVerC", "6.1.2.2"), ("BundleVer", "31"), ("H", "1080"), ("W", "1920"),
        ("ScreenOrientation", "3"), ("Lang", "EN"), ("OSV", "14"), ("Make", "Pelk"), ("Model", "P7"), ("AdTypeId", "-2"), ("ResetQueue", "1"), ("AdTypeList", "0,1,2")]);
}
