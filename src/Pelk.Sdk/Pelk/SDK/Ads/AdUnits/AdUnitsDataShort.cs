/*
 * Keeps nine unit ids, one per ad type and price level, in public fields that configuration fills,
 * and GetUnitType gathers the three of one type at each call.
 */
namespace Pelk.SDK.Ads.AdUnits;

/// <summary>The unit ids of a network that has no application id of its own.</summary>
public class AdUnitsDataShort : IAdUnitsData
{
    public string m_bannerLow = string.Empty;
    public string m_bannerMedium = string.Empty;
    public string m_bannerHigh = string.Empty;
    public string m_interstitialLow = string.Empty;
    public string m_interstitialMedium = string.Empty;
    public string m_interstitialHigh = string.Empty;
    public string m_rewardLow = string.Empty;
    public string m_rewardMedium = string.Empty;
    public string m_rewardHigh = string.Empty;

    /// <summary>
    /// AdUnitsDataFull overrides this; for other networks PSDK.AddNetworkInit hands the plugin this
    /// empty text.
    /// </summary>
    public virtual string GetAppId() => string.Empty;

    /// <summary>
    /// The array position is the EAdUnitPrice number, so the order must stay: for _REWARD, index 2
    /// (_HIGH) gives m_rewardHigh. A field set to null comes out as empty text.
    /// </summary>
    public string[] GetUnitType(EAdUnitType.E _eAdUnitType) => _eAdUnitType switch
    {
        EAdUnitType.E._BANNER => [m_bannerLow ?? string.Empty, m_bannerMedium ?? string.Empty, m_bannerHigh ?? string.Empty],
        EAdUnitType.E._INTERSTITIAL => [m_interstitialLow ?? string.Empty, m_interstitialMedium ?? string.Empty, m_interstitialHigh ?? string.Empty],
        EAdUnitType.E._REWARD => [m_rewardLow ?? string.Empty, m_rewardMedium ?? string.Empty, m_rewardHigh ?? string.Empty],
        _ => [string.Empty, string.Empty, string.Empty],
    };
}
