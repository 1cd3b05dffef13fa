using Pelk.SDK.Platforms;

namespace Pelk.SDK.Ads;

/// <summary>An interstitial unit: loaded in the background, shown on request, its end reported once it is destroyed.</summary>
public sealed class ExampleInterstitial : ExampleAdUnit
{
    public ExampleInterstitial(EAdNetworkType.E _eAdNetworkType, string[]? _adUnits, AdUnitLoader _adUnitLoader)
        : base(_eAdNetworkType, _adUnits, _adUnitLoader)
    {
    }

    protected override EAdUnitType.E _eAdUnitType => EAdUnitType.E._INTERSTITIAL;

    protected override Scenario? _scenario => ScenarioInterstitial._this;

    public override void OnClosed()
    {
        if (!m_isAwaitingDestroy)
        {
            return;
        }

        me_adUnitStatus = EAdUnitStatus._NULL;
        StartDestroyWait();
    }

    /// <summary>The shown ad is gone: the request ends with <see cref="EAdUnitStatus._SHOWED"/> and the next unit loads; a second destroy is ignored.</summary>
    public override void OnDestroy()
    {
        if (!m_isAwaitingDestroy)
        {
            return;
        }

        m_isAwaitingDestroy = false;
        CancelDestroyWait();
        me_adUnitStatus = EAdUnitStatus._NULL;
        ScenarioInterstitial._this?.OnShowStatus(EAdUnitStatus._SHOWED);
        _scenario?.RunLoadNextAdUnit();
    }

    protected override IClientAdUnit CreateLoader() => new LoaderInterstitial(this);

    protected override IClientAdUnit CreateClient() => ClientAdUnitType.CreateInterstitial(me_adNetworkType, this);

    protected override void OnShowFailedKind() => ScenarioInterstitial._this?.OnShowStatus(EAdUnitStatus._FAILED);
}
