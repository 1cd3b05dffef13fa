using Engine;
using Pelk.SDK.Net;
using Pelk.SDK.Platforms;

namespace Pelk.SDK.Ads;

/// <summary>
/// One ad type's scenario: the ordered rules the curator hands over, one network ad unit per network, the
/// next load, the counting of showings against each rule's limit and, once the rules are used up, the next
/// fetch from the server or reload of the stored rules. Deadlines are on the monotonic clock, so a wall clock
/// set back never stretches a wait beyond its own period; the wait is a delayed call on the SDK centre.
/// </summary>
public abstract class Scenario
{
    protected long m_timeNextLoadScenarioZovezid;
    protected long m_timeNextLoadScenarioLocal;
    protected DelayedCall? m_taskWaitingGetNewScenario;
    protected readonly EAdUnitType.E me_adUnitType;
    protected List<ARule>? ml_listRules;
    protected readonly Dictionary<EAdNetworkType.E, IExampleAdUnit> md_adUnitExample = [];
    protected readonly AdUnitLoader mc_adUnitLoader = new();

    protected Scenario(EAdUnitType.E _eAdUnitType)
    {
        me_adUnitType = _eAdUnitType;
        var now = ThreadTimer.GetMonotonicSeconds();
        m_timeNextLoadScenarioZovezid = now + BuildConfig._TIMER_NEXT_LOAD_SCENARIO_ZOVEZID;
        m_timeNextLoadScenarioLocal = now + BuildConfig._TIMER_NEXT_LOAD_SCENARIO_LOCAL;
    }

    public EAdUnitType.E _eAdUnitType => me_adUnitType;

    /// <summary>The current rules, in server order; null before the first list.</summary>
    public IReadOnlyList<ARule>? _listRules => ml_listRules;

    public IReadOnlyDictionary<EAdNetworkType.E, IExampleAdUnit> _adUnitExample => md_adUnitExample;

    public AdUnitLoader _adUnitLoader => mc_adUnitLoader;

    /// <summary>How many lists the curator has handed over.</summary>
    public int _listsReceived { get; private set; }

    /// <summary>The rules of the last list handed over, as they came (the current list loses them as they are used).</summary>
    public IReadOnlyList<ARule>? _rulesReceived { get; private set; }

    /// <summary>How many times a next load was asked for from outside a load (a refused or failed load's next one is not counted again).</summary>
    public int _loadsStarted { get; private set; }

    private int m_loadDepth;

    /// <summary>A wait for the next fetch or reload is pending.</summary>
    public bool _isWaiting => m_taskWaitingGetNewScenario is { IsPending: true };

    /// <summary>Monotonic seconds of the next server fetch and of the next reload of the stored rules.</summary>
    public (long Server, long Local) _deadlines => (m_timeNextLoadScenarioZovezid, m_timeNextLoadScenarioLocal);

    /// <summary>Replaces the current list with <paramref name="_rules"/>, making a unit for every network new to the scenario.</summary>
    public void SetScenario(List<ARule> _rules)
    {
        ml_listRules ??= [];
        ml_listRules.Clear();
        mc_adUnitLoader.Clear();
        _listsReceived++;
        _rulesReceived = [.. _rules ?? []];
        var data = Platform.GetAdUnitsData();
        foreach (var rule in _rules ?? [])
        {
            ml_listRules.Add(rule);
            var network = rule.GetAdNetworkType();
            if (!md_adUnitExample.ContainsKey(network))
            {
                AddNetworks(network, UnitIds(data, network));
            }
        }
    }

    public void AddNetworks(EAdNetworkType.E _eAdNetworkType, string[]? _adUnits) =>
        md_adUnitExample[_eAdNetworkType] = CreateTemplateAdUnit(_eAdNetworkType, _adUnits);

    /// <summary>Loads the first usable rule, or fetches (or waits) when none is left.</summary>
    public void RunLoadNextAdUnit()
    {
        if (ml_listRules is null)
        {
            return;
        }

        if (m_loadDepth == 0)
        {
            _loadsStarted++;
        }

        m_loadDepth++;
        try
        {
            if (GetRuleNext() is { } rule)
            {
                mc_adUnitLoader.RunLoader(rule);
            }
            else
            {
                GetNewScenario();
            }
        }
        finally
        {
            m_loadDepth--;
        }
    }

    /// <summary>The first rule that may still be shown and whose network has a unit; the others before it are removed.</summary>
    public ARule? GetRuleNext()
    {
        while (ml_listRules is { Count: > 0 })
        {
            var rule = ml_listRules[0];
            if (rule.IsHaveSomethingToShow() && SetTypeAdUnit(rule.GetAdNetworkType()))
            {
                return rule;
            }

            ml_listRules.RemoveAt(0);
        }

        return null;
    }

    public bool SetTypeAdUnit(EAdNetworkType.E _eAdNetworkType)
    {
        if (!md_adUnitExample.TryGetValue(_eAdNetworkType, out var unit))
        {
            return false;
        }

        mc_adUnitLoader.SetUnit(unit);
        return true;
    }

    /// <summary>Counts a showing, or drops a failed rule, of the rule being served.</summary>
    public void OnShowing(bool _isFailedToLoad) => OnShowing(_isFailedToLoad, mc_adUnitLoader._aRule);

    /// <summary>
    /// Counts a showing of <paramref name="_aRule"/>, the rule the unit loaded (not whatever rule is first now),
    /// or drops it when its load failed; a rule no longer in the list is left alone.
    /// </summary>
    public void OnShowing(bool _isFailedToLoad, ARule? _aRule)
    {
        try
        {
            if (ml_listRules is not { Count: > 0 } list)
            {
                return;
            }

            var rule = _aRule ?? list[0];
            if (!list.Contains(rule))
            {
                return;
            }

            if (_isFailedToLoad)
            {
                list.Remove(rule);
                return;
            }

            var limit = rule.GetCountShowingLimit();
            if (limit >= 0)
            {
                rule.SetCountShowingValue(rule.GetCountShowingValue() + 1);
                if (limit == 0 || rule.GetCountShowingValue() >= limit)
                {
                    list.Remove(rule);
                }
            }
            else if (rule.GetAdNetworkType() == EAdNetworkType.E._CROSS_PROMOTION)
            {
                list.Remove(rule);
            }
        }
        catch (Exception ex)
        {
            NetRequest._this?.CrashError("Scenario", "OnShowing: " + me_adUnitType, "401", ex.Message);
        }
    }

    public void RemovedRules()
    {
        if (ml_listRules is { Count: > 0 })
        {
            ml_listRules.RemoveAt(0);
        }
    }

    /// <summary>
    /// Reloads the stored rules (at most every 34 s) or fetches from the server (at most every 55 s), whichever
    /// deadline comes first (equal ones go to the server), or waits for it.
    /// </summary>
    public void GetNewScenario()
    {
        if (_isWaiting)
        {
            NetRequest._this?.CrashError("Scenario", "GetNewScenario TWO ", "421", "try two scenario me_adUnitType = " + me_adUnitType);
            return;
        }

        var now = ThreadTimer.GetMonotonicSeconds();
        if (m_timeNextLoadScenarioLocal < m_timeNextLoadScenarioZovezid)
        {
            if (now > m_timeNextLoadScenarioLocal)
            {
                m_timeNextLoadScenarioLocal = now + BuildConfig._TIMER_NEXT_LOAD_SCENARIO_LOCAL;
                Zovezid._this?.ParseScenarioNew(me_adUnitType, string.Empty, true, false);
            }
            else
            {
                TaskWaitingGetNewScenario((int)(m_timeNextLoadScenarioLocal - now + 1));
            }

            return;
        }

        if (now > m_timeNextLoadScenarioZovezid)
        {
            m_timeNextLoadScenarioZovezid = now + BuildConfig._TIMER_NEXT_LOAD_SCENARIO_ZOVEZID;
            var type = me_adUnitType;
            if (Zovezid._this?._isInitDone == true)
            {
                NetRequest._this?.ZovezidScenarioGet((reply, _) => Zovezid._this?.ParseScenarioNew(type, reply, false, false), type, true);
            }
            else
            {
                NetRequest._this?.ZovezidInit((reply, _) => Zovezid._this?.OnInit(reply, type), type, string.Empty, true);
            }
        }
        else
        {
            TaskWaitingGetNewScenario((int)(m_timeNextLoadScenarioZovezid - now + 1));
        }
    }

    /// <summary>The wait: a delayed call on the SDK centre (the main thread) that fetches or reloads again.</summary>
    public void TaskWaitingGetNewScenario(int _secondWating)
    {
        if (_isWaiting || PelkCenter._this?._routineHost is not { } host)
        {
            return;
        }

        m_taskWaitingGetNewScenario = host.Invoke(() =>
        {
            m_taskWaitingGetNewScenario = null;
            GetNewScenario();
        }, _secondWating);
    }

    protected abstract IExampleAdUnit CreateTemplateAdUnit(EAdNetworkType.E _eAdNetworkType, string[]? _adUnits);

    // The three unit ids (low, medium, high) of this type for an outside network; none for the studio's own.
    private string[]? UnitIds(AdUnits.AdUnitsData? _data, EAdNetworkType.E _eAdNetworkType)
    {
        if ((int)_eAdNetworkType is < 3 or > 8 || _data is null)
        {
            return null;
        }

        return _data.GetNetwork(_eAdNetworkType)?.GetUnitType(me_adUnitType);
    }
}
