namespace Pelk.SDK.Ads;

/// <summary>A ready ad that could not be displayed: told to its network ad unit with the show-error code.</summary>
public interface IOnShowFailed
{
    void OnShowFailed(int _errorCode, string _errorMessage);
}
