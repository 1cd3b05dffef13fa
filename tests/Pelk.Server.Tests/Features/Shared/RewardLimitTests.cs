using System.Text.Json;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.Shared;

public sealed class RewardLimitTests
{
    private static (string, string)[] Reward(string gaid) =>
        [.. TestServer.DefaultFields(gaid), ("AdNetworkId", "5"), ("AdPriceLevel", "2"), ("BundleVer", "31"), ("AdTypeId", "2"),
            ("T", "1000"), ("SDKVerC", "6.1.2.2"), ("RuleId", "31"), ("RewardIgnore", "0")];

    private static async Task<(bool I, int D, int S, long N)> RewardAsync(TestServer server, string gaid)
    {
        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/api/ETReward" + TestServer.Auth, Reward(gaid)), gzip: false);
        Assert.Equal(["I", "D", "S", "N"], Wire.Members(reply));
        return (reply.GetProperty("I").GetBoolean(), reply.GetProperty("D").GetInt32(), reply.GetProperty("S").GetInt32(), reply.GetProperty("N").GetInt64());
    }

    private static async Task<JsonElement> InitRewardAsync(TestServer server, string gaid)
    {
        var reply = await Wire.ReadJsonAsync(
            await server.PostAsync("/api/init" + TestServer.Auth, [.. TestServer.DefaultFields(gaid), ("AdTypeId", "-2"), ("AdTypeList", "2")], gzip: true), gzip: true);
        return reply.GetProperty("R");
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Rewards_are_counted_per_client_and_start_again_after_midnight(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var evening = new DateTimeOffset(2026, 3, 10, 23, 58, 0, TimeSpan.Zero);
        var midnight = new DateTimeOffset(2026, 3, 11, 0, 0, 0, TimeSpan.Zero);
        server.Clock.Now = evening;

        Assert.Equal((false, 3, 1, midnight.ToUnixTimeSeconds()), await RewardAsync(server, "ann"));
        Assert.Equal((false, 3, 2, midnight.ToUnixTimeSeconds()), await RewardAsync(server, "ann"));
        Assert.Equal((false, 3, 1, midnight.ToUnixTimeSeconds()), await RewardAsync(server, "bob"));
        Assert.Equal((false, 3, 3, midnight.ToUnixTimeSeconds()), await RewardAsync(server, "ann"));
        server.Clock.Now = midnight.AddSeconds(-1);
        Assert.Equal(3, (await InitRewardAsync(server, "ann")).GetProperty("S").GetInt32());

        server.Clock.Now = midnight;
        var nextMidnight = midnight.AddDays(1).ToUnixTimeSeconds();
        var fresh = await InitRewardAsync(server, "ann");
        Assert.Equal((0, nextMidnight), (fresh.GetProperty("S").GetInt32(), fresh.GetProperty("N").GetInt64()));
        Assert.Equal((false, 3, 1, nextMidnight), await RewardAsync(server, "ann"));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Rewards_of_clients_without_identifier_are_counted_together(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        (string, string)[] anonymous = [.. Reward("x").Where(f => f.Item1 != "GAID")];

        await server.PostAsync("/api/ETReward" + TestServer.Auth, anonymous);
        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/api/ETReward" + TestServer.Auth, anonymous), gzip: false);

        Assert.Equal(2, reply.GetProperty("S").GetInt32());
        Assert.Equal((false, 3, 1, new DateTimeOffset(2026, 3, 11, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds()), await RewardAsync(server, "carol"));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_negative_daily_limit_is_sent_as_no_limit(string database)
    {
        await using var server = await TestServer.StartAsync(database, app: a => a["Rewards"]!["PerDay"] = -5);

        Assert.Equal(-1, (await RewardAsync(server, "ann")).D);
    }
}
