namespace Pelk.SDK.Ads.AdUnits;

/// <summary>The test unit ids of the Android build, used while the ads facade is in test mode.</summary>
public sealed class AdUnitsDummyAndroid : AdUnitsAndroid
{
}
