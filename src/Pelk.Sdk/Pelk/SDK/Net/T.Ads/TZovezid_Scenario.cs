using Pelk.SDK.Ads;

namespace Pelk.SDK.Net;

/// <summary>
/// A scenario reply: one queue of rules per ad type. The init reply carries one beside its own members, and
/// the local store keeps one queue per type as the fallback when the server gives nothing readable.
/// </summary>
public sealed class TZovezid_Scenario
{
    public List<TQueueAdUnit> Q = [];

    /// <summary>
    /// The queues of the used ad types, in reply order. An unreadable text is reported (402, unless it is the
    /// local reload) and replaced by the stored fallback queue of every used type.
    /// </summary>
    public static List<TQueueAdUnit> ParseScenario(EAdUnitType.E _eAdUnitType, string _json, bool _isDefault)
    {
        var ads = AdsSettings._this;
        try
        {
            var scenario = NetJson.Read<TZovezid_Scenario>(_json);
            var result = new List<TQueueAdUnit>();
            foreach (var queue in scenario.Q ?? [])
            {
                if (queue is not null && IsUsed(ads, queue.A))
                {
                    result.Add(queue);
                }
            }

            return result;
        }
        catch (Exception ex) when (NetJson.IsReadFailure(ex))
        {
            if (!_isDefault)
            {
                NetRequest._this?.CrashError("TZovezid_Scenario", "ParseScenario : " + _eAdUnitType, "402", ex.Message + " :: _json.count = " + (_json?.Length ?? 0));
            }

            var result = new List<TQueueAdUnit>();
            if (_eAdUnitType is EAdUnitType.E._SELECT or EAdUnitType.E._BANNER or EAdUnitType.E._INTERSTITIAL or EAdUnitType.E._REWARD)
            {
                // Every used type, even when one was asked for: the curator takes each type's first queue.
                AddStored(result, ads?._bannerIsUse == true, EAdUnitType.E._BANNER);
                AddStored(result, ads?._interstitialIsUse == true, EAdUnitType.E._INTERSTITIAL);
                AddStored(result, ads?._rewardIsUse == true, EAdUnitType.E._REWARD);
            }

            return result;
        }
    }

    /// <summary>The rules of one queue, in server order, without those the app's network switches turn off.</summary>
    public static List<ARule> CreateRulesInScenario(TQueueAdUnit _queue)
    {
        var rules = new List<ARule>();
        var ads = AdsSettings._this;
        if (_queue?.R is null || ads is null)
        {
            return rules;
        }

        foreach (var record in _queue.R)
        {
            if (record is null || record.A is < 0 or > 9 || record.L == 0)
            {
                continue;
            }

            var network = (EAdNetworkType.E)record.A;
            if (network == EAdNetworkType.E._CROSS_PROMOTION)
            {
                if (!ads._isCrossPromotion)
                {
                    continue;
                }

                foreach (var block in record.B ?? [])
                {
                    if (block is not null)
                    {
                        rules.Add(new RuleCross(record.U, record.S, new RuleCross.RuleCrossData(block.Y, block.C, block.S, block.I, block.V, block.T, block.D)));
                    }
                }
            }
            else if (network != EAdNetworkType.E._GAME_OFFERS && IsSwitchedOn(ads, network))
            {
                rules.Add(new RuleOther(network, record.U, record.S, record.P, record.L, record.V));
            }
        }

        return rules;
    }

    private static bool IsUsed(IAdsSettings? _ads, int _adType) => _adType switch
    {
        0 => _ads?._bannerIsUse == true,
        1 => _ads?._interstitialIsUse == true,
        2 => _ads?._rewardIsUse == true,
        _ => false,
    };

    private static bool IsSwitchedOn(IAdsSettings _ads, EAdNetworkType.E _network) => _network switch
    {
        EAdNetworkType.E._EXCHANGE => _ads._isExchange,
        EAdNetworkType.E._PELK_ADVERTISING => _ads._isPelkAdvertising,
        EAdNetworkType.E._ADMOB => _ads._isAdmob,
        EAdNetworkType.E._FACEBOOK => _ads._isFacebook,
        EAdNetworkType.E._UNITY_ADS => _ads._isUnityAds,
        EAdNetworkType.E._HUADS => _ads._isHuAds,
        EAdNetworkType.E._APPLOVIN => _ads._isAppLovin,
        EAdNetworkType.E._IRON_SOURCE => _ads._isIronSource,
        _ => false,
    };

    private static void AddStored(List<TQueueAdUnit> _result, bool _isUsed, EAdUnitType.E _eAdUnitType)
    {
        if (!_isUsed || dbLocal._this is not { } store)
        {
            return;
        }

        try
        {
            _result.Add(NetJson.Read<TQueueAdUnit>(store.GetScenarioRules(_eAdUnitType)));
        }
        catch (Exception ex) when (NetJson.IsReadFailure(ex))
        {
            // A stored text that cannot be read gives no fallback for that type.
        }
    }

    /// <summary>The rules of one ad unit type.</summary>
    public sealed class TQueueAdUnit
    {
        /// <summary>Ad unit type: 0 banner, 1 interstitial, 2 reward.</summary>
        public int A;

        /// <summary>The rules in the server's order; null when the queue has no rule array.</summary>
        public List<TRules>? R;

        /// <summary>One rule record.</summary>
        public sealed class TRules
        {
            /// <summary>Rule id, sent back with showing, click and reward events.</summary>
            public int U;

            /// <summary>Ad network, 0 to 9.</summary>
            public int A;

            /// <summary>Showing limit; -1 for none; 0 drops the rule.</summary>
            public int L;

            /// <summary>Showings already used.</summary>
            public int V;

            /// <summary>Show time in seconds.</summary>
            public int S;

            /// <summary>Price level 0 to 2.</summary>
            public int P;

            /// <summary>The creatives of a cross-promotion rule.</summary>
            public List<TBlock>? B;

            public string T = string.Empty;
            public string I = string.Empty;
            public int R;
            public string C = string.Empty;

            /// <summary>One cross-promotion creative.</summary>
            public sealed class TBlock
            {
                public string Y = string.Empty;
                public string C = string.Empty;
                public string S = string.Empty;
                public string I = string.Empty;
                public string V = string.Empty;
                public string T = string.Empty;
                public string D = string.Empty;
            }
        }
    }
}
