using Engine;
using Pelk.Placeholder;
using Pelk.SDK.Platforms;

namespace Pelk;

/// <summary>
/// Starts the analytics service client and logs one event when the game is entered. It has no result and never
/// fails to the caller: the client's availability check runs in the background and its answer is handled on
/// the main thread.
/// </summary>
public static class PelkAnalytics
{
    public const string m_eventName = "PelkGames";
    public const string m_parameterName = "EnterGame";

    private static IAnalyticsClient? mi_client;

    /// <summary>The analytics client is ready.</summary>
    public static bool m_isAnalytics { get; internal set; }

    /// <summary>The analytics client the executable gives the SDK; without one, no event is logged.</summary>
    public static void UseClient(IAnalyticsClient? _client) => mi_client = _client;

    public static void Init()
    {
        var client = mi_client;
        var world = World.CurrentOrNull;
        if (client is null || world is null)
        {
            PlaceholderSdk.StartAnalytics();
            return;
        }

        client.CheckAvailabilityAsync().ContinueWith(check =>
        {
            var status = check.IsCompletedSuccessfully ? check.Result : AnalyticsStatus.Failed;
            world.Dispatcher.Post(() =>
            {
                if (status == AnalyticsStatus.Available)
                {
                    InitializeComponents();
                }
                else
                {
                    world.Log.Error("PelkAnalytics: Init: the analytics client is not available: status = " + status);
                }
            });
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    public static void Event_EnterGame()
    {
        if (m_isAnalytics)
        {
            mi_client?.LogEvent(m_eventName, m_parameterName, 1);
        }
    }

    internal static void Reset()
    {
        mi_client = null;
        m_isAnalytics = false;
    }

    private static void InitializeComponents()
    {
        m_isAnalytics = true;
        Event_EnterGame();
    }
}
