namespace Pelk.SDK.Ads;

/// <summary>Completes the device information once the device plugin has answered the client-id request.</summary>
public interface IDevInfoW
{
    void OnCreate(int _clientType, string _clientId, string _operating_system_version, string _bundle_code);
}
