using System.Text.Json.Nodes;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;
using static Pelk.Sdk.Tests.Support.AdsRun;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads.Scenario;

/// <summary>The banner against the studio's real server: its own creatives downloaded from the server's media, shown, rotated, paused and clicked.</summary>
[Collection(SdkCollection.Name)]
public sealed class ScenarioBannerTests
{
    private const string Pups = "rocket-pups";
    private const string Reef = "bubble-reef";

    private static AdsRun TwoCreatives(int showTime = 4) => new(Scenarios(banner: [Cross(101, showTime, Pups, Reef)]));

    private static ViewBanner View => ViewBanner._this!;

    private static ScenarioBanner Banner => ScenarioBanner._this!;

    private static string? OnScreen() => View._isVisible ? ((LoaderAdUnit)View._loader!)._ruleCrossData!._pelkAdId : null;

    [Fact]
    public void The_first_banner_shows_once_the_game_asks_for_it_and_each_creative_stays_for_its_show_time_of_active_seconds()
    {
        using var run = TwoCreatives();
        run.WaitFor(Banner, EAdUnitStatus._READY);
        run.Sdk.StepSeconds(2f);
        Assert.Null(OnScreen());
        Assert.Empty(run.AllEvents());

        PelkAds._this!.BannerShow();
        run.Sdk.Step();
        Assert.Equal(Pups, OnScreen());
        Assert.True(ScenarioBanner._isShowing);

        // Rotation: the fourth whole second of the timer on screen releases it (the first may come at once),
        // and the next creative loads and shows by itself.
        run.Sdk.StepSeconds(2.9f);
        Assert.Equal(Pups, OnScreen());
        run.Sdk.StepSeconds(1.2f);
        run.Sdk.Pump(() => OnScreen() == Reef, "the second creative");

        var shows = run.Events("show", 2);
        Assert.Equal([(0L, 2L, Pups, 0L, 101L), (0L, 2L, Reef, 0L, 101L)], shows.Select(Fields));
        Assert.DoesNotContain(run.AllEvents(), e => (string?)e["kind"] != "show");

        // Both creatives were shown once: the list is used up and the scenario waits for its next rules.
        run.Sdk.StepSeconds(4.1f);
        Assert.Empty(Banner._listRules!);
        Assert.True(Banner._isWaiting);
    }

    [Fact]
    public void Under_a_full_screen_view_the_banner_is_paused_its_time_stands_still_and_one_that_loads_meanwhile_waits_for_the_view()
    {
        using var run = TwoCreatives();
        run.WaitFor(Banner, EAdUnitStatus._READY);

        // Asked for while a full-screen view is open: it waits.
        AdViews._fullScreens!.Show(false);
        PelkAds._this!.BannerShow();
        run.Sdk.StepSeconds(10f);
        Assert.Null(OnScreen());
        Assert.True(ScenarioBanner._isPause);

        AdViews._fullScreens!.Hide();
        run.Sdk.Step();
        Assert.Equal(Pups, OnScreen());

        // Up to two seconds on screen, ten covered, then up to two more end its four.
        run.Sdk.StepSeconds(1.95f);
        AdViews._fullScreens!.Show(false);
        run.Sdk.Step();
        Assert.False(View._isVisible);
        run.Sdk.StepSeconds(10f);
        AdViews._fullScreens!.Hide();
        run.Sdk.Step();
        Assert.Equal(Pups, OnScreen());
        run.Sdk.StepSeconds(0.9f);
        Assert.Equal(Pups, OnScreen());
        run.Sdk.StepSeconds(1.2f);
        run.Sdk.Pump(() => OnScreen() == Reef, "the second creative");
        Assert.Single(run.Events("show", 1), e => (string?)e["pelk_ad_id"] == Pups);
    }

    [Fact]
    public void A_click_sends_one_click_event_opens_the_creatives_address_on_the_click_host_and_replaces_the_banner_at_the_next_whole_second()
    {
        using var run = TwoCreatives(showTime: 30);
        run.WaitFor(Banner, EAdUnitStatus._READY);
        PelkAds._this!.BannerShow();
        run.Sdk.StepSeconds(2.5f);

        AdTaps.TapBanner(run.Sdk.Host);
        Assert.Empty(run.Sdk.Host.Urls.Opened);
        AdTaps.AnswerGate(run.Sdk.Host);
        run.Sdk.StepSeconds(1.05f);
        run.Sdk.Pump(() => OnScreen() == Reef, "the second creative");

        Assert.Equal([run.Server.Server.BaseAddress + "/click/42/" + Pups], run.Sdk.Host.Urls.Opened.Select(u => u.AbsoluteUri));
        var click = Assert.Single(run.Events("click", 1));
        Assert.Equal((0L, 2L, Pups, 0L, 101L), Fields(click));
    }

    [Fact]
    public void A_banner_the_game_hid_stays_hidden_when_the_next_one_loads_and_comes_back_when_asked_for()
    {
        using var run = TwoCreatives();
        run.WaitFor(Banner, EAdUnitStatus._READY);
        PelkAds._this!.BannerShow();
        run.Sdk.StepSeconds(4.1f);

        // The rotation's next creative is on its way when the game hides the banner.
        PelkAds._this.BannerHide();
        run.WaitFor(Banner, EAdUnitStatus._READY);
        run.Sdk.StepSeconds(10f);
        Assert.Null(OnScreen());
        Assert.False(ScenarioBanner._isShowing);

        PelkAds._this.BannerShow();
        run.Sdk.Step();
        Assert.Equal(Reef, OnScreen());
    }

    [Fact]
    public void An_outside_banner_of_a_plugin_unit_is_made_at_the_facades_gravity_moved_with_it_clicked_and_let_go_by_its_network()
    {
        const string Admob = "ExampleBanner_ADMOB";
        using var run = new AdsRun(Scenarios(banner: [Outside(102, "_ADMOB", showTime: 38)]));
        run.WaitFor(Banner, EAdUnitStatus._READY);
        Assert.Equal(["new " + Admob + "(1)", Admob + ".Load(, 2)"], run.Calls);

        PelkAds._this!.BannerShow();
        PelkAds._this.BannerSetGravity(EGravity.TOP_LEFT);
        Assert.Contains(Admob + ".Show()", run.Calls);
        Assert.Contains(Admob + ".SetGravity(2)", run.Calls);
        Assert.Equal(EGravity.TOP_LEFT, PelkAds._thisGet!._eBannerGravity);
        run.Sdk.Step(2);
        Assert.True(run.Shown(Admob).Visible);

        // A tap on the network's banner is its click, which replaces the banner at the next whole second:
        // released, then loaded again.
        run.TapAd(Admob);
        run.Sdk.StepSeconds(1.05f);
        Assert.Equal([Admob + ".Hide()", Admob + ".Destroy()", Admob + ".Load(, 2)"], run.Calls.SkipWhile(c => c != Admob + ".Hide()").Take(3));

        // The network lets its banner go: the next one loads and shows by itself.
        run.WaitFor(Banner, EAdUnitStatus._READY);
        var shows = run.Calls.Count(c => c == Admob + ".Show()");
        run.Plugin.EndByNetwork(Admob);
        run.Sdk.Step();
        run.WaitFor(Banner, EAdUnitStatus._READY);
        run.Sdk.Step();
        Assert.Equal(shows + 1, run.Calls.Count(c => c == Admob + ".Show()"));

        Assert.Equal((3L, 2L, null, 0L, 0L), Fields(Assert.Single(run.Events("click", 1))));
        Assert.All(run.Events("show", 3), e => Assert.Equal((3L, 2L, null, 0L, 0L), Fields(e)));
    }
}
