using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// The desktop's platform class "com.pelkads.pelkplugin.PelkAds": the device's general services for the SDK,
/// made with the current activity, the SDK's "com.pelkads.pelkplugin.IOnClient" callbacks, the testing switch
/// and the content rating. Whatever is answered later comes from the plugin's own thread, never inside the call;
/// every call and callback is journalled. Nothing here opens, runs or uploads anything: sharing is recorded and
/// logged, quitting is recorded.
/// </summary>
public sealed class PelkAdsPlugin
{
    public const string ClassName = "com.pelkads.pelkplugin.PelkAds";
    public const string CallbackInterface = "com.pelkads.pelkplugin.IOnClient";

    public const string GetClientIdMethod = "GetClientID";
    public const string GetInstallReferrerMethod = "GetInstallRefferer";
    public const string CheckPermissionCameraMethod = "CheckPermissionCamera";

    /// <summary>The kind of client identifier the desktop answers: an identifier of the installation, not of a device or a person.</summary>
    public const int InstallClientType = 2;

    /// <summary>The outside networks the plugin can start: AdMob (3) to ironSource (8).</summary>
    public const int FirstOutsideNetwork = 3;
    public const int LastOutsideNetwork = 8;

    // The answers of the camera-permission request (the SDK's button responses).
    private const int CameraGranted = 0;
    private const int CameraRefused = 1;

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
        Journal("new PelkAds", false, isTesting, contentRating);
    }

    private PluginControl Control => _plugin.Control;

    public void ChangeOrientation(int screenOrientation) => Journal(nameof(ChangeOrientation), false, screenOrientation);

    /// <summary>Answered by "OnGetClientID" with the installation's random id; an id that cannot be kept is answered as none (empty).</summary>
    public void GetClientID()
    {
        Journal(GetClientIdMethod, true);
        var answer = Control.AnswerFor(GetClientIdMethod, PluginAnswer.Now);
        _plugin.Answer(GetClientIdMethod, answer, client =>
        {
            var clientId = answer.IsRefused ? string.Empty : ReadClientId();
            client.Call("OnGetClientID", InstallClientType, clientId, _plugin.OsVersion, _plugin.BundleCode);
        }, this);
    }

    /// <summary>Answered by "OnGetInstallRefferer" with the configured referrer (empty when refused).</summary>
    public void GetInstallRefferer(int storeType)
    {
        Journal(GetInstallReferrerMethod, true, storeType);
        var answer = Control.AnswerFor(GetInstallReferrerMethod, PluginAnswer.Now);
        var referrer = answer.IsRefused ? string.Empty : _plugin.InstallReferrer;
        _plugin.Answer(GetInstallReferrerMethod, answer, client => client.Call("OnGetInstallRefferer", referrer), this);
    }

    public void SetContentRating(int contentRating) => Journal(nameof(SetContentRating), false, contentRating);

    /// <summary>
    /// Starts an outside network (3 to 8): granted after the network's start time unless scripted otherwise.
    /// Any other number is no network of the plugin's and is refused, from the plugin's thread as well.
    /// </summary>
    public void AddNetworkInit(int adNetworkType, string appId)
    {
        Journal(nameof(AddNetworkInit), true, adNetworkType, appId);
        if (adNetworkType is < FirstOutsideNetwork or > LastOutsideNetwork)
        {
            var message = $"network {adNetworkType} is not an outside network";
            _plugin.Answer(nameof(AddNetworkInit), PluginAnswer.Now, client => client.Call("OnAddNetworkInit", adNetworkType, false, message), this);
            return;
        }

        var answer = Control.NetworkAnswerFor(adNetworkType);
        _plugin.Answer(nameof(AddNetworkInit), answer,
            client => client.Call("OnAddNetworkInit", adNetworkType, !answer.IsRefused, answer.Refusal ?? string.Empty), this);
    }

    /// <summary>The outside networks' banner height in device pixels, at once: an eighth of the screen's short side unless the test control sets it.</summary>
    public float BannerGetHeight()
    {
        Journal(nameof(BannerGetHeight), true);
        return _plugin.BannerHeight;
    }

    /// <summary>Recorded and logged; nothing is opened.</summary>
    public void SharedLink(string title, string link)
    {
        Journal(nameof(SharedLink), false, title, link);
        _plugin.Log.Info($"DevicePlugin: SharedLink: recorded, not opened: title = {title}, link = {link}");
    }

    /// <summary>
    /// Recorded and logged; nothing is opened. The image is taken only by a plain file name inside the data
    /// folder: a path, a parent reference or a missing file is refused with a log line.
    /// </summary>
    public void SharedImage(string titleOrUrl, string imageName, string imageType)
    {
        Journal(nameof(SharedImage), false, titleOrUrl, imageName, imageType);
        if (SharedImageFile(imageName) is not string file)
        {
            _plugin.Log.Warning($"DevicePlugin: SharedImage: refused, not a plain file name in the data folder: imageName = {imageName}");
            return;
        }

        if (!File.Exists(file))
        {
            _plugin.Log.Warning($"DevicePlugin: SharedImage: refused, no such image in the data folder: imageName = {imageName}");
            return;
        }

        _plugin.Log.Info($"DevicePlugin: SharedImage: recorded, not opened: title = {titleOrUrl}, image = {imageName}, type = {imageType}");
    }

    /// <summary>Answered by "OnCheckPermissionCamera": granted (0) when the device has a camera, else refused (1).</summary>
    public void CheckPermissionCamera()
    {
        Journal(CheckPermissionCameraMethod, true);
        var answer = Control.AnswerFor(CheckPermissionCameraMethod, PluginAnswer.Now);
        var hasCamera = _plugin.Cameras?.Devices.Count > 0;
        var response = hasCamera && !answer.IsRefused ? CameraGranted : CameraRefused;
        _plugin.Answer(CheckPermissionCameraMethod, answer, client => client.Call("OnCheckPermissionCamera", response), this);
    }

    public void AppQuit() => Journal(nameof(AppQuit), false);

    /// <summary>Calls back the SDK's "IOnClient" on this thread, journalled.</summary>
    internal void Call(string method, params object?[] args)
    {
        Control.Record(PluginJournalKind.Callback, method, false, args);
        _onClient.Call(method, args);
    }

    private string ReadClientId()
    {
        try
        {
            return _plugin.InstallId.Get();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _plugin.Log.Error($"DevicePlugin: GetClientID: no identifier kept: {ex.Message}");
            return string.Empty;
        }
    }

    private string? SharedImageFile(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name != Path.GetFileName(name)
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('\\', StringComparison.Ordinal))
        {
            return null;
        }

        return Path.Combine(_plugin.DataFolder, name);
    }

    private void Journal(string method, bool hasAnswer, params object?[] args) => Control.Record(PluginJournalKind.Call, method, hasAnswer, args);
}
