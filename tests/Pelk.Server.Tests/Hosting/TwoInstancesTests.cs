/*
 * Runs each scenario against a pair of servers that share a database, settings and clock, once for
 * each database that Databases.All supplies. StartPairAsync builds the pair; a test then acts on
 * one server and checks the effect through the other, using TestServer's own helpers for A and the
 * PostAsync here for B. Reward and RecordAsync build a reward request and read its reply, while
 * Event makes the entries of a batch. Row counts are read through A's database and cover what both
 * servers stored.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Pelk.Server.Hosting;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Hosting;

/// <summary>
/// Two servers on one database, as behind a load balancer: what one instance stored or decided, the other knows,
/// for the operator's session and failed logins, the reward limits, requests sent again and the event batch's bounds.
/// </summary>
public sealed class TwoInstancesTests
{
    /// <summary>
    /// Each index below 10000 gives a different text of the same byte length: the name is padded to
    /// four digits and the time keeps 13. The batch test relies on this to express a byte bound as
    /// a number of events.
    /// </summary>
    private static string Event(int i) => $"{{\"U0\":\"level\",\"U1\":\"e{i:D4}\",\"U2\":\"\",\"U3\":\"1\",\"T\":{1773144000000L + i}}}";

    /// <summary>
    /// A starts first because B is built from its resolved settings. Both get the same clock
    /// object, so moving a.Clock.Now moves time for both servers. The caller owns all three results
    /// and must dispose them.
    /// </summary>
    private static async Task<(TestServer A, ServerHost B, HttpClient ClientB)> StartPairAsync(string database, Action<JsonObject>? app = null)
    {
        var a = await TestServer.StartAsync(database, o => o.ConsolePasswordHash = ConsoleClient.PasswordHash, app);
        var s = a.Settings;
        var b = await ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = s.DataFolder,
            DatabasePath = s.ResolveDatabasePath(),
            PostgresConnectionString = s.PostgresConnectionString,
            AppsFile = s.AppsFile,
            Urls = ["http://127.0.0.1:0"],
            Clock = s.Clock,
            ConsolePasswordHash = s.ConsolePasswordHash,
            RateLimitPerSecond = 0,
            LogToConsole = false,
            MinimumLogLevel = s.MinimumLogLevel,
        });
        return (a, b, new HttpClient { BaseAddress = b.BaseAddress });
    }

    private static async Task<HttpResponseMessage> PostAsync(HttpClient client, string path, IEnumerable<(string, string)> fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = HandMultipart.Build(fields) };
        // Sends the header empty, so that the client asks for no compression; the callers read the
        // replies with gzip: false.
        request.Headers.TryAddWithoutValidation("Accept-Encoding", "");
        return await client.SendAsync(request);
    }

    /// <summary>
    /// The same gaid and t build an identical request, which the server must treat as a copy;
    /// another t makes a new reward.
    /// </summary>
    private static (string, string)[] Reward(string gaid, long t) =>
        [.. TestServer.DefaultFields(gaid), ("AdNetworkId", "5"), ("AdPriceLevel", "2"), ("BundleVer", "31"), ("AdTypeId", "2"),
            ("T", t.ToString(CultureInfo.InvariantCulture)), ("SDKVerC", "6.1.2.2"), ("RuleId", "31"), ("RewardIgnore", "0")];

    /// <summary>
    /// Returns both numbers as one tuple, so a single assertion compares them together and a
    /// failure shows both.
    /// </summary>
    private static async Task<(int S, long N)> RecordAsync(HttpResponseMessage response)
    {
        var reply = await Wire.ReadJsonAsync(response, gzip: false);
        return (reply.GetProperty("S").GetInt32(), reply.GetProperty("N").GetInt64());
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_console_session_and_failed_logins_count_on_both_instances(string database)
    {
        var (a, b, clientB) = await StartPairAsync(database);
        // Disposal runs in reverse: the client first, then B, then A, on whose settings B was
        // built.
        await using (a)
        await using (b)
        using (clientB)
        {
            using var onA = new ConsoleClient(a.Host.BaseAddress);
            using var onB = new ConsoleClient(b.BaseAddress);
            Assert.Equal(HttpStatusCode.SeeOther, (await onA.LoginAsync()).StatusCode);
            // B took no part in this login, so it can accept the cookie only through what the two
            // servers share.
            onB.Cookies["pelk_console"] = onA.Cookies["pelk_console"];
            var (page, _) = await onB.GetTextAsync("/console/overview");
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
            Assert.Equal(HttpStatusCode.SeeOther, (await onB.LogoutAsync()).StatusCode);
            // The logout went to B, yet A must now redirect the same cookie to the login page.
            Assert.Equal("/console/login", (await onA.GetAsync("/console/overview")).Headers.Location?.OriginalString);

            // Three failures on one instance and two on the other lock the address out on both.
            foreach (var browser in new[] { onA, onA, onA, onB, onB })
            {
                Assert.Equal(HttpStatusCode.Unauthorized, (await browser.LoginAsync("a wrong guess")).StatusCode);
            }

            // LoginAsync without an argument succeeded above, so this refusal comes from the lock
            // and not from the password.
            Assert.Equal(HttpStatusCode.TooManyRequests, (await onA.LoginAsync()).StatusCode);
            Assert.Equal(HttpStatusCode.TooManyRequests, (await onB.LoginAsync()).StatusCode);
        }
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Rewards_counted_on_one_instance_limit_the_other_and_a_copy_sent_to_the_other_is_stored_once(string database)
    {
        var (a, b, clientB) = await StartPairAsync(database);
        await using (a)
        await using (b)
        using (clientB)
        {
            var start = TestServer.Start.ToUnixTimeSeconds();
            // 86,400 is 24 hours in seconds: the first reward, taken at the start time, gives
            // start + 86,400. The second, a minute later, gives start + 60 + 86,400.
            Assert.Equal((1, start + 86_400), await RecordAsync(await a.PostAsync("/api/ETReward" + TestServer.Auth, Reward("ann", 1000))));
            a.Clock.Now += TimeSpan.FromMinutes(1);
            Assert.Equal((2, start + 60 + 86_400), await RecordAsync(await PostAsync(clientB, "/api/ETReward" + TestServer.Auth, Reward("ann", 2000))));
            a.Clock.Now += TimeSpan.FromMinutes(1);
            // The third uses the limit of 3 up, whichever instance counts it: the next is free when the first leaves the 24 hours.
            Assert.Equal((3, start + 86_400), await RecordAsync(await a.PostAsync("/api/ETReward" + TestServer.Auth, Reward("ann", 3000))));
            var init = await Wire.ReadJsonAsync(await PostAsync(clientB, "/api/init" + TestServer.Auth,
                [.. TestServer.DefaultFields("ann"), ("AdTypeId", "-2"), ("AdTypeList", "2")]), gzip: false);
            // The init request went to B and must repeat the state of the third reward, which A
            // counted, without adding to it.
            Assert.Equal((3, start + 86_400), (init.GetProperty("R").GetProperty("S").GetInt32(), init.GetProperty("R").GetProperty("N").GetInt64()));

            // The second reward sent again, to the other instance, later: stored once, answered as it was first.
            a.Clock.Now += TimeSpan.FromMinutes(1);
            Assert.Equal((2, start + 60 + 86_400), await RecordAsync(await a.PostAsync("/api/ETReward" + TestServer.Auth, Reward("ann", 2000))));
            // Four reward requests were sent, but one was a copy, so three rows remain.
            Assert.Equal(3L, await a.Host.Database.ScalarLongAsync("SELECT COUNT(*) FROM ad_events WHERE kind = 'reward'", []));
        }
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_batch_sent_to_both_instances_at_once_is_stored_once_and_the_day_bound_holds_across_them(string database)
    {
        // Event(0) stands for every event here, since all have the same length; 30 * bytes
        // therefore has room for exactly 30 events. The package bound is far higher, so the client
        // bound is the one reached.
        var bytes = Encoding.UTF8.GetByteCount(Event(0));
        var (a, b, clientB) = await StartPairAsync(database, app => app["CustomEvents"] = new JsonObject
        {
            ["ClientBytesPerDay"] = 30 * bytes,
            ["PackageBytesPerDay"] = 1000 * bytes,
        });
        await using (a)
        await using (b)
        using (clientB)
        {
            (string, string)[] Batch(int first, int count) =>
                [.. TestServer.DefaultFields("ann"), ("BundleVer", "31"), ("Uid", "0"), ("D", "[" + string.Join(',', Enumerable.Range(first, count).Select(Event)) + "]")];

            // The same batch to both at once: each answers all 10 taken, and each event is stored once.
            var both = await Task.WhenAll(a.PostAsync("/01/api/events", Batch(0, 10)), PostAsync(clientB, "/02/api/events", Batch(0, 10)));
            foreach (var response in both)
            {
                // The copies used different path prefixes, /01 and /02, and still have to be
                // recognised as one batch. The server that stores nothing new must answer 10 as
                // well, or the client would think its events were lost.
                Assert.Equal(10, (await Wire.ReadJsonAsync(response, gzip: false)).GetProperty("Result").GetInt32());
            }

            Assert.Equal(10L, await a.Host.Database.ScalarLongAsync("SELECT COUNT(*) FROM custom_events", []));

            // New batches to both at once: together they take no more than the client's 30 a day.
            var more = await Task.WhenAll(Enumerable.Range(0, 6).Select(i =>
                i % 2 == 0 ? a.PostAsync("/01/api/events", Batch(100 + i * 10, 10)) : PostAsync(clientB, "/02/api/events", Batch(100 + i * 10, 10))));
            var taken = 0;
            foreach (var response in more)
            {
                // A 429 reply counts as nothing taken, and its body is not read for a Result.
                taken += response.StatusCode == HttpStatusCode.TooManyRequests ? 0 : (await Wire.ReadJsonAsync(response, gzip: false)).GetProperty("Result").GetInt32();
            }

            // The first batch used 10 of the 30, so of the 60 new events offered (indexes 100 to
            // 159) only 20 fit, however the two servers interleave.
            Assert.Equal(20, taken);
            Assert.Equal(30L, await a.Host.Database.ScalarLongAsync("SELECT COUNT(*) FROM custom_events", []));
        }
    }
}
