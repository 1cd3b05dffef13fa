using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>
/// Stands in for the ad views where the SDK's screens were never built: nothing is drawn, and a full-screen
/// creative is a show failure of its owner, so the game still hears its close.
/// </summary>
internal sealed class AdViewsAbsent : IViewBanner, IViewBannerFon, IViewReward
{
    public static readonly AdViewsAbsent m_this = new();

    public void Hide()
    {
    }

    public void Destroy()
    {
    }

    public void SetGravity(EGravity _eGravity)
    {
    }

    public void Show(IOnLoaderAdUnit _iOnLoaderAdUnit, IOnClientAdUnit _iOnClientAdUnit, string _urlClick)
    {
    }

    public void Show(IOnLoaderAdUnit _iOnLoaderAdUnit, IOnClientAdUnit _iOnClientAdUnit, string _urlClick, int _timeShow)
    {
        var world = PelkCenter._this?._routineHost.World ?? World.CurrentOrNull;
        void Fail() => (_iOnClientAdUnit as IOnShowFailed)?.OnShowFailed(EAdUnitLoadFailed._ERROR_SHOW_ERROR, "AdViews: no view to show the creative");
        if (world is null)
        {
            Fail();
        }
        else
        {
            world.Dispatcher.Post(Fail);
        }
    }

    public void SetActive(bool _isActive)
    {
    }

    public void SetColor(Color _color)
    {
    }
}
