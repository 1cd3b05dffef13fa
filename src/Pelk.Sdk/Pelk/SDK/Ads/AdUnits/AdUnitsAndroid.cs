namespace Pelk.SDK.Ads.AdUnits;

/// <summary>The live unit ids of the Android build, with Huawei's network.</summary>
public class AdUnitsAndroid : AdUnitsData
{
    public AdUnitsDataShort m_huaweiAds = new();

    public override IAdUnitsData? GetHuAds() => m_huaweiAds;
}
