/*
 * Posts the commands that report one event each and checks the stored row or the reply body. The
 * main test is driven by _commands, whose entries name a path, the fields to send, the table and
 * the columns expected there. Commands turns the entries into test cases, and the test finds its
 * entry again by path, posts the default fields followed by the entry's own, and compares the
 * single row. The other tests cover a client without an identifier and the two kinds of reply.
 */
using System.Globalization;
using System.Net;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.Events;

public sealed class EventEndpointTests
{
    // Each command's fields in the order the game sends them, and the row each field must land in.
    private static readonly (string Path, (string, string)[] Fields, string Table, (string Column, object? Value)[] Expected)[] _commands =
    [
        ("/api/install", [("SDKVerC", "6.1.2.2"), ("UtmRaw", "utm_source=pelk&utm_medium=cross")], "installs",
            [("sdk_ver", "6.1.2.2"), ("utm_raw", "utm_source=pelk&utm_medium=cross")]),
        ("/api/session", [("OSV", "14"), ("BundleVer", "31"), ("TimerSec", "40"), ("SDKVerC", "6.1.2.2")], "sessions",
            [("osv", "14"), ("bundle_ver", "31"), ("timer_sec", 40L), ("sdk_ver", "6.1.2.2")]),
        ("/api/ETAdLoaded", AdEvent(3, 2, "", 0), "ad_events",
            [("kind", "loaded"), ("ad_network_id", 3L), ("ad_price_level", 2L), ("pelk_ad_id", null), ("ad_type_id", 0L), ("client_time", 81234567L)]),
        ("/api/ETLoadFailed", [.. AdEvent(5, 1, "", 1), ("ErrorType", "3")], "ad_events",
            [("kind", "load_failed"), ("ad_network_id", 5L), ("error_type", 3L), ("ad_type_id", 1L)]),
        ("/api/ETShow", [.. AdEvent(0, 2, "kite-club", 0), ("RuleId", "11")], "ad_events",
            [("kind", "show"), ("ad_network_id", 0L), ("pelk_ad_id", "kite-club"), ("rule_id", 11L), ("bundle_ver", "31"), ("sdk_ver", "6.1.2.2")]),
        ("/api/ETShowError", [.. AdEvent(7, 0, "", 1), ("Error", "no fill: «timeout» 日本")], "ad_events",
            [("kind", "show_error"), ("ad_network_id", 7L), ("error", "no fill: «timeout» 日本")]),
        ("/api/ETClick", [.. AdEvent(0, 2, "owl-night", 1), ("RuleId", "21")], "ad_events",
            [("kind", "click"), ("pelk_ad_id", "owl-night"), ("rule_id", 21L), ("ad_type_id", 1L)]),
        ("/api/ETReward", [.. AdEvent(5, 2, "", 2), ("RuleId", "31"), ("RewardIgnore", "1")], "ad_events",
            [("kind", "reward"), ("rule_id", 31L), ("reward_ignore", 1L), ("ad_type_id", 2L)]),
        ("/api/ETRateApp", [.. AdEvent(0, 0, "", 0), ("RuleId", "-1")], "rate_results",
            [("response", 0L), ("question_id", -1L), ("ad_network_id", 0L), ("ad_type_id", 0L), ("client_time", 81234567L)]),
        ("/report", [("SDKVerC", "6.1.2.2"), ("OSV", "14"), ("Make", "Pelk Phone"), ("Model", "P7"), ("BundleVer", "31"),
            ("Details", "U_SDK: Main: OnAddNetworkInit: !!!"), ("Report", "_ADMOB= False: x$y"), ("T", "81234567")], "crash_reports",
            [("details", "U_SDK: Main: OnAddNetworkInit: !!!"), ("report", "_ADMOB= False: x$y"), ("make", "Pelk Phone"), ("model", "P7"), ("client_time", 81234567L)]),
    ];

    /// <summary>
    /// Builds the fields the ad commands have in common. The fixed BundleVer, T and SDKVerC are
    /// repeated as expected values in _commands and must change with them. The method runs while
    /// _commands is being initialised, so it should not read static fields that are set later.
    /// </summary>
    private static (string, string)[] AdEvent(int network, int price, string pelkAdId, int type)
    {
        var fields = new List<(string, string)> { ("AdNetworkId", network.ToString(CultureInfo.InvariantCulture)), ("AdPriceLevel", price.ToString(CultureInfo.InvariantCulture)) };
        // An empty id leaves the field out instead of sending it empty, which is the case where
        // the loaded event expects null in pelk_ad_id.
        if (pelkAdId.Length > 0)
        {
            fields.Add(("PelkAdId", pelkAdId));
        }

        fields.AddRange([("BundleVer", "31"), ("AdTypeId", type.ToString(CultureInfo.InvariantCulture)), ("T", "81234567"), ("SDKVerC", "6.1.2.2")]);
        return [.. fields];
    }

    /// <summary>
    /// Ten entries times two framework values make 20 cases for each database. Only the path is
    /// handed over, not the entry, so the test has to look the rest up.
    /// </summary>
    public static IEnumerable<object[]> Commands => Databases.Cross(
        from index in Enumerable.Range(0, _commands.Length)
        from framework in new[] { false, true }
        select new object[] { _commands[index].Path, framework });

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task Every_command_is_stored_as_one_row_holding_what_was_sent(string database, string path, bool framework)
    {
        // Single throws when two entries share a path, so each path may stand in the table just
        // once.
        var command = _commands.Single(c => c.Path == path);
        await using var server = await TestServer.StartAsync(database);
        // Moving the clock after the start shows that received_at is taken when the request
        // arrives; a time remembered from the start would be five minutes off.
        server.Clock.Now = TestServer.Start.AddMinutes(5);

        var response = await server.PostAsync(path + TestServer.Auth, [.. TestServer.DefaultFields("client-7"), .. command.Fields], framework: framework);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Requires exactly one row in the command's table and returns it for the checks below.
        var row = Assert.Single(await server.RowsAsync(command.Table));
        Assert.Equal(("42", TestServer.Package, "client-7", 1L, 0L),
            ((string?)row["account_id"], (string?)row["bundle"], (string?)row["gaid"], Number(row["gaid_type"]), Number(row["os_int"])));
        Assert.Equal(TestServer.Start.AddMinutes(5).ToUnixTimeMilliseconds(), Number(row["received_at"]));
        foreach (var (column, value) in command.Expected)
        {
            // Expected numbers are written as long, and a boxed int 3 does not equal a boxed long
            // 3, so the stored value is converted first. Texts and nulls are compared as they are.
            // The column name is put on both sides so that a failure shows which column differs.
            Assert.Equal((column, value), (column, value is long ? Number(row[column]) : row[column]));
        }
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_client_without_identifier_is_stored_without_one(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        // GAID and UtmRaw are left out altogether, and both columns must then be null rather than
        // an empty text.
        var response = await server.PostAsync("/api/install" + TestServer.Auth, [("Bundle", TestServer.Package), ("GaidType", "0"), ("OSint", "1"), ("SDKVerC", "6.1.2.2")]);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var row = Assert.Single(await server.RowsAsync("installs"));
        Assert.Null(row["gaid"]);
        Assert.Null(row["utm_raw"]);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task The_rate_reply_carries_the_configured_rate_record(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        var response = await server.PostAsync("/api/ETRateApp" + TestServer.Auth, [.. TestServer.DefaultFields(), .. AdEvent(0, 0, "", 0), ("RuleId", "-1")]);

        var reply = await Wire.ReadJsonAsync(response, gzip: false);
        Assert.Equal(["N", "Q", "R"], Wire.Members(reply));
        // None of these three numbers is in the request, which sends -1 as its rule, so they have
        // to come from the server's settings.
        Assert.Equal((600, 7, 4), (reply.GetProperty("N").GetInt32(), reply.GetProperty("Q").GetInt32(), reply.GetProperty("R").GetInt32()));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Events_that_only_are_stored_answer_an_empty_json_object(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        var response = await server.PostAsync("/api/ETShow" + TestServer.Auth, [.. TestServer.DefaultFields(), .. AdEvent(3, 2, "", 0), ("RuleId", "12")]);

        // The body is compared as text, so even a space between the braces would fail.
        Assert.Equal("{}", await Wire.ReadTextAsync(response, gzip: false));
    }

    /// <summary>
    /// A direct cast to long throws when the driver returns a boxed int; Convert accepts either
    /// type.
    /// </summary>
    private static long Number(object? value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);
}
