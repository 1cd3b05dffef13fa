namespace Pelk.SDK.Ads;

/// <summary>
/// The ads facade's per-app settings that the requests, the reserve address and the scenario reader need.
/// The names are the facade's own, so the facade satisfies this as it is; the SDK centre registers it in
/// <see cref="AdsSettings._this"/> at start-up.
/// </summary>
public interface IAdsSettings
{
    string _pelkAdsAccountId { get; }

    EContentRating _eContentRating { get; }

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

    bool _interstitialIsUse { get; }

    bool _rewardIsUse { get; }
}
