using Engine;

namespace Pelk.SDK.Ads;

/// <summary>
/// The interstitial's scenario: a show request is answered on the main thread with the unit's status, and
/// since nothing loads yet that is "nothing loaded"; only the closed callback comes.
/// </summary>
public sealed class ScenarioInterstitial : Scenario
{
    private static ScenarioInterstitial? mc_this;
    private DL_OnInterstitialClosed? mDL_onInterstitialClosed;

    private ScenarioInterstitial()
        : base(EAdUnitType.E._INTERSTITIAL)
    {
    }

    public static ScenarioInterstitial? _this => mc_this;

    public static void Create() => mc_this ??= new ScenarioInterstitial();

    public EAdUnitStatus IsReady() => mc_adUnitLoader._eAdUnitStatus;

    /// <summary>Nothing is ever ready to show yet, so the before-showing callback is never called.</summary>
    public void Show(DL_OnBeforeShowing? _onBeforeShowing, DL_OnInterstitialClosed? _onInterstitialClosed)
    {
        mDL_onInterstitialClosed = _onInterstitialClosed;
        OnShowStatus(mc_adUnitLoader._eAdUnitStatus);
    }

    /// <summary>Ends the show request on the main thread with the closed callback.</summary>
    public void OnShowStatus(EAdUnitStatus _status)
    {
        var world = World.CurrentOrNull;
        if (world is null)
        {
            return;
        }

        world.Dispatcher.Post(() =>
        {
            var closed = mDL_onInterstitialClosed;
            mDL_onInterstitialClosed = null;
            closed?.Invoke(_status);
        });
    }

    internal static void Reset() => mc_this = null;
}
