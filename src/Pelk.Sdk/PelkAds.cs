using Engine;
using Pelk;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;

/// <summary>
/// The ads facade: the app's advertising configuration (account, store, content rating, networks, ad types,
/// banner position and colour, interstitial period) and the ad operations of the game, each forwarded to its
/// type's scenario after the one test that the type is used. It lives on the SDK centre's object; the centre
/// registers it at start-up. Its fields are the app's configuration, set when the centre's template is made.
/// </summary>
public sealed class PelkAds : Component, IPelkAds, IPelkAdsGet, IAdsSettings
{
    /// <summary>What an unused rewarded type answers for the time to the next showing.</summary>
    public const int m_rewardTimeNotUsed = 99;

    public bool m_isTesting;
    public string m_pelkAdsAccountId = string.Empty;
    public string m_pelkAdsToken = string.Empty;
    public EContentRating me_contentRating;
    public EStoreType me_storeType;
    public string m_GooglePlay_PackageName = string.Empty;
    public string m_Huawei_AppID = string.Empty;
    public string m_Apple_AppID = string.Empty;
    public string m_Amazon_PackageName = string.Empty;
    public bool m_isCrossPromotion;
    public bool m_isPelkAdvertising;
    public bool m_isExchange;
    public bool m_isAdmob;
    public bool m_isFacebook;
    public bool m_isUnityAds;
    public bool m_isHuAds;
    public bool m_isAppLovin;
    public bool m_isIronSource;
    public bool m_bannerIsUse;
    public Color m_backgroungColor;
    public EGravity me_bannerGravity = EGravity.BOTTOM;
    public bool m_interstitialIsUse;
    public int m_interstitialPeriodShow;
    public bool m_rewardIsUse;

    /// <summary>The registered facade, as the ad operations' interface; null before the SDK centre has started.</summary>
    public static IPelkAds? _this { get; private set; }

    /// <summary>The same object, as the configuration's interface.</summary>
    public static IPelkAdsGet? _thisGet { get; private set; }

    public string _pelkAdsAccountId => m_pelkAdsAccountId;

    public string _pelkAdsToken => m_pelkAdsToken;

    public EStoreType _eStoreType => me_storeType;

    public EContentRating _eContentRating => me_contentRating;

    public bool _isTesting => m_isTesting;

    public bool _isCrossPromotion => m_isCrossPromotion;

    public bool _isExchange => m_isExchange;

    public bool _isPelkAdvertising => m_isPelkAdvertising;

    public bool _isAdmob => m_isAdmob;

    public bool _isFacebook => m_isFacebook;

    public bool _isUnityAds => m_isUnityAds;

    public bool _isHuAds => m_isHuAds;

    public bool _isAppLovin => m_isAppLovin;

    public bool _isIronSource => m_isIronSource;

    public bool _bannerIsUse => m_bannerIsUse;

    public Color _backgroungColor => m_backgroungColor;

    public EGravity _eBannerGravity => me_bannerGravity;

    public bool _interstitialIsUse => m_interstitialIsUse;

    public int _interstitialPeriodShow => m_interstitialPeriodShow;

    public bool _rewardIsUse => m_rewardIsUse;

    /// <summary>Registers this object as the facade under both of its interfaces.</summary>
    public void Init()
    {
        _this = this;
        _thisGet = this;
        AdsSettings._this = this;
    }

    /// <summary>The rating the device plugin and the requests use from now on (the SDK facade passes the server's).</summary>
    public void SetContentRating(int _contentRating) => me_contentRating = (EContentRating)_contentRating;

    /// <summary>The package name by store: the configured one, or the application identifier when that is too short to be one.</summary>
    public string GetPackageName() => me_storeType switch
    {
        EStoreType._GOOGLE_PLAY => m_GooglePlay_PackageName?.Length > 5 ? m_GooglePlay_PackageName : ApplicationIdentifier(),
        EStoreType._HUAWEI => m_Huawei_AppID ?? string.Empty,
        EStoreType._APPLE => m_Apple_AppID ?? string.Empty,
        EStoreType._AMAZON => m_Amazon_PackageName?.Length > 5 ? m_Amazon_PackageName : ApplicationIdentifier(),
        _ => ApplicationIdentifier(),
    };

    /// <summary>Keeps the colour and hands it to the banner's band, which applies it on the main thread.</summary>
    public void BannerFonColor(Color _color)
    {
        m_backgroungColor = _color;
        AdViews._bannerFon.SetColor(_color);
    }

    public void BannerShow()
    {
        if (m_bannerIsUse)
        {
            ScenarioBanner._this?.Show();
        }
    }

    public void BannerHide()
    {
        if (m_bannerIsUse)
        {
            ScenarioBanner._this?.Hide();
        }
    }

    public void BannerSetGravity(EGravity _eGravity)
    {
        me_bannerGravity = _eGravity;
        if (m_bannerIsUse)
        {
            ScenarioBanner._this?.SetGravity();
        }
    }

    public float BannerGetHeight() => m_bannerIsUse ? PSDK._this?.BannerGetHeight() ?? 0f : 0f;

    public void InterstitialSetPeriodShow(int _periodShow)
    {
        if (_periodShow > 0)
        {
            m_interstitialPeriodShow = _periodShow;
        }
    }

    // A used type whose scenario does not exist yet (before the first hand-over) answers "not ready".
    public EAdUnitStatus IsInterstitialReady() =>
        !m_interstitialIsUse ? EAdUnitStatus._NOT_USED : ScenarioInterstitial._this?.IsReady() ?? EAdUnitStatus._NULL;

    public void InterstitialShow(DL_OnBeforeShowing? _onInterstitialBeforeShowing, DL_OnInterstitialClosed? _onInterstitialClosed)
    {
        if (!m_interstitialIsUse)
        {
            _onInterstitialClosed?.Invoke(EAdUnitStatus._NOT_USED);
        }
        else if (ScenarioInterstitial._this is { } scenario)
        {
            scenario.Show(_onInterstitialBeforeShowing, _onInterstitialClosed);
        }
        else
        {
            _onInterstitialClosed?.Invoke(EAdUnitStatus._NULL);
        }
    }

    public int RewardGetTimeToShowing() =>
        !m_rewardIsUse ? m_rewardTimeNotUsed : ScenarioReward._this?.RewardGetTimeToShowing() ?? m_rewardTimeNotUsed;

    public EAdUnitStatus RewardIsReady() =>
        !m_rewardIsUse ? EAdUnitStatus._NOT_USED : ScenarioReward._this?.IsReady() ?? EAdUnitStatus._NULL;

    public void RewardShow(DL_OnRewardFinished? _onRewardFinished, string _key, string _value) =>
        Reward(_onRewardFinished, false, _key, _value);

    public void RewardShowIgnore(DL_OnRewardFinished? _onRewardFinished, string _key, string _value) =>
        Reward(_onRewardFinished, true, _key, _value);

    /// <summary>Forgets the registered facade, as if the process had just started.</summary>
    internal static void Reset()
    {
        _this = null;
        _thisGet = null;
    }

    /// <summary>Registers a stand-in facade of the game's operations only (the placeholder SDK's).</summary>
    internal static void Register(IPelkAds? _ads)
    {
        _this = _ads;
        _thisGet = _ads as IPelkAdsGet;
    }

    private void Reward(DL_OnRewardFinished? _onRewardFinished, bool _isShowIgnore, string _key, string _value)
    {
        if (m_rewardIsUse && ScenarioReward._this is { } scenario)
        {
            scenario.Show(_onRewardFinished, _isShowIgnore, _key, _value);
        }
        else
        {
            _onRewardFinished?.Invoke(false, _key, _value);
        }
    }

    private string ApplicationIdentifier() => World.App.Identifier ?? string.Empty;
}
