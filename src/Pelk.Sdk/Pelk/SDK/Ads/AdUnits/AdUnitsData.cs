using Engine;

namespace Pelk.SDK.Ads.AdUnits;

/// <summary>
/// The outside networks' ids of this app, a component of the SDK centre's object. Its values are per-app
/// configuration, set when the centre's template is made.
/// </summary>
public class AdUnitsData : Component
{
    public AdUnitsDataFull m_admobAds = new();
    public AdUnitsDataShort m_facebookAds = new();
    public AdUnitsDataFull m_unityAds = new();
    public AdUnitsDataShort m_appLovinAds = new();
    public AdUnitsDataFull m_ironSource = new();

    public IAdUnitsData GetAdmob() => m_admobAds;

    public IAdUnitsData GetFacebook() => m_facebookAds;

    public IAdUnitsData GetUnityAds() => m_unityAds;

    public IAdUnitsData GetAppLovin() => m_appLovinAds;

    public IAdUnitsData GetIronSource() => m_ironSource;

    /// <summary>Huawei's network exists only on the platforms that have it.</summary>
    public virtual IAdUnitsData? GetHuAds() => null;

    /// <summary>The ids of an outside network; none for the studio's own networks and anything else.</summary>
    public IAdUnitsData? GetNetwork(EAdNetworkType.E _eAdNetworkType) => _eAdNetworkType switch
    {
        EAdNetworkType.E._ADMOB => GetAdmob(),
        EAdNetworkType.E._FACEBOOK => GetFacebook(),
        EAdNetworkType.E._UNITY_ADS => GetUnityAds(),
        EAdNetworkType.E._HUADS => GetHuAds(),
        EAdNetworkType.E._APPLOVIN => GetAppLovin(),
        EAdNetworkType.E._IRON_SOURCE => GetIronSource(),
        _ => null,
    };
}
