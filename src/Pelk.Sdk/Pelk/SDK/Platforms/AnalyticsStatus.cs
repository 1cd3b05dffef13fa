namespace Pelk.SDK.Platforms;

/// <summary>The answer of an analytics client's availability check.</summary>
public enum AnalyticsStatus
{
    Available,

    /// <summary>The client cannot keep events (no place to write them).</summary>
    Unavailable,

    /// <summary>The check itself failed.</summary>
    Failed,
}
