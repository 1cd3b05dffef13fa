namespace Pelk.SDK.Ads;

/// <summary>One entry of a scenario's rule list: which network serves it, at which price, how often.</summary>
public abstract class ARule
{
    protected int m_showTime;
    protected EAdNetworkType.E me_adNetworkType = EAdNetworkType.E._ERROR;
    protected int m_adUnitPrice;
    protected int m_countShowingLimit = -1;
    protected int m_countShowingValue;

    public virtual int GetRuleId() => -1;

    public virtual RuleCross.RuleCrossData? GetRuleCrossData() => null;

    public EAdNetworkType.E GetAdNetworkType() => me_adNetworkType;

    public int GetShowTime() => m_showTime;

    public int GetAdUnitPrice() => m_adUnitPrice;

    public int GetCountShowingLimit() => m_countShowingLimit;

    public int GetCountShowingValue() => m_countShowingValue;

    public void SetCountShowingValue(int _countShowingValue) => m_countShowingValue = _countShowingValue;

    /// <summary>True while the rule may still be shown: no limit, or a positive limit not yet reached.</summary>
    public bool IsHaveSomethingToShow() => m_countShowingLimit == -1 || (m_countShowingLimit > 0 && m_countShowingValue < m_countShowingLimit);
}
