namespace Pelk.SDK.Net;

/// <summary>What a request is: it picks the path, the sending policy and the handling of the reply.</summary>
public static class Commands
{
    public enum E
    {
        _ZOVEZID_INIT = 0,
        _ZOVEZID_SCENARIO_GET = 1,
        _ZOVEZID_RESERVE = 2,
        _SESSION_TIME = 3,
        _EVENT_INSTALL = 4,
        _EVENT_RATE_APP = 5,
        _EVENT_ON_LOADED = 9,
        _EVENT_LOAD_FAILED = 10,
        _EVENT_SHOWING = 11,
        _EVENT_SHOW_ERROR = 12,
        _EVENT_CLICK = 13,
        _EVENT_REWARD = 14,
        _CRASH_REPORT = 15,
        _EVENTS = 16,
    }

    /// <summary>The command's path; the reserve's URL is built whole, so it has none.</summary>
    public static string GetValue(E _eNetCommand) => _eNetCommand switch
    {
        E._ZOVEZID_INIT => "/init",
        E._ZOVEZID_SCENARIO_GET => "/gs",
        E._SESSION_TIME => "/session",
        E._EVENT_INSTALL => "/install",
        E._EVENT_RATE_APP => "/ETRateApp",
        E._EVENT_ON_LOADED => "/ETAdLoaded",
        E._EVENT_LOAD_FAILED => "/ETLoadFailed",
        E._EVENT_SHOWING => "/ETShow",
        E._EVENT_SHOW_ERROR => "/ETShowError",
        E._EVENT_CLICK => "/ETClick",
        E._EVENT_REWARD => "/ETReward",
        E._CRASH_REPORT => "/report",
        E._EVENTS => "/events",
        _ => string.Empty,
    };
}
