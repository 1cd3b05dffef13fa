using Pelk.SDK.Ads;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;
using static Pelk.Sdk.Tests.Support.AdsRun;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads.Scenario;

/// <summary>Rewarded ads against the studio's real server, which counts the rewards and sends the limits back.</summary>
[Collection(SdkCollection.Name)]
public sealed class ScenarioRewardTests
{
    private const string Unity = "ExampleReward_UNITY_ADS";

    private static ScenarioReward Reward => ScenarioReward._this!;

    private static DL_OnRewardFinished Recorder(List<string> calls) => (f, k, v) => calls.Add($"{f} {k} {v}");

    [Fact]
    public void The_servers_daily_limit_refuses_the_next_reward_at_once_the_ignore_flag_shows_it_anyway_and_a_close_without_reward_is_false_on_the_plugins_test_ads()
    {
        using var run = new AdsRun(Scenarios(reward: [Outside(303, "_UNITY_ADS", price: "_MEDIUM")]), rewardsPerDay: 1);
        run.WaitFor(Reward, EAdUnitStatus._READY);
        var calls = new List<string>();
        Assert.Equal(0, PelkAds._this!.RewardGetTimeToShowing());

        PelkAds._this.RewardShow(Recorder(calls), "coins", "5");
        Assert.Contains(Unity + ".Show()", run.Calls);

        // A second request while the first is on screen is answered at once; the first keeps its callback.
        var others = new List<string>();
        PelkAds._this.RewardShow(Recorder(others), "gems", "2");
        Assert.Equal(["False gems 2"], others);

        run.CloseAd(Unity, rewarded: true);
        run.Sdk.Step();
        Assert.Equal(["True coins 5"], calls);
        var reward = Assert.Single(run.Events("reward", 1));
        Assert.Equal((5L, 1L, null, 2L, 0L), Fields(reward));
        Assert.Equal(0L, reward["reward_ignore"]);

        // The reply says one of one is used: the next reward waits about a day.
        run.Sdk.Pump(() => !dbLocal._this!._isRewardAvailable, "the reward limits of the reply");
        Assert.InRange(PelkAds._this.RewardGetTimeToShowing(), 86_000, 86_400);
        run.WaitFor(Reward, EAdUnitStatus._READY);
        calls.Clear();
        var shows = run.Calls.Count(c => c == Unity + ".Show()");
        PelkAds._this.RewardShow(Recorder(calls), "coins", "6");
        Assert.Equal(["False coins 6"], calls);
        Assert.Equal(shows, run.Calls.Count(c => c == Unity + ".Show()"));

        // Ignoring the limit it is shown; closed before the reward, it is not rewarded and nothing is sent.
        calls.Clear();
        PelkAds._this.RewardShowIgnore(Recorder(calls), "hat", "1");
        Assert.Equal(shows + 1, run.Calls.Count(c => c == Unity + ".Show()"));
        run.CloseAd(Unity);
        run.Sdk.Step();
        Assert.Equal(["False hat 1"], calls);

        run.WaitFor(Reward, EAdUnitStatus._READY);
        calls.Clear();
        PelkAds._this.RewardShowIgnore(Recorder(calls), "hat", "2");
        run.CloseAd(Unity, rewarded: true);
        run.Sdk.Step();
        Assert.Equal(["True hat 2"], calls);
        var rewards = run.Events("reward", 2);
        Assert.Equal([0L, 1L], rewards.Select(r => (long)r["reward_ignore"]!));
    }

    [Fact]
    public void An_own_rewarded_creative_is_presented_from_its_pictures_earns_its_reward_after_five_seconds_on_screen_and_only_then_can_be_closed()
    {
        using var run = new AdsRun(Scenarios(reward: [Cross(300, 30, "bubble-reef", "rocket-pups")]));
        run.WaitFor(Reward, EAdUnitStatus._READY);
        var view = ViewReward._this!;
        var calls = new List<string>();
        Assert.Equal((0L, 2L, "bubble-reef", 2L, null), Fields(Assert.Single(run.Events("loaded", 1))));

        // A tap on the close after two seconds does nothing: the close is locked until the reward.
        PelkAds._this!.RewardShow(Recorder(calls), "coins", "5");
        run.Sdk.Step();
        Assert.True(view._isVisible);
        Assert.True(AdTaps.ContainerShown);
        run.Sdk.StepSeconds(2f);
        AdTaps.TapClose(run.Sdk.Host, view);
        Assert.True(view._isVisible);
        Assert.Empty(calls);
        run.Sdk.StepSeconds(3.1f);
        AdTaps.TapClose(run.Sdk.Host, view);
        Assert.Equal(["True coins 5"], calls);
        Assert.False(AdTaps.ContainerShown);

        // The next creative stays five seconds: rewarded, and the reward event names it.
        run.WaitFor(Reward, EAdUnitStatus._READY);
        calls.Clear();
        PelkAds._this.RewardShow(Recorder(calls), "coins", "6");
        run.Sdk.StepSeconds(5.1f);
        AdTaps.TapClose(run.Sdk.Host, view);
        Assert.Equal(["True coins 6"], calls);
        // Each presentation is one showing and one reward of the same creative and rule.
        var rewards = run.Events("reward", 2).Select(Fields).ToList();
        Assert.Equal((0L, 2L, "bubble-reef", 2L, 300L), rewards[0]);
        Assert.Equal(2, rewards.Count);
        Assert.Equal(rewards, run.Events("show", 2).Select(Fields));
    }
}
