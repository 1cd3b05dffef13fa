namespace Pelk.SDK.Platforms;

/// <summary>An analytics service client: an availability check and events with one whole-number parameter.</summary>
public interface IAnalyticsClient
{
    /// <summary>Whether the client can take events; may complete on any thread.</summary>
    Task<AnalyticsStatus> CheckAvailabilityAsync();

    /// <summary>Logs one event; called on the main thread.</summary>
    void LogEvent(string _name, string _parameter, long _value);
}
