namespace Pelk.SDK.Ads;

/// <summary>Price level of an ad unit; 0 to 2 index a network's three unit ids.</summary>
public enum EAdUnitPrice
{
    _LOW = 0,
    _MEDIUM = 1,
    _HIGH = 2,
    _ERROR = -99,
}
