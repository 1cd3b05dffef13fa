namespace Pelk.SDK.Ads;

/// <summary>The store a build is made for; its number is sent to the servers as text ("0" to "3").</summary>
public enum EStoreType
{
    _GOOGLE_PLAY = 0,
    _HUAWEI = 1,
    _APPLE = 2,
    _AMAZON = 3,
}
