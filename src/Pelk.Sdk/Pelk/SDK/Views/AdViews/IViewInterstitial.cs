using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>A full-screen view of an own network's creative; its close button is usable after <c>_timeShow</c> seconds.</summary>
public interface IViewInterstitial : IViewAdUnits
{
    void Show(IOnLoaderAdUnit _iOnLoaderAdUnit, IOnClientAdUnit _iOnClientAdUnit, string _urlClick, int _timeShow);
}
