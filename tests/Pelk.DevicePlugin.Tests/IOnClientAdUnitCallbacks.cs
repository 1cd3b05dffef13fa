namespace Pelk.DevicePlugin.Tests;

/// <summary>The callbacks of "com.pelkads.pelkplugin.exampleNetworks.IOnClientAdUnit", as the SDK implements them.</summary>
public interface IOnClientAdUnitCallbacks
{
    void OnLoaded();

    void OnFailedToLoad(int _errorCode, string _errorMessage);

    void OnShowing();

    void OnClicked();

    void OnClosed();

    void OnDestroy();

    void OnRewarded();
}
