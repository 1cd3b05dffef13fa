/*
 * Getters only: code holding this interface can read the device and app values but not change
 * them; IDevInfoW is the separate interface through which some are supplied.
 */
namespace Pelk.SDK.Ads;

/// <summary>What the SDK knows about the device and the app.</summary>
public interface IDevInfo
{
    string _PACKAGE_NAME { get; }

    string _STORE_TYPE { get; }

    string _GENDER { get; }

    int _YOB { get; }

    int _CLIENT_TYPE { get; }

    string _CLIENT_ID { get; }

    string _OPERATING_SYSTEM_VERSION { get; }

    string _MAKE { get; }

    string _MODEL { get; }

    string _BUNDLE_CODE { get; }

    string _DEVICE_LANGUAGE { get; }

    int _SCREEN_ORIENTATION { get; }

    int _SCREEN_HEIGHT { get; }

    int _SCREEN_WIDTH { get; }
}
