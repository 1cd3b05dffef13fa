using System.Globalization;
using Engine;
using Pelk.SDK.Net;

namespace Pelk.SDK.Ads;

/// <summary>
/// The device information: package name and store from start-up, client id, OS version and version code from
/// the device plugin, and make, model, language and screen asked from the system at each read.
/// </summary>
public sealed class DevInfo : DevInfoBase, IDevInfo, IDevInfoW
{
    // System-language number → the two-letter code the servers expect; anything past 41 is "EN".
    private static readonly string[] mm_languageCodes =
    [
        "AF", "AR", "EN", "BE", "BG", "EN", "EN", "CZ", "DK", "NL",
        "EN", "EE", "EN", "FI", "FR", "DE", "GR", "HE", "HU", "EN",
        "ID", "IT", "JP", "KO", "LV", "EN", "NO", "PL", "PT", "RO",
        "RU", "HR", "SK", "SL", "ES", "SV", "TH", "TR", "UA", "VI",
        "ZH", "ZH",
    ];

    private static IDevInfo? mi_this;

    private readonly World mc_world;

    private DevInfo(World _world, string _packageName, EStoreType _eStoreType)
    {
        mc_world = _world;
        m_packageName = _packageName ?? string.Empty;
        m_storeType = ((int)_eStoreType).ToString(CultureInfo.InvariantCulture);
    }

    public static IDevInfo? _this => mi_this;

    /// <summary>Creates the device information for the current world; later calls do nothing.</summary>
    public static void Create(string _packageName, EStoreType _eStoreType) => Create(World.Current, _packageName, _eStoreType);

    internal static void Create(World _world, string _packageName, EStoreType _eStoreType) =>
        mi_this ??= new DevInfo(_world, _packageName, _eStoreType);

    internal static void Reset() => mi_this = null;

    /// <summary>The code sent as "Lang" for a system-language number.</summary>
    public static string GetLanguageCode(int _systemLanguage) =>
        _systemLanguage >= 0 && _systemLanguage < mm_languageCodes.Length ? mm_languageCodes[_systemLanguage] : "EN";

    public string _PACKAGE_NAME => m_packageName;

    public string _STORE_TYPE => m_storeType;

    public string _GENDER => m_gender;

    public int _YOB => m_yob;

    public int _CLIENT_TYPE => m_clientType;

    public string _CLIENT_ID => m_clientId;

    public string _OPERATING_SYSTEM_VERSION => m_operating_system_version;

    public string _MAKE => mc_world.Device.Make;

    public string _MODEL => mc_world.Device.Model;

    public string _BUNDLE_CODE => m_bundle_code;

    public string _DEVICE_LANGUAGE => GetLanguageCode(mc_world.Device.SystemLanguage);

    public int _SCREEN_ORIENTATION => (int)mc_world.Screen.Orientation;

    public int _SCREEN_HEIGHT => mc_world.Screen.Height;

    public int _SCREEN_WIDTH => mc_world.Screen.Width;

    public void OnCreate(int _clientType, string _clientId, string _operating_system_version, string _bundle_code)
    {
        // Taken first, so a crash report about the missing id already tells the device it comes from.
        m_clientType = _clientType;
        m_operating_system_version = _operating_system_version ?? string.Empty;
        m_bundle_code = _bundle_code ?? string.Empty;
        if (!string.IsNullOrEmpty(_clientId))
        {
            if (dbLocal._this is { } store)
            {
                store._clientID = _clientId;
            }

            m_clientId = _clientId;
        }
        else if (dbLocal._this is { } store && store._clientID.Length > 0)
        {
            // A plugin that failed to deliver this time: the identifier of an earlier start still names the device.
            m_clientId = store._clientID;
        }
        else
        {
            m_clientId = string.Empty;
            NetRequest._this?.CrashError("DevInfo", "OnCreate", "401", "_clientId.Length = 0");
        }
    }
}
