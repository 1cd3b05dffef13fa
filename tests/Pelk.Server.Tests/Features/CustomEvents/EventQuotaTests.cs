/*
 * Tests the daily limits in units of whole events, so that each expected number can be worked out
 * by hand. Event builds texts of equal size, Limits multiplies that size into the byte settings,
 * TakenAsync posts a batch and reduces the reply to a number, and StoredAsync shows which client's
 * events were kept. The order of posts within a test matters, because each batch uses up room that
 * the next one would need.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.CustomEvents;

/// <summary>
/// The batch carries no token, so what one client (package and device id) and one package may store is bounded
/// per UTC day, counted in bytes of event text. A batch takes the events that fit, oldest first; when none fits
/// the answer is 429 with the time until the next UTC day.
/// </summary>
public sealed class EventQuotaTests
{
    /// <summary>
    /// The padded number and the 13-digit time keep the size equal for 0 to 9999; a longer number
    /// would upset the limits counted in events.
    /// </summary>
    private static string Event(int i) => $"{{\"U0\":\"level\",\"U1\":\"e{i:D4}\",\"U2\":\"\",\"U3\":\"1\",\"T\":{1773144000000L + i}}}";

    /// <summary>
    /// Measures the object alone, without brackets or commas. The tests expect exactly five events
    /// to fit a limit of five, so separators must not be charged.
    /// </summary>
    private static readonly int _eventBytes = Encoding.UTF8.GetByteCount(Event(0));

    private static (string, string)[] Batch(string gaid, params int[] events) =>
        [.. TestServer.DefaultFields(gaid), ("BundleVer", "31"), ("Uid", "0"), ("D", "[" + string.Join(',', events.Select(Event)) + "]")];

    /// <summary>
    /// Tests give the limit they are not about a generous 100 events, so that only the other one
    /// can be reached.
    /// </summary>
    private static Action<JsonObject> Limits(int clientEvents, int packageEvents) => app => app["CustomEvents"] = new JsonObject
    {
        ["ClientBytesPerDay"] = clientEvents * _eventBytes,
        ["PackageBytesPerDay"] = packageEvents * _eventBytes,
    };

    /// <summary>
    /// Returns -1 for a refusal, which keeps it apart from any count the server could answer.
    /// </summary>
    private static async Task<int> TakenAsync(TestServer server, string gaid, params int[] events)
    {
        var response = await server.PostAsync("/01/api/events", Batch(gaid, events));
        return response.StatusCode == HttpStatusCode.TooManyRequests ? -1 : (await Wire.ReadJsonAsync(response, gzip: false)).GetProperty("Result").GetInt32();
    }

    private static async Task<string[]> StoredAsync(TestServer server) =>
        [.. (await server.RowsAsync("custom_events")).Select(r => (string)r["gaid"]! + ":" + (string)r["sub_name"]!)];

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_client_over_its_day_gets_what_fits_then_429_until_the_next_utc_day(string database)
    {
        await using var server = await TestServer.StartAsync(database, app: Limits(clientEvents: 5, packageEvents: 100));

        Assert.Equal(3, await TakenAsync(server, "ann", 1, 2, 3));
        // Three of five are used, so events 4 and 5 fit and 6 is left out.
        Assert.Equal(2, await TakenAsync(server, "ann", 4, 5, 6));
        var refused = await server.PostAsync("/01/api/events", Batch("ann", 6));
        Assert.Equal(1, await TakenAsync(server, "bob", 1));

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // Twelve hours means the server's clock stands at noon UTC; another start time would
        // change this number.
        Assert.Equal(TimeSpan.FromHours(12), refused.Headers.RetryAfter?.Delta);
        Assert.Equal(["ann:e0001", "ann:e0002", "ann:e0003", "ann:e0004", "ann:e0005", "bob:e0001"], await StoredAsync(server));

        // Midnight itself already belongs to the new day, so event 6, refused before, is now
        // taken.
        server.Clock.Now = new DateTimeOffset(2026, 3, 11, 0, 0, 0, TimeSpan.Zero);
        Assert.Equal(1, await TakenAsync(server, "ann", 6));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_package_over_its_day_takes_nothing_more_from_any_client(string database)
    {
        await using var server = await TestServer.StartAsync(database, app: Limits(clientEvents: 100, packageEvents: 4));

        Assert.Equal(3, await TakenAsync(server, "ann", 1, 2, 3));
        Assert.Equal(1, await TakenAsync(server, "bob", 1, 2, 3));
        // Ann's three and Bob's one fill the package's four, so Carol is refused although she has
        // stored nothing herself.
        Assert.Equal(-1, await TakenAsync(server, "carol", 1));

        Assert.Equal(["ann:e0001", "ann:e0002", "ann:e0003", "bob:e0001"], await StoredAsync(server));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_batch_sent_again_does_not_count_twice(string database)
    {
        await using var server = await TestServer.StartAsync(database, app: Limits(clientEvents: 5, packageEvents: 100));

        Assert.Equal(3, await TakenAsync(server, "ann", 1, 2, 3));
        Assert.Equal(3, await TakenAsync(server, "ann", 1, 2, 3));
        // The three known events cost nothing, which leaves room for 4 and 5. Had the repeat been
        // charged, the limit would have been used up before this batch.
        Assert.Equal(5, await TakenAsync(server, "ann", 1, 2, 3, 4, 5, 6));

        Assert.Equal(["ann:e0001", "ann:e0002", "ann:e0003", "ann:e0004", "ann:e0005"], await StoredAsync(server));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Clients_sending_together_stay_within_their_package_bound(string database)
    {
        await using var server = await TestServer.StartAsync(database, app: Limits(clientEvents: 100, packageEvents: 10));

        var taken = await Task.WhenAll(Enumerable.Range(0, 8).Select(c => TakenAsync(server, "client-" + c.ToString(CultureInfo.InvariantCulture), 1, 2, 3)));

        // Eight clients offer 24 events for 10 places. Who gets them depends on timing, so only
        // the sum is fixed, and refusals are filtered out because each -1 would lower it.
        Assert.Equal(10, taken.Where(t => t > 0).Sum());
        Assert.Equal(10, (await StoredAsync(server)).Length);
    }
}
