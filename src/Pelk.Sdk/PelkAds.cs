/// <summary>The ads facade's entry point for the game; served by the SDK's placeholder until the facade exists.</summary>
public static class PelkAds
{
    /// <summary>The registered facade, or null before the SDK centre has started.</summary>
    public static IPelkAds? _this { get; private set; }

    internal static void Register(IPelkAds? ads) => _this = ads;
}
