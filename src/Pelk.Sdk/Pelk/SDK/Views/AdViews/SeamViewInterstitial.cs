using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>
/// The interstitial view's seam: on the main thread, a creative with its icon and picture comes up in the
/// full-screen container (the banner pauses) and its close becomes usable after the given time; one that
/// cannot be drawn is a show error of its owner. <see cref="Close"/> is the close button's press.
/// </summary>
public class SeamViewInterstitial : ViewAdUnits, IViewInterstitial
{
    private double m_closeUsableAt;

    public bool _isVisible { get; private set; }

    /// <summary>The close button can be pressed.</summary>
    public bool _isCloseUsable => _isVisible && SdkWorld.Time.Time >= m_closeUsableAt;

    public void Show(IOnLoaderAdUnit _iOnLoaderAdUnit, IOnClientAdUnit _iOnClientAdUnit, string _urlClick, int _timeShow)
    {
        Show(_iOnLoaderAdUnit, _iOnClientAdUnit, _urlClick);
        var world = SdkWorld;
        world.Dispatcher.Post(() =>
        {
            if (!SetSprites())
            {
                var owner = mi_onClientAdUnit;
                mi_onClientAdUnit = null;
                (owner as IOnShowFailed)?.OnShowFailed(EAdUnitLoadFailed._ERROR_SHOW_ERROR, GetType().Name + ": the creative has no icon or picture to show");
                return;
            }

            _isVisible = true;
            m_closeUsableAt = world.Time.Time + CloseDelay(Math.Max(0, _timeShow));
            AdViews._fullScreens.Show(false);
            OnShown(world, Math.Max(0, _timeShow));
        });
    }

    /// <summary>A press on the close button: ignored while it is not usable.</summary>
    public bool Close()
    {
        if (!_isCloseUsable)
        {
            return false;
        }

        OnClosed();
        return true;
    }

    /// <summary>A press on the picture, the icon or the install button.</summary>
    public void Click()
    {
        if (_isVisible)
        {
            OnClickRedirect();
        }
    }

    public override void Hide()
    {
        if (!_isVisible)
        {
            return;
        }

        _isVisible = false;
        AdViews._fullScreens.Hide();
        mi_onClientAdUnit?.OnShowing();
    }

    /// <summary>Seconds from the show until the close can be pressed.</summary>
    protected virtual int CloseDelay(int _timeShow) => _timeShow;

    /// <summary>The creative is on screen for <paramref name="_timeShow"/> seconds before it can be closed.</summary>
    protected virtual void OnShown(World _world, int _timeShow)
    {
    }

    private bool SetSprites() => mi_onLoaderAdUnit is { } loader && loader.GetIcon() is not null && loader.GetScreen() is not null;
}
