/*
 * Posts each storing command in four ways: twice in a row, eight times at once, with a changed "T"
 * and with no "T" at all, and counts the rows that result. _commands holds the path, the full form
 * and the table of each command. The theories carry only database and path, and Command looks up
 * the rest. Each test posts to one path on a server of its own, so the rows in the table come from
 * that path even though several commands share ad_events.
 */
using System.Net;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.Shared;

/// <summary>
/// A request the game sends again after a time-out carries the same fields, its "T" included: the server stores
/// it once and answers the copy as it answered the first.
/// </summary>
public sealed class RetriedRequestTests
{
    /// <summary>
    /// The fields common to the ad event paths; each entry below adds the ones particular to it.
    /// "T" must stay among them, since the tests change or remove it by name.
    /// </summary>
    private static readonly (string, string)[] _adEvent =
        [.. TestServer.DefaultFields(), ("AdNetworkId", "3"), ("AdPriceLevel", "2"), ("BundleVer", "31"), ("AdTypeId", "1"), ("T", "81234567"), ("SDKVerC", "6.1.2.2")];

    private static readonly (string Path, (string, string)[] Fields, string Table)[] _commands =
    [
        ("/api/ETAdLoaded", _adEvent, "ad_events"),
        ("/api/ETLoadFailed", [.. _adEvent, ("ErrorType", "3")], "ad_events"),
        ("/api/ETShow", [.. _adEvent, ("RuleId", "22")], "ad_events"),
        ("/api/ETShowError", [.. _adEvent, ("Error", "no fill")], "ad_events"),
        ("/api/ETClick", [.. _adEvent, ("RuleId", "21")], "ad_events"),
        ("/api/ETReward", [.. _adEvent, ("RuleId", "31"), ("RewardIgnore", "0")], "ad_events"),
        ("/report", [.. TestServer.DefaultFields(), ("SDKVerC", "6.1.2.2"), ("Details", "U_SDK: DevInfo: OnCreate: ???"), ("Report", "401: _clientId.Length = 0"), ("T", "81234567")], "crash_reports"),
        ("/api/install", [.. TestServer.DefaultFields(), ("SDKVerC", "6.1.2.2"), ("UtmRaw", "utm_source=pelk"), ("T", "2500000")], "installs"),
        ("/api/session", [.. TestServer.DefaultFields(), ("OSV", "14"), ("BundleVer", "31"), ("TimerSec", "30"), ("SDKVerC", "6.1.2.2"), ("T", "30016000")], "sessions"),
    ];

    public static IEnumerable<object[]> Commands => Databases.Cross(_commands.Select(c => new object[] { c.Path }));

    /// <summary>
    /// Single throws when a path is missing or listed twice, so each path may have only one entry
    /// in _commands.
    /// </summary>
    private static (string Path, (string, string)[] Fields, string Table) Command(string path) => _commands.Single(c => c.Path == path);

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task A_request_sent_again_with_the_same_fields_is_stored_once_and_answered_as_the_first(string database, string path)
    {
        var command = Command(path);
        await using var server = await TestServer.StartAsync(database);

        var first = await server.PostAsync(path + TestServer.Auth, command.Fields);
        // Moving the clock between the two posts makes them distinguishable: received_at must
        // still be the start time, whereas a copy that replaced the first row would show ten
        // minutes later.
        server.Clock.Now = TestServer.Start.AddMinutes(10);
        var again = await server.PostAsync(path + TestServer.Auth, command.Fields);

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (first.StatusCode, again.StatusCode));
        // An ETReward reply holds a count and a time, so working it out afresh for the copy could
        // change the text; the copy must get what the first got.
        Assert.Equal(await first.Content.ReadAsStringAsync(), await again.Content.ReadAsStringAsync());
        var row = Assert.Single(await server.RowsAsync(command.Table));
        // The row value comes as an object, and Convert takes whichever integer type the
        // database's driver returns.
        Assert.Equal(TestServer.Start.ToUnixTimeMilliseconds(), Convert.ToInt64(row["received_at"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task Copies_that_arrive_together_are_stored_once(string database, string path)
    {
        var command = Command(path);
        await using var server = await TestServer.StartAsync(database);

        // WhenAll starts all eight posts before waiting for any, so they can overlap. A server
        // that looked for an earlier copy and then inserted, with nothing to make the two steps
        // one, could store several.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => server.PostAsync(path + TestServer.Auth, command.Fields)));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        Assert.Single(await server.RowsAsync(command.Table));
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task A_request_that_differs_in_its_time_is_a_new_one(string database, string path)
    {
        var command = Command(path);
        await using var server = await TestServer.StartAsync(database);

        await server.PostAsync(path + TestServer.Auth, command.Fields);
        // Only "T" changes, by one more digit: "81234567" becomes "812345671". That alone must be
        // enough to make a second row.
        await server.PostAsync(path + TestServer.Auth, [.. command.Fields.Select(f => f.Item1 == "T" ? ("T", f.Item2 + "1") : f)]);

        Assert.Equal(2, (await server.RowsAsync(command.Table)).Count);
    }

    // Without "T" the session report of one run is byte for byte the report of the run before: each is stored.
    [Theory]
    [MemberData(nameof(Commands))]
    public async Task A_request_without_a_time_cannot_be_told_from_a_new_one_and_is_stored_each_time(string database, string path)
    {
        var command = Command(path);
        await using var server = await TestServer.StartAsync(database);
        (string, string)[] fields = [.. command.Fields.Where(f => f.Item1 != "T")];

        await server.PostAsync(path + TestServer.Auth, fields);
        await server.PostAsync(path + TestServer.Auth, fields);

        // Two rows show that a missing "T" is not treated as a value that such requests have in
        // common.
        Assert.Equal(2, (await server.RowsAsync(command.Table)).Count);
    }
}
