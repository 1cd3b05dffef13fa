namespace Pelk.SDK.Ads;

/// <summary>Ad networks: the studio's own (drawn by the SDK) and the outside ones (drawn by the device plugin).</summary>
public static class EAdNetworkType
{
    public enum E
    {
        _CROSS_PROMOTION = 0,
        _EXCHANGE = 1,
        _PELK_ADVERTISING = 2,
        _ADMOB = 3,
        _FACEBOOK = 4,
        _UNITY_ADS = 5,
        _HUADS = 6,
        _APPLOVIN = 7,
        _IRON_SOURCE = 8,
        _GAME_OFFERS = 9,
        _ERROR = -99,
    }

    private static readonly string[] mm_names =
    [
        "pelkcrosspromotion", "pelkexchange", "pelkadvertising", "admob", "facebook", "unityads", "huads", "applovin",
        "ironsource", "gameoffers",
    ];

    /// <summary>The member of a network number 0 to 9; anything else gives <see cref="E._ERROR"/>.</summary>
    public static E GetName(int _index) => _index is >= 0 and <= 9 ? (E)_index : E._ERROR;

    /// <summary>The number of a member 0 to 9; anything else gives -99.</summary>
    public static int GetIndex(E _eAdNetworkType) => (int)_eAdNetworkType is >= 0 and <= 9 ? (int)_eAdNetworkType : -99;

    public static string GetString(E _eAdNetworkType) =>
        (int)_eAdNetworkType is >= 0 and <= 9 ? mm_names[(int)_eAdNetworkType] : "error";
}
