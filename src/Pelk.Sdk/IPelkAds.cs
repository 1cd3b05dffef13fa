/// <summary>The ads facade's operations that the game calls.</summary>
public interface IPelkAds
{
    /// <summary>Asks for the banner; no result.</summary>
    void BannerShow();

    /// <summary>
    /// When an interstitial is shown: <paramref name="_onInterstitialBeforeShowing"/> with true just before it is
    /// displayed and with false after it has closed, then <paramref name="_onInterstitialClosed"/> with the final
    /// status. When none is shown: only <paramref name="_onInterstitialClosed"/>, possibly at once on the caller's thread.
    /// </summary>
    void InterstitialShow(DL_OnBeforeShowing? _onInterstitialBeforeShowing, DL_OnInterstitialClosed? _onInterstitialClosed);
}
