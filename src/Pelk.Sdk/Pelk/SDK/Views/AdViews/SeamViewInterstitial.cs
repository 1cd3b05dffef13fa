using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>
/// The interstitial view's seam: on the main thread, a creative with its icon and picture comes up in the
/// full-screen container (the banner pauses) and its close becomes usable after the given time; one that
/// cannot be drawn is a show error of its owner. <see cref="Close"/> is the close button's press. Nothing is
/// drawn, so no one can press it in the game: the seam closes itself <see cref="m_autoCloseSeconds"/> after
/// the close became usable, and the game goes on.
/// </summary>
public class SeamViewInterstitial : ViewAdUnits, IViewInterstitial
{
    /// <summary>Seconds after the close became usable at which the seam closes itself.</summary>
    public const float m_autoCloseSeconds = 2f;

    private double m_closeUsableAt;
    private int m_showNumber;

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
            var closeDelay = CloseDelay(Math.Max(0, _timeShow));
            m_closeUsableAt = world.Time.Time + closeDelay;
            AdViews._fullScreens.Show(false);
            OnShown(world, Math.Max(0, _timeShow));
            var show = ++m_showNumber;
            PelkCenter._this?._routineHost.Invoke(() =>
            {
                if (show == m_showNumber && _isVisible)
                {
                    OnClosed();
                }
            }, AutoCloseDelay(closeDelay, Math.Max(0, _timeShow)));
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
        m_showNumber++;
        AdViews._fullScreens.Hide();
        mi_onClientAdUnit?.OnShowing();
    }

    /// <summary>Seconds from the show until the seam closes itself.</summary>
    protected virtual float AutoCloseDelay(int _closeDelay, int _timeShow) => _closeDelay + m_autoCloseSeconds;

    /// <summary>Seconds from the show until the close can be pressed.</summary>
    protected virtual int CloseDelay(int _timeShow) => _timeShow;

    /// <summary>The creative is on screen for <paramref name="_timeShow"/> seconds before it can be closed.</summary>
    protected virtual void OnShown(World _world, int _timeShow)
    {
    }

    private bool SetSprites() => mi_onLoaderAdUnit is { } loader && loader.GetIcon() is not null && loader.GetScreen() is not null;
}
