using Pelk.Placeholder;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;

namespace Pelk;

/// <summary>The SDK's process-wide singletons and statics, as one thing a test can reset to a fresh process.</summary>
internal static class SdkProcess
{
    public static void Reset()
    {
        PlaceholderSdk.Reset();
        PSDK.Reset();
        Zovezid.Reset();
        ThreadTimer.Reset();
        ScenarioBanner.Reset();
        ScenarioInterstitial.Reset();
        ScenarioReward.Reset();
        PelkCenter.Register(null);
        PelkAds.Reset();
        ViewsReset.All();
        Locales.Reset();
        PelkAnalytics.Reset();
        PelkPreloader.Reset();
        SdkNetState.Reset();
        AdViews.Reset();
        LoaderAdUnit.Reset();
        Pelk.UI.UIPelk.Reset();
    }
}
