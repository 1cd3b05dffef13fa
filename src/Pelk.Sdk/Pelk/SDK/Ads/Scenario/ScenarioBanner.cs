namespace Pelk.SDK.Ads;

/// <summary>The banner's scenario: the game's banner request is kept, and a banner shows once one has loaded.</summary>
public sealed class ScenarioBanner : Scenario
{
    private static ScenarioBanner? mc_this;
    private static bool m_isShowing;
    private static bool m_isPause;
    private bool m_isStartered;

    private ScenarioBanner()
        : base(EAdUnitType.E._BANNER)
    {
        ThreadTimer._this?.SetBannerREF(mc_adUnitLoader);
    }

    public static ScenarioBanner? _this => mc_this;

    /// <summary>A banner is on screen.</summary>
    public static bool _isShowing => m_isShowing;

    /// <summary>A full-screen view covers the banner.</summary>
    public static bool _isPause => m_isPause;

    /// <summary>The game has asked for the banner at least once.</summary>
    public bool _isStartered => m_isStartered;

    public static void Create() => mc_this ??= new ScenarioBanner();

    public void Show()
    {
        m_isStartered = true;
        m_isShowing = mc_adUnitLoader.ShowAdUnitReady() == EAdUnitStatus._READY;
    }

    public void Hide() => m_isShowing = false;

    public void SetPause(bool _isPauseNew) => m_isPause = _isPauseNew;

    /// <summary>The banner's units and view take the facade's position once they exist.</summary>
    public void SetGravity()
    {
    }

    /// <summary>The banner's show time has run out: the next rule is loaded.</summary>
    public void OnTimerFinish()
    {
        m_isShowing = false;
        RunLoadNextAdUnit();
    }

    internal static void Reset()
    {
        mc_this = null;
        m_isShowing = false;
        m_isPause = false;
    }
}
