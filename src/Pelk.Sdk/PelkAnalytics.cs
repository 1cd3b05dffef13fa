using Pelk.Placeholder;

namespace Pelk;

/// <summary>Starts the analytics service client. It has no result and never fails to the caller.</summary>
public static class PelkAnalytics
{
    /// <summary>The analytics client is ready.</summary>
    public static bool m_isAnalytics { get; internal set; }

    public static void Init() => PlaceholderSdk.StartAnalytics();
}
