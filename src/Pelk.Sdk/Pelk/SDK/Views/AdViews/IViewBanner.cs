using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>The SDK's banner view of an own network's creative.</summary>
public interface IViewBanner : IViewAdUnits
{
    void SetGravity(EGravity _eGravity);

    /// <summary>Shows the creative of <paramref name="_iOnLoaderAdUnit"/> on the main thread; clicks go to <paramref name="_iOnClientAdUnit"/>.</summary>
    void Show(IOnLoaderAdUnit _iOnLoaderAdUnit, IOnClientAdUnit _iOnClientAdUnit, string _urlClick);
}
