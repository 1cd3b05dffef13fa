using Pelk;
using Pelk.SDK.Ads;

namespace Salon.Tests;

/// <summary>The ads facade at its interface, answering only when a test says so.</summary>
public sealed class ScriptedAds : IPelkAds
{
    public DL_OnBeforeShowing? BeforeShowing { get; private set; }

    public DL_OnInterstitialClosed? Closed { get; private set; }

    public int Interstitials { get; private set; }

    public void BannerShow()
    {
    }

    public void InterstitialShow(DL_OnBeforeShowing? _onInterstitialBeforeShowing, DL_OnInterstitialClosed? _onInterstitialClosed)
    {
        Interstitials++;
        BeforeShowing = _onInterstitialBeforeShowing;
        Closed = _onInterstitialClosed;
    }

    /// <summary>An interstitial comes up, goes, and the request ends.</summary>
    public void Show(EAdUnitStatus status = EAdUnitStatus._CLOSED)
    {
        BeforeShowing?.Invoke(true);
        BeforeShowing?.Invoke(false);
        Closed?.Invoke(status);
    }
}
