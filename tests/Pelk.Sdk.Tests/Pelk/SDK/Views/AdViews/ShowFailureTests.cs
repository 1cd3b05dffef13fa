using Pelk.SDK.Ads;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;
using static Pelk.Sdk.Tests.Support.AdsRun;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.AdViews;

/// <summary>An own interstitial whose sprites cannot be built when its show reaches the main thread: the game still hears before-showing false and its close, and the salon unlocks.</summary>
[Collection(SdkCollection.Name)]
public sealed class ShowFailureTests
{
    [Fact]
    public void A_creative_lost_before_it_is_drawn_is_a_show_error_and_the_game_hears_its_close_without_a_showing()
    {
        using var run = new AdsRun(Scenarios(interstitial: [Cross(201, 3, "berry-bakery", "rocket-pups")]));
        run.WaitFor(ScenarioInterstitial._this!, EAdUnitStatus._READY);
        var calls = new List<string>();
        PelkAds._this!.InterstitialShow(b => calls.Add("before " + b), s => calls.Add("closed " + s));

        // The view forgets the creative before its posted show runs, so it has nothing to draw.
        global::Pelk.SDK.UI.AdViews._interstitial.Destroy();
        run.Sdk.Step(3);

        Assert.Equal("before True", calls[0]);
        Assert.Equal(3, calls.Count);
        Assert.Equal("before False", calls[1]);
        Assert.StartsWith("closed ", calls[2], StringComparison.Ordinal);
        Assert.NotEqual("closed _SHOWED", calls[2]);
        Assert.False(ViewInterstitial._this!._isVisible);
        Assert.False(AdTaps.ContainerShown);
        Assert.Single(run.Events("show_error", 1));
        Assert.DoesNotContain(run.AllEvents(), e => (string?)e["kind"] == "show");
    }
}
