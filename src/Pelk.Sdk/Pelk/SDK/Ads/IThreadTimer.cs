namespace Pelk.SDK.Ads;

/// <summary>The session and banner timer.</summary>
public interface IThreadTimer
{
    /// <summary>Seconds between two session-time reports.</summary>
    void SetSessionPeriod(int _sessionPeriod);

    /// <summary>Paused time is not counted.</summary>
    void OnAppPause(bool _isPause);

    /// <summary>
    /// An SDK dialog pauses the timers for as long as it is open: a reason of its own beside the application's
    /// pause, so neither clears the other.
    /// </summary>
    void OnViewPause(bool _isPause);

    /// <summary>The banner scenario's loader, whose show time the timer counts down.</summary>
    void SetBannerREF(AdUnitLoader _adUnitLoader);

    /// <summary>The banner is replaced at the next whole second.</summary>
    void BannerFinishTimer();

    /// <summary>Adds to the active seconds and returns the new total.</summary>
    int GetActiveTimeInSecond(int _addTime);
}
