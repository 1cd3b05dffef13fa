using Pelk.SDK.Platforms;

namespace Pelk.SDK.Ads;

/// <summary>
/// A banner unit. It stays ready while shown and after being hidden; it is released by rotation, a click or
/// its worker's destroy, after which the scenario loads the next banner. A locked level refuses the load.
/// </summary>
public sealed class ExampleBanner : ExampleAdUnit
{
    public ExampleBanner(EAdNetworkType.E _eAdNetworkType, string[]? _adUnits, AdUnitLoader _adUnitLoader)
        : base(_eAdNetworkType, _adUnits, _adUnitLoader)
    {
    }

    protected override EAdUnitType.E _eAdUnitType => EAdUnitType.E._BANNER;

    protected override Scenario? _scenario => ScenarioBanner._this;

    public override void SetGravity(EGravity _eGravity) => mi_clientAdUnit?.SetGravity(_eGravity);

    public override void Hide() => mi_clientAdUnit?.Hide();

    /// <summary>Hides and releases the worker's banner; the unit is empty again.</summary>
    public override void Destroy()
    {
        m_isAwaitingDestroy = false;
        mi_clientAdUnit?.Hide();
        mi_clientAdUnit?.Destroy();
        me_adUnitStatus = EAdUnitStatus._NULL;
    }

    /// <summary>A click replaces the banner at the next whole second.</summary>
    public override void OnClicked()
    {
        base.OnClicked();
        ThreadTimer._this?.BannerFinishTimer();
    }

    /// <summary>The worker let its banner go: the next banner, unless the unit is already empty.</summary>
    public override void OnDestroy()
    {
        if (me_adUnitStatus == EAdUnitStatus._NULL)
        {
            return;
        }

        Destroy();
        ScenarioBanner._this?.OnUnitDestroyed(this);
    }

    protected override IClientAdUnit CreateLoader() => new LoaderBanner(this);

    protected override IClientAdUnit CreateClient() =>
        ClientAdUnitType.CreateBanner(me_adNetworkType, this, PelkAds._thisGet?._eBannerGravity ?? EGravity.BOTTOM);

    protected override void OnLoadedKind() => ScenarioBanner._this?.OnLoaded();

    protected override void OnShowFailedKind()
    {
        Destroy();
        ScenarioBanner._this?.OnShowFailed();
    }

    protected override bool IsRefused() => IsLock();
}
