/*
 * Fires rounds of simultaneous ad-event posts at a server started in this process, then checks its
 * answers against the database. The tasks of a round tally their outcomes in a shared concurrent
 * dictionary and an interlocked counter, which run on across rounds. The row count is read while
 * the host is still up, and the report follows once it is disposed. The exit code is 2 without a
 * PostgreSQL setting, 1 on a 500 or a count mismatch, else 0.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Pelk.Server.Hosting;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// Many clients at the same moment against PostgreSQL, the server running as a role that is not a superuser and
/// may hold only a few connections. Prints the answers by status; an answer 500 is a fault.
/// Usage: Pelk.Server.Benchmarks burst [--clients 500] [--rounds 3] [--role-limit 20]
/// </summary>
internal static class BurstBench
{
    public static async Task<int> RunAsync(string[] args)
    {
        var clients = Options.Int(args, "--clients", 500);
        var rounds = Options.Int(args, "--rounds", 3);
        var roleLimit = Options.Int(args, "--role-limit", 20);
        // An empty variable is refused just like an unset one.
        if (Environment.GetEnvironmentVariable("PELK_TEST_POSTGRES") is not { Length: > 0 } admin)
        {
            Console.WriteLine("burst needs PostgreSQL: source tools/ci/postgres.sh first");
            return 2;
        }

        var folder = Path.Combine(Path.GetTempPath(), "pelk-server-bench-" + Guid.NewGuid().ToString("N"));
        await using var role = await LimitedRole.CreateAsync(admin, roleLimit);
        var options = BenchServer.Options(folder, role);
        var statuses = new ConcurrentDictionary<string, int>();
        var retryAfter = 0;
        long stored;
        // The inner scope ends the host before its data folder is deleted and before the role,
        // declared earlier, is disposed.
        await using (var host = await ServerHost.StartAsync(options))
        {
            var url = host.BaseAddress.GetLeftPart(UriPartial.Authority) + "/api/ETShow" + BenchApps.Auth;
            // One connection per client keeps the handler from queueing requests and thinning the
            // burst.
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseCookies = false })
            {
                Timeout = TimeSpan.FromSeconds(60),
            };
            for (var round = 0; round < rounds; round++)
            {
                using var start = new ManualResetEventSlim();
                var sends = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
                {
                    // Device id and T differ for each request: round 2, client 7 sends burst-2-7
                    // and 2000007.
                    var body = Forms.Multipart([.. Forms.DefaultsOf($"burst-{round}-{i}"), ("AdNetworkId", "3"), ("AdPriceLevel", "2"),
                        ("BundleVer", "31"), ("AdTypeId", "0"), ("T", (1_000_000L * round + i).ToString(CultureInfo.InvariantCulture)),
                        ("SDKVerC", "6.1.2.2"), ("RuleId", "12")]);
                    // The body is built before this gate, so released tasks go straight to
                    // sending.
                    start.Wait();
                    try
                    {
                        using var response = await client.SendAsync(Forms.Post(url, body, gzip: false));
                        statuses.AddOrUpdate(((int)response.StatusCode).ToString(CultureInfo.InvariantCulture), 1, (_, n) => n + 1);
                        if (response.Headers.RetryAfter is not null)
                        {
                            Interlocked.Increment(ref retryAfter);
                        }
                    }
                    catch (HttpRequestException e)
                    {
                        // These keys never equal a status code, so a lost answer fails the run
                        // only if its row was stored.
                        statuses.AddOrUpdate("no answer: " + e.HttpRequestError, 1, (_, n) => n + 1);
                    }
                })).ToList();
                // ToList has already queued the whole round; a lazy query would start nothing
                // before the gate opens.
                start.Set();
                await Task.WhenAll(sends);
            }

            stored = await host.Database.ScalarLongAsync("SELECT COUNT(*) FROM ad_events", []);
        }

        Console.WriteLine($"PostgreSQL, role {role.Name} with CONNECTION LIMIT {roleLimit}, {clients} clients at once, {rounds} rounds");
        foreach (var (status, count) in statuses.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            Console.WriteLine($"  {status,-24} {count,6}");
        }

        var ok = statuses.GetValueOrDefault("200");
        Console.WriteLine($"  answers with Retry-After   {retryAfter,4}");
        Console.WriteLine($"  rows stored {stored} = answered 200 {ok}: {(stored == ok ? "yes" : "NO")}");
        Directory.Delete(folder, recursive: true);
        // Refusals such as 429 or 503 pass, provided that no row was stored for them.
        return statuses.ContainsKey("500") || stored != ok ? 1 : 0;
    }
}
