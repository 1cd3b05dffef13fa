/*
 * Holds the ads settings as plain settable properties behind IAdsSettings, so a test names only
 * the values it is about and leaves the rest at their defaults. The account id comes from
 * SdkHarness.
 */
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.Sdk.Tests.Support;

/// <summary>An app's ads settings as a test sets them: every ad type and network on unless told otherwise.</summary>
public sealed class TestAdsSettings : IAdsSettings
{
    public string _pelkAdsAccountId { get; set; } = SdkHarness.AccountId;

    public EContentRating _eContentRating { get; set; } = EContentRating._CHILDREN;

    /// <summary>
    /// Stays false unless a test sets it, unlike the switches below, which start as true.
    /// </summary>
    public bool _isTesting { get; set; }

    public bool _isCrossPromotion { get; set; } = true;

    public bool _isExchange { get; set; } = true;

    public bool _isPelkAdvertising { get; set; } = true;

    public bool _isAdmob { get; set; } = true;

    public bool _isFacebook { get; set; } = true;

    public bool _isUnityAds { get; set; } = true;

    public bool _isHuAds { get; set; } = true;

    public bool _isAppLovin { get; set; } = true;

    public bool _isIronSource { get; set; } = true;

    public bool _bannerIsUse { get; set; } = true;

    public Color _backgroungColor { get; set; } = Color.White;

    public EGravity _eBannerGravity { get; set; } = EGravity.BOTTOM;

    public bool _interstitialIsUse { get; set; } = true;

    /// <summary>
    /// Starts at 0, so a test that depends on a period between interstitials has to set one.
    /// </summary>
    public int _interstitialPeriodShow { get; set; }

    public bool _rewardIsUse { get; set; } = true;
}
