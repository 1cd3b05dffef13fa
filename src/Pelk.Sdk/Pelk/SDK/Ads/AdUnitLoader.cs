namespace Pelk.SDK.Ads;

/// <summary>A scenario's current load: the rule being served, the network ad unit serving it and the banner's remaining show time.</summary>
public sealed class AdUnitLoader : IOnAdUnitLoader
{
    private ARule? m_aRule;
    private IExampleAdUnit? mi_exampleAdUnit;
    private int m_showTime;

    public int _showTime
    {
        get => m_showTime;
        set => m_showTime = value;
    }

    public ARule? _aRule => m_aRule;

    /// <summary>The network ad unit of the current rule's network; none before the first load.</summary>
    public IExampleAdUnit? _exampleAdUnit => mi_exampleAdUnit;

    /// <summary>The current unit's status; <see cref="EAdUnitStatus._NULL"/> without a unit.</summary>
    public EAdUnitStatus _eAdUnitStatus => mi_exampleAdUnit?._eAdUnitStatus ?? EAdUnitStatus._NULL;

    public void OnLoadReady()
    {
    }

    public void OnLoadFailed()
    {
    }

    /// <summary>Forgets the rule being served (a new list has arrived); the unit on screen or loading is not touched.</summary>
    public void Clear() => m_aRule = null;

    /// <summary>Makes <paramref name="_exampleAdUnit"/> the current unit.</summary>
    public void SetUnit(IExampleAdUnit _exampleAdUnit) => mi_exampleAdUnit = _exampleAdUnit;

    /// <summary>Serves <paramref name="_aRule"/>: its show time, and a load of its price, id and creative by the current unit.</summary>
    public void RunLoader(ARule _aRule)
    {
        m_aRule = _aRule;
        m_showTime = _aRule.GetShowTime();
        mi_exampleAdUnit?.Load(_aRule.GetAdUnitPrice(), _aRule.GetRuleId(), _aRule.GetRuleCrossData());
    }

    /// <summary>Asks the current unit to show; <see cref="EAdUnitStatus._NULL"/> without a unit.</summary>
    public EAdUnitStatus ShowAdUnitReady() => mi_exampleAdUnit?.Show() ?? EAdUnitStatus._NULL;

    public void Hide() => mi_exampleAdUnit?.Hide();

    /// <summary>The banner's show time has run out: the current unit is released.</summary>
    public void OnTimerFinish() => (mi_exampleAdUnit as ExampleAdUnit)?.Destroy();
}
