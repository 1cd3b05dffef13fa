/*
 * Offers getters only, so code that reads the network flags and the banner, interstitial and
 * reward settings cannot change them through this type.
 */
using Engine;
using Pelk.SDK.Ads;

/// <summary>The ads facade's per-app switches, read by the rest of the SDK.</summary>
public interface IPelkAdsGet
{
    /// <summary>
    /// PSDK passes this to the Client it builds, using false when there is no ads facade.
    /// </summary>
    bool _isTesting { get; }

    bool _isCrossPromotion { get; }

    bool _isExchange { get; }

    bool _isPelkAdvertising { get; }

    bool _isAdmob { get; }

    bool _isFacebook { get; }

    bool _isUnityAds { get; }

    bool _isHuAds { get; }

    bool _isAppLovin { get; }

    bool _isIronSource { get; }

    bool _bannerIsUse { get; }

    Color _backgroungColor { get; }

    EGravity _eBannerGravity { get; }

    bool _interstitialIsUse { get; }

    int _interstitialPeriodShow { get; }

    bool _rewardIsUse { get; }
}
