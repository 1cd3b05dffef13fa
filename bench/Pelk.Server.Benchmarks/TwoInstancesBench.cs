/*
 * Drives three loads at once through one round-robin HttpClient, then compares the clients' own
 * counts with SQL counts read through instance a. The order matters: the burst and rewards finish,
 * the devices stop generating and drain, and only then are rows counted, as a request still under
 * way would upset the equality. Each check is printed and folded into one result, which becomes
 * exit code 0 or 1.
 */
using System.Globalization;
using Npgsql;
using Pelk.Server.Hosting;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// Two servers on one PostgreSQL, every request of the load run's clients sent to them in turn as a load balancer
/// would: simulated devices (installs, sessions, ad events, crash texts, custom-event batches), rewarding clients
/// that follow their reward records, and a burst of ad events. Afterwards the rows stored must equal what was
/// answered, and no client may hold more rewards than the limit. Needs PELK_TEST_POSTGRES.
/// Usage: Pelk.Server.Benchmarks two [--devices 40] [--seconds 60] [--rewarders 40] [--clients 32] [--burst 10]
/// </summary>
internal static class TwoInstancesBench
{
    /// <summary>
    /// Written to the apps file as PerDay and used again as the bound in the last check. Each
    /// rewarding client is given three tries more than this, six in all, so that the limit is
    /// actually reached.
    /// </summary>
    private const int RewardLimit = 3;

    public static async Task<int> RunAsync(string[] args)
    {
        var devices = Options.Int(args, "--devices", 40);
        var seconds = Options.Int(args, "--seconds", 60);
        var rewarders = Options.Int(args, "--rewarders", 40);
        var clients = Options.Int(args, "--clients", 32);
        var burst = Options.Int(args, "--burst", 10);
        var admin = Environment.GetEnvironmentVariable("PELK_TEST_POSTGRES") ?? throw new InvalidOperationException("source tools/ci/postgres.sh first");
        await using var role = await LimitedRole.CreateAsync(admin, 50);
        var folder = BenchServer.NewFolder();
        var apps = BenchApps.Write(folder, app => app["Rewards"] = new System.Text.Json.Nodes.JsonObject { ["PerDay"] = RewardLimit });
        // Each instance sizes its pool from what the role may open; two on one role share its 50 connections.
        var connection = new NpgsqlConnectionStringBuilder(role.ConnectionString) { MaxPoolSize = 24 }.ConnectionString;
        // The instances share the apps file and the database but have a data folder each, and port
        // 0 gives each its own free port.
        ServerOptions Instance(string name) => new()
        {
            DataFolder = Path.Combine(folder, name),
            AppsFile = apps,
            PostgresConnectionString = connection,
            Urls = ["http://127.0.0.1:0"],
            RateLimitPerSecond = 0,
            LogToConsole = false,
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        };

        await using var a = await ServerHost.StartAsync(Instance("a"));
        await using var b = await ServerHost.StartAsync(Instance("b"));
        var balancer = new RoundRobinHandler([a.BaseAddress, b.BaseAddress]);
        using var client = new HttpClient(balancer) { Timeout = Timeout.InfiniteTimeSpan };
        // Clients build their URLs on a's address; the balancer holds both addresses and spreads
        // the requests.
        var entry = a.BaseAddress.GetLeftPart(UriPartial.Authority);
        Console.WriteLine($"Two instances ({a.BaseAddress}, {b.BaseAddress}) on one PostgreSQL role of 50 connections, pools of 24 each; " +
            $"{devices} devices for {seconds} s, {rewarders} rewarding clients, a {burst} s burst of {clients} clients; {Environment.ProcessorCount} CPUs");

        // Two stages of stopping: generating is cancelled first and the devices may still finish
        // their work, while stop is cancelled only if they take too long.
        using var generating = new CancellationTokenSource();
        using var stop = new CancellationTokenSource();
        var sims = Enumerable.Range(0, devices).Select(i => new SimulatedDevice(i, client, entry, TimeSpan.FromSeconds(10))).ToList();
        var running = sims.Select(d => d.RunAsync(generating.Token, stop.Token)).ToList();
        var rewarding = Enumerable.Range(0, rewarders).Select(i => new RewardingClient(i, client, entry)).ToList();
        // Left running so that the rewards compete with the burst and the devices; it is awaited
        // after the burst.
        var rewardsDone = Task.WhenAll(rewarding.Select(r => r.RunAsync(tries: RewardLimit + 3)));

        var body = Forms.Counted([.. Forms.Defaults, ("AdNetworkId", "3"), ("AdPriceLevel", "2"), ("BundleVer", "31"), ("AdTypeId", "0")], "T",
            [("SDKVerC", "6.1.2.2"), ("RuleId", "12")]);
        var t = 9_000_000_000L;
        // Bodies are built by concurrent clients, so the counter is raised atomically and each
        // post gets its own number, the first being 9,000,000,001.
        var load = new LoadRun(client, () => Forms.Post(entry + "/api/ETClick" + BenchApps.Auth, body(Interlocked.Increment(ref t)), gzip: false));
        var loadResult = await load.RunAsync("ad event POST, both instances", clients, TimeSpan.FromSeconds(burst), 2_000_000);
        await rewardsDone;
        // The burst counts towards the total time: with the defaults, 60 - 10 leaves 50 seconds.
        // Max avoids a negative delay when the burst is longer than the run.
        await Task.Delay(TimeSpan.FromSeconds(Math.Max(0, seconds - burst)));
        await generating.CancelAsync();
        var drained = Task.WhenAll(running);
        if (await Task.WhenAny(drained, Task.Delay(TimeSpan.FromMinutes(2))) != drained)
        {
            await stop.CancelAsync();
        }

        // Awaited in both cases: WhenAny does not rethrow a device's failure, and the counts below
        // need every device to have ended.
        await drained;

        var ok = true;
        Console.WriteLine();
        Console.WriteLine($"answered 200 by instance: a {balancer.Answered[0]}, b {balancer.Answered[1]}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"burst: {loadResult.RequestsPerSecond:0} req/s, p50 {loadResult.P50Ms:0.00} ms, p99 {loadResult.P99Ms:0.00} ms, {loadResult.Failed} not 200"));
        // The burst posts carry the gaid held at index 1 of Forms.Defaults, so this filter leaves
        // out clicks of the simulated devices. Reordering Defaults would break it.
        var clicks = await a.Database.ScalarLongAsync("SELECT COUNT(*) FROM ad_events WHERE kind = 'click' AND gaid = @p0", [Forms.Defaults[1].Item2]);
        // The &= operator does not short-circuit, so a failed check does not keep later ones from
        // running and printing.
        ok &= Check($"burst clicks stored {clicks} = answered {loadResult.Ok}", clicks == loadResult.Ok);
        Console.WriteLine($"{"table",-14} {"answered",9} {"rows",7}");
        foreach (var table in new[] { "installs", "sessions", "ad_events", "crash_reports", "custom_events" })
        {
            var made = sims.Sum(d => d.Made[table]);
            // A table name cannot be an SQL parameter, so it is put into the text from the fixed
            // list above. Fewer rows than answered means a loss, more means something was stored
            // twice.
            var rows = await a.Database.ScalarLongAsync($"SELECT COUNT(*) FROM {table} WHERE gaid LIKE 'outage-device-%'", []);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{table,-14} {made,9} {rows,7}"));
            ok &= made == rows;
        }

        Console.WriteLine($"still waiting on the devices: {sims.Sum(d => d.Waiting)}");
        ok &= sims.Sum(d => d.Waiting) == 0;
        // Counts the reward rows per gaid and takes the largest count. MAX over no rows is NULL,
        // which COALESCE turns into 0.
        var most = await a.Database.ScalarLongAsync(
            "SELECT COALESCE(MAX(n), 0) FROM (SELECT COUNT(*) AS n FROM ad_events WHERE kind = 'reward' GROUP BY gaid) r", []);
        var stored = await a.Database.ScalarLongAsync("SELECT COUNT(*) FROM ad_events WHERE kind = 'reward'", []);
        ok &= Check($"rewards: sent {rewarding.Sum(r => r.Sent)}, stored {stored}, held back by the records {rewarding.Sum(r => r.Refused)}; " +
            $"most for one client {most} (limit {RewardLimit})", most <= RewardLimit && stored == rewarding.Sum(r => r.Sent));
        Console.WriteLine(ok ? "all checks hold" : "A CHECK FAILED");

        // Both servers stop before the delete, because their data folders lie inside this folder.
        await a.StopAsync();
        await b.StopAsync();
        Directory.Delete(folder, recursive: true);
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Hands the condition back unchanged, so that a caller can print it and fold it into its
    /// result in one statement.
    /// </summary>
    private static bool Check(string line, bool holds)
    {
        Console.WriteLine(line + ": " + (holds ? "yes" : "NO"));
        return holds;
    }
}
