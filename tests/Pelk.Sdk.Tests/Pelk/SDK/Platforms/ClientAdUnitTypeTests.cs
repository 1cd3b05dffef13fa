using Pelk.DevicePlugin;
using Pelk.SDK.Ads;
using Pelk.Sdk.Tests.Support;
using static Pelk.Sdk.Tests.Support.AdsRun;

namespace Pelk.Sdk.Tests.Pelk.SDK.Platforms;

/// <summary>
/// The whole path of an outside network's ad through the SDK and the real desktop plugin: made, loaded, shown on
/// the plugin's overlay, clicked and closed with real taps, rewarded, destroyed and the next one loaded, with
/// every ad event read back from the studio's server.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class ClientAdUnitTypeTests
{
    public static TheoryData<EAdUnitType.E, string, long, long> Paths => new()
    {
        // Type, the plugin's unit class, network number, price level.
        { EAdUnitType.E._BANNER, "ExampleBanner_APPLOVIN", 7, 0 },
        { EAdUnitType.E._INTERSTITIAL, "ExampleInterstitial_FACEBOOK", 4, 1 },
        { EAdUnitType.E._REWARD, "ExampleReward_IRON_SOURCE", 8, 2 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void An_outside_networks_ad_goes_from_load_to_destroy_through_the_sdk_and_the_plugin_and_each_event_reaches_the_server(
        EAdUnitType.E type, string unit, long network, long price)
    {
        var rule = Outside(400 + (int)type, EAdNetworkType.GetName((int)network).ToString(), showTime: 30, price: EAdUnitPriceName(price));
        using var run = new AdsRun(type switch
        {
            EAdUnitType.E._BANNER => Scenarios(banner: [rule]),
            EAdUnitType.E._INTERSTITIAL => Scenarios(interstitial: [rule]),
            _ => Scenarios(reward: [rule]),
        });
        var scenario = type switch
        {
            EAdUnitType.E._BANNER => (global::Pelk.SDK.Ads.Scenario)ScenarioBanner._this!,
            EAdUnitType.E._INTERSTITIAL => ScenarioInterstitial._this!,
            _ => ScenarioReward._this!,
        };
        run.WaitFor(scenario, EAdUnitStatus._READY);
        Assert.Equal(["new " + unit + (type == EAdUnitType.E._BANNER ? "(1)" : "()"), $"{unit}.Load(, {price})"], run.Calls);

        var calls = new List<string>();
        switch (type)
        {
            case EAdUnitType.E._BANNER:
                PelkAds._this!.BannerShow();
                break;
            case EAdUnitType.E._INTERSTITIAL:
                PelkAds._this!.InterstitialShow(b => calls.Add("before " + b), s => calls.Add("closed " + s));
                break;
            default:
                PelkAds._this!.RewardShow((f, k, v) => calls.Add($"reward {f} {k} {v}"), "coins", "3");
                break;
        }

        // Put on the overlay at the next frame; its showing reaches the SDK's main thread in the frame after.
        run.Sdk.Step(2);
        var shown = run.Shown(unit);
        Assert.True(shown.Visible);
        Assert.Equal(type == EAdUnitType.E._BANNER ? AdUnitKind.Banner : type == EAdUnitType.E._INTERSTITIAL ? AdUnitKind.Interstitial : AdUnitKind.Reward, shown.Kind);
        var showing = Assert.Single(run.Events("show", 1));
        Assert.Equal((network, price, null, (long)type, 0L), Fields(showing));

        // A tap on the ad is its click: it opens nothing, and the click is reported.
        run.TapAd(unit);
        Assert.Equal((network, price, null, (long)type, 0L), Fields(Assert.Single(run.Events("click", 1))));

        if (type == EAdUnitType.E._BANNER)
        {
            // A clicked banner is let go at the next whole second and the next one loaded and shown.
            run.Sdk.StepSeconds(1.05f);
            Assert.Equal([unit + ".Hide()", unit + ".Destroy()", $"{unit}.Load(, {price})"], run.Calls.SkipWhile(c => c != unit + ".Hide()").Take(3));
            run.WaitFor(scenario, EAdUnitStatus._READY);
            run.Sdk.Step(2);
            Assert.True(run.Shown(unit).Visible);
            Assert.Equal(2, run.Events("show", 2).Count);
            Assert.DoesNotContain(run.AllEvents(), e => (string?)e["kind"] == "reward");
            return;
        }

        // The close button, tapped (a rewarded ad once its countdown has finished): rewarded, closed, destroyed.
        run.CloseAd(unit, rewarded: type == EAdUnitType.E._REWARD);
        run.Sdk.Step(2);
        Assert.Empty(run.Plugin.ShownAds);
        var answered = run.Answered(unit);
        Assert.Equal(type == EAdUnitType.E._REWARD
            ? ["OnLoaded", "OnShowing", "OnClicked", "OnRewarded", "OnClosed", "OnDestroy"]
            : ["OnLoaded", "OnShowing", "OnClicked", "OnClosed", "OnDestroy"], answered.Take(type == EAdUnitType.E._REWARD ? 6 : 5));
        Assert.All(run.Plugin.Callbacks.Where(c => c.Text.StartsWith(unit, StringComparison.Ordinal)), c => Assert.True(c.OnPluginThread));
        Assert.Equal(type == EAdUnitType.E._REWARD ? ["reward True coins 3"] : ["before True", "before False", "closed _SHOWED"], calls);
        if (type == EAdUnitType.E._REWARD)
        {
            var reward = Assert.Single(run.Events("reward", 1));
            Assert.Equal((network, price, null, 2L, 0L), Fields(reward));
            Assert.Equal(0L, reward["reward_ignore"]);
        }

        // The destroyed ad makes room for the next load.
        run.WaitFor(scenario, EAdUnitStatus._READY);
        Assert.Equal(2, run.Calls.Count(c => c == $"{unit}.Load(, {price})"));
        Assert.Single(run.Events("show", 1));
    }

    private static string EAdUnitPriceName(long price) => ((EAdUnitPrice)(int)price).ToString();
}
