namespace Pelk.SDK.Ads;

/// <summary>The state of an ad unit, and the result handed to the interstitial's closed callback.</summary>
public enum EAdUnitStatus
{
    _NULL = 0,
    _NOT_USED = 1,
    _LOADING = 2,
    _FAILED = 3,
    _WAIT_PERIOD = 4,
    _READY = 6,
    _SHOWED = 7,
    _CLOSED = 8,
}
