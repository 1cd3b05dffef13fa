using Engine;
using Pelk.SDK.Net;

namespace Pelk.SDK.Ads;

/// <summary>
/// The session and banner timer: a routine on the SDK centre that runs once a frame, counts the active (not
/// paused) seconds, reports the session time each time the active time has grown by the session period beyond
/// the last report, and counts the banner's show time down.
/// </summary>
public sealed class ThreadTimer : IThreadTimer
{
    private static ThreadTimer? mc_this;

    private float m_timeSecOne;
    private int m_activeTimeSecond;
    private int m_sessionTime;
    private int m_sessionSendPeriod = 13;
    private AdUnitLoader? mc_adUnitLoader;
    private bool m_isRun = true;
    private bool m_isAppPause;
    private bool m_isViewPause;

    private ThreadTimer()
    {
    }

    public static IThreadTimer? _this => mc_this;

    /// <summary>Active seconds already reported.</summary>
    internal int _sessionTime => m_sessionTime;

    internal int _sessionSendPeriod => m_sessionSendPeriod;

    internal bool _isAppPause => m_isAppPause;

    internal bool _isViewPause => m_isViewPause;

    /// <summary>Makes the timer once.</summary>
    public static void Create() => mc_this ??= new ThreadTimer();

    /// <summary>Starts the per-frame routine on the SDK centre.</summary>
    public static void Init()
    {
        if (mc_this is { } timer && PelkCenter._this?._routineHost is { } host)
        {
            host.StartRoutine(timer.Run(host.World));
        }
    }

    /// <summary>Stops the timer and every routine of the SDK centre, requests in flight included.</summary>
    public static void Stop()
    {
        if (mc_this is null)
        {
            return;
        }

        mc_this.m_isRun = false;
        PelkCenter._this?._routineHost.StopAllRoutines();
    }

    /// <summary>Whole seconds since 1970-01-01 UTC, by the world's clock.</summary>
    public static int GetUnixTimeStampSeconds() => (int)(World.CurrentOrNull?.Time.UnixTimeSeconds ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    /// <summary>
    /// Whole seconds since the application started, on a clock that only moves forward: the deadlines, periods
    /// and locks of the ads are measured on it, so a wall clock set back cannot stretch them.
    /// </summary>
    public static long GetMonotonicSeconds() =>
        (long)Math.Floor(World.CurrentOrNull?.Time.RealTimeSinceStart.TotalSeconds ?? Environment.TickCount64 / 1000.0);

    public static long GetUnixTimeStampMiliSeconds() => World.CurrentOrNull?.Time.UnixTimeMilliseconds ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    internal static void Reset() => mc_this = null;

    public void SetSessionPeriod(int _sessionPeriod) => m_sessionSendPeriod = _sessionPeriod;

    public void OnAppPause(bool _isPause) => m_isAppPause = _isPause;

    public void OnViewPause(bool _isPause) => m_isViewPause = _isPause;

    public void SetBannerREF(AdUnitLoader _adUnitLoader) => mc_adUnitLoader = _adUnitLoader;

    public void BannerFinishTimer()
    {
        if (mc_adUnitLoader is not null)
        {
            mc_adUnitLoader._showTime = 0;
        }
    }

    public int GetActiveTimeInSecond(int _addTime)
    {
        m_activeTimeSecond += _addTime;
        return m_activeTimeSecond;
    }

    private IEnumerator<Wait> Run(World _world)
    {
        while (m_isRun)
        {
            OnFrame(_world.Time.UnscaledDeltaTime);
            yield return Wait.NextFrame;
        }
    }

    // At most one whole second is counted a frame; what is left over carries to the next frames.
    private void OnFrame(float _frameTime)
    {
        if (m_isAppPause || m_isViewPause)
        {
            return;
        }

        m_timeSecOne += _frameTime;
        if (m_timeSecOne <= 1f)
        {
            return;
        }

        m_timeSecOne -= 1f;
        m_activeTimeSecond++;
        if (m_activeTimeSecond - m_sessionTime >= m_sessionSendPeriod)
        {
            m_sessionTime += m_sessionSendPeriod;
            NetRequest._this?.SendSessionTime(m_sessionTime);
        }

        if (ScenarioBanner._isShowing && !ScenarioBanner._isPause && mc_adUnitLoader is not null)
        {
            mc_adUnitLoader._showTime -= 1;
            if (mc_adUnitLoader._showTime <= 0)
            {
                mc_adUnitLoader._showTime = -1;
                ScenarioBanner._this?.OnTimerFinish();
            }
        }
    }
}
