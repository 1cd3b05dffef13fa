using System.Globalization;
using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// The desktop's platform class "com.pelkads.pelkplugin.PelkAds": the device's general services for the SDK,
/// made with the current activity, the SDK's "com.pelkads.pelkplugin.IOnClient" callbacks, the testing switch
/// and the content rating. Answers come later on the plugin's own thread; calls without an answer are kept in
/// the plugin's journal. Methods not written here yet are refused by the bridge as unknown.
/// </summary>
public sealed class PelkAdsPlugin
{
    public const string ClassName = "com.pelkads.pelkplugin.PelkAds";
    public const string CallbackInterface = "com.pelkads.pelkplugin.IOnClient";

    /// <summary>The kind of client identifier the desktop answers: an identifier of the installation, not of a device or a person.</summary>
    public const int InstallClientType = 2;

    private readonly DevicePlugin _plugin;
    private readonly PlatformProxy _onClient;

    internal PelkAdsPlugin(DevicePlugin plugin, PlatformArguments args)
    {
        args.ExpectCount(4);
        var activity = args.Get<PlatformObject>(0);
        if (activity?.ClassName != PlatformBridge.ActivityClassName)
        {
            throw new PlatformBridgeException($"{ClassName} constructor argument 1 must be the current activity, given {activity?.ClassName ?? "null"}");
        }

        var onClient = args.Get<PlatformProxy>(1);
        if (onClient?.InterfaceName != CallbackInterface)
        {
            throw new PlatformBridgeException($"{ClassName} constructor argument 2 must implement {CallbackInterface}, given {onClient?.InterfaceName ?? "null"}");
        }

        _plugin = plugin;
        _onClient = onClient;
        var isTesting = args.Get<bool>(2);
        var contentRating = args.Get<int>(3);
        _plugin.Record(Entry("new PelkAds", isTesting, contentRating));
    }

    public void ChangeOrientation(int screenOrientation) => _plugin.Record(Entry(nameof(ChangeOrientation), screenOrientation));

    /// <summary>Answered once by "OnGetClientID", from the plugin's thread; an identifier that cannot be kept is answered as none (empty).</summary>
    public void GetClientID() => _plugin.Worker.Post("GetClientID", () =>
    {
        string clientId;
        try
        {
            clientId = _plugin.InstallId.Get();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _plugin.Log.Error($"DevicePlugin: GetClientID: no identifier kept: {ex.Message}");
            clientId = string.Empty;
        }

        _onClient.Call("OnGetClientID", InstallClientType, clientId, _plugin.OsVersion, _plugin.BundleCode);
    });

    public void SetContentRating(int contentRating) => _plugin.Record(Entry(nameof(SetContentRating), contentRating));

    /// <summary>The desktop shows no outside banner yet, so it takes no height.</summary>
    public float BannerGetHeight() => 0f;

    public void AppQuit() => _plugin.Record(Entry(nameof(AppQuit)));

    private static string Entry(string call, params object[] args) =>
        $"{call}({string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)))})";
}
