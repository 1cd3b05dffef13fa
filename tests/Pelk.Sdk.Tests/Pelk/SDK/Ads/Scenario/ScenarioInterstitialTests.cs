using Pelk.DevicePlugin;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;
using static Pelk.Sdk.Tests.Support.AdsRun;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads.Scenario;

/// <summary>The interstitial against the studio's real server: the period, the order of its callbacks, and every way a request ends.</summary>
[Collection(SdkCollection.Name)]
public sealed class ScenarioInterstitialTests
{
    private static ScenarioInterstitial Inter => ScenarioInterstitial._this!;

    private static ViewInterstitial View => ViewInterstitial._this!;


    private static (DL_OnBeforeShowing Before, DL_OnInterstitialClosed Closed) Recorder(List<string> calls, string who = "") =>
        (b => calls.Add($"{who}before {b}"), s => calls.Add($"{who}closed {s}"));

    [Fact]
    public void The_first_interstitial_is_never_held_back_closes_in_order_and_one_within_the_period_is_answered_wait_period_in_the_next_frame()
    {
        using var run = new AdsRun(Scenarios(interstitial: [Cross(201, 3, "berry-bakery", "rocket-pups")]));
        run.WaitFor(Inter, EAdUnitStatus._READY);
        var calls = new List<string>();
        var (before, closed) = Recorder(calls);

        PelkAds._this!.InterstitialShow(before, closed);
        Assert.Equal(["before True"], calls);
        run.Sdk.Step();
        Assert.True(View._isVisible);
        Assert.True(AdTaps.ContainerShown);

        // A second request while the first is open is answered on its own; the first keeps its callbacks.
        var others = new List<string>();
        var (otherBefore, otherClosed) = Recorder(others);
        PelkAds._this.InterstitialShow(otherBefore, otherClosed);
        Assert.Empty(others);
        run.Sdk.Step();
        Assert.Equal(["closed _WAIT_PERIOD"], others);

        // The close button is usable after 3 s; the request ends in the frame after the close.
        AdTaps.TapClose(run.Sdk.Host, View);
        Assert.True(View._isVisible);
        run.Sdk.StepSeconds(3.05f);
        Assert.True(View._isCloseUsable);
        AdTaps.TapClose(run.Sdk.Host, View);
        Assert.False(View._isVisible);
        Assert.False(AdTaps.ContainerShown);
        Assert.Equal(["before True"], calls);
        run.Sdk.Step();
        Assert.Equal(["before True", "before False", "closed _SHOWED"], calls);
        Assert.Equal((0L, 2L, "berry-bakery", 1L, 201L), Fields(Assert.Single(run.Events("show", 1))));

        // The next creative is ready, but the period of 60 s counts from the show.
        run.WaitFor(Inter, EAdUnitStatus._READY);
        calls.Clear();
        PelkAds._this.InterstitialShow(before, closed);
        Assert.Empty(calls);
        run.Sdk.Step();
        Assert.Equal(["closed _WAIT_PERIOD"], calls);
        Assert.Equal(EAdUnitStatus._READY, PelkAds._this.IsInterstitialReady());

        // Set back, the wall clock does not lengthen the period.
        run.Sdk.Host.Clock.SetUtcNow(run.Sdk.Host.Clock.GetUtcNow().AddHours(-5));
        run.Sdk.StepSeconds(57f);
        calls.Clear();
        PelkAds._this.InterstitialShow(before, closed);
        Assert.Equal(["before True"], calls);
        run.Sdk.Step();
        Assert.True(View._isVisible);

        // It stays until its close is tapped.
        run.Sdk.StepSeconds(10f);
        Assert.True(View._isVisible);
        AdTaps.TapClose(run.Sdk.Host, View);
        run.Sdk.Step();
        Assert.False(View._isVisible);
        Assert.Equal(["before True", "before False", "closed _SHOWED"], calls);
    }

    [Fact]
    public void A_show_the_plugin_cannot_display_ends_with_a_show_error_and_a_close_without_destroy_ends_after_five_seconds()
    {
        using var run = new AdsRun(Scenarios(interstitial: [Outside(202, "_ADMOB"), Outside(203, "_UNITY_ADS", price: "_MEDIUM")]),
            script: p =>
            {
                p.RefuseShow((int)EAdNetworkType.E._ADMOB, "cannot display");
                p.Withhold("OnDestroy");
            });
        run.WaitFor(Inter, EAdUnitStatus._READY);
        Assert.Contains("ExampleInterstitial_ADMOB.Load(, 2)", run.Calls);
        var calls = new List<string>();
        var (before, closed) = Recorder(calls);

        // The plugin refuses the show: before with true; its error reaches the main thread in the next frame,
        // and the request ends in the frame after: before with false, then the closed callback.
        PelkAds._this!.InterstitialShow(before, closed);
        run.Sdk.Step();
        Assert.Equal(["before True"], calls);
        run.Sdk.Step();
        Assert.Equal(["before True", "before False", "closed _FAILED"], calls);
        var error = Assert.Single(run.Events("show_error", 1));
        Assert.Equal((3L, 2L, null, 1L, null), Fields(error));
        Assert.StartsWith("13: ", (string)error["error"]!);

        // The failed rule is dropped and the next network's unit loads.
        run.WaitFor(Inter, EAdUnitStatus._READY);
        Assert.Contains("ExampleInterstitial_UNITY_ADS.Load(, 1)", run.Calls);
        run.Sdk.StepSeconds(61f);
        calls.Clear();
        PelkAds._this.InterstitialShow(before, closed);
        run.Sdk.Step();
        run.CloseAd("ExampleInterstitial_UNITY_ADS");
        run.Sdk.StepSeconds(4.9f);
        Assert.Equal(["before True"], calls);
        run.Sdk.StepSeconds(0.2f);
        Assert.Equal(["before True", "before False", "closed _SHOWED"], calls);
        Assert.True(run.Sdk.World.Log.Contains("ExampleAdUnit: OnClosed: no destroy callback in 5 s: me_adNetworkType = _UNITY_ADS"));

        // The late destroy of the ad already counted as gone is ignored.
        var loads = Inter._loadsStarted;
        run.Plugin.Withhold("OnDestroy", false);
        run.Plugin.EndByNetwork("ExampleInterstitial_UNITY_ADS");
        run.Sdk.StepSeconds(1f);
        Assert.Equal(loads, Inter._loadsStarted);
        Assert.Equal(["before True", "before False", "closed _SHOWED"], calls);
        Assert.Equal((5L, 1L, null, 1L, 0L), Fields(Assert.Single(run.Events("show", 1))));
    }

    [Fact]
    public void A_showing_counts_against_the_rule_its_unit_loaded_not_the_first_rule_of_a_list_that_arrived_meanwhile()
    {
        using var run = new AdsRun(Scenarios(interstitial: [Cross(201, 3, "berry-bakery")]));
        run.WaitFor(Inter, EAdUnitStatus._READY);
        PelkAds._this!.InterstitialShow(null, null);
        run.Sdk.Step();
        Assert.True(View._isVisible);

        // A new list while the creative is on screen: its first rule, limit 2, is another network's.
        Zovezid._this!.ParseScenarioNew(EAdUnitType.E._INTERSTITIAL,
            "{\"Q\":[{\"A\":1,\"R\":[{\"U\":210,\"A\":5,\"L\":2,\"V\":0,\"S\":3,\"P\":1}]}]}", false, false);
        var unity = Assert.Single(Inter._rulesReceived!);
        run.Sdk.StepSeconds(3.05f);
        AdTaps.TapClose(run.Sdk.Host, View);
        Assert.False(View._isVisible);
        run.Sdk.Step();

        Assert.Equal(0, unity.GetCountShowingValue());
        Assert.Equal((0L, 2L, "berry-bakery", 1L, 201L), Fields(Assert.Single(run.Events("show", 1))));
    }
}
