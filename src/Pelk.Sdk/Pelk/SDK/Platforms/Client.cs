using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.Platforms;

/// <summary>
/// The SDK's one bridge object for the device plugin's general services: it makes the plugin's object of class
/// "com.pelkads.pelkplugin.PelkAds" through the engine's platform bridge, calls it by method name, and is itself
/// the plugin's callback interface "com.pelkads.pelkplugin.IOnClient", handing every callback on, unchanged and
/// on the thread it came, to <see cref="IOnPSDK"/>. Without a plugin (none installed, or it refuses a call) the
/// failure is logged and the SDK goes on: what waits for an answer has its own time limit.
/// </summary>
public sealed class Client : IClientAds, IOnClientAds
{
    public const string _CLASS_NAME = "com.pelkads.pelkplugin.PelkAds";
    public const string _INTERFACE_NAME = "com.pelkads.pelkplugin.IOnClient";

    private static Client? mc_this;

    private readonly IClientAds mi_clientAds;
    private readonly IOnPSDK mi_onPSDK;
    private readonly PlatformObject? mc_sdkAds;
    private readonly World mc_world;

    public Client(IOnPSDK _iOnPSDK, bool _isTesting, EContentRating _contentRating)
        : this(World.Current, _iOnPSDK, _isTesting, _contentRating)
    {
    }

    internal Client(World _world, IOnPSDK _iOnPSDK, bool _isTesting, EContentRating _contentRating)
    {
        mc_world = _world;
        var bridge = _world.Platform;
        var callbacks = bridge.Implement<IOnClientAds>(_INTERFACE_NAME, this);
        mc_this = this;
        mi_clientAds = this;
        mi_onPSDK = _iOnPSDK;
        try
        {
            mc_sdkAds = bridge.Create(_CLASS_NAME, bridge.CurrentActivity, callbacks, _isTesting, (int)_contentRating);
        }
        catch (PlatformBridgeException ex)
        {
            _world.Log.Error("Client: Client: no device plugin: " + ex.Message);
        }
    }

    /// <summary>The one bridge object, once made.</summary>
    public static Client? _this => mc_this;

    /// <summary>The object itself, seen through the calls.</summary>
    public IClientAds _clientAds => mi_clientAds;

    internal static void Reset() => mc_this = null;

    public void ChangeOrientation(int _screenOrientation) => Call("ChangeOrientation", _screenOrientation);

    public void GetClientID() => Call("GetClientID");

    public void GetInstallRefferer(int _storeType) => Call("GetInstallRefferer", _storeType);

    public void SetContentRating(int _contentRating) => Call("SetContentRating", _contentRating);

    public void AddNetworkInit(EAdNetworkType.E _eAdNetworkType, string _appId) => Call("AddNetworkInit", (int)_eAdNetworkType, _appId ?? string.Empty);

    /// <summary>The plugin's pixel height over the screen's; a height that is not a finite positive number is 0.</summary>
    public float BannerGetHeight()
    {
        float pixels;
        try
        {
            pixels = mc_sdkAds?.Call<float>("BannerGetHeight") ?? 0f;
        }
        catch (PlatformBridgeException ex)
        {
            Refused("BannerGetHeight", ex);
            return 0f;
        }

        var screen = mc_world.Screen.Height;
        var fraction = screen > 0 ? pixels / screen : 0f;
        return float.IsFinite(fraction) && fraction > 0f ? fraction : 0f;
    }

    public void SharedLink(string _title, string _link) => Call("SharedLink", _title ?? string.Empty, _link ?? string.Empty);

    public void SharedImage(string _titleOrUrl, string _imageName, string _imageType) =>
        Call("SharedImage", _titleOrUrl ?? string.Empty, _imageName ?? string.Empty, _imageType ?? string.Empty);

    public void CheckPermissionCamera() => Call("CheckPermissionCamera");

    public void AppQuit() => Call("AppQuit");

    public void OnChangeOrientation(int _screenOrientation) => mi_onPSDK.OnChangeOrientation(_screenOrientation);

    public void OnGetClientID(int _clientType, string _clientId, string _operating_system_version, string _bundle_code) =>
        mi_onPSDK.OnGetClientID(_clientType, _clientId, _operating_system_version, _bundle_code);

    public void OnGetInstallRefferer(string _installRefferer) => mi_onPSDK.OnGetInstallRefferer(_installRefferer);

    public void OnAddNetworkInit(int _adNetworkType, bool _isPermissionReceived, string _messageError) =>
        mi_onPSDK.OnAddNetworkInit(_adNetworkType, _isPermissionReceived, _messageError);

    public void OnCheckPermissionCamera(int _buttonResponse) => mi_onPSDK.OnCheckPermissionCamera(_buttonResponse);

    public void OnCrashReport(string _crashDetails, string _messageError) => mi_onPSDK.OnCrashReport(_crashDetails, _messageError);

    private void Call(string _method, params object?[] _args)
    {
        if (mc_sdkAds is null)
        {
            return;
        }

        try
        {
            mc_sdkAds.Call(_method, _args);
        }
        catch (PlatformBridgeException ex)
        {
            Refused(_method, ex);
        }
    }

    private void Refused(string _method, PlatformBridgeException _ex) =>
        mc_world.Log.Error("Client: " + _method + ": the device plugin refused the call: " + _ex.Message);
}
