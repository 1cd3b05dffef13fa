namespace Pelk.SDK.Platforms;

/// <summary>
/// The device plugin's callbacks, exactly as the plugin calls them on its interface
/// "com.pelkads.pelkplugin.IOnClient", on the plugin's own threads.
/// </summary>
public interface IOnClientAds
{
    void OnChangeOrientation(int _screenOrientation);

    void OnGetClientID(int _clientType, string _clientId, string _operating_system_version, string _bundle_code);

    void OnGetInstallRefferer(string _installRefferer);

    void OnAddNetworkInit(int _adNetworkType, bool _isPermissionReceived, string _messageError);

    void OnCheckPermissionCamera(int _buttonResponse);

    void OnCrashReport(string _crashDetails, string _messageError);
}
