using System.Numerics;
using System.Text.Json.Nodes;
using Pelk.DevicePlugin;
using Pelk.SDK.Ads;

namespace Pelk.Sdk.Tests.Support;

/// <summary>
/// The SDK started for real against the studio's server with the test's scenarios and creatives and the real
/// desktop device plugin, whose outside networks fill every load at once unless the test scripts them otherwise
/// through its test control; in scene 1 and ready to be asked for ads.
/// </summary>
public sealed class AdsRun : IDisposable
{
    public AdsRun(JsonObject scenarios, JsonArray? creatives = null, int? rewardsPerDay = null,
        Action<PelkCenterConfig>? configure = null, Action<PluginControl>? script = null, Action<string>? mediaSetUp = null, Action<StudioServerFixture>? prepare = null,
        int screenWidth = 1280, int screenHeight = 720)
    {
        Server = StudioServerFixture.Start(scenarios, creatives, rewardsPerDay: rewardsPerDay, mediaSetUp: mediaSetUp);
        prepare?.Invoke(Server);
        Sdk = new StartUpHarness(new StartUpOptions
        {
            Server = Server,
            Configure = configure,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Plugin = p =>
            {
                for (var network = 3; network <= 8; network++)
                {
                    p.ScriptNetwork(network, PluginAnswer.Now);
                    p.ScriptLoad(network, PluginAnswer.Now);
                }

                script?.Invoke(p);
            },
        });

        // The server counts rewards by its own clock; the game's starts there too.
        Sdk.Host.Clock.SetUtcNow(DateTimeOffset.UtcNow);
        Sdk.ReachSceneOne();

        // As the game's scene start does: the screen comes back from the start-up's black, so a finger reaches the ad views.
        global::Pelk.SDK.UI.Fader._this?.StartingFrom50(null);
    }

    public StudioServerFixture Server { get; }

    public StartUpHarness Sdk { get; }

    public PluginControl Plugin => Sdk.Control;

    /// <summary>The calls the SDK made on the plugin's ad units, as "ExampleBanner_ADMOB.Load(id, 2)" and "new ExampleBanner_ADMOB(1)".</summary>
    public IReadOnlyList<string> Calls =>
        [.. Plugin.Entries.Where(e => e.Kind == PluginJournalKind.Call && (e.Text.StartsWith("Example", StringComparison.Ordinal) || e.Text.StartsWith("new Example", StringComparison.Ordinal))).Select(e => e.Text)];

    /// <summary>The callbacks the plugin's units of <paramref name="unit"/> ("ExampleReward_ADMOB") made, by method name.</summary>
    public IReadOnlyList<string> Answered(string unit) =>
        [.. Plugin.Callbacks.Where(e => e.Text.StartsWith(unit + ".", StringComparison.Ordinal)).Select(e => e.Text[(unit.Length + 1)..e.Text.IndexOf('(', StringComparison.Ordinal)])];

    /// <summary>The test ad of <paramref name="unit"/> on the plugin's overlay; fails when there is none.</summary>
    public ShownTestAd Shown(string unit) =>
        Plugin.ShownAds.LastOrDefault(a => a.ClassName == unit) ?? throw new InvalidOperationException("no test ad of " + unit + " on screen");

    /// <summary>A finger's tap on the screen point: pressed in one frame, let go in the next.</summary>
    public void Tap(Vector2 screen)
    {
        Sdk.Host.Pointer.Down(screen);
        Sdk.Step();
        Sdk.Host.Pointer.Up(screen);
        Sdk.Step();
    }

    /// <summary>Taps the middle of the test ad of <paramref name="unit"/>: a click.</summary>
    public void TapAd(string unit) => Tap(Shown(unit).Area.Center);

    /// <summary>
    /// Closes the full-screen test ad of <paramref name="unit"/> with a tap on its close button, once it is on screen with one;
    /// <paramref name="rewarded"/>: after its countdown has finished (else at once).
    /// </summary>
    public void CloseAd(string unit, bool rewarded = false)
    {
        var frames = 0;
        while (Plugin.ShownAds.LastOrDefault(a => a.ClassName == unit) is not { CloseButton: not null } ad || (rewarded && !ad.RewardEarned))
        {
            Assert.True(++frames < 60 * 30, "the test ad of " + unit + " never offered its close");
            Sdk.Step();
        }

        Tap(Shown(unit).CloseButton!.Value.Center);
    }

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
