namespace Pelk.SDK.Ads;

/// <summary>
/// A scenario's current load: the rule being served and the banner's remaining show time. Without network ad
/// units nothing is ever loaded, so every status is <see cref="EAdUnitStatus._NULL"/>.
/// </summary>
public sealed class AdUnitLoader : IOnAdUnitLoader
{
    private ARule? m_aRule;
    private int m_showTime;

    public int _showTime
    {
        get => m_showTime;
        set => m_showTime = value;
    }

    public ARule? _aRule => m_aRule;

    /// <summary>The current unit's status; nothing is loaded while no network ad unit exists.</summary>
    public EAdUnitStatus _eAdUnitStatus => EAdUnitStatus._NULL;

    public void OnLoadReady()
    {
    }

    public void OnLoadFailed()
    {
    }

    /// <summary>Forgets the rule being served (a new list has arrived).</summary>
    public void Clear() => m_aRule = null;

    /// <summary>Asks the current unit to show; none exists, so none shows.</summary>
    public EAdUnitStatus ShowAdUnitReady() => EAdUnitStatus._NULL;
}
