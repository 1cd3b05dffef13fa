using Pelk.SDK.UI;

namespace Pelk.SDK.Ads;

/// <summary>
/// The banner's scenario: once the game has asked for the banner, every banner that loads is shown by itself
/// and replaced when its show time (counted by the timer) runs out or it is clicked. A banner the game hid stays
/// hidden through rotation until it is asked for again; while a full-screen view covers the screen the banner
/// is paused, and one that loads meanwhile waits for the view to close.
/// </summary>
public sealed class ScenarioBanner : Scenario
{
    private static ScenarioBanner? mc_this;
    private static bool m_isShowing;
    private static bool m_isPause;
    private bool m_isStartered;
    private bool m_isHidden;

    private ScenarioBanner()
        : base(EAdUnitType.E._BANNER)
    {
        ThreadTimer._this?.SetBannerREF(mc_adUnitLoader);
    }

    public static ScenarioBanner? _this => mc_this;

    /// <summary>A banner is on screen (or waits only for a full-screen view to close).</summary>
    public static bool _isShowing => m_isShowing;

    /// <summary>A full-screen view covers the banner.</summary>
    public static bool _isPause => m_isPause;

    /// <summary>The game has asked for the banner at least once.</summary>
    public bool _isStartered => m_isStartered;

    /// <summary>The game has hidden the banner and not asked for it since.</summary>
    public bool _isHidden => m_isHidden;

    public static void Create() => mc_this ??= new ScenarioBanner();

    public void Show()
    {
        m_isStartered = true;
        m_isHidden = false;
        if (m_isPause)
        {
            // Shown when the full-screen view closes.
            m_isShowing = mc_adUnitLoader._eAdUnitStatus == EAdUnitStatus._READY;
            return;
        }

        m_isShowing = mc_adUnitLoader.ShowAdUnitReady() == EAdUnitStatus._READY;
    }

    public void Hide()
    {
        mc_adUnitLoader.Hide();
        m_isShowing = false;
        m_isHidden = true;
    }

    public void SetPause(bool _isPause)
    {
        if (_isPause == m_isPause)
        {
            return;
        }

        m_isPause = _isPause;
        if (_isPause)
        {
            mc_adUnitLoader.Hide();
        }
        else if (m_isShowing && mc_adUnitLoader.ShowAdUnitReady() != EAdUnitStatus._READY)
        {
            m_isShowing = false;
        }
    }

    /// <summary>Every unit and the banner view take the facade's position.</summary>
    public void SetGravity()
    {
        var gravity = PelkAds._thisGet?._eBannerGravity ?? EGravity.BOTTOM;
        foreach (var (network, unit) in md_adUnitExample)
        {
            if (network != EAdNetworkType.E._ERROR)
            {
                unit.SetGravity(gravity);
            }
        }

        AdViews._banner.SetGravity(gravity);
    }

    /// <summary>The show time has run out (or a click ended it): the banner is released and the next one loads.</summary>
    public void OnTimerFinish()
    {
        m_isShowing = false;
        mc_adUnitLoader.OnTimerFinish();
        RunLoadNextAdUnit();
    }

    /// <summary>A banner has loaded: shown at once once the game has asked for the banner and not hidden it.</summary>
    public void OnLoaded()
    {
        if (m_isStartered && !m_isHidden)
        {
            Show();
        }
    }

    /// <summary>The current unit's worker let its banner go: the next banner.</summary>
    public void OnUnitDestroyed(IExampleAdUnit _exampleAdUnit)
    {
        if (!ReferenceEquals(mc_adUnitLoader._exampleAdUnit, _exampleAdUnit))
        {
            return;
        }

        m_isShowing = false;
        RunLoadNextAdUnit();
    }

    /// <summary>The banner could not be displayed; its unit moves the scenario on.</summary>
    public void OnShowFailed() => m_isShowing = false;

    protected override IExampleAdUnit CreateTemplateAdUnit(EAdNetworkType.E _eAdNetworkType, string[]? _adUnits) =>
        new ExampleBanner(_eAdNetworkType, _adUnits, mc_adUnitLoader);

    internal static void Reset()
    {
        mc_this = null;
        m_isShowing = false;
        m_isPause = false;
    }
}
