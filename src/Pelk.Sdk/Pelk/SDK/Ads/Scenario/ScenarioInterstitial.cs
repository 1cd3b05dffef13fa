using Engine;

namespace Pelk.SDK.Ads;

/// <summary>
/// The interstitial's scenario: a ready unit is shown on request unless the least period since the last show
/// has not passed (the first show never waits). A show calls the before-showing callback with true at once;
/// the end of every request (the ad gone, not ready, within the period, a show error) comes on the main thread
/// at the next frame: the before-showing callback with false when it was called, then the closed callback. A
/// request while another is open is answered <see cref="EAdUnitStatus._WAIT_PERIOD"/> on its own, and the open
/// one keeps its callbacks.
/// </summary>
public sealed class ScenarioInterstitial : Scenario
{
    private static ScenarioInterstitial? mc_this;

    // Monotonic seconds of the last show; far enough back that the first show is never held.
    private long m_timeShowingLast = long.MinValue / 2;
    private DL_OnBeforeShowing? mDL_onInterstitialBeforeShowing;
    private DL_OnInterstitialClosed? mDL_onInterstitialClosed;
    private bool m_isRequestOpen;
    private bool m_isClosing;

    private ScenarioInterstitial()
        : base(EAdUnitType.E._INTERSTITIAL)
    {
    }

    public static ScenarioInterstitial? _this => mc_this;

    /// <summary>A request has not had its closed callback yet.</summary>
    public bool _isRequestOpen => m_isRequestOpen;

    public static void Create() => mc_this ??= new ScenarioInterstitial();

    public EAdUnitStatus IsReady() => mc_adUnitLoader._eAdUnitStatus;

    public void Show(DL_OnBeforeShowing? _onBeforeShowing, DL_OnInterstitialClosed? _onInterstitialClosed)
    {
        if (m_isRequestOpen)
        {
            Post(() => _onInterstitialClosed?.Invoke(EAdUnitStatus._WAIT_PERIOD));
            return;
        }

        m_isRequestOpen = true;
        mDL_onInterstitialClosed = _onInterstitialClosed;
        var ads = PelkAds._thisGet;
        var now = ThreadTimer.GetMonotonicSeconds();
        if (ads?._interstitialIsUse == true && now >= m_timeShowingLast + ads._interstitialPeriodShow)
        {
            var status = mc_adUnitLoader._eAdUnitStatus;
            if (status != EAdUnitStatus._READY)
            {
                OnShowStatus(status);
                return;
            }

            mDL_onInterstitialBeforeShowing = _onBeforeShowing;
            _onBeforeShowing?.Invoke(true);
            m_timeShowingLast = now;
            mc_adUnitLoader.ShowAdUnitReady();
            return;
        }

        OnShowStatus(EAdUnitStatus._WAIT_PERIOD);
    }

    /// <summary>Ends the open request on the main thread at the next frame: before-showing with false, then closed with <paramref name="_status"/>.</summary>
    public void OnShowStatus(EAdUnitStatus _status)
    {
        if (!m_isRequestOpen || m_isClosing)
        {
            return;
        }

        m_isClosing = true;
        Post(() =>
        {
            var before = mDL_onInterstitialBeforeShowing;
            var closed = mDL_onInterstitialClosed;
            mDL_onInterstitialBeforeShowing = null;
            mDL_onInterstitialClosed = null;
            m_isRequestOpen = false;
            m_isClosing = false;
            before?.Invoke(false);
            closed?.Invoke(_status);
        });
    }

    protected override IExampleAdUnit CreateTemplateAdUnit(EAdNetworkType.E _eAdNetworkType, string[]? _adUnits) =>
        new ExampleInterstitial(_eAdNetworkType, _adUnits, mc_adUnitLoader);

    internal static void Reset() => mc_this = null;

    private static void Post(Action _action) => (PelkCenter._this?._routineHost.World ?? World.Current).Dispatcher.Post(_action);
}
