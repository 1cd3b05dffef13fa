/*
 * Runs the server on a PostgreSQL role that may open only a few connections and checks the answers
 * over HTTP and the rows left in ad_events. One test releases 500 posts together on ten
 * connections and expects none lost; the other cuts the role off, expects refusals, then gives the
 * connections back and expects storing to resume. Both declare the role before the server, so the
 * server is disposed first, while its role still exists.
 */
using System.Globalization;
using System.Net;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Storage;

/// <summary>PostgreSQL as production runs it: a role that is not a superuser and may open only a few connections.</summary>
public sealed class ConnectionLimitTests
{
    /// <summary>
    /// T is 1000 + i and comes back as client_time, so a stored row tells which call sent it:
    /// client 9 gives 1009.
    /// </summary>
    private static (string, string)[] Show(int i) =>
        [.. TestServer.DefaultFields($"client-{i}"), ("AdNetworkId", "3"), ("AdPriceLevel", "2"), ("BundleVer", "31"), ("AdTypeId", "0"),
            ("T", (1000 + i).ToString(CultureInfo.InvariantCulture)), ("SDKVerC", "6.1.2.2"), ("RuleId", "12")];

    [PostgresFact]
    public async Task Five_hundred_clients_at_once_on_a_role_with_a_connection_limit_are_all_answered_and_stored()
    {
        await using var role = await PostgresRole.CreateAsync(connectionLimit: 10);
        await using var server = await TestServer.StartAsync(Databases.Postgres, o => o.PostgresConnectionString = role.ConnectionString);
        using var start = new ManualResetEventSlim();

        var sends = Enumerable.Range(0, 500).Select(i => Task.Run(async () =>
        {
            // Holds the tasks already running until Set; those the pool starts later find the gate
            // open.
            start.Wait();
            using var response = await server.PostAsync("/api/ETShow" + TestServer.Auth, Show(i));
            return response.StatusCode;
        })).ToList();
        start.Set();
        var statuses = await Task.WhenAll(sends);

        Assert.Equal([(HttpStatusCode.OK, 500)], statuses.GroupBy(s => s).Select(g => (g.Key, g.Count())));
        Assert.Equal(500, (await server.RowsAsync("ad_events")).Count);
    }

    [PostgresFact]
    public async Task While_no_connection_can_be_had_requests_are_answered_503_with_retry_after_and_later_ones_are_stored()
    {
        await using var role = await PostgresRole.CreateAsync(connectionLimit: 5);
        await using var server = await TestServer.StartAsync(Databases.Postgres, o => o.PostgresConnectionString = role.ConnectionString);

        // A new limit leaves PostgreSQL sessions already open alone, so they have to be cut as
        // well.
        await role.LimitAndDisconnectAsync(0);
        var refused = new List<HttpResponseMessage>();
        for (var i = 0; i < 3; i++)
        {
            refused.Add(await server.PostAsync("/api/ETShow" + TestServer.Auth, Show(i)));
        }

        Assert.All(refused, r => Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode));
        // A missing header, or one giving a date, has a null Delta, and the comparison is then
        // false.
        Assert.All(refused, r => Assert.True(r.Headers.RetryAfter?.Delta > TimeSpan.Zero, "Retry-After"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.GetAsync("/health")).StatusCode);

        await role.LimitAndDisconnectAsync(5);
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/ETShow" + TestServer.Auth, Show(9))).StatusCode);
        // Clients 0 to 2 would show as 1000 to 1002 had a refused request been stored after all.
        Assert.Equal([1009L], (await server.RowsAsync("ad_events")).Select(r => Convert.ToInt64(r["client_time"], CultureInfo.InvariantCulture)));
    }
}
