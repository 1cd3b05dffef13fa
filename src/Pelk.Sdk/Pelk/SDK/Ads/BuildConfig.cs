namespace Pelk.SDK.Ads;

/// <summary>
/// Constants of the build. The server base addresses are configuration (<see cref="SdkConfig"/>); until a
/// configuration is applied they point at the embedded server on loopback.
/// </summary>
public static class BuildConfig
{
    /// <summary>Seconds for which a failed load locks a price level of an outside network.</summary>
    public const long _MIN_REQUEST_PERIOD_ADUTIN = 37;

    /// <summary>Seconds before the next scenario request to the server.</summary>
    public const long _TIMER_NEXT_LOAD_SCENARIO_ZOVEZID = 55;

    /// <summary>Seconds before the next use of the stored fallback scenario.</summary>
    public const long _TIMER_NEXT_LOAD_SCENARIO_LOCAL = 34;

    /// <summary>The marker in <see cref="_URL_EVENTS"/> that becomes the instance number "01" or "02".</summary>
    public const string _EVENTS_INSTANCE_MARKER = "NN";

    private static SdkConfig mc_config = new();

    /// <summary>Base address of the ad-decision server.</summary>
    public static string _URL_ZOVEZID => mc_config.Zovezid;

    /// <summary>Base address of the ad-decision reserve server, asked when the init gets nothing.</summary>
    public static string _URL_ZOVEZID_RESERVE => mc_config.ZovezidReserve;

    public static string _URL_SESSION => mc_config.Session;

    public static string _URL_EVENT => mc_config.Event;

    public static string _URL_CRASH_REPORT => mc_config.CrashReport;

    /// <summary>Address pattern of the event-batch server with the marker "NN".</summary>
    public static string _URL_EVENTS => mc_config.Events;

    /// <summary>The game plays offline: no request leaves, and the SDK takes its stored fallbacks.</summary>
    public static bool _isOffline => mc_config.IsOffline;

    /// <summary>Takes the server addresses of a configuration (at start-up, before the first request).</summary>
    public static void Apply(SdkConfig _config)
    {
        ArgumentNullException.ThrowIfNull(_config);
        _config.Validate();
        mc_config = _config.Clone();
    }

    internal static void Reset() => mc_config = new SdkConfig();
}
