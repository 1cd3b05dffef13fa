using Engine;
using Pelk.SDK.Ads;

/// <summary>The ads facade's operations: the app's account and store, the banner, interstitials and rewarded ads.</summary>
public interface IPelkAds
{
    string _pelkAdsAccountId { get; }

    /// <summary>The app's access token at the studio's servers: a secret, never logged or shown.</summary>
    string _pelkAdsToken { get; }

    EStoreType _eStoreType { get; }

    EContentRating _eContentRating { get; }

    /// <summary>The package name of the store the build is made for.</summary>
    string GetPackageName();

    /// <summary>The colour of the band behind the banner.</summary>
    void BannerFonColor(Color _color);

    /// <summary>Asks for the banner; no result.</summary>
    void BannerShow();

    void BannerHide();

    /// <summary>Moves the banner; the position is kept even when banners are not used.</summary>
    void BannerSetGravity(EGravity _eGravity);

    /// <summary>The banner's height as a fraction of the screen's; 0 when banners are not used.</summary>
    float BannerGetHeight();

    /// <summary>The least time in seconds between two interstitials; 0 and below are ignored.</summary>
    void InterstitialSetPeriodShow(int _periodShow);

    EAdUnitStatus IsInterstitialReady();

    /// <summary>
    /// When an interstitial is shown: <paramref name="_onInterstitialBeforeShowing"/> with true just before it is
    /// displayed and with false after it has closed, then <paramref name="_onInterstitialClosed"/> with the final
    /// status. When none is shown: only <paramref name="_onInterstitialClosed"/>, possibly at once on the caller's thread.
    /// </summary>
    void InterstitialShow(DL_OnBeforeShowing? _onInterstitialBeforeShowing, DL_OnInterstitialClosed? _onInterstitialClosed);

    /// <summary>Seconds until a rewarded ad may be shown again; 99 when rewarded ads are not used.</summary>
    int RewardGetTimeToShowing();

    EAdUnitStatus RewardIsReady();

    /// <summary>Shows a rewarded ad; the key and value come back unchanged with the finished callback.</summary>
    void RewardShow(DL_OnRewardFinished? _onRewardFinished, string _key, string _value);

    /// <summary>As <see cref="RewardShow"/>, without the per-day reward limit.</summary>
    void RewardShowIgnore(DL_OnRewardFinished? _onRewardFinished, string _key, string _value);
}
