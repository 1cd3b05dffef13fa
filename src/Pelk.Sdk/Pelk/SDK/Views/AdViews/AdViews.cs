namespace Pelk.SDK.UI;

/// <summary>
/// Where the creative loaders and the scenarios find the ad views: the drawn views register here when the view
/// manager initialises them. Without the SDK's screens nothing is drawn and a full-screen creative fails to show.
/// </summary>
public static class AdViews
{
    private static IViewBanner? mi_banner;
    private static IViewBannerFon? mi_bannerFon;
    private static IViewInterstitial? mi_interstitial;
    private static IViewReward? mi_reward;

    public static IViewBanner _banner
    {
        get => mi_banner ?? AdViewsAbsent.m_this;
        set => mi_banner = value;
    }

    public static IViewBannerFon _bannerFon
    {
        get => mi_bannerFon ?? AdViewsAbsent.m_this;
        set => mi_bannerFon = value;
    }

    public static IViewInterstitial _interstitial
    {
        get => mi_interstitial ?? AdViewsAbsent.m_this;
        set => mi_interstitial = value;
    }

    public static IViewReward _reward
    {
        get => mi_reward ?? AdViewsAbsent.m_this;
        set => mi_reward = value;
    }

    /// <summary>The full-screen container; none before the view manager's start-up.</summary>
    public static IViewFullScreens? _fullScreens => ViewFullScreens._this;

    internal static void Reset()
    {
        mi_banner = null;
        mi_bannerFon = null;
        mi_interstitial = null;
        mi_reward = null;
        ViewAdUnits.ResetStatics();
    }
}
