/*
 * Drives interstitial and banner units against the desktop plugin and checks when a price level is
 * locked, refused or failed. Run() scripts ADMOB loads to fail with no fill, while FACEBOOK keeps
 * filling. A load goes to the plugin, its answer changes the unit's status when the harness steps
 * a frame, and run.Calls shows what reached the plugin, so a refusal is proved by a missing call.
 * Time passes by stepping frames, which is why the lock tests wait through StepTo.
 */
using Pelk.DevicePlugin;
using Pelk.SDK.Ads;
using Pelk.Sdk.Tests.Support;
using static Pelk.Sdk.Tests.Support.AdsRun;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads.Units;

/// <summary>Network ad units of outside networks on the desktop plugin's units: the price level's lock, refusals and failures.</summary>
[Collection(SdkCollection.Name)]
public sealed class ExampleAdUnitTests
{
    /// <summary>
    /// The position is the price level: _LOW is 0, _MEDIUM 1 and _HIGH 2, as the recorded calls
    /// "Load(id-medium, 1)" and "Load(id-high, 2)" show, so the order matters.
    /// </summary>
    private static readonly string[] s_ids = ["id-low", "id-medium", "id-high"];

    // AdMob's banners and interstitials fail with no fill; Facebook fills.
    private static AdsRun Run() => new(Scenarios(),
        script: p => p.ScriptLoad((int)EAdNetworkType.E._ADMOB, PluginAnswer.Failed(EAdUnitLoadFailed._ERROR_CODE_NO_FILL, "no fill")));

    // Whole seconds the game has run, read from the engine rather than from the clock under test.
    private static long Elapsed(AdsRun run) => (long)Math.Floor(run.Sdk.World.Time.RealTimeSinceStart.TotalSeconds);

    private static void StepTo(AdsRun run, long second)
    {
        // Returns at once when the second is already reached; otherwise it stops on the first 0.1
        // s frame whose floored time is there.
        while (Elapsed(run) < second)
        {
            run.Sdk.Step(1, 0.1f);
        }
    }

    [Fact]
    public void A_failed_level_of_a_plugin_unit_is_locked_through_the_37th_second_not_extended_by_a_second_failure_and_free_from_the_38th()
    {
        using var run = Run();
        var inter = new ExampleInterstitial(EAdNetworkType.E._ADMOB, s_ids, new AdUnitLoader());
        var banner = new ExampleBanner(EAdNetworkType.E._ADMOB, s_ids, new AdUnitLoader());

        inter.Load((int)EAdUnitPrice._MEDIUM, 7, null);
        Assert.Equal(EAdUnitStatus._LOADING, inter._eAdUnitStatus);
        run.Sdk.Step();
        // Taken right after the step that delivers the failure, so the offsets below count whole
        // seconds from the start of the lock.
        var locked = Elapsed(run);
        Assert.Equal(EAdUnitStatus._FAILED, inter._eAdUnitStatus);
        Assert.True(inter.IsLock());

        // A failed full-screen unit loads again while locked; its second failure does not move the lock.
        StepTo(run, locked + 20);
        inter.Load((int)EAdUnitPrice._MEDIUM, 7, null);
        run.Sdk.Step();
        Assert.Equal(2, run.Calls.Count(c => c == "ExampleInterstitial_ADMOB.Load(id-medium, 1)"));
        // Had the failure near second 20 restarted the lock, the unit would still be locked at 38,
        // since 20 + 37 = 57.
        StepTo(run, locked + 37);
        Assert.True(inter.IsLock());
        StepTo(run, locked + 38);
        Assert.False(inter.IsLock());

        // A banner unit refuses at a locked level: the plugin is not asked, and the other levels are free.
        banner.Load((int)EAdUnitPrice._HIGH, 0, null);
        run.Sdk.Step();
        Assert.True(banner.IsLock());
        // The high level now has its one recorded call from before the lock; a second would break
        // Assert.Single.
        banner.Load((int)EAdUnitPrice._HIGH, 0, null);
        Assert.Single(run.Calls, c => c == "ExampleBanner_ADMOB.Load(id-high, 2)");
        banner.Load((int)EAdUnitPrice._LOW, 0, null);
        Assert.Single(run.Calls, c => c == "ExampleBanner_ADMOB.Load(id-low, 0)");
    }

    [Fact]
    public void A_price_level_out_of_range_fails_with_8_locking_nothing_and_an_unknown_plugin_class_fails_with_6()
    {
        using var run = Run();
        var inter = new ExampleInterstitial(EAdNetworkType.E._ADMOB, s_ids, new AdUnitLoader());
        // The plugin has units of the outside networks 3 to 8 only.
        var missing = new ExampleInterstitial(EAdNetworkType.E._GAME_OFFERS, s_ids, new AdUnitLoader());

        // Three ids allow levels 0 to 2, so 3 and -1 are the nearest values outside. The failure
        // is set inside Load, with no frame stepped.
        inter.Load(3, 1, null);
        Assert.Equal(EAdUnitStatus._FAILED, inter._eAdUnitStatus);
        Assert.DoesNotContain(run.Calls, c => c.StartsWith("ExampleInterstitial_ADMOB.Load", StringComparison.Ordinal));
        Assert.False(inter.IsLock());
        inter.Load(-1, 1, null);
        Assert.Equal(EAdUnitStatus._FAILED, inter._eAdUnitStatus);

        // Unlike a bad level, this load first reads _LOADING; it fails in the next frame and does
        // lock the level.
        missing.Load((int)EAdUnitPrice._HIGH, 1, null);
        Assert.Equal(EAdUnitStatus._LOADING, missing._eAdUnitStatus);
        run.Sdk.Step();
        Assert.Equal(EAdUnitStatus._FAILED, missing._eAdUnitStatus);
        Assert.True(missing.IsLock());
        Assert.Contains(run.Sdk.World.Log.Entries, e => e.Message.StartsWith("ClientAdUnitType: Create: no plugin unit: _className = com.pelkads.pelkplugin.exampleNetworks.ExampleInterstitial_GAME_OFFERS", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_refused_while_a_plugin_unit_holds_a_ready_ad_keeps_the_ad_and_its_answer_comes_on_the_main_thread()
    {
        using var run = Run();
        var inter = new ExampleInterstitial(EAdNetworkType.E._FACEBOOK, s_ids, new AdUnitLoader());

        inter.Load((int)EAdUnitPrice._LOW, 1, null);
        // Lets the plugin answer on its own thread without running a frame, so the status is still
        // _LOADING until the Step below.
        run.Sdk.Settle();
        Assert.Contains("OnLoaded", run.Answered("ExampleInterstitial_FACEBOOK"));
        Assert.True(run.Plugin.Callbacks.Single(c => c.Text == "ExampleInterstitial_FACEBOOK.OnLoaded()").OnPluginThread);
        Assert.Equal(EAdUnitStatus._LOADING, inter._eAdUnitStatus);
        run.Sdk.Step();
        Assert.Equal(EAdUnitStatus._READY, inter._eAdUnitStatus);

        // A repeated load leaves the status at _READY and makes no second plugin call, so Show
        // still has the first ad.
        inter.Load((int)EAdUnitPrice._LOW, 1, null);
        Assert.Equal(EAdUnitStatus._READY, inter._eAdUnitStatus);
        Assert.Single(run.Calls, c => c.StartsWith("ExampleInterstitial_FACEBOOK.Load", StringComparison.Ordinal));
        Assert.Equal(EAdUnitStatus._READY, inter.Show());
        Assert.Contains("ExampleInterstitial_FACEBOOK.Show()", run.Calls);
    }
}
