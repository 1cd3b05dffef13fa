namespace Pelk.SDK.Ads.AdUnits;

/// <summary>One outside network's ids for this app: its application id and three unit ids (low, medium, high price) per ad type.</summary>
public interface IAdUnitsData
{
    string GetAppId();

    /// <summary>A new array (low, medium, high) of the type's unit ids; three empty texts for any other type than banner, interstitial and rewarded.</summary>
    string[] GetUnitType(EAdUnitType.E _eAdUnitType);
}
