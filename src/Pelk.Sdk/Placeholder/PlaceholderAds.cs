using Engine;
using Pelk.SDK.Ads;

namespace Pelk.Placeholder;

/// <summary>
/// The ads facade's promises without ad units: the banner request is counted, and an interstitial request
/// answers only the closed callback, within the call (<see cref="EAdUnitStatus._NOT_USED"/> when interstitials
/// are switched off, <see cref="EAdUnitStatus._NULL"/> when they are on, since no unit exists to show).
/// </summary>
public sealed class PlaceholderAds : Component, IPelkAds
{
    public bool m_bannerIsUse = true;

    public bool m_interstitialIsUse;

    public int BannerRequests { get; private set; }

    public int InterstitialRequests { get; private set; }

    /// <summary>Frame of the last banner request, or -1.</summary>
    public int LastBannerFrame { get; private set; } = -1;

    public void BannerShow()
    {
        BannerRequests++;
        LastBannerFrame = World.Time.FrameCount;
    }

    public string _pelkAdsAccountId => string.Empty;

    public string _pelkAdsToken => string.Empty;

    public EStoreType _eStoreType => EStoreType._GOOGLE_PLAY;

    public EContentRating _eContentRating => EContentRating._CHILDREN;

    public string GetPackageName() => World.App.Identifier;

    public void BannerFonColor(Color _color)
    {
    }

    public void BannerHide()
    {
    }

    public void BannerSetGravity(EGravity _eGravity)
    {
    }

    public float BannerGetHeight() => 0f;

    public void InterstitialSetPeriodShow(int _periodShow)
    {
    }

    public EAdUnitStatus IsInterstitialReady() => m_interstitialIsUse ? EAdUnitStatus._NULL : EAdUnitStatus._NOT_USED;

    /// <summary>Rewarded ads are not used here.</summary>
    public int RewardGetTimeToShowing() => 99;

    public EAdUnitStatus RewardIsReady() => EAdUnitStatus._NOT_USED;

    public void RewardShow(DL_OnRewardFinished? _onRewardFinished, string _key, string _value) => _onRewardFinished?.Invoke(false, _key, _value);

    public void RewardShowIgnore(DL_OnRewardFinished? _onRewardFinished, string _key, string _value) => _onRewardFinished?.Invoke(false, _key, _value);

    public void InterstitialShow(DL_OnBeforeShowing? _onInterstitialBeforeShowing, DL_OnInterstitialClosed? _onInterstitialClosed)
    {
        InterstitialRequests++;
        _onInterstitialClosed?.Invoke(m_interstitialIsUse ? EAdUnitStatus._NULL : EAdUnitStatus._NOT_USED);
    }
}
