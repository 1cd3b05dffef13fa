using Pelk.SDK.UI;

namespace Pelk.SDK.Ads;

/// <summary>
/// The rewarded ad's scenario: a request within the reward limits (or ignoring them) shows the ready unit and
/// is answered when it closes, rewarded or not; otherwise it is answered "not rewarded" at once. A request
/// while another is open gets "not rewarded" at once, and the open one keeps its callback.
/// </summary>
public sealed class ScenarioReward : Scenario
{
    private static ScenarioReward? mc_this;
    private bool m_isShowIgnorem;
    private DL_OnRewardFinished? mDL_onRewardFinished;
    private string m_key = string.Empty;
    private string m_value = string.Empty;
    private bool m_isRequestOpen;
    private bool m_isDisplayed;

    private ScenarioReward()
        : base(EAdUnitType.E._REWARD)
    {
    }

    public static ScenarioReward? _this => mc_this;

    /// <summary>The current request ignores the per-day limit.</summary>
    public bool _isShowIgnorem => m_isShowIgnorem;

    public bool _isRequestOpen => m_isRequestOpen;

    public static void Create() => mc_this ??= new ScenarioReward();

    /// <summary>0 while a reward may be shown; otherwise the seconds until the server's next-show time (0 once it has passed).</summary>
    public int RewardGetTimeToShowing()
    {
        if (dbLocal._this is not { } store || store._isRewardAvailable)
        {
            return 0;
        }

        return Math.Max(0, store._isRewardTimeOk);
    }

    public EAdUnitStatus IsReady() => mc_adUnitLoader._eAdUnitStatus;

    public void Show(DL_OnRewardFinished? _onRewardFinished, bool _isShowIgnore, string _key, string _value)
    {
        _key ??= string.Empty;
        _value ??= string.Empty;
        if (PelkAds._thisGet?._rewardIsUse != true || m_isRequestOpen)
        {
            _onRewardFinished?.Invoke(false, _key, _value);
            return;
        }

        mDL_onRewardFinished = _onRewardFinished;
        m_key = _key;
        m_value = _value;
        m_isShowIgnorem = _isShowIgnore;
        m_isRequestOpen = true;
        m_isDisplayed = false;
        if ((!_isShowIgnore && dbLocal._this?._isRewardAvailable == false) || mc_adUnitLoader._eAdUnitStatus != EAdUnitStatus._READY)
        {
            OnRewardFinished(false);
            return;
        }

        m_isDisplayed = true;
        mc_adUnitLoader.ShowAdUnitReady();
    }

    /// <summary>Answers the open request; the full-screen container is hidden when the request had shown an ad.</summary>
    public void OnRewardFinished(bool _isRewardFinished)
    {
        if (m_isDisplayed)
        {
            m_isDisplayed = false;
            AdViews._fullScreens?.Hide();
        }

        var finished = mDL_onRewardFinished;
        mDL_onRewardFinished = null;
        m_isRequestOpen = false;
        finished?.Invoke(_isRewardFinished, m_key, m_value);
    }

    protected override IExampleAdUnit CreateTemplateAdUnit(EAdNetworkType.E _eAdNetworkType, string[]? _adUnits) =>
        new ExampleReward(_eAdNetworkType, _adUnits, mc_adUnitLoader);

    internal static void Reset() => mc_this = null;
}
