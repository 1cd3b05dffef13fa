/*
 * Fills the fields inherited from ARule so Scenario can choose a network and count showings.
 */
namespace Pelk.SDK.Ads;

/// <summary>A rule served by any network, carrying the server's rule id.</summary>
public class RuleOther : ARule
{
    protected int m_ruleId;

    public RuleOther(EAdNetworkType.E _eAdNetworkType, int _ruleId, int _showTime, int _adUnitPrice, int _countShowingLimit, int _countShowingValue)
    {
        me_adNetworkType = _eAdNetworkType;
        m_ruleId = _ruleId;
        m_showTime = _showTime;
        m_adUnitPrice = _adUnitPrice;
        // With limit 3 and value 2, Scenario.OnShowing drops the rule at the next showing; 0 drops
        // it after one, and a negative limit is not counted.
        m_countShowingLimit = _countShowingLimit;
        m_countShowingValue = _countShowingValue;
    }

    public override int GetRuleId() => m_ruleId;
}
