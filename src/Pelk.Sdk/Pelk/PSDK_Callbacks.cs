using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk;

/// <summary>
/// The plugin's callbacks. They arrive on the plugin's threads; every one is handled on the main thread at the
/// next frame, since each touches the SDK's state, starts requests or advances the curator.
/// </summary>
public sealed partial class PSDK
{
    public void OnAddNetworkInit(int _adNetworkType, bool _isPermissionReceived, string _messageError) =>
        OnMain(() => OnNetworkAnswer(EAdNetworkType.GetName(_adNetworkType), _isPermissionReceived, _messageError ?? string.Empty, true));

    /// <summary>The view manager re-lays its screens out for the orientation; before it exists the turn is only logged.</summary>
    public void OnChangeOrientation(int _screenOrientation) => OnMain(() =>
    {
        mc_world.Log.Info("Main: OnChangeOrientation: _screenOrientation = " + _screenOrientation);
        SDK.UI.Views._this?.ChangeOrientation((ScreenOrientation)_screenOrientation);
    });

    public void OnGetClientID(int _clientType, string _clientId, string _operating_system_version, string _bundle_code) =>
        OnMain(() => OnClientId(_clientType, _clientId ?? string.Empty, _operating_system_version ?? string.Empty, _bundle_code ?? string.Empty));

    public void OnGetInstallRefferer(string _installRefferer) => OnMain(() => OnInstallRefferer(_installRefferer ?? string.Empty));

    /// <summary>The waiting caller is cleared before it is called, so its answer may ask again.</summary>
    public void OnCheckPermissionCamera(int _buttonResponse) => OnMain(() =>
    {
        var response = (EButtonResponse)_buttonResponse;
        mc_world.Log.Error("Main: OnCheckPermissionCamera: _buttonResponse = " + (Enum.IsDefined(response) ? response.ToString() : _buttonResponse.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var waiting = mDL_onButtonResponce_CheckPermissionCamera;
        mDL_onButtonResponce_CheckPermissionCamera = null;
        waiting?.Invoke(response);
    });

    public void OnCrashReport(string _crashDetails, string _messageError) =>
        OnMain(() => NetRequest._this?.SendCrashReport(_crashDetails ?? string.Empty, _messageError ?? string.Empty));
}
