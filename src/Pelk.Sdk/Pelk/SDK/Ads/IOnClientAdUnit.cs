namespace Pelk.SDK.Ads;

/// <summary>The callbacks of an ad unit's worker: the device plugin's unit, or one of the SDK's creative loaders and views.</summary>
public interface IOnClientAdUnit
{
    void OnLoaded();

    void OnFailedToLoad(int _errorCode, string _errorMessage);

    void OnShowing();

    void OnClicked();

    void OnClosed();

    void OnDestroy();

    void OnRewarded();
}
