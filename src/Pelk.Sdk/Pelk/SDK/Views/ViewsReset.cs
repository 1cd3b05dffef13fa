namespace Pelk.SDK.UI;

/// <summary>Forgets every screen singleton, as at a process start (tests start a fresh process this way).</summary>
internal static class ViewsReset
{
    public static void All()
    {
        Views.Reset();
        LayoutResources.Reset();
        Fader.Reset();
        ViewFullScreens.Reset();
        ViewInterstitial.Reset();
        ViewReward.Reset();
        ViewBanner.Reset();
        ViewBannerFon.Reset();
        ViewAdGate.Reset();
        ViewSettings.Reset();
        ViewAppQuit.Reset();
        ViewRateApp.Reset();
    }
}
