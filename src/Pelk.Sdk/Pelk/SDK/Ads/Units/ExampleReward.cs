using Pelk.SDK.Net;
using Pelk.SDK.Platforms;

namespace Pelk.SDK.Ads;

/// <summary>
/// A rewarded unit: loaded in the background, shown on request; its close answers the request with whether the
/// network reported the reward, which is sent as the reward event when it comes.
/// </summary>
public sealed class ExampleReward : ExampleAdUnit
{
    private bool m_isRewardFinished;
    private bool m_isClosed;

    public ExampleReward(EAdNetworkType.E _eAdNetworkType, string[]? _adUnits, AdUnitLoader _adUnitLoader)
        : base(_eAdNetworkType, _adUnits, _adUnitLoader)
    {
    }

    /// <summary>The network reported the reward of the ad now on screen.</summary>
    public bool _isRewardFinished => m_isRewardFinished;

    protected override EAdUnitType.E _eAdUnitType => EAdUnitType.E._REWARD;

    protected override Scenario? _scenario => ScenarioReward._this;

    public override EAdUnitStatus Show()
    {
        var status = base.Show();
        if (m_isAwaitingDestroy)
        {
            m_isClosed = false;
        }

        return status;
    }

    /// <summary>Earned once per shown ad.</summary>
    public override void OnRewarded()
    {
        if (!m_isAwaitingDestroy || m_isClosed || m_isRewardFinished)
        {
            return;
        }

        m_isRewardFinished = true;
        NetRequest._this?.SendEventRewarded((reply, extra) => Zovezid._this?.OnRewardData(reply, extra), me_adNetworkType, m_adUnitPrice, m_ruleId, m_pelkAdId,
            ScenarioReward._this?._isShowIgnorem ?? false);
    }

    public override void OnClosed()
    {
        if (!m_isAwaitingDestroy || m_isClosed)
        {
            return;
        }

        m_isClosed = true;
        me_adUnitStatus = EAdUnitStatus._NULL;
        ScenarioReward._this?.OnRewardFinished(m_isRewardFinished);
        StartDestroyWait();
    }

    public override void OnDestroy()
    {
        if (!m_isAwaitingDestroy)
        {
            return;
        }

        // Gone without a close: the request still gets its answer.
        if (!m_isClosed)
        {
            OnClosed();
        }

        m_isAwaitingDestroy = false;
        CancelDestroyWait();
        m_isRewardFinished = false;
        me_adUnitStatus = EAdUnitStatus._NULL;
        _scenario?.RunLoadNextAdUnit();
    }

    protected override IClientAdUnit CreateLoader() => new LoaderReward(this);

    protected override IClientAdUnit CreateClient() => ClientAdUnitType.CreateReward(me_adNetworkType, this);

    protected override void OnLoadedKind()
    {
        m_isRewardFinished = false;
        if (_isOwnNetwork)
        {
            NetRequest._this?.SendEventLoaded(me_adNetworkType, EAdUnitType.E._REWARD, m_adUnitPrice, m_pelkAdId);
        }
    }

    protected override void OnShowFailedKind()
    {
        m_isRewardFinished = false;
        ScenarioReward._this?.OnRewardFinished(false);
    }
}
