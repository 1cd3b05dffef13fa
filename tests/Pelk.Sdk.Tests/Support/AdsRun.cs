using System.Text.Json.Nodes;
using Pelk.SDK.Ads;

namespace Pelk.Sdk.Tests.Support;

/// <summary>
/// The SDK started for real against the studio's server with the test's scenarios and creatives, with scripted
/// plugin unit classes for the outside networks the test names, in scene 1 and ready to be asked for ads.
/// </summary>
public sealed class AdsRun : IDisposable
{
    public AdsRun(JsonObject scenarios, JsonArray? creatives = null, int? rewardsPerDay = null, string[]? scripted = null,
        Action<PelkCenterConfig>? configure = null, Action<ScriptedNetworks>? script = null, Action<string>? mediaSetUp = null, Action<StudioServerFixture>? prepare = null)
    {
        Server = StudioServerFixture.Start(scenarios, creatives, rewardsPerDay: rewardsPerDay, mediaSetUp: mediaSetUp);
        prepare?.Invoke(Server);
        Sdk = new StartUpHarness(new StartUpOptions
        {
            Server = Server,
            Configure = configure,
            Plugin = p =>
            {
                for (var network = 3; network <= 8; network++)
                {
                    p.ScriptNetwork(network, DevicePlugin.PluginAnswer.Now);
                }
            },
        });

        // The server counts rewards by its own clock; the game's starts there too.
        Sdk.Host.Clock.SetUtcNow(DateTimeOffset.UtcNow);
        Networks = new ScriptedNetworks(Sdk.World.Platform, scripted ?? []);
        script?.Invoke(Networks);
        Sdk.ReachSceneOne();
    }

    public StudioServerFixture Server { get; }

    public StartUpHarness Sdk { get; }

    public ScriptedNetworks Networks { get; }

    /// <summary>A scenario of the types given, the others empty.</summary>
    public static JsonObject Scenarios(JsonArray? banner = null, JsonArray? interstitial = null, JsonArray? reward = null) => new()
    {
        ["Banner"] = banner ?? [],
        ["Interstitial"] = interstitial ?? [],
        ["Reward"] = reward ?? [],
    };

    public static JsonObject Cross(int id, int showTime, params string[] creatives) => new()
    {
        ["Id"] = id,
        ["Network"] = "_CROSS_PROMOTION",
        ["ShowTime"] = showTime,
        ["Creatives"] = new JsonArray([.. creatives.Select(c => (JsonNode)c)]),
    };

    public static JsonObject Outside(int id, string network, int showTime = 30, string price = "_HIGH", int limit = -1) => new()
    {
        ["Id"] = id,
        ["Network"] = network,
        ["ShowTime"] = showTime,
        ["Price"] = price,
        ["Limit"] = limit,
    };

    /// <summary>Pumps until <paramref name="scenario"/>'s current unit has <paramref name="status"/>.</summary>
    public void WaitFor(Scenario scenario, EAdUnitStatus status) =>
        Sdk.Pump(() => scenario._adUnitLoader._eAdUnitStatus == status, $"{scenario._eAdUnitType} to be {status}");

    /// <summary>Pumps until the server has stored <paramref name="count"/> ad events of the kind; then all of that kind, in order.</summary>
    public List<IReadOnlyDictionary<string, object?>> Events(string kind, int count)
    {
        List<IReadOnlyDictionary<string, object?>> rows = [];
        Sdk.Pump(() => (rows = [.. Server.Rows("ad_events").Where(r => (string?)r["kind"] == kind)]).Count >= count, $"{count} {kind} event(s)");
        return rows;
    }

    /// <summary>Every ad event stored so far, once the SDK's queue is empty.</summary>
    public List<IReadOnlyDictionary<string, object?>> AllEvents()
    {
        Sdk.Drain();
        return [.. Server.Rows("ad_events")];
    }

    /// <summary>An event's network, price, creative, type and rule, as the server stored them.</summary>
    public static (long Network, long Price, string? Creative, long Type, long? Rule) Fields(IReadOnlyDictionary<string, object?> row) =>
        ((long)row["ad_network_id"]!, (long)row["ad_price_level"]!, (string?)row["pelk_ad_id"], (long)row["ad_type_id"]!, row["rule_id"] as long?);

    public void Dispose()
    {
        Sdk.Dispose();
        Server.Dispose();
    }
}
