/*
 * Drives simulated ad units through the platform bridge, from their creation to the callbacks that
 * a load raises. The tests create units by kind and network, call Load, and move the plugin's time
 * on with Advance before they read the recorded callbacks. A scripted answer decides a load first,
 * then the network's own options, then the common ones. The last theory covers uses that the
 * bridge refuses with an exact message.
 */
using Engine;

namespace Pelk.DevicePlugin.Tests;

/// <summary>The simulated outside networks' loads, as the SDK's units reach them through the bridge.</summary>
public sealed class ExampleAdUnitLoadTests
{
    public static TheoryData<string, string> Units => AdUnits.All();

    [Theory]
    [MemberData(nameof(Units))]
    public void Every_network_and_kind_answers_a_load_once_after_its_load_time_from_the_plugins_own_thread(string kind, string network)
    {
        using var plugin = new PluginHost();
        var (unit, callbacks) = plugin.CreateUnit(kind, network);

        unit.Call("Load", "unit-id", 2);
        // Nothing may arrive by 0.75 seconds and the answer must be there by 0.8. The further five
        // seconds would reveal a second callback.
        plugin.Advance(0.75);
        Assert.Empty(callbacks.Callbacks);
        plugin.Advance(0.05);
        plugin.Advance(5);

        var loaded = Assert.Single(callbacks.Callbacks);
        Assert.Equal("OnLoaded()", loaded.ToString());
        // The callback comes neither on the engine's main thread nor on the thread that runs this
        // test, so receivers cannot touch engine state in it as if they were on the main thread.
        Assert.False(loaded.OnMainThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, loaded.ThreadId);
        Assert.Equal("Pelk device plugin", loaded.ThreadName);
        Assert.Contains($"{kind}{network}.Load(unit-id, 2)", plugin.Control.Entries.Where(e => e.Kind == PluginJournalKind.Call).Select(e => e.Text));
        Assert.Contains($"{kind}{network}.OnLoaded()", plugin.Control.Callbacks.Select(e => e.Text));
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void An_unfilled_load_fails_with_its_networks_configured_code(string kind, string network)
    {
        // The networks override different parts. Unity Ads sets only its code and takes the common
        // fill rate of 0, while ironSource sets code 0, which must count as a real value and not
        // as "not set". The option keys are lower case without underscores, unlike the member
        // names.
        var options = new TestAdsOptions
        {
            FillRate = 0,
            FailureCode = 2,
            Networks = new Dictionary<string, TestAdNetworkOptions>
            {
                ["unityads"] = new(FailureCode: 9),
                ["ironsource"] = new(FillRate: 0, FailureCode: 0),
            },
        };
        using var plugin = new PluginHost(testAds: options);
        var (unit, callbacks) = plugin.CreateUnit(kind, network);
        // The text follows from the code. For "_UNITY_ADS" the expected callback is
        // "OnFailedToLoad(9, Unity Ads test network: video player error)".
        var (code, text) = network switch
        {
            "_UNITY_ADS" => (9, "video player error"),
            "_IRON_SOURCE" => (0, "internal error"),
            _ => (2, "network error"),
        };
        var name = AdUnits.Networks.Single(n => n.Member == network).Name;

        unit.Call("Load", "unit-id", 0);
        plugin.Advance(1);

        var failed = Assert.Single(callbacks.Callbacks);
        Assert.Equal($"OnFailedToLoad({code}, {name} test network: {text})", failed.ToString());
        Assert.False(failed.OnMainThread);
    }

    [Fact]
    public void A_networks_own_fill_rate_goes_before_the_common_one()
    {
        // The common rate of 0 would fail both loads, so Facebook's success can come only from its
        // own rate of 1. AdMob has no entry and fails with code 3, the default when no code is
        // configured.
        var options = new TestAdsOptions { FillRate = 0, Networks = new Dictionary<string, TestAdNetworkOptions> { ["facebook"] = new(FillRate: 1) } };
        using var plugin = new PluginHost(testAds: options);
        var (facebook, facebookCallbacks) = plugin.CreateUnit("ExampleBanner", "_FACEBOOK");
        var (admob, admobCallbacks) = plugin.CreateUnit("ExampleBanner", "_ADMOB");

        facebook.Call("Load", "a", 1);
        admob.Call("Load", "b", 1);
        plugin.Advance(1);

        Assert.Equal(["OnLoaded()"], facebookCallbacks.Seen);
        Assert.Equal(["OnFailedToLoad(3, AdMob test network: no fill)"], admobCallbacks.Seen);
    }

    /// <summary>
    /// Makes 200 loads with one seed and returns the outcomes as a string, 'L' for loaded and 'f'
    /// for failed, so that two runs can be compared decision by decision.
    /// </summary>
    private static string Fills(double rate, int seed)
    {
        using var plugin = new PluginHost(testAds: new TestAdsOptions { FillRate = rate, Seed = seed, LoadDelay = TimeSpan.Zero });
        var (unit, callbacks) = plugin.CreateUnit("ExampleInterstitial", "_APPLOVIN");
        for (var i = 0; i < 200; i++)
        {
            unit.Call("Load", "unit-id", 1);
        }

        // With no load delay the answers are due at once, so advancing by zero is enough to
        // deliver them. The count is checked before the string is built.
        plugin.Advance(0);
        Assert.Equal(200, callbacks.Callbacks.Count);
        return string.Concat(callbacks.Callbacks.Select(c => c.Method == "OnLoaded" ? 'L' : 'f'));
    }

    [Fact]
    public void The_fill_rate_is_honoured_and_a_seed_repeats_the_same_decisions()
    {
        var first = Fills(0.3, seed: 7);
        var again = Fills(0.3, seed: 7);
        var otherSeed = Fills(0.3, seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, otherSeed);
        // A rate of 0.3 over 200 loads gives 60 on average, and the range allows 20 either way,
        // about three standard deviations. Fixed seeds keep the result the same from run to run.
        Assert.InRange(first.Count(c => c == 'L'), 40, 80);
        Assert.InRange(otherSeed.Count(c => c == 'L'), 40, 80);
        // Rates of 1 and 0 leave nothing to chance, so the strings must match exactly.
        Assert.Equal(new string('L', 200), Fills(1, seed: 7));
        Assert.Equal(new string('f', 200), Fills(0, seed: 7));
    }

    [Fact]
    public void A_scripted_load_goes_before_the_configuration_and_a_kinds_own_script_before_its_networks()
    {
        // A fill rate of 1 means that an unscripted load would succeed, so the failures below must
        // come from the scripts.
        using var plugin = new PluginHost(testAds: new TestAdsOptions { FillRate = 1 });
        plugin.Control.ScriptLoad(4, PluginAnswer.Failed(4, "reloaded too soon"));
        // Network 4 now has two scripts. The reward unit takes this one and loads after two
        // seconds, while the banner falls back to the script without a kind and fails.
        plugin.Control.ScriptLoad(4, PluginAnswer.After(TimeSpan.FromSeconds(2)), AdUnitKind.Reward);
        plugin.Control.ScriptLoad(7, PluginAnswer.Refused("nothing today"));
        plugin.Control.ScriptLoad(8, PluginAnswer.Never);
        plugin.Control.ScriptLoad(5, PluginAnswer.Now with { Twice = true });
        var (banner, bannerCallbacks) = plugin.CreateUnit("ExampleBanner", "_FACEBOOK");
        var (reward, rewardCallbacks) = plugin.CreateUnit("ExampleReward", "_FACEBOOK");
        var (applovin, applovinCallbacks) = plugin.CreateUnit("ExampleInterstitial", "_APPLOVIN");
        var (ironSource, ironSourceCallbacks) = plugin.CreateUnit("ExampleInterstitial", "_IRON_SOURCE");
        var (unity, unityCallbacks) = plugin.CreateUnit("ExampleReward", "_UNITY_ADS");

        foreach (var unit in new[] { banner, reward, applovin, ironSource, unity })
        {
            unit.Call("Load", "unit-id", 2);
        }

        // After one second the reward is still waiting, and the next second makes it due. The last
        // 30 seconds give the load scripted as Never ample time to show a wrong answer.
        plugin.Advance(1);
        Assert.Empty(rewardCallbacks.Callbacks);
        plugin.Advance(1);
        plugin.Advance(30);

        Assert.Equal(["OnFailedToLoad(4, reloaded too soon)"], bannerCallbacks.Seen);
        Assert.Equal(["OnLoaded()"], rewardCallbacks.Seen);
        // Refused takes only a text, and the callback reports it with code 3.
        Assert.Equal(["OnFailedToLoad(3, nothing today)"], applovinCallbacks.Seen);
        Assert.Empty(ironSourceCallbacks.Callbacks);
        Assert.Equal(["OnLoaded()", "OnLoaded()"], unityCallbacks.Seen);
    }

    /// <summary>
    /// The first column selects an arm of the switch in the test below, so a new row needs a
    /// matching arm there. The second column is the whole exception message, compared exactly.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "a banner without its gravity", "com.pelkads.pelkplugin.exampleNetworks.ExampleBanner_ADMOB constructor takes 2 argument(s), given 1" },
        { "an interstitial with a gravity", "com.pelkads.pelkplugin.exampleNetworks.ExampleInterstitial_HUADS constructor takes 1 argument(s), given 2" },
        { "the client's callbacks", "com.pelkads.pelkplugin.exampleNetworks.ExampleReward_APPLOVIN constructor argument 1 must implement com.pelkads.pelkplugin.exampleNetworks.IOnClientAdUnit, given com.pelkads.pelkplugin.IOnClient" },
        { "the gravity as text", "com.pelkads.pelkplugin.exampleNetworks.ExampleBanner_IRON_SOURCE constructor argument 2 is string, expected int" },
        { "an own network", "no platform class com.pelkads.pelkplugin.exampleNetworks.ExampleBanner_CROSS_PROMOTION" },
        { "the game offers", "no platform class com.pelkads.pelkplugin.exampleNetworks.ExampleInterstitial_GAME_OFFERS" },
        { "the price as text", "com.pelkads.pelkplugin.exampleNetworks.ExampleInterstitial_ADMOB.Load(string, int): argument 2 is string, expected int" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_unit_made_or_called_otherwise_than_the_sdk_does_is_refused_with_a_message_that_names_it(string use, string message)
    {
        using var plugin = new PluginHost();
        var bridge = plugin.Bridge;
        // These callbacks implement the right interface, so in the cases that use them the refusal
        // comes from the class name or from another argument.
        var callbacks = bridge.Implement<IOnClientAdUnitCallbacks>(PluginHost.OnClientAdUnit, new RecordingAdUnit(plugin.Host.World));
        // The switch only picks a delegate. The bridge call runs later inside Assert.Throws, where
        // its exception is caught. In the case of the price as text the constructor succeeds and
        // Load is what gets refused.
        Action refused = use switch
        {
            "a banner without its gravity" => () => bridge.Create(PluginHost.UnitPrefix + "ExampleBanner_ADMOB", callbacks),
            "an interstitial with a gravity" => () => bridge.Create(PluginHost.UnitPrefix + "ExampleInterstitial_HUADS", callbacks, 1),
            "the client's callbacks" => () => bridge.Create(PluginHost.UnitPrefix + "ExampleReward_APPLOVIN", plugin.Callbacks),
            "the gravity as text" => () => bridge.Create(PluginHost.UnitPrefix + "ExampleBanner_IRON_SOURCE", callbacks, "BOTTOM"),
            "an own network" => () => bridge.Create(PluginHost.UnitPrefix + "ExampleBanner_CROSS_PROMOTION", callbacks, 1),
            "the game offers" => () => bridge.Create(PluginHost.UnitPrefix + "ExampleInterstitial_GAME_OFFERS", callbacks),
            "the price as text" => () => bridge.Create(PluginHost.UnitPrefix + "ExampleInterstitial_ADMOB", callbacks).Call("Load", "id", "2"),
            _ => throw new ArgumentOutOfRangeException(nameof(use), use, null),
        };

        Assert.Equal(message, Assert.Throws<PlatformBridgeException>(refused).Message);
    }
}
