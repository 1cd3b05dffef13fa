namespace Pelk.SDK.Ads;

/// <summary>
/// One ad type's scenario: the ordered rule list the curator hands over, and its loads. Only the hand-over
/// exists so far: the list is kept, and since no network ad unit exists yet nothing loads, so the scenario
/// answers "nothing loaded" (<see cref="EAdUnitStatus._NULL"/>).
/// </summary>
public abstract class Scenario
{
    protected readonly EAdUnitType.E me_adUnitType;
    protected List<ARule>? ml_listRules;
    protected readonly AdUnitLoader mc_adUnitLoader = new();

    protected Scenario(EAdUnitType.E _eAdUnitType) => me_adUnitType = _eAdUnitType;

    public EAdUnitType.E _eAdUnitType => me_adUnitType;

    /// <summary>The rules handed over last, in server order; null before the first list.</summary>
    public IReadOnlyList<ARule>? _listRules => ml_listRules;

    /// <summary>How many lists the curator has handed over.</summary>
    public int _listsReceived { get; private set; }

    /// <summary>How many times the curator has started the next load.</summary>
    public int _loadsStarted { get; private set; }

    /// <summary>Replaces the current list with <paramref name="_rules"/>, in order.</summary>
    public void SetScenario(List<ARule> _rules)
    {
        ml_listRules ??= [];
        ml_listRules.Clear();
        mc_adUnitLoader.Clear();
        ml_listRules.AddRange(_rules ?? []);
        _listsReceived++;
    }

    /// <summary>Starts the next load; without network ad units there is nothing to load yet.</summary>
    public void RunLoadNextAdUnit()
    {
        if (ml_listRules is null)
        {
            return;
        }

        _loadsStarted++;
    }
}
