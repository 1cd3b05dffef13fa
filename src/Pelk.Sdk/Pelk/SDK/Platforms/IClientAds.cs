using Pelk.SDK.Ads;

namespace Pelk.SDK.Platforms;

/// <summary>The device plugin's general services, as the SDK calls them: each one call of the plugin's same-named method.</summary>
public interface IClientAds
{
    void ChangeOrientation(int _screenOrientation);

    /// <summary>Answered later by <see cref="IOnClientAds.OnGetClientID"/>.</summary>
    void GetClientID();

    /// <summary>Answered later by <see cref="IOnClientAds.OnGetInstallRefferer"/>.</summary>
    void GetInstallRefferer(int _storeType);

    void SetContentRating(int _contentRating);

    /// <summary>Answered later by <see cref="IOnClientAds.OnAddNetworkInit"/>.</summary>
    void AddNetworkInit(EAdNetworkType.E _eAdNetworkType, string _appId);

    /// <summary>The banner's height as a fraction of the screen's height, at once.</summary>
    float BannerGetHeight();

    void SharedLink(string _title, string _link);

    void SharedImage(string _titleOrUrl, string _imageName, string _imageType);

    /// <summary>Answered later by <see cref="IOnClientAds.OnCheckPermissionCamera"/>.</summary>
    void CheckPermissionCamera();

    void AppQuit();
}
