using Pelk.SDK.Net;
using Pelk.SDK.UI;

namespace Pelk.SDK.Ads;

/// <summary>
/// The curator between the ad-decision server and the scenarios: it reads the init reply (settings, reward
/// limits, the first scenario of every used type), turns scenario replies into pending rule lists, makes sure
/// every network the first rules name has been asked to start and has answered, tells the SDK centre once that
/// the first hand-over is happening, then hands each pending list to its type's scenario. Everything here runs
/// on the main thread: the plugin's answers reach it through the main-thread dispatcher.
/// </summary>
public sealed class Zovezid
{
    private static Zovezid? mc_this;

    private DL_OnDone? mDL_onDone;
    private bool m_isInitDone;
    private readonly Dictionary<EAdUnitType.E, List<ARule>> md_scenarioRulesAdType = [];
    private readonly Dictionary<EAdNetworkType.E, AdNetworkInitStatus> md_adNetworkInitStatus = [];

    // The ad types whose hand-over waits for network answers: every init reply that started networks adds its
    // type, so a second one before the answers does not take the first one's place.
    private readonly List<EAdUnitType.E> ml_adUnitTypeWaiting = [];

    private Zovezid(DL_OnDone? _onDone) => mDL_onDone = _onDone;

    /// <summary>Start state of an ad network asked to start.</summary>
    public enum EAdNetworkInitStatus
    {
        _WAITING_ANSWER = 0,
        _REJECTED = 1,
        _INITED = 2,
    }

    public static Zovezid? _this => mc_this;

    /// <summary>An init reply has been read successfully: later fetches use "/gs", else "/init" again.</summary>
    public bool _isInitDone => m_isInitDone;

    /// <summary>The ad types waiting for network answers before their hand-over.</summary>
    internal IReadOnlyList<EAdUnitType.E> _adUnitTypeWaiting => ml_adUnitTypeWaiting;

    internal IReadOnlyDictionary<EAdUnitType.E, List<ARule>> _scenarioRulesAdType => md_scenarioRulesAdType;

    internal IReadOnlyDictionary<EAdNetworkType.E, AdNetworkInitStatus> _adNetworkInitStatus => md_adNetworkInitStatus;

    /// <summary>Makes the curator once with its one-time callback of the first hand-over; a later call keeps the first callback.</summary>
    public static void Create(DL_OnDone? _onDone) => mc_this ??= new Zovezid(_onDone);

    internal static void Reset() => mc_this = null;

    /// <summary>The init reply (or its reserve, or an empty text when both failed).</summary>
    public void OnInit(string _json, EAdUnitType.E _eAdUnitType)
    {
        if (!string.IsNullOrEmpty(_json))
        {
            m_isInitDone = TZovezid_Init.Parse(_json);
        }

        // An empty stored host keeps the current prefix.
        if (dbLocal._this is { } store)
        {
            LoaderAdUnit.SetUrlDomins(store._domenUrlImage, store._domenUrlVideo);
            ViewAdUnits.SetUrlDomins(store._domenUrlClick);
            ThreadTimer._this?.SetSessionPeriod(store._sessionPeriod);
        }

        ParseScenarioNew(_eAdUnitType, _json, false, true);
    }

    /// <summary>A scenario reply of the test panel's own banner request.</summary>
    public void OnScenarioGet(string _json, EAdUnitType.E _eAdUnitType, bool _isDefault) =>
        ParseScenarioNew(_eAdUnitType, _json, _isDefault, false);

    /// <summary>
    /// Reads a scenario text into pending rule lists. Within one text a type's first queue wins; a newer text
    /// replaces a type's pending list. With the start flag, the networks its rules name are asked to start (each
    /// once) and the hand-over waits for their answers.
    /// </summary>
    public void ParseScenarioNew(EAdUnitType.E _eAdUnitType, string _json, bool _isDefault, bool _isAccessPermissionsAddNewNetwotk)
    {
        var queues = TZovezid_Scenario.ParseScenario(_eAdUnitType, _json, _isDefault);
        var takenNow = new HashSet<EAdUnitType.E>();
        foreach (var queue in queues)
        {
            if (queue?.R is null)
            {
                continue;
            }

            var rules = TZovezid_Scenario.CreateRulesInScenario(queue);
            if (rules.Count == 0)
            {
                continue;
            }

            var type = EAdUnitType.GetName(queue.A);
            if (!takenNow.Add(type))
            {
                continue;
            }

            md_scenarioRulesAdType[type] = rules;
            if (_isAccessPermissionsAddNewNetwotk)
            {
                foreach (var rule in rules)
                {
                    md_adNetworkInitStatus.TryAdd(rule.GetAdNetworkType(), new AdNetworkInitStatus());
                }
            }
        }

        if (_isAccessPermissionsAddNewNetwotk && md_adNetworkInitStatus.Values.Any(s => s._eAdNetworkInitStatus == EAdNetworkInitStatus._WAITING_ANSWER))
        {
            if (!ml_adUnitTypeWaiting.Contains(_eAdUnitType))
            {
                ml_adUnitTypeWaiting.Add(_eAdUnitType);
            }

            // Each network is asked once; an answer given within the call may already lead to the hand-over.
            foreach (var (network, status) in md_adNetworkInitStatus.ToArray())
            {
                if (status._eAdNetworkInitStatus == EAdNetworkInitStatus._WAITING_ANSWER && !status._isAsked)
                {
                    status.SetAsked();
                    PSDK._this?.AddNetworkInit(network);
                }
            }

            return;
        }

        SetInScenarioNewRules(_eAdUnitType);
    }

    /// <summary>A network's start answer; once none is outstanding, every waiting type is handed over.</summary>
    public void OnAddNetworkInit(EAdNetworkType.E _eAdNetworkType, bool _isPermissionReceived)
    {
        if (md_adNetworkInitStatus.TryGetValue(_eAdNetworkType, out var status) && status._eAdNetworkInitStatus == EAdNetworkInitStatus._WAITING_ANSWER)
        {
            status.SetStatus(_isPermissionReceived);
        }

        if (ml_adUnitTypeWaiting.Count == 0 || md_adNetworkInitStatus.Values.Any(s => s._eAdNetworkInitStatus == EAdNetworkInitStatus._WAITING_ANSWER))
        {
            return;
        }

        var waiting = ml_adUnitTypeWaiting.ToArray();
        ml_adUnitTypeWaiting.Clear();
        foreach (var type in waiting)
        {
            SetInScenarioNewRules(type);
        }
    }

    /// <summary>
    /// The hand-over: the first one tells the SDK centre (which creates the views and the scenarios), then each
    /// of banner, interstitial and reward named by <paramref name="_eAdUnitType"/> (or all, for <see cref="EAdUnitType.E._SELECT"/>)
    /// gets its pending list. A type without a scenario gets nothing, and its list is dropped with a crash text.
    /// </summary>
    public void SetInScenarioNewRules(EAdUnitType.E _eAdUnitType)
    {
        var onDone = mDL_onDone;
        mDL_onDone = null;
        onDone?.Invoke();

        foreach (var type in (ReadOnlySpan<EAdUnitType.E>)[EAdUnitType.E._BANNER, EAdUnitType.E._INTERSTITIAL, EAdUnitType.E._REWARD])
        {
            if (_eAdUnitType != type && _eAdUnitType != EAdUnitType.E._SELECT)
            {
                continue;
            }

            var scenario = ScenarioOf(type);
            if (md_scenarioRulesAdType.Remove(type, out var rules))
            {
                if (scenario is null)
                {
                    NetRequest._this?.CrashError("Zovezid", "SetInScenarioNewRules", "404", "no scenario of the type: " + type);
                    continue;
                }

                scenario.SetScenario(rules);
                scenario.RunLoadNextAdUnit();
            }
            else if (_eAdUnitType == type)
            {
                scenario?.RunLoadNextAdUnit();
            }
        }
    }

    /// <summary>The reward limits of a reward event's reply.</summary>
    public void OnRewardData(string _json, object? _)
    {
        if (string.IsNullOrEmpty(_json))
        {
            NetRequest._this?.CrashError("Zovezid", "OnRewardData", "403", "_json.Length = 0");
            return;
        }

        TZovezid_Reward.Parse(_json);
    }

    private static Scenario? ScenarioOf(EAdUnitType.E _eAdUnitType) => _eAdUnitType switch
    {
        EAdUnitType.E._BANNER => ScenarioBanner._this,
        EAdUnitType.E._INTERSTITIAL => ScenarioInterstitial._this,
        EAdUnitType.E._REWARD => ScenarioReward._this,
        _ => null,
    };

    /// <summary>One network's start state.</summary>
    public sealed class AdNetworkInitStatus
    {
        private EAdNetworkInitStatus me_adNetworkInitStatus = EAdNetworkInitStatus._WAITING_ANSWER;

        public EAdNetworkInitStatus _eAdNetworkInitStatus => me_adNetworkInitStatus;

        /// <summary>The network has been asked to start (it is asked once).</summary>
        internal bool _isAsked { get; private set; }

        public void SetStatus(bool _isPermissionReceived) =>
            me_adNetworkInitStatus = _isPermissionReceived ? EAdNetworkInitStatus._INITED : EAdNetworkInitStatus._REJECTED;

        internal void SetAsked() => _isAsked = true;
    }
}
