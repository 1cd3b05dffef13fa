using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The rewarded view's seam: the creative is presented from its pictures (the engine plays no video) like the
/// interstitial, can be closed at once, and earns its reward once it has been on screen for the given time;
/// it closes itself shortly after.
/// </summary>
public sealed class SeamViewReward : SeamViewInterstitial, IViewReward
{
    private int m_showNumber;

    /// <summary>A rewarded creative can be closed at once, without its reward.</summary>
    protected override int CloseDelay(int _timeShow) => 0;

    protected override float AutoCloseDelay(int _closeDelay, int _timeShow) => _timeShow + m_autoCloseSeconds;

    protected override void OnShown(World _world, int _timeShow)
    {
        var show = ++m_showNumber;
        var owner = mi_onClientAdUnit;
        var host = Pelk.PelkCenter._this?._routineHost;
        if (host is null)
        {
            return;
        }

        host.Invoke(() =>
        {
            // Only the show still on screen earns its reward.
            if (show == m_showNumber && _isVisible && ReferenceEquals(owner, mi_onClientAdUnit))
            {
                owner?.OnRewarded();
            }
        }, _timeShow);
    }

    public override void Hide()
    {
        m_showNumber++;
        base.Hide();
    }
}
