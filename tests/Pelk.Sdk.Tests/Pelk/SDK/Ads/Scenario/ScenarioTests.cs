using Pelk.DevicePlugin;
using Pelk.SDK.Ads;
using Pelk.Sdk.Tests.Support;
using static Pelk.Sdk.Tests.Support.AdsRun;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads.Scenario;

/// <summary>What every scenario does once its rules are used up: the stored rules and the server in turn, on the monotonic clock.</summary>
[Collection(SdkCollection.Name)]
public sealed class ScenarioTests
{
    [Fact]
    public void Without_usable_rules_a_scenario_reloads_the_stored_rules_after_34_s_and_asks_the_server_after_55_s_whatever_the_wall_clock_does()
    {
        using var run = new AdsRun(Scenarios(interstitial: [Outside(202, "_FACEBOOK")]),
            configure: c =>
            {
                c.Ads.BannerIsUse = false;
                c.Ads.RewardIsUse = false;
            },
            script: p =>
            {
                p.ScriptLoad((int)EAdNetworkType.E._FACEBOOK, PluginAnswer.Failed(EAdUnitLoadFailed._ERROR_CODE_NO_FILL, "no fill"));
                p.ScriptLoad((int)EAdNetworkType.E._ADMOB, PluginAnswer.Failed(EAdUnitLoadFailed._ERROR_CODE_NO_FILL, "no fill"));
            });
        var inter = ScenarioInterstitial._this!;

        // The scenario was made during the start-up, within the few seconds before now.
        var created = inter._deadlines.Local - 34;
        Assert.InRange(created, Elapsed(run) - 3, Elapsed(run));
        Assert.Equal((created + 55, created + 34), inter._deadlines);
        run.Sdk.Step(2);
        Assert.Empty(inter._listRules!);
        Assert.True(inter._isWaiting);

        // The device's clock jumps a day back; the waits do not notice.
        run.Sdk.Host.Clock.SetUtcNow(run.Sdk.Host.Clock.GetUtcNow().AddDays(-1));
        var fetches = () => run.Server.Rows("ad_requests").Count(r => (string?)r["command"] == "gs" && (long?)r["ad_type_id"] == 1);

        // The wait is counted in whole seconds from the failure, so each turn comes within the second after its deadline.
        StepTo(run, created + 34);
        Assert.Equal(1, inter._listsReceived);
        StepTo(run, created + 36);
        run.Sdk.Step();
        Assert.Equal(2, inter._listsReceived);
        Assert.Equal([EAdNetworkType.E._ADMOB], inter._rulesReceived!.Select(r => r.GetAdNetworkType()));
        Assert.Equal(created + 55, inter._deadlines.Server);
        Assert.InRange(inter._deadlines.Local, created + 69, created + 70);
        var local = inter._deadlines.Local;

        StepTo(run, created + 55);
        Assert.Equal(0, fetches());
        StepTo(run, created + 57);
        run.Sdk.Step();
        run.Sdk.Pump(() => inter._listsReceived == 3, "the server's scenario");
        Assert.Equal(1, fetches());
        Assert.Equal([EAdNetworkType.E._FACEBOOK], inter._rulesReceived!.Select(r => r.GetAdNetworkType()));
        Assert.InRange(inter._deadlines.Server, created + 110, created + 112);
        Assert.Equal(local, inter._deadlines.Local);

        StepTo(run, local);
        Assert.Equal(3, inter._listsReceived);
        StepTo(run, local + 2);
        run.Sdk.Step();
        Assert.Equal(4, inter._listsReceived);
        Assert.Equal([EAdNetworkType.E._ADMOB], inter._rulesReceived!.Select(r => r.GetAdNetworkType()));
        Assert.Equal(1, fetches());
        Assert.DoesNotContain(run.Server.Rows("crash_reports"), r => ((string?)r["report"])?.StartsWith("421", StringComparison.Ordinal) == true);
    }

    // Whole seconds the game has run, read from the engine rather than from the clock under test.
    private static long Elapsed(AdsRun run) => (long)Math.Floor(run.Sdk.World.Time.RealTimeSinceStart.TotalSeconds);

    private static void StepTo(AdsRun run, long second)
    {
        while (Elapsed(run) < second)
        {
            run.Sdk.Step(1, 0.1f);
        }
    }
}
