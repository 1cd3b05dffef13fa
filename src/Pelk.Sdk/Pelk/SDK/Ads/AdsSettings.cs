namespace Pelk.SDK.Ads;

/// <summary>Where the SDK's network layer finds the ads facade's settings; none until the SDK centre registers them.</summary>
public static class AdsSettings
{
    public static IAdsSettings? _this { get; set; }

    internal static void Reset() => _this = null;
}
