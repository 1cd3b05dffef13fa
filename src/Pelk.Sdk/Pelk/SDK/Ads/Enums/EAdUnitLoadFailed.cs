namespace Pelk.SDK.Ads;

/// <summary>
/// The codes of failed loads. The device plugin maps its networks' failures onto the first ones; the SDK's own
/// creative loaders use 100 to 103; a unit that refuses a load itself reports <see cref="_REFUSED"/>.
/// </summary>
public static class EAdUnitLoadFailed
{
    public const int _ERROR_CODE_INTERNAL_ERROR = 0;
    public const int _ERROR_CODE_INVALID_REQUEST = 1;
    public const int _ERROR_CODE_NETWORK_ERROR = 2;
    public const int _ERROR_CODE_NO_FILL = 3;
    public const int _ERROR_AD_WAS_RELOADED_TOO_FREQUENTLY = 4;
    public const int _ERROR_SERVER = 5;
    public const int _ERROR_NOT_INITIALIZED = 6;
    public const int _ERROR_INITIALIZE_FAILED = 7;
    public const int _ERROR_INVALID_ARGUMENT = 8;
    public const int _ERROR_VIDEO_PLAYER_ERROR = 9;
    public const int _ERROR_INIT_SANITY_CHECK_FAIL = 10;
    public const int _ERROR_AD_BLOCKER_DETECTED = 11;
    public const int _ERROR_DEVICE_ID_ERROR = 12;
    public const int _ERROR_SHOW_ERROR = 13;
    public const int _ERROR_IS_LOCK_LOCAL = 233;
    public const int _ERROR = -99;

    /// <summary>The creative has no icon path (a banner: no picture path either), or there is no creative at all.</summary>
    public const int _LOADER_NO_CREATIVE = 100;

    /// <summary>The icon download failed.</summary>
    public const int _LOADER_ICON_FAILED = 101;

    /// <summary>The picture after the icon failed, or its path is empty.</summary>
    public const int _LOADER_SCREEN_FAILED = 102;

    /// <summary>A banner's single picture failed, or a rewarded creative's video did not arrive.</summary>
    public const int _LOADER_SCREEN_ONLY_FAILED = 103;

    /// <summary>A load the unit refused itself (its price level is locked, or it is busy).</summary>
    public const int _REFUSED = -9999;
}
