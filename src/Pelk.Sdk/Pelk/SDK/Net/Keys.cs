/*
 * Form field names as they go over the wire, so changing a value changes what the server receives.
 * NetBase.AddPostParams pairs a name with its value, passes the name to NetLimits.Cut to choose
 * the length bound, and skips empty values. Fields are sent in the order they were added.
 */
namespace Pelk.SDK.Net;

/// <summary>Names of the form fields of the requests.</summary>
public static class Keys
{
    public const string _PACKAGE_NAME = "Bundle";
    public const string _BUNDLE_CODE = "BundleVer";
    public const string _CLIENT_ID = "GAID";
    public const string _CLIENT_TYPE = "GaidType";
    public const string _SCREEN_HEIGHT = "H";
    public const string _SCREEN_WIDTH = "W";
    public const string _SCREEN_ORIENTATION = "ScreenOrientation";
    public const string _TEST = "Test";
    public const string _SDK_VERSION_CODE = "SDKVerC";
    public const string _DEVICE_LANGUAGE = "Lang";
    public const string _MAKE = "Make";
    public const string _MODEL = "Model";
    public const string _STORE_TYPE = "OSint";
    public const string _OPERATING_SYSTEM_VERSION = "OSV";
    public const string _YOB = "YOB";
    public const string _GENDER = "Gender";
    public const string _SESSION_TIME = "TimerSec";
    public const string _QUEUE_RESET = "ResetQueue";
    public const string _AD_NETWORK_ID = "AdNetworkId";
    public const string _AD_TYPE_ID = "AdTypeId";
    /// <summary>
    /// NetBase also looks for this field when init and reserve both came back empty: only a request
    /// carrying it raises crash code 10400.
    /// </summary>
    public const string _AD_TYPE_LIST = "AdTypeList";
    public const string _ID_RULE = "RuleId";
    public const string _PELK_AD_ID = "PelkAdId";
    public const string _ERROR_TYPE_INT = "ErrorType";
    public const string _AD_PRICE_LEVEL = "AdPriceLevel";
    public const string _IGNORE_REWARD = "RewardIgnore";
    public const string _CRASH_REPORT = "Report";
    public const string _CRASH_DETAILS = "Details";
    /// <summary>
    /// Frame time in microseconds for ad events: 2.5 seconds is sent as 2500000.
    /// </summary>
    public const string _TIME = "T";
    public const string _UID = "Uid";
    /// <summary>
    /// The waiting events joined by commas inside square brackets, so two events give [e1,e2].
    /// </summary>
    public const string _DATA = "D";
    public const string _ERROR = "Error";
}
