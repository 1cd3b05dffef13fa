using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Pelk.Server.Storage;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// The database alone, without HTTP: concurrent callers storing ad-event rows once by their request key, as the
/// event POST does, so the writer's own rows a second show apart from the request path's.
/// Usage: Pelk.Server.Benchmarks writer [--seconds 6] [--clients 32] [--ordered-keys]
/// </summary>
internal static class WriterBench
{
    private static readonly string[] _columns =
    [
        "received_at", "account_id", "bundle", "gaid", "gaid_type", "os_int", "bundle_ver", "sdk_ver", Schema.RequestKeyColumn,
        "kind", "ad_network_id", "ad_price_level", "ad_type_id", "client_time", "rule_id",
    ];

    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = Options.Double(args, "--seconds", 6);
        var clients = Options.Int(args, "--clients", 32);
        var ordered = Array.IndexOf(args, "--ordered-keys") >= 0;
        var folder = BenchServer.NewFolder();
        Directory.CreateDirectory(folder);
        await using var database = new SqliteDatabase(Path.Combine(folder, "writer.db"));
        await database.MigrateAsync(Schema.Migrations, CancellationToken.None);
        long next = 0;
        object?[] NextRow()
        {
            var n = Interlocked.Increment(ref next);
            // As the server makes them: 128 bits of SHA-256 as 32 hex digits, or with --ordered-keys keys that
            // count up, to show what the random keys' index costs.
            var key = ordered ? n.ToString("D32", CultureInfo.InvariantCulture) : Convert.ToHexStringLower(SHA256.HashData(BitConverter.GetBytes(n)).AsSpan(0, 16));
            return [DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), "acc-1", "com.pelk.salon", "gaid-1", "1", "34", "31", "6.1.2.2", key, "show", 3L, 2L, 0L, n, 12L];
        }

        foreach (var (name, duration) in new[] { ("warm-up", seconds / 2), ("run", seconds) })
        {
            var before = database.WriterTotals;
            var clock = Stopwatch.StartNew();
            var stored = 0L;
            var latencies = new List<double>[clients];
            var workers = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
            {
                var mine = latencies[i] = [];
                while (clock.Elapsed.TotalSeconds < duration)
                {
                    var started = Stopwatch.GetTimestamp();
                    if ((await database.InsertAsync("ad_events", _columns, [NextRow()], Schema.RequestKeyColumn))[0])
                    {
                        Interlocked.Increment(ref stored);
                    }

                    mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
            })).ToList();
            await Task.WhenAll(workers);
            var took = clock.Elapsed.TotalSeconds;
            var after = database.WriterTotals;
            var all = latencies.SelectMany(l => l).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-8} {stored / took,10:0} rows/s  p50 {all[all.Length / 2]:0.000} ms  p99 {all[(int)(all.Length * 0.99)]:0.000} ms  "
                + $"writer busy {(after.Busy - before.Busy).TotalSeconds / took:P0} of the time, {(after.Rows - before.Rows) / (double)Math.Max(1, after.Groups - before.Groups):0.0} rows a commit"));
        }

        Directory.Delete(folder, recursive: true);
        return 0;
    }
}
