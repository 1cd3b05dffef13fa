namespace Pelk.DevicePlugin.Tests;

/// <summary>The answers of "com.pelkads.pelkplugin.IOnClient" that the plugin gives today, as the SDK will implement them.</summary>
public interface IOnClientCallbacks
{
    void OnGetClientID(int _clientType, string _clientId, string _operating_system_version, string _bundle_code);
}
