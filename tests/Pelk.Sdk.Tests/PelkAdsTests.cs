/*
 * Pins the answers of the ads facade in three stages: type switched off, type used but scenario
 * not made yet, and scenario present. Facade builds the first two by adding a lone PelkAds to a
 * node and initialising it; the third needs StartUpHarness and an offline start-up. Callbacks
 * write into a list, so one comparison checks their order, arguments and number. The facade is
 * also reached through statics, and the lone-facade tests take a ResetAfterwards guard before
 * creating the host.
 */
using Engine;
using Pelk.SDK.Ads;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests;

/// <summary>The ads facade: its answers for unused types and before the scenarios exist, its package names and its settings.</summary>
[Collection(SdkCollection.Name)]
public sealed class PelkAdsTests
{
    /// <summary>
    /// The configure action runs before the config is handed to the component and before Init, so a
    /// test sets there whatever Init is to see.
    /// </summary>
    private static PelkAds Facade(HeadlessHost host, Action<PelkCenterConfig>? configure = null)
    {
        var config = StartUpHarness.AppSettings("token");
        configure?.Invoke(config);
        var ads = host.CreateNode("PelkCenter").AddComponent<PelkAds>(config.ApplyTo);
        ads.Init();
        return ads;
    }

    [Fact]
    public void Unused_types_answer_at_once_not_used_and_never_call_the_before_showing_callback()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var ads = Facade(EntryPointHost.Create(registerTemplate: false), c =>
        {
            c.Ads.BannerIsUse = false;
            c.Ads.InterstitialIsUse = false;
            c.Ads.RewardIsUse = false;
        });
        var calls = new List<string>();

        ads.InterstitialShow(b => calls.Add($"before {b}"), s => calls.Add($"closed {s}"));
        ads.RewardShow((f, k, v) => calls.Add($"reward {f} {k} {v}"), "coins", "5");
        ads.RewardShowIgnore((f, k, v) => calls.Add($"ignored {f} {k} {v}"), "hat", "1");

        // The rewards answer false and hand back the key and value they were given, so a caller
        // can tell which reward was not granted.
        Assert.Equal(["closed _NOT_USED", "reward False coins 5", "ignored False hat 1"], calls);
        Assert.Equal((EAdUnitStatus._NOT_USED, EAdUnitStatus._NOT_USED), (ads.IsInterstitialReady(), ads.RewardIsReady()));
        Assert.Equal(99, ads.RewardGetTimeToShowing());
        Assert.Equal(0f, ads.BannerGetHeight());
    }

    [Fact]
    public void Used_types_before_their_scenarios_exist_answer_not_ready()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var ads = Facade(EntryPointHost.Create(registerTemplate: false));
        var calls = new List<string>();

        ads.InterstitialShow(b => calls.Add($"before {b}"), s => calls.Add($"closed {s}"));
        ads.RewardShow((f, k, v) => calls.Add($"reward {f} {k} {v}"), "coins", "5");
        // There is no callback to check; the call only has to return without throwing while no
        // banner scenario exists.
        ads.BannerShow();

        // A reward answers false here just as for an unused type; the status tells the two apart,
        // _NULL here against _NOT_USED there.
        Assert.Equal(["closed _NULL", "reward False coins 5"], calls);
        Assert.Equal((EAdUnitStatus._NULL, EAdUnitStatus._NULL), (ads.IsInterstitialReady(), ads.RewardIsReady()));
    }

    [Fact]
    public void Once_the_scenarios_exist_an_interstitial_with_nothing_loaded_is_closed_on_the_main_thread_in_the_next_frame()
    {
        // The stored rules name AdMob only; with AdMob switched off no rule is left to load.
        using var sdk = new StartUpHarness(new StartUpOptions { Offline = true, Configure = c => c.Ads.IsAdmob = false });
        sdk.Start();
        sdk.StepSeconds(1f);
        var calls = new List<string>();

        PelkAds._this!.InterstitialShow(b => calls.Add($"before {b}"), s => calls.Add($"closed {s} main {sdk.World.Dispatcher.IsMainThread}"));
        // Nothing may arrive inside the call: the caller gets its answer only when the next frame
        // runs.
        Assert.Empty(calls);
        sdk.Step();

        Assert.Equal(["closed _NULL main True"], calls);
        Assert.Equal(EAdUnitStatus._NULL, PelkAds._this.IsInterstitialReady());
    }

    /// <summary>
    /// The columns are store, package, app id and expected name. The five-character names and the
    /// empty one fall back to the host's identifier com.pelk.salon, while the 23-character one is
    /// kept. App ids have no such fallback: Huawei with an empty id answers an empty string.
    /// </summary>
    public static TheoryData<EStoreType, string, string, string> PackageNames => new()
    {
        { EStoreType._GOOGLE_PLAY, "com.pelkgames.hairsalon", "", "com.pelkgames.hairsalon" },
        { EStoreType._GOOGLE_PLAY, "com.p", "", "com.pelk.salon" },
        { EStoreType._GOOGLE_PLAY, "", "", "com.pelk.salon" },
        { EStoreType._HUAWEI, "com.pelkgames.hairsalon", "", "" },
        { EStoreType._HUAWEI, "", "104431987", "104431987" },
        { EStoreType._APPLE, "com.pelkgames.hairsalon", "id1520000000", "id1520000000" },
        { EStoreType._AMAZON, "com.pelkgames.hairsalon", "", "com.pelkgames.hairsalon" },
        { EStoreType._AMAZON, "short", "", "com.pelk.salon" },
    };

    [Theory]
    [MemberData(nameof(PackageNames))]
    public void The_package_name_is_the_stores_own_or_the_application_identifier_when_the_configured_one_is_too_short(
        EStoreType store, string package, string appId, string expected)
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var ads = Facade(EntryPointHost.Create(registerTemplate: false), c =>
        {
            c.Ads.StoreType = (int)store;
            c.Ads.GooglePlay_PackageName = package;
            c.Ads.Amazon_PackageName = package;
            c.Ads.Huawei_AppID = appId;
            c.Ads.Apple_AppID = appId;
        });

        Assert.Equal(expected, ads.GetPackageName());
    }

    [Fact]
    public void The_banners_position_is_kept_even_when_banners_are_not_used_and_a_period_of_zero_or_less_is_ignored()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var ads = Facade(EntryPointHost.Create(registerTemplate: false), c =>
        {
            c.Ads.BannerIsUse = false;
            c.Ads.InterstitialPeriodShow = 45;
        });

        ads.BannerSetGravity(EGravity.TOP_LEFT);
        ads.InterstitialSetPeriodShow(0);
        ads.InterstitialSetPeriodShow(-5);
        // Read between the ignored values and the accepted one: 0 and -5 leave 45 in place, then
        // 90 replaces it.
        var kept = ads._interstitialPeriodShow;
        ads.InterstitialSetPeriodShow(90);
        ads.BannerFonColor(Color.FromHex("#102030"));

        Assert.Equal(EGravity.TOP_LEFT, PelkAds._thisGet!._eBannerGravity);
        Assert.Equal((45, 90), (kept, ads._interstitialPeriodShow));
        Assert.Equal(Color.FromHex("#102030"), ads._backgroungColor);
    }
}
