/*
 * Declares the callbacks through which the plugin's answers and device events reach the test side;
 * PluginHost wraps an implementation in a bridge proxy, which matches each callback by method name
 * and argument types.
 */
namespace Pelk.DevicePlugin.Tests;

/// <summary>The callbacks of "com.pelkads.pelkplugin.IOnClient", as the SDK implements them.</summary>
public interface IOnClientCallbacks
{
    void OnChangeOrientation(int _screenOrientation);

    void OnGetClientID(int _clientType, string _clientId, string _operating_system_version, string _bundle_code);

    void OnGetInstallRefferer(string _installRefferer);

    void OnAddNetworkInit(int _adNetworkType, bool _isPermissionReceived, string _messageError);

    void OnCheckPermissionCamera(int _buttonResponse);

    void OnCrashReport(string _crashDetails, string _messageError);
}
