/*
 * Sends eight posts in a row to a server limited to one request per second with a burst of three,
 * then compares the replies with the stored sessions.
 */
using System.Net;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Hosting;

public sealed class RateLimitTests
{
    [Fact]
    public async Task A_client_address_over_its_rate_gets_429_and_its_requests_are_not_stored()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite, o =>
        {
            o.RateLimitPerSecond = 1;
            o.RateLimitBurst = 3;
        });

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 8; i++)
        {
            statuses.Add((await server.PostAsync("/api/session" + TestServer.Auth, [.. TestServer.DefaultFields(), ("TimerSec", "10")])).StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], statuses.Take(3));
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        // Compared with the OK count, not with 3, because a slow loop may earn further requests.
        Assert.Equal(statuses.Count(s => s == HttpStatusCode.OK), (await server.RowsAsync("sessions")).Count);
    }
}
