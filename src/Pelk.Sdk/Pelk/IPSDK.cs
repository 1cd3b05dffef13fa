using Engine;
using Pelk.SDK.Ads;

namespace Pelk;

/// <summary>The SDK's facade over the device plugin.</summary>
public interface IPSDK
{
    void ChangeOrientation(ScreenOrientation _screenOrientation);

    /// <summary>Tells the plugin and the ads facade the content rating.</summary>
    void SetContentRating(int _contentRating);

    /// <summary>Starts one ad network; its answer reaches the curator.</summary>
    void AddNetworkInit(EAdNetworkType.E _eAdNetworkType);

    /// <summary>The banner's height as a fraction of the screen's height.</summary>
    float BannerGetHeight();

    void SharedLink(string _title, string _link);

    void SharedImage(string _titleOrUrl, string _imageName, string _imageType);

    /// <summary>Asks for the camera; a request while one is pending is ignored (its callback is never called).</summary>
    void CheckPermissionCamera(DL_OnButtonResponce _onButtonResponce);

    /// <summary>Ends the application after the last session report.</summary>
    void AppQuit();
}
