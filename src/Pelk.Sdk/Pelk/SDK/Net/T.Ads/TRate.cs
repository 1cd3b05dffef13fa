using Engine;

namespace Pelk.SDK.Net;

/// <summary>The rate-dialog settings: part of the init reply (read, not applied) and the whole rate reply.</summary>
public sealed class TRate
{
    /// <summary>When the rate dialog may be offered next.</summary>
    public int N = -1;

    /// <summary>The question id, sent back with the next rate result.</summary>
    public int Q = -1;

    /// <summary>The least star count; 0 or less is taken as 2.</summary>
    public int R = -1;

    public static int _RATE_APP_TIME_SHOW_NEXT { get; private set; } = -1;

    public static int _QID { get; private set; } = -1;

    public static int _MIN_COUNT_STAR_FOR_SHOW { get; private set; } = -1;

    /// <summary>Reads and applies a rate reply; an unreadable (or empty) one is reported (401) and changes nothing.</summary>
    public static void Parse(string _json, object? _object)
    {
        World.CurrentOrNull?.Log.Error("--->> TRate: Parse: _json = " + _json);
        try
        {
            var rate = NetJson.Read<TRate>(_json);
            _RATE_APP_TIME_SHOW_NEXT = rate.N;
            _QID = rate.Q;
            _MIN_COUNT_STAR_FOR_SHOW = rate.R > 0 ? rate.R : 2;
        }
        catch (Exception ex) when (NetJson.IsReadFailure(ex))
        {
            NetRequest._this?.CrashError("TRate", "Parse", "401", ex.Message);
        }
    }

    internal static void Reset()
    {
        _RATE_APP_TIME_SHOW_NEXT = -1;
        _QID = -1;
        _MIN_COUNT_STAR_FOR_SHOW = -1;
    }
}
