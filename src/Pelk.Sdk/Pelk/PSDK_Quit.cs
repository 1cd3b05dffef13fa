using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk;

/// <summary>
/// Quitting: the session timer stops, the whole active time goes out as the last session report, and the
/// application closes once that report is answered or <see cref="m_quitLimitSeconds"/> have passed, so the last
/// session time arrives. The game's quit and the window's close button take this same path.
/// </summary>
public sealed partial class PSDK
{
    /// <summary>Seconds on the world's clock that quitting waits at most for the last session report.</summary>
    public const double m_quitLimitSeconds = 2.0;

    public void AppQuit() => mc_world.App.RequestClose();

    private void OnAppClosing()
    {
        var hold = mc_world.App.HoldClose();
        ThreadTimer.Stop();
        NetRequest._this?.SendSessionTime(ThreadTimer._this?.GetActiveTimeInSecond(0) ?? 0);
        var started = Now();
        if (!mc_routineHost.StartRoutine(WaitLastSession(hold, started)).IsRunning)
        {
            // The centre cannot run routines (hidden or gone): nothing would wait, so the close goes on now.
            mi_clientAds.AppQuit();
            hold.Release();
        }
    }

    private IEnumerator<Wait> WaitLastSession(CloseHold _hold, double _started)
    {
        try
        {
            var requests = NetRequest._instance;
            if (requests is not null)
            {
                yield return Wait.Until(() => !requests._isSessionSending || Now() - _started >= m_quitLimitSeconds);
            }

            mi_clientAds.AppQuit();
        }
        finally
        {
            _hold.Release();
        }
    }
}
