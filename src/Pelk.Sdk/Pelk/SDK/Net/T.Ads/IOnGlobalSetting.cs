namespace Pelk.SDK.Net;

/// <summary>
/// Where the init reply's global settings go beyond the local store: the creative sizes of the ad views and
/// the content rating of the device plugin and the ads facade. Set by the SDK centre at start-up; while
/// none is set these settings are read and dropped.
/// </summary>
public interface IOnGlobalSetting
{
    void SetBannerSizes(float _banner_IO_Screen_H, float _banner_IO_Screen_W, float _banner_Icon_H, float _banner_Screen_H, float _banner_Screen_W);

    void SetInterstitialSizes(float _inter_Icon_H, float _inter_Screen_H, float _inter_Screen_W);

    void SetContentRating(int _contentRating);
}
