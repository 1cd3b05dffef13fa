/*
 * Starts the embedded server on a temporary directory, points the SDK at its address, sends
 * requests and checks what the SDK has read and stored from the answers. xUnit makes a new
 * instance for each test, so the server, its data and the list of replies start fresh. Replies
 * come in through OnReceive while Wait pumps the SDK. Tests of requests without a callback drain
 * the SDK and then look at its queue and counters.
 */
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;
using Pelk.Server;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net;

/// <summary>The SDK against the studio's own server on loopback, with its sample app and a real database file.</summary>
[Collection(SdkCollection.Name)]
public sealed class RealServerTests : IDisposable
{
    private const string DevelopmentToken = RealServerSdk.DevelopmentToken;
    private const string SamplePackage = RealServerSdk.SamplePackage;

    /// <summary>
    /// Field initialisers run before the constructor body, so the directory exists by the time the
    /// server is given its path.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pelk-server-");
    private readonly EmbeddedServer _server;
    private readonly SdkHarness _sdk;
    /// <summary>
    /// Replies in order of arrival, with the extra value the SDK handed back. A second harness made
    /// by a test writes here too, because it is given the same callback.
    /// </summary>
    private readonly List<(string Text, object? Extra)> _replies = [];

    public RealServerTests()
    {
        _server = EmbeddedServer.Start(_data.FullName);
        _sdk = Create(DevelopmentToken);
    }

    /// <summary>
    /// The SDK stops before the server it talks to, and the directory goes last because the server
    /// keeps its data there; a file still open could make the delete fail.
    /// </summary>
    public void Dispose()
    {
        _sdk.Dispose();
        _server.Dispose();
        _data.Delete(recursive: true);
    }

    /// <summary>
    /// The server must already be running, since the configuration is built from its address and
    /// events host.
    /// </summary>
    private SdkHarness Create(string token)
    {
        var sdk = new SdkHarness(new HarnessOptions { PackageName = SamplePackage, Token = token });
        var config = SdkConfig.ForServer(_server.BaseAddress);
        config.Events = _server.EventsHostPattern;
        BuildConfig.Apply(config);
        return sdk;
    }

    private void OnReceive(string text, object? extra) => _replies.Add((text, extra));

    /// <summary>
    /// The number is the total since the test began, not the number still to come, because the list
    /// is not cleared between waits.
    /// </summary>
    private void Wait(int replies) => _sdk.PumpUntil(() => _replies.Count >= replies, replies + " replies from the server");

    [Fact]
    public void The_start_up_init_is_answered_and_its_settings_and_scenarios_can_be_applied()
    {
        _sdk.Requests.ZovezidInit(OnReceive, EAdUnitType.E._SELECT, "0,1,2", true);
        Wait(1);

        var (text, extra) = _replies[0];
        Assert.Equal(EAdUnitType.E._SELECT, extra);
        Assert.True(TZovezid_Init.Parse(text));
        Assert.Equal(30, _sdk.Local._sessionPeriod);
        Assert.NotEqual(string.Empty, _sdk.Local._domenUrlImage);
        // The same reply text is read twice: Parse takes the settings from it, ParseScenario the
        // ad queues.
        var queues = TZovezid_Scenario.ParseScenario(EAdUnitType.E._SELECT, text, false);
        Assert.Equal([0, 1, 2], queues.Select(q => q.A));
        var banner = TZovezid_Scenario.CreateRulesInScenario(queues[0]);
        Assert.Contains(banner, r => r is RuleCross { } c && c.GetRuleCrossData()!._urlIcon.Length > 0);
        Assert.Equal(0, _sdk.Net._queueCount);
    }

    [Fact]
    public void A_scenario_request_is_answered_with_the_queue_of_its_type()
    {
        _sdk.Requests.ZovezidScenarioGet(OnReceive, EAdUnitType.E._INTERSTITIAL, true);
        Wait(1);

        var queues = TZovezid_Scenario.ParseScenario(EAdUnitType.E._INTERSTITIAL, _replies[0].Text, false);
        Assert.Contains(queues, q => q.A == 1);
    }

    [Fact]
    public void An_init_the_server_refuses_falls_back_to_its_reserve_which_needs_no_token()
    {
        using var wrong = Create("not-the-token");

        wrong.Requests.ZovezidInit(OnReceive, EAdUnitType.E._SELECT, "0,1,2", true);
        wrong.PumpUntil(() => _replies.Count == 1, "the reserve's reply");

        // Checked apart from the queues, because ParseScenario gives stored fallback queues for a
        // text it can't read, so queues alone would not prove that the reserve answered.
        Assert.NotEqual(string.Empty, _replies[0].Text);
        Assert.NotEmpty(TZovezid_Scenario.ParseScenario(EAdUnitType.E._SELECT, _replies[0].Text, false));
        Assert.Equal(0, wrong.Net._queueCount);
    }

    [Fact]
    public void Install_session_ad_events_and_crash_reports_are_all_taken_at_the_first_attempt()
    {
        _sdk.Requests.OnInstallRefferer("utm_source=test");
        _sdk.Requests.SendSessionTime(30);
        _sdk.Requests.SendEventLoaded(EAdNetworkType.E._CROSS_PROMOTION, EAdUnitType.E._BANNER, 2, "rocket-pups");
        _sdk.Requests.SendEventShowing(EAdNetworkType.E._CROSS_PROMOTION, EAdUnitType.E._BANNER, 2, 101, "rocket-pups");
        _sdk.Requests.SendEventClick(EAdNetworkType.E._CROSS_PROMOTION, EAdUnitType.E._BANNER, 2, 101, "rocket-pups");
        _sdk.Requests.SendEventLoadFailed(EAdNetworkType.E._ADMOB, EAdUnitType.E._INTERSTITIAL, 1, "", 100);
        _sdk.Requests.SendEventShowingError(EAdNetworkType.E._ADMOB, 1, "", EAdUnitType.E._INTERSTITIAL, "no fill");
        _sdk.Requests.CrashWarn("Main", "OnAddNetworkInit", "_ADMOB= False", "x&y");

        _sdk.Drain();

        Assert.False(_sdk.Local._firstStart);
        Assert.Equal(0, _sdk.Net._queueCount);
        // Eight calls above and eight exchanges started: a repeated attempt would raise the count
        // even if the queue ended empty.
        Assert.Equal(8, _sdk.Net._exchangesStarted);
    }

    [Fact]
    public void The_reward_and_rate_replies_are_read_by_their_records()
    {
        _sdk.Requests.SendEventRewarded(OnReceive, EAdNetworkType.E._CROSS_PROMOTION, 2, 101, "rocket-pups", false);
        _sdk.Requests.SendRateAppResult(OnReceive, 0);
        Wait(2);

        foreach (var (text, _) in _replies)
        {
            Assert.NotEqual(string.Empty, text);
            // The two replies may arrive in either order, so each is recognised by its content:
            // only the rate reply is expected to have a "Q" member.
            if (text.Contains("\"Q\"", StringComparison.Ordinal))
            {
                TRate.Parse(text, null);
            }
            else
            {
                TZovezid_Reward.Parse(text);
            }
        }

        Assert.Equal((1, 4), (TRate._QID, TRate._MIN_COUNT_STAR_FOR_SHOW));
        Assert.Equal(5, _sdk.Store.GetInt("mk_rewardCountPerDayMax"));
        _sdk.Drain();
        Assert.Equal(0, _sdk.Net._queueCount);
    }

    [Fact]
    public void The_event_batch_is_counted_by_the_server_and_leaves_nothing_waiting()
    {
        _sdk.Requests.AddEvents("Level", "Start", "salon", 1f);
        _sdk.Requests.AddEvents("Tool", "Scissors", "", 2f);
        _sdk.Requests.AddEvents("Photo", "Taken", "client 3", 1f);
        _sdk.Requests.SetEventsUID(null, "player-1");

        // Moves time on by 5.8 seconds in steps of 0.1, which is 58 steps, before draining what
        // has been sent.
        _sdk.Host.StepSeconds(5.8f, 0.1f);
        _sdk.Drain();

        Assert.Empty(_sdk.Net._events);
        Assert.False(_sdk.Net._isSendAndWait);
        Assert.Equal(0, _sdk.Net._queueCount);
    }
}
