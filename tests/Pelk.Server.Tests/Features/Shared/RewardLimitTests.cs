/*
 * Checks how many rewards a client is told it has had and when the next is due, both in ETReward
 * replies and in the "R" part of an init reply. The helpers turn either one into the same tuple,
 * so the tests compare the whole state in one assertion. Time is moved by setting the server's
 * clock, never by waiting. Separately, s_clientTime gives each reward a new "T", without which the
 * server would take a second reward for a repeat of the first.
 */
using System.Globalization;
using System.Text.Json;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.Shared;

public sealed class RewardLimitTests
{
    /// <summary>
    /// Shared by the tests and never reset. Interlocked.Add raises it and returns the new value in
    /// one step, so no two calls get the same "T".
    /// </summary>
    private static long s_clientTime;

    // Every reward the game sends is a new one: its time since start ("T") moves on.
    private static (string, string)[] Reward(string gaid) =>
        [.. TestServer.DefaultFields(gaid), ("AdNetworkId", "5"), ("AdPriceLevel", "2"), ("BundleVer", "31"), ("AdTypeId", "2"),
            ("T", Interlocked.Add(ref s_clientTime, 1000).ToString(CultureInfo.InvariantCulture)), ("SDKVerC", "6.1.2.2"), ("RuleId", "31"), ("RewardIgnore", "0")];

    private static async Task<(bool I, int D, int S, long N)> RewardAsync(TestServer server, string gaid) =>
        Record(await Wire.ReadJsonAsync(await server.PostAsync("/api/ETReward" + TestServer.Auth, Reward(gaid)), gzip: false));

    /// <summary>
    /// Reads the state through init without adding a reward, so it can be asked at several moments
    /// without changing the count.
    /// </summary>
    private static async Task<(bool I, int D, int S, long N)> InitRewardAsync(TestServer server, string gaid)
    {
        var reply = await Wire.ReadJsonAsync(
            await server.PostAsync("/api/init" + TestServer.Auth, [.. TestServer.DefaultFields(gaid), ("AdTypeId", "-2"), ("AdTypeList", "2")], gzip: true), gzip: true);
        return Record(reply.GetProperty("R"));
    }

    private static (bool I, int D, int S, long N) Record(JsonElement reply)
    {
        // Runs for each reply that is turned into a tuple, so a renamed, added or reordered member
        // fails all these tests and not just one.
        Assert.Equal(["I", "D", "S", "N"], Wire.Members(reply));
        return (reply.GetProperty("I").GetBoolean(), reply.GetProperty("D").GetInt32(), reply.GetProperty("S").GetInt32(), reply.GetProperty("N").GetInt64());
    }

    /// <summary>
    /// Unix seconds in UTC. The clock and the expected "N" values both go through this method, so
    /// they agree to the second.
    /// </summary>
    private static long At(int day, int hour, int minute, int second = 0) =>
        new DateTimeOffset(2026, 3, day, hour, minute, second, TimeSpan.Zero).ToUnixTimeSeconds();

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Rewards_are_counted_per_client_over_the_last_24_hours_and_midnight_forgets_none(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        void Now(int day, int hour, int minute, int second = 0) => server.Clock.Now = DateTimeOffset.FromUnixTimeSeconds(At(day, hour, minute, second));

        // While a reward is available, the counts hold for a day: "N" is a day ahead.
        Now(10, 23, 50);
        Assert.Equal((false, 3, 1, At(11, 23, 50)), await RewardAsync(server, "ann"));
        Now(10, 23, 51);
        Assert.Equal((false, 3, 2, At(11, 23, 51)), await RewardAsync(server, "ann"));
        Assert.Equal((false, 3, 1, At(11, 23, 51)), await RewardAsync(server, "bob"));
        // The third uses the limit up: "N" is when the first of them leaves the 24 hours.
        Now(10, 23, 55);
        Assert.Equal((false, 3, 3, At(11, 23, 50)), await RewardAsync(server, "ann"));

        // A count per calendar day would have dropped to zero ten minutes after midnight; the
        // moving window still holds all three.
        Now(11, 0, 10);
        Assert.Equal((false, 3, 3, At(11, 23, 50)), await InitRewardAsync(server, "ann"));
        // One second short of 24 hours the reward of 23:50 still counts. At 23:50 exactly it no
        // longer does: the count falls to 2, and with a reward free again "N" is a day ahead of
        // the clock.
        Now(11, 23, 49, 59);
        Assert.Equal((false, 3, 3, At(11, 23, 50)), await InitRewardAsync(server, "ann"));
        Now(11, 23, 50);
        Assert.Equal((false, 3, 2, At(12, 23, 50)), await InitRewardAsync(server, "ann"));
        // This reward fills the window again. The oldest one left is that of 23:51, so "N" is
        // 23:51 and not 23:50.
        Assert.Equal((false, 3, 3, At(11, 23, 51)), await RewardAsync(server, "ann"));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task With_more_rewards_in_the_window_than_the_limit_the_next_waits_until_enough_have_left(string database)
    {
        // Rewards shown while the limit was not yet known are stored all the same.
        await using var server = await TestServer.StartAsync(database, app: a => a["Rewards"]!["PerDay"] = 2);
        var replies = new List<(bool, int, int, long)>();
        for (var minute = 0; minute < 5; minute++)
        {
            server.Clock.Now = DateTimeOffset.FromUnixTimeSeconds(At(10, 8, minute));
            replies.Add(await RewardAsync(server, "ann"));
        }

        // With a limit of 2, a reward is free once only one is left in the window. After the third
        // (8:00, 8:01, 8:02) the first two must leave, so "N" is 8:01 the next day; after the
        // fifth, four must leave, so it is 8:03.
        Assert.Equal(
            [(false, 2, 1, At(11, 8, 0)), (false, 2, 2, At(11, 8, 0)), (false, 2, 3, At(11, 8, 1)), (false, 2, 4, At(11, 8, 2)), (false, 2, 5, At(11, 8, 3))],
            replies);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Rewards_of_clients_without_identifier_are_counted_together(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        // The field is removed, not sent empty, so the "x" never reaches the server.
        await server.PostAsync("/api/ETReward" + TestServer.Auth, [.. Reward("x").Where(f => f.Item1 != "GAID")]);
        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/api/ETReward" + TestServer.Auth, [.. Reward("x").Where(f => f.Item1 != "GAID")]), gzip: false);

        Assert.Equal(2, reply.GetProperty("S").GetInt32());
        // A client with an identifier starts at 1, so the shared count of the nameless ones does
        // not spill over to it.
        Assert.Equal((false, 3, 1, TestServer.Start.AddDays(1).ToUnixTimeSeconds()), await RewardAsync(server, "carol"));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_negative_daily_limit_is_sent_as_no_limit(string database)
    {
        await using var server = await TestServer.StartAsync(database, app: a => a["Rewards"]!["PerDay"] = -5);

        // The setting is -5 but the reply says -1: a negative limit is brought to one value before
        // it is sent.
        Assert.Equal(-1, (await RewardAsync(server, "ann")).D);
    }
}
