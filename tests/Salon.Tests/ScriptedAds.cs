using Engine;
using Pelk;
using Pelk.SDK.Ads;

namespace Salon.Tests;

/// <summary>The ads facade at its interface, answering only when a test says so.</summary>
public sealed class ScriptedAds : IPelkAds
{
    public DL_OnBeforeShowing? BeforeShowing { get; private set; }

    public DL_OnInterstitialClosed? Closed { get; private set; }

    public int Interstitials { get; private set; }

    public string _pelkAdsAccountId => "42";

    public string _pelkAdsToken => "";

    public EStoreType _eStoreType => EStoreType._GOOGLE_PLAY;

    public EContentRating _eContentRating => EContentRating._CHILDREN;

    public string GetPackageName() => "com.pelkgames.hairsalon";

    public void BannerFonColor(Color _color)
    {
    }

    public void BannerShow()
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

    public EAdUnitStatus IsInterstitialReady() => EAdUnitStatus._NULL;

    // The salon asks for no reward: these answer "not ready" as the facade does before its scenarios exist.
    public int RewardGetTimeToShowing() => 0;

    public EAdUnitStatus RewardIsReady() => EAdUnitStatus._NULL;

    public void RewardShow(DL_OnRewardFinished? _onRewardFinished, string _key, string _value) => _onRewardFinished?.Invoke(false, _key, _value);

    public void RewardShowIgnore(DL_OnRewardFinished? _onRewardFinished, string _key, string _value) => _onRewardFinished?.Invoke(false, _key, _value);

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
