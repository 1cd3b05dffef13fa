namespace Pelk.SDK.UI;

/// <summary>
/// Where the creative loaders and the scenarios find the ad views. Until the drawn views exist these are the
/// seams below, which keep the creative, pause the banner and run the close sequence without drawing; the ad
/// views take their places when they are made.
/// </summary>
public static class AdViews
{
    private static IViewBanner? mi_banner;
    private static IViewBannerFon? mi_bannerFon;
    private static IViewInterstitial? mi_interstitial;
    private static IViewReward? mi_reward;
    private static IViewFullScreens? mi_fullScreens;

    public static IViewBanner _banner
    {
        get => mi_banner ??= new SeamViewBanner();
        set => mi_banner = value;
    }

    public static IViewBannerFon _bannerFon
    {
        get => mi_bannerFon ??= new SeamViewBannerFon();
        set => mi_bannerFon = value;
    }

    public static IViewInterstitial _interstitial
    {
        get => mi_interstitial ??= new SeamViewInterstitial();
        set => mi_interstitial = value;
    }

    public static IViewReward _reward
    {
        get => mi_reward ??= new SeamViewReward();
        set => mi_reward = value;
    }

    public static IViewFullScreens _fullScreens
    {
        get => mi_fullScreens ??= new SeamViewFullScreens();
        set => mi_fullScreens = value;
    }

    internal static void Reset()
    {
        mi_banner = null;
        mi_bannerFon = null;
        mi_interstitial = null;
        mi_reward = null;
        mi_fullScreens = null;
        ViewAdUnits.Reset();
    }
}
