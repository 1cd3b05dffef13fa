using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime;
using System.Text;
using Microsoft.Extensions.Logging;
using Pelk.Server.Hosting;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// Custom-event batches as large as the server takes, sent without a token as anyone can: what they store, and
/// whether the server's memory comes back after each round once the garbage collector has run (a leak does not).
/// After the rounds the server idles a while: buffers that pools keep for reuse are given back then, a leak is not.
/// Each round also says how many events a second it stored while its batches were sent.
/// Usage: Pelk.Server.Benchmarks batches [--batches 640] [--rounds 4] [--clients 8] [--devices 640] [--idle 90] [--database sqlite|postgres]
/// </summary>
internal static class BatchBench
{
    public static async Task<int> RunAsync(string[] args)
    {
        var batches = Options.Int(args, "--batches", 640);
        var rounds = Options.Int(args, "--rounds", 4);
        var clients = Options.Int(args, "--clients", 8);
        var devices = Options.Int(args, "--devices", batches);
        var idle = Options.Int(args, "--idle", 90);
        var postgres = Array.IndexOf(args, "postgres") >= 0;
        var folder = BenchServer.NewFolder();
        await using var role = await BenchServer.RoleAsync(args);
        var options = BenchServer.Options(folder, role);
        await using var host = await ServerHost.StartAsync(options);
        var url = host.BaseAddress.GetLeftPart(UriPartial.Authority) + "/01/api/events";
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseCookies = false });
        var statuses = new ConcurrentDictionary<int, int>();
        var padding = new string('x', 1950);

        Console.WriteLine($"{batches} batches of 500 events (about 1 MB each) in {rounds} rounds, {clients} at a time, from {devices} device ids, "
            + $"{(postgres ? "PostgreSQL" : "SQLite")}, {(GCSettings.IsServerGC ? "server" : "workstation")} GC, {Environment.ProcessorCount} CPUs");
        Console.WriteLine($"{"after",-10} {"events",8} {"stored MiB",11} {"working set MiB",16} {"heap after full GC MiB",23} {"events/s in the round",22}");
        Report("start", 0, 0, null);
        var storedBefore = 0L;
        var sent = 0;
        for (var round = 1; round <= rounds; round++)
        {
            var upTo = batches * round / rounds;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var workers = Enumerable.Range(0, clients).Select(async _ =>
            {
                int n;
                while ((n = Interlocked.Increment(ref sent)) <= upTo)
                {
                    var body = Forms.Multipart([.. Forms.DefaultsOf($"batch-device-{n % devices}"), ("BundleVer", "31"), ("Uid", "0"), ("D", Events(n, padding))]);
                    using var response = await client.SendAsync(Forms.Post(url, body, gzip: false));
                    statuses.AddOrUpdate((int)response.StatusCode, 1, (_, c) => c + 1);
                }

                Interlocked.Decrement(ref sent);
            }).ToList();
            await Task.WhenAll(workers);
            var seconds = clock.Elapsed.TotalSeconds;
            sent = upTo;
            var events = await host.Database.ScalarLongAsync("SELECT COUNT(*) FROM custom_events", []);
            var bytes = await host.Database.ScalarLongAsync("SELECT COALESCE(SUM(LENGTH(raw)), 0) FROM custom_events", []);
            Report($"{upTo} sent", events, bytes, (events - storedBefore) / seconds);
            storedBefore = events;
        }

        var (finalEvents, finalBytes) = (await host.Database.ScalarLongAsync("SELECT COUNT(*) FROM custom_events", []),
            await host.Database.ScalarLongAsync("SELECT COALESCE(SUM(LENGTH(raw)), 0) FROM custom_events", []));
        for (var waited = 0; waited < idle; waited += 10)
        {
            // Pools give back what was not used for a while when a full collection runs.
            await Task.Delay(TimeSpan.FromSeconds(10));
            GC.Collect();
        }

        Report($"idle {idle} s", finalEvents, finalBytes, null);
        Console.WriteLine("answers: " + string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => $"{s.Value} x {s.Key}")));
        await host.StopAsync();
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    private static string Events(int batch, string padding)
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < 500; i++)
        {
            text.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture,
                $"{{\"U0\":\"{padding}\",\"U1\":\"b{batch}\",\"U2\":\"e{i}\",\"U3\":\"1\",\"T\":{1773144000000L + batch * 1000L + i}}}");
        }

        return text.Append(']').ToString();
    }

    private static void Report(string when, long events, long bytes, double? perSecond)
    {
        var workingSet = Environment.WorkingSet;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{when,-10} {events,8} {bytes / 1048576.0,11:0.0} {workingSet / 1048576.0,16:0} {heap / 1048576.0,23:0.0} {(perSecond is { } rate ? rate.ToString("0", CultureInfo.InvariantCulture) : ""),22}"));
    }
}
