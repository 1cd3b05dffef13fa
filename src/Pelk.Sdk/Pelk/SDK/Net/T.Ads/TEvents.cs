namespace Pelk.SDK.Net;

/// <summary>The event-batch reply: how many of the sent events the server has taken.</summary>
public sealed class TEvents
{
    public int Result;

    /// <summary>The count of the reply; 0, reported as 401, when it cannot be read.</summary>
    public static int Parse(string _json)
    {
        try
        {
            return NetJson.Read<TEvents>(_json).Result;
        }
        catch (Exception ex) when (NetJson.IsReadFailure(ex))
        {
            NetRequest._this?.CrashError("TEvents", "Parse", "401", ex.Message);
            return 0;
        }
    }
}
