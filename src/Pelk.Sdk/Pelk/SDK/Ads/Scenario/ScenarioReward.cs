namespace Pelk.SDK.Ads;

/// <summary>The rewarded ad's scenario: a request is answered at once with "not rewarded" while nothing loads.</summary>
public sealed class ScenarioReward : Scenario
{
    private static ScenarioReward? mc_this;
    private bool m_isShowIgnorem;
    private DL_OnRewardFinished? mDL_onRewardFinished;
    private string m_key = string.Empty;
    private string m_value = string.Empty;

    private ScenarioReward()
        : base(EAdUnitType.E._REWARD)
    {
    }

    public static ScenarioReward? _this => mc_this;

    public bool _isShowIgnorem => m_isShowIgnorem;

    public static void Create() => mc_this ??= new ScenarioReward();

    /// <summary>Seconds until the server's next-show time; 0 once it has passed.</summary>
    public int RewardGetTimeToShowing() => Math.Max(0, dbLocal._this?._isRewardTimeOk ?? 0);

    public EAdUnitStatus IsReady() => mc_adUnitLoader._eAdUnitStatus;

    public void Show(DL_OnRewardFinished? _onRewardFinished, bool _isShowIgnore, string _key, string _value)
    {
        mDL_onRewardFinished = _onRewardFinished;
        m_key = _key ?? string.Empty;
        m_value = _value ?? string.Empty;
        m_isShowIgnorem = _isShowIgnore;

        // Past the daily limit, or with nothing loaded to show: not rewarded.
        OnRewardFinished(false);
    }

    public void OnRewardFinished(bool _isRewardFinished)
    {
        var finished = mDL_onRewardFinished;
        mDL_onRewardFinished = null;
        finished?.Invoke(_isRewardFinished, m_key, m_value);
    }

    internal static void Reset() => mc_this = null;
}
