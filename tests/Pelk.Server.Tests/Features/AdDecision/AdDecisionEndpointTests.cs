/*
 * Sends requests to a running test server over HTTP and checks the ad decisions in the JSON that
 * comes back. Init replies at /api/init carry the settings, reward, limits and error sections as
 * well as the ad queues, scenario replies at /api/gs carry only the queues, and /stat/init serves
 * a reserve init by GET. Most tests start a server, post the fields from CuratorFields and read
 * the reply through Wire, telling it whether gzip is expected. The expected rule numbers, texts
 * and limits come from the server's test configuration, so a change there has to be matched here.
 */
using System.Net;
using System.Text.Json;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.AdDecision;

public sealed class AdDecisionEndpointTests
{
    /// <summary>
    /// Adds the device and ad type fields to the server's default ones. A null list leaves
    /// AdTypeList out of the request altogether, and the init tests then expect all queues. The
    /// store goes into the default fields, where it decides which rules come back.
    /// </summary>
    private static (string, string)[] CuratorFields(int adType, string? list = null, int store = 0)
    {
        (string, string)[] fields =
        [
            .. TestServer.DefaultFields(store: store), ("Test", "0"), ("SDKVerC", "6.1.2.2"), ("BundleVer", "31"), ("H", "1080"), ("W", "1920"),
            ("ScreenOrientation", "3"), ("Lang", "FR"), ("OSV", "14"), ("Make", "Pelk Phone"), ("Model", "P7"),
            ("AdTypeId", adType.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("ResetQueue", "1"), ("YOB", "0"), ("Gender", "O"),
        ];
        return list is null ? fields : [.. fields, ("AdTypeList", list)];
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Init_answers_a_gzip_init_record_with_the_scenarios_of_the_listed_types(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        // The list "0,2" has to bring back queues 0 and 2 only, as the last assertion checks.
        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/api/init" + TestServer.Auth, CuratorFields(-2, "0,2"), gzip: true), gzip: true);

        // The whole list of members is compared here and below, so an extra or missing member
        // fails the test as much as a wrong value.
        Assert.Equal(["G", "R", "A", "E", "Q"], Wire.Members(reply));
        var g = reply.GetProperty("G");
        Assert.Equal(["P", "RD", "V", "SessionPeriod", "CR", "Banner_IO_Screen_H", "Banner_IO_Screen_W", "Banner_Icon_H", "Banner_Screen_H",
            "Banner_Screen_W", "Inter_Icon_H", "Inter_Screen_H", "Inter_Screen_W"], Wire.Members(g));
        // The expected addresses are built from the running server's own address. P and RD are
        // absolute, while the blocks inside the rules carry paths that start with a slash, such as
        // /kite-club/icon.png.
        var origin = server.Host.BaseAddress.GetLeftPart(UriPartial.Authority);
        Assert.Equal(origin + "/media", g.GetProperty("P").GetString());
        Assert.Equal(origin + "/click", g.GetProperty("RD").GetString());
        Assert.Equal(25, g.GetProperty("SessionPeriod").GetInt32());
        Assert.Equal(1, g.GetProperty("CR").GetInt32());
        Assert.Equal(128f, g.GetProperty("Banner_Icon_H").GetSingle());

        var r = reply.GetProperty("R");
        Assert.Equal(["I", "D", "S", "N"], Wire.Members(r));
        // False here, in an init answered to a posted request; the reserve init sets the same
        // member to true.
        Assert.False(r.GetProperty("I").GetBoolean());
        Assert.Equal(3, r.GetProperty("D").GetInt32());
        Assert.Equal(0, r.GetProperty("S").GetInt32());
        // No reward in the last 24 hours: one is available now, and these counts hold for a day.
        Assert.Equal(TestServer.Start.AddDays(1).ToUnixTimeSeconds(), r.GetProperty("N").GetInt64());

        var a = reply.GetProperty("A");
        Assert.Equal((600, 7, 4), (a.GetProperty("N").GetInt32(), a.GetProperty("Q").GetInt32(), a.GetProperty("R").GetInt32()));
        Assert.Equal("", reply.GetProperty("E").GetString());
        Assert.Equal([0, 2], reply.GetProperty("Q").EnumerateArray().Select(q => q.GetProperty("A").GetInt32()));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Init_rules_carry_the_configured_counts_limits_and_cross_promotion_blocks(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        // No AdTypeList is sent, so the reply must hold all three queues.
        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/api/init" + TestServer.Auth, CuratorFields(-2), gzip: true), gzip: true);

        var queues = reply.GetProperty("Q").EnumerateArray().ToList();
        Assert.Equal([0, 1, 2], queues.Select(q => q.GetProperty("A").GetInt32()));
        var banner = queues[0].GetProperty("R").EnumerateArray().ToList();
        // Rules 11 and 12 are what the default store 0 gets; store 1 gets 11 and 13, as the
        // reserve test shows.
        Assert.Equal([11, 12], banner.Select(r => r.GetProperty("U").GetInt32()));
        // Only the cross-promotion rule has B. For the other rule the member is absent, not null
        // or empty.
        Assert.Equal(["U", "A", "L", "V", "S", "P", "B"], Wire.Members(banner[0]));
        Assert.Equal(["U", "A", "L", "V", "S", "P"], Wire.Members(banner[1]));
        var blocks = banner[0].GetProperty("B").EnumerateArray().ToList();
        Assert.Equal(["Y", "C", "S", "I", "V", "T", "D"], Wire.Members(blocks[0]));
        // C joins the account id and the creative's Y, giving /42/kite-club. V is present and
        // empty, not left out.
        Assert.Equal(("kite-club", "/42/kite-club", "/kite-club/banner.png", "/kite-club/icon.png", "", "Kite Club", "Fly kites!"),
            (blocks[0].GetProperty("Y").GetString(), blocks[0].GetProperty("C").GetString(), blocks[0].GetProperty("S").GetString(),
                blocks[0].GetProperty("I").GetString(), blocks[0].GetProperty("V").GetString(), blocks[0].GetProperty("T").GetString(),
                blocks[0].GetProperty("D").GetString()));
        // A creative without a banner picture shows its screen picture in a banner.
        Assert.Equal("/owl-night/screen.png", blocks[1].GetProperty("S").GetString());

        var interstitial = queues[1].GetProperty("R").EnumerateArray().ToList();
        Assert.Equal("/owl-night/screen.png", interstitial[0].GetProperty("B")[0].GetProperty("S").GetString());
        // The six numbers all differ, so two members swapped in the reply would be noticed.
        Assert.Equal((22, 5, 4, 2, 3, 0), (interstitial[1].GetProperty("U").GetInt32(), interstitial[1].GetProperty("A").GetInt32(),
            interstitial[1].GetProperty("L").GetInt32(), interstitial[1].GetProperty("V").GetInt32(), interstitial[1].GetProperty("S").GetInt32(),
            interstitial[1].GetProperty("P").GetInt32()));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_scenario_request_for_one_type_answers_only_that_queue(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        // The type is given by AdTypeId alone, without a list.
        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/api/gs" + TestServer.Auth, CuratorFields(1), gzip: true), gzip: true);

        // A scenario reply has none of the G, R, A and E members of an init.
        Assert.Equal(["Q"], Wire.Members(reply));
        var queue = Assert.Single(reply.GetProperty("Q").EnumerateArray());
        Assert.Equal(1, queue.GetProperty("A").GetInt32());
        Assert.Equal([21, 22], queue.GetProperty("R").EnumerateArray().Select(r => r.GetProperty("U").GetInt32()));
    }

    /// <summary>
    /// FR has a title and description of its own. DE has its own title but the same description as
    /// JP, and JP gets the English texts for both, so a missing translation is filled in for each
    /// text separately.
    /// </summary>
    [Theory]
    [InlineData("FR", "Nuit des hiboux", "Hou hou.")]
    [InlineData("DE", "Eulennacht", "Hoot hoot.")]
    [InlineData("JP", "Owl Night", "Hoot hoot.")]
    public async Task Creative_texts_follow_the_language_of_the_request(string language, string title, string description)
    {
        // CuratorFields already sends Lang as FR, so that field is filtered out before the new one
        // is added and the request carries just one.
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        (string, string)[] fields = [.. CuratorFields(1).Where(f => f.Item1 != "Lang"), ("Lang", language)];

        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/api/gs" + TestServer.Auth, fields, gzip: true), gzip: true);

        var block = reply.GetProperty("Q")[0].GetProperty("R")[0].GetProperty("B")[0];
        Assert.Equal((title, description), (block.GetProperty("T").GetString(), block.GetProperty("D").GetString()));
    }

    [Fact]
    public async Task Inits_of_one_server_in_turn_each_get_their_own_language_types_and_encoding()
    {
        // All requests go to the same server, because the test is about one reply leaking into the
        // next.
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        // Neighbouring requests differ in few ways: the second changes the language, the third
        // returns to the first one's language and types but without gzip, and the fourth asks for
        // type 1 only. A reply kept from an earlier request and reused without regard to language,
        // types or encoding would fail one of them.
        var asks = new (string Language, string Types, bool Gzip, string Title, int[] Queues)[]
        {
            ("FR", "0,1,2", true, "Nuit des hiboux", [0, 1, 2]),
            ("DE", "0,1,2", true, "Eulennacht", [0, 1, 2]),
            ("FR", "0,1,2", false, "Nuit des hiboux", [0, 1, 2]),
            ("FR", "1", true, "Nuit des hiboux", [1]),
            ("DE", "0,1,2", false, "Eulennacht", [0, 1, 2]),
        };

        foreach (var (language, types, gzip, title, queues) in asks)
        {
            (string, string)[] fields = [.. CuratorFields(-2, types).Where(f => f.Item1 != "Lang"), ("Lang", language)];
            var response = await server.PostAsync("/api/init" + TestServer.Auth, fields, gzip);

            // Checked both ways: a request without gzip must not get a compressed reply left from
            // an earlier one.
            Assert.Equal(gzip ? ["gzip"] : [], response.Content.Headers.ContentEncoding);
            var reply = await Wire.ReadJsonAsync(response, gzip);
            Assert.Equal(queues, reply.GetProperty("Q").EnumerateArray().Select(q => q.GetProperty("A").GetInt32()));
            // Found by its type and not by position: queue 1 is second in a reply for "0,1,2" but
            // first in a reply for "1".
            var interstitial = reply.GetProperty("Q").EnumerateArray().Single(q => q.GetProperty("A").GetInt32() == 1);
            Assert.Equal(title, interstitial.GetProperty("R")[0].GetProperty("B")[0].GetProperty("T").GetString());
        }
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_request_without_gzip_gets_plain_json(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        // PostAsync is called without its gzip argument here, and the reply must then have no
        // content encoding.
        var response = await server.PostAsync("/api/gs" + TestServer.Auth, CuratorFields(2));

        Assert.Empty(response.Content.Headers.ContentEncoding);
        var reply = await Wire.ReadJsonAsync(response, gzip: false);
        Assert.Equal(2, reply.GetProperty("Q")[0].GetProperty("A").GetInt32());
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Rules_of_other_stores_are_left_out(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        // The two requests differ only in the store, so any difference between the replies comes
        // from the store filter.
        var google = await Wire.ReadJsonAsync(await server.PostAsync("/api/gs" + TestServer.Auth, CuratorFields(0, store: 0), gzip: true), gzip: true);
        var huawei = await Wire.ReadJsonAsync(await server.PostAsync("/api/gs" + TestServer.Auth, CuratorFields(0, store: 1), gzip: true), gzip: true);

        // The networks of the first queue's rules, in reply order; only type 0 was asked for, so
        // that queue is the banner.
        static int[] Networks(JsonElement reply) => [.. reply.GetProperty("Q")[0].GetProperty("R").EnumerateArray().Select(r => r.GetProperty("A").GetInt32())];
        // Network 0, the cross-promotion rule, is in both replies; network 3 appears only for
        // store 0 and network 6 only for store 1.
        Assert.Equal([0, 3], Networks(google));
        Assert.Equal([0, 6], Networks(huawei));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task The_reserve_for_the_Huawei_store_and_account_42_is_a_gzip_init_without_client_limits(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        // The path holds the store and then the account. Unlike the posted requests, this one
        // sends no authorization and no device fields.
        var response = await server.GetAsync("/stat/init/1/42", gzip: true);

        Assert.Equal("gzip", Assert.Single(response.Content.Headers.ContentEncoding));
        var reply = await Wire.ReadJsonAsync(response, gzip: true);
        Assert.Equal(["G", "R", "A", "E", "Q"], Wire.Members(reply));
        // The reserve is made without knowing the client, so the member that is false in a normal
        // init is true here.
        Assert.True(reply.GetProperty("R").GetProperty("I").GetBoolean());
        var banner = reply.GetProperty("Q")[0].GetProperty("R").EnumerateArray().ToList();
        Assert.Equal([11, 13], banner.Select(r => r.GetProperty("U").GetInt32()));
        Assert.Equal(6, banner[1].GetProperty("A").GetInt32());
        // With no type list to narrow it, the reserve holds all three queues.
        Assert.Equal([0, 1, 2], reply.GetProperty("Q").EnumerateArray().Select(q => q.GetProperty("A").GetInt32()));
    }

    /// <summary>
    /// One row each for another store, another account and a store that is not a number. The last
    /// row has 01, which parses to the configured store 1 but must still not be found.
    /// </summary>
    [Theory]
    [InlineData("/stat/init/2/42")]
    [InlineData("/stat/init/1/43")]
    [InlineData("/stat/init/x/42")]
    [InlineData("/stat/init/01/42")]
    public async Task The_reserve_of_a_store_or_account_that_is_not_configured_is_not_found(string path)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);

        Assert.Equal(HttpStatusCode.NotFound, (await server.GetAsync(path, gzip: true)).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task An_error_text_in_the_configuration_reaches_the_init_reply(string database)
    {
        // The callback edits the app's configuration for this server only; with the default
        // configuration the first test expects E to be empty.
        await using var server = await TestServer.StartAsync(database, app: a => a["Error"] = "maintenance until noon");

        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/api/init" + TestServer.Auth, CuratorFields(-2), gzip: true), gzip: true);

        Assert.Equal("maintenance until noon", reply.GetProperty("E").GetString());
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Init_and_scenario_requests_are_stored_with_their_device_fields(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        // The order of these two requests matters, as the init is then expected in the first row
        // and the scenario request in the second.
        await server.PostAsync("/api/init" + TestServer.Auth, CuratorFields(-2, "0,1,2"), gzip: true);
        await server.PostAsync("/api/gs" + TestServer.Auth, CuratorFields(1, store: 1), gzip: true);

        var rows = await server.RowsAsync("ad_requests");
        Assert.Equal(2, rows.Count);
        var init = rows[0];
        // Some of these values are set in CuratorFields, others, such as the package and client-1,
        // come from the default fields.
        Assert.Equal(("init", "42", TestServer.Package, "client-1", "31", "6.1.2.2", "FR", "14", "Pelk Phone", "P7", "0,1,2", "O"),
            ((string?)init["command"], (string?)init["account_id"], (string?)init["bundle"], (string?)init["gaid"], (string?)init["bundle_ver"],
                (string?)init["sdk_ver"], (string?)init["lang"], (string?)init["osv"], (string?)init["make"], (string?)init["model"],
                (string?)init["ad_type_list"], (string?)init["gender"]));
        // Values and column names pair up by position. Converting to Int64 makes the comparison
        // independent of the integer type a database returns.
        Assert.Equal([1L, 0L, 0L, 1080L, 1920L, 3L, -2L, 1L, 0L], new[] { "gaid_type", "os_int", "test", "screen_h", "screen_w", "orientation", "ad_type_id", "reset_queue", "yob" }
            .Select(c => Convert.ToInt64(init[c], System.Globalization.CultureInfo.InvariantCulture)));
        // Stored in Unix milliseconds, while the reward time N in an init reply is in seconds. The
        // exact match needs the server's clock to stand at TestServer.Start.
        Assert.Equal(TestServer.Start.ToUnixTimeMilliseconds(), Convert.ToInt64(init["received_at"], System.Globalization.CultureInfo.InvariantCulture));
        // os_int holds the store: 1 for this request and 0 for the init above.
        Assert.Equal(("gs", 1L, 1L), ((string?)rows[1]["command"], Convert.ToInt64(rows[1]["os_int"], System.Globalization.CultureInfo.InvariantCulture),
            Convert.ToInt64(rows[1]["ad_type_id"], System.Globalization.CultureInfo.InvariantCulture)));
    }
}
