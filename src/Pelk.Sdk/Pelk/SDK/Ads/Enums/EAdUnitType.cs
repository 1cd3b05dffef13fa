namespace Pelk.SDK.Ads;

/// <summary>Ad unit types and their conversions to numbers and to the names of the stored rule texts.</summary>
public static class EAdUnitType
{
    public enum E
    {
        _SELECT = -2,
        _BANNER = 0,
        _INTERSTITIAL = 1,
        _REWARD = 2,
        _GAME_TOP = 3,
        _GAME_LIST = 4,
        _ERROR = -99,
    }

    /// <summary>The member of a number; anything that is not a type gives <see cref="E._ERROR"/>.</summary>
    public static E GetName(int _index) => _index switch
    {
        -2 => E._SELECT,
        0 => E._BANNER,
        1 => E._INTERSTITIAL,
        2 => E._REWARD,
        3 => E._GAME_TOP,
        4 => E._GAME_LIST,
        _ => E._ERROR,
    };

    /// <summary>The number of a member; a value outside the types gives -99.</summary>
    public static int GetIndex(E _eAdUnitType) => _eAdUnitType switch
    {
        E._SELECT => -2,
        E._BANNER => 0,
        E._INTERSTITIAL => 1,
        E._REWARD => 2,
        E._GAME_TOP => 3,
        E._GAME_LIST => 4,
        _ => -99,
    };

    /// <summary>The type's name in the keys of the stored rule texts ("Banner" in "mk_scenarioRules_Banner").</summary>
    public static string GetString(E _eAdUnitType) => _eAdUnitType switch
    {
        E._SELECT => "SELECT",
        E._BANNER => "Banner",
        E._INTERSTITIAL => "Interstitial",
        E._REWARD => "Reward",
        E._GAME_TOP => "gametop",
        E._GAME_LIST => "gamelist",
        _ => "Error",
    };
}
