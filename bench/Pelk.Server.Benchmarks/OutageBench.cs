/*
 * Checks that retries neither double nor lose rows when replies go missing. Simulated devices send
 * to a server through a proxy, which is switched to stalling for the middle of three phases and
 * back. Then the devices stop making items, are given time to empty their queues, and what they
 * counted as made is compared with the rows in each table. The exit code is 0 only when no
 * duplicates and no losses remain.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Pelk.Server.Hosting;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// Devices play through an outage whose replies time out: the server still receives and stores every request,
/// the devices never hear so and send the same requests again. Afterwards every row should be there once.
/// Usage: Pelk.Server.Benchmarks outage [--devices 20] [--before 60] [--minutes 10] [--after 30] [--timeout 10]
///        [--database sqlite|postgres]
/// </summary>
internal static class OutageBench
{
    // What tells one sent item from another, by table; a second row with the same value is a duplicate.
    private static readonly (string Table, string Identity)[] _identities =
    [
        ("installs", "gaid"),
        ("sessions", "gaid || '/' || timer_sec"),
        ("ad_events", "gaid || '/' || kind || '/' || client_time"),
        ("crash_reports", "gaid || '/' || client_time"),
        ("custom_events", "gaid || '/' || raw"),
    ];

    public static async Task<int> RunAsync(string[] args)
    {
        var devices = Options.Int(args, "--devices", 20);
        var before = TimeSpan.FromSeconds(Options.Double(args, "--before", 60));
        var outage = TimeSpan.FromMinutes(Options.Double(args, "--minutes", 10));
        var after = TimeSpan.FromSeconds(Options.Double(args, "--after", 30));
        var timeout = TimeSpan.FromSeconds(Options.Double(args, "--timeout", 10));
        // Only picks the word for the console line; the server's database is set through the
        // options from BenchServer.
        var postgres = Array.IndexOf(args, "postgres") >= 0;
        var folder = BenchServer.NewFolder();
        await using var role = await BenchServer.RoleAsync(args);
        var options = BenchServer.Options(folder, role);

        await using var host = await ServerHost.StartAsync(options);
        // The stall must outlast the devices' own time-out, or they would get a late reply and not
        // retry; hence the 2 s on top.
        await using var proxy = await StallingProxy.StartAsync(host.BaseAddress.GetLeftPart(UriPartial.Authority), timeout + TimeSpan.FromSeconds(2));
        // Each device cancels its own requests after the time-out, so the client's limit is
        // switched off to keep it from cutting in first.
        using var client = new HttpClient(new SocketsHttpHandler { UseCookies = false }) { Timeout = Timeout.InfiniteTimeSpan };
        // Two signals end the run in order: this one stops new items while sending goes on, and
        // "stop" makes the senders give up with items still waiting.
        using var generating = new CancellationTokenSource();
        using var stop = new CancellationTokenSource();
        var sims = Enumerable.Range(0, devices).Select(i => new SimulatedDevice(i, client, proxy.Address, timeout)).ToList();
        var running = sims.Select(d => d.RunAsync(generating.Token, stop.Token)).ToList();

        Console.WriteLine($"{devices} devices, {(postgres ? "PostgreSQL" : "SQLite")}; client time-out {timeout.TotalSeconds:0} s, retry every 8.9 s, batches every 5.5 s");
        await Task.Delay(before);
        proxy.Stalled = true;
        Console.WriteLine($"outage: replies held past the time-out for {outage.TotalMinutes:0.#} min");
        await Task.Delay(outage);
        proxy.Stalled = false;
        Console.WriteLine($"outage over after {proxy.Held} replies lost; playing on for {after.TotalSeconds:0} s, then draining");
        await Task.Delay(after);
        await generating.CancelAsync();
        var drained = Task.WhenAll(running);
        // WhenAny returns whichever task ends first; if that is the three-minute delay, the queues
        // have not emptied and the senders are told to stop.
        if (await Task.WhenAny(drained, Task.Delay(TimeSpan.FromMinutes(3))) != drained)
        {
            await stop.CancelAsync();
        }

        // Awaited in both cases: it rethrows a device's failure, and the counts below are read
        // only once no device changes them.
        await drained;
        Console.WriteLine($"time-outs seen by the devices: {sims.Sum(d => d.TimedOut)}; still waiting on the devices: {sims.Sum(d => d.Waiting)}");
        Console.WriteLine();
        Console.WriteLine($"{"table",-14} {"made",7} {"rows",7} {"distinct",9} {"duplicates",11} {"lost",6}");
        var duplicates = 0L;
        var lost = 0L;
        foreach (var (table, identity) in _identities)
        {
            var made = sims.Sum(d => d.Made[table]);
            var rows = await host.Database.ScalarLongAsync($"SELECT COUNT(*) FROM {table}", []);
            var distinct = await host.Database.ScalarLongAsync($"SELECT COUNT(DISTINCT {identity}) FROM {table}", []);
            // Example: 100 made, 103 rows and 99 distinct identities are 4 duplicates and 1 lost,
            // though the row count alone would look like 3 too many.
            duplicates += rows - distinct;
            lost += made - distinct;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{table,-14} {made,7} {rows,7} {distinct,9} {rows - distinct,11} {made - distinct,6}"));
        }

        Console.WriteLine($"duplicate rows: {duplicates}; lost: {lost}");
        // The server is stopped before the folder it was given is deleted.
        await host.StopAsync();
        Directory.Delete(folder, recursive: true);
        return duplicates == 0 && lost == 0 ? 0 : 1;
    }
}
