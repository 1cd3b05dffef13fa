namespace Pelk.SDK.Ads;

/// <summary>What a network ad unit tells its scenario's loader, and the banner's remaining show time.</summary>
public interface IOnAdUnitLoader
{
    void OnLoadReady();

    void OnLoadFailed();

    /// <summary>Seconds the current banner stays; -1 once they ran out.</summary>
    int _showTime { get; set; }
}
