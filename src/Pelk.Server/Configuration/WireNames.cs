namespace Pelk.Server.Configuration;

/// <summary>Numbers of the protocol's enums and the names operators may write for them.</summary>
internal static class WireNames
{
    public static readonly IReadOnlyDictionary<string, int> Networks = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["_CROSS_PROMOTION"] = 0,
        ["_EXCHANGE"] = 1,
        ["_PELK_ADVERTISING"] = 2,
        ["_ADMOB"] = 3,
        ["_FACEBOOK"] = 4,
        ["_UNITY_ADS"] = 5,
        ["_HUADS"] = 6,
        ["_APPLOVIN"] = 7,
        ["_IRON_SOURCE"] = 8,
        ["_GAME_OFFERS"] = 9,
    };

    public static readonly IReadOnlyDictionary<string, int> Prices = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["_LOW"] = 0,
        ["_MEDIUM"] = 1,
        ["_HIGH"] = 2,
    };

    /// <summary>Ad unit types that carry scenarios, by their configuration name.</summary>
    public static readonly IReadOnlyDictionary<string, int> AdTypes = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase)
    {
        ["Banner"] = 0,
        ["Interstitial"] = 1,
        ["Reward"] = 2,
    };

    public const int AdTypeSelect = -2;
    public const int NetworkCrossPromotion = 0;
}
