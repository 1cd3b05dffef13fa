namespace Pelk;

/// <summary>Every callback of the device plugin's general services, as the bridge object hands them on (on the plugin's thread).</summary>
public interface IOnPSDK
{
    void OnAddNetworkInit(int _adNetworkType, bool _isPermissionReceived, string _messageError);

    void OnChangeOrientation(int _screenOrientation);

    void OnGetClientID(int _clientType, string _clientId, string _operating_system_version, string _bundle_code);

    void OnGetInstallRefferer(string _installRefferer);

    void OnCheckPermissionCamera(int _buttonResponse);

    void OnCrashReport(string _crashDetails, string _messageError);
}
