namespace Pelk.DevicePlugin;

/// <summary>The three kinds of ad unit an outside network serves.</summary>
public enum AdUnitKind
{
    Banner,
    Interstitial,
    Reward,
}
