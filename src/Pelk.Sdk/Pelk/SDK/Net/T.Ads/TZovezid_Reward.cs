using Pelk.SDK.Ads;

namespace Pelk.SDK.Net;

/// <summary>The reward limits: part of the init reply, and the whole reply of a reward event.</summary>
public sealed class TZovezid_Reward
{
    /// <summary>Ignore: when true the record changes nothing.</summary>
    public bool I;

    /// <summary>Most rewarded shows a day; negative for no limit.</summary>
    public int D;

    /// <summary>Rewarded shows counted in the last 24 hours.</summary>
    public int S;

    /// <summary>A Unix time in seconds that limits the next show.</summary>
    public int N;

    /// <summary>Reads and applies a reward reply; an unreadable one is reported (401) and changes nothing.</summary>
    public static void Parse(string _json)
    {
        try
        {
            var reward = NetJson.Read<TZovezid_Reward>(_json);
            if (dbLocal._this is { } store)
            {
                reward.Apply(store);
            }
        }
        catch (Exception ex) when (NetJson.IsReadFailure(ex))
        {
            NetRequest._this?.CrashError("TZovezid_Reward", "Parse", "401", ex.Message);
        }
    }

    internal void Apply(IdbLocal _store)
    {
        if (!I)
        {
            _store.SetRewardData(D, S, N);
        }
    }
}
