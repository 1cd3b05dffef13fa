/*
 * Drives the request layer against a real HTTP endpoint on this machine and checks what the
 * receivers hear, which requests the endpoint saw and how the queue moves. A test sets the
 * endpoint's Respond, makes its calls through _sdk.Requests and then runs the host, while
 * OnReceive gathers the replies in _replies. FailAt plants a failure before the request is made,
 * and RunThrough lets it happen afterwards. Time limits and retry waits follow the game's clock
 * but answers arrive in real time, so a test waits for a silent endpoint to be reached before it
 * moves the clock. The last tests check redaction, NetInfo and picture loading.
 */
using System.Text;
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net;

/// <summary>How a loopback endpoint fails a request on purpose.</summary>
public enum Failure
{
    Refused,
    Http500,
    EmptyBody,
    /// <summary>
    /// The last 12 bytes are cut off: the 8 of the gzip trailer (checksum and length) and the 4
    /// before them.
    /// </summary>
    TruncatedGzip,
    /// <summary>
    /// A small body that unpacks to 5,242,888 bytes: 5 MiB of one letter and the 8 characters of
    /// JSON around it.
    /// </summary>
    OversizedGzip,
    /// <summary>
    /// Sound JSON sent without gzip. Init and scenario requests count this as a failure, while the
    /// rate and reward requests read plain text.
    /// </summary>
    NotGzip,
    ConnectionReset,
    NeverAnswers,
}

/// <summary>
/// xUnit does not run the classes of one collection at the same time. That matters here because the
/// tests share static state, such as NetRequest._thisLoadSprite and the token NetBase.RedactToken
/// knows.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class NetBaseTests : IDisposable
{
    /// <summary>
    /// Its SessionPeriod differs from that of ReserveReply, so a test that expects the reserve's
    /// text fails if this one gets through from a damaged reply.
    /// </summary>
    private const string InitReply = "{\"E\":\"\",\"G\":{\"SessionPeriod\":30},\"Q\":[]}";
    /// <summary>
    /// The letters outside ASCII make a reply decoded with the wrong encoding fail the comparison.
    /// </summary>
    private const string ReserveReply = "{\"E\":\"\",\"G\":{\"SessionPeriod\":45},\"Q\":[{\"A\":0,\"R\":[]}],\"Note\":\"Ünïcödé ✓\"}";

    /// <summary>
    /// Static and lazy: xUnit makes a new instance of the class for each case, but the 5 MiB text
    /// is built and packed once, and only if a case asks for it.
    /// </summary>
    private static readonly Lazy<byte[]> s_oversized = new(() =>
        SystemGzip.Compress("{\"E\":\"" + new string('a', 5 * 1024 * 1024) + "\"}"));

    private readonly SdkHarness _sdk = new();
    /// <summary>
    /// Holds each call of the receiver in order, so comparing the whole list also proves that the
    /// receiver was not called twice.
    /// </summary>
    private readonly List<(string Text, object? Extra)> _replies = [];

    public void Dispose() => _sdk.Dispose();

    private void OnReceive(string text, object? extra) => _replies.Add((text, extra));

    /// <summary>Makes requests to <paramref name="path"/> fail in the given way; other paths answer with gzip of "{}".</summary>
    private void FailAt(string path, Failure failure, Func<RecordedRequest, Reply>? others = null)
    {
        // A refused connection has no reply to script, so the server address that the path belongs
        // to is replaced instead: "/api/gs" moves the zovezid address, "/stat/" the reserve and
        // "/api/ET" the events. The switch below then falls to its 404 arm.
        if (failure == Failure.Refused)
        {
            var refusing = SdkHarness.Refusing();
            _sdk.UseServers(zovezid: path is "/api/init" or "/api/gs" ? refusing : null, reserve: path.StartsWith("/stat/", StringComparison.Ordinal) ? refusing : null, events: path.StartsWith("/api/ET", StringComparison.Ordinal) ? refusing : null);
        }

        var reply = failure switch
        {
            Failure.Http500 => Reply.Http(500, "{}"),
            Failure.EmptyBody => Reply.Empty,
            Failure.TruncatedGzip => Reply.Bytes(SystemGzip.Compress(InitReply + new string(' ', 400))[..^12], "gzip"),
            Failure.OversizedGzip => Reply.Bytes(s_oversized.Value, "gzip"),
            Failure.NotGzip => Reply.Ok(InitReply),
            Failure.ConnectionReset => Reply.Abort,
            Failure.NeverAnswers => Reply.Hang,
            _ => Reply.Http(404),
        };
        // The path is matched as a prefix, so "/stat/" covers "/stat/init/0/42". The conditional
        // binds last: a path that does not match goes to others, and gets the gzip of "{}" if
        // others is missing or gives null.
        _sdk.Server.Respond = r => r.Path.StartsWith(path, StringComparison.Ordinal) ? reply : others?.Invoke(r) ?? Reply.Gzip("{}");
    }

    /// <summary>Lets the failure happen: a silent endpoint needs the request's whole time of the game's clock.</summary>
    private void RunThrough(Failure failure, int requestsBefore = 0)
    {
        // The clock is taken to 29.5 s and then to 30.5 s, either side of the 30 s limit.
        // requestsBefore is the number of requests already started before the silent one: 1 when
        // an init has failed and the reserve is silent.
        if (failure == Failure.NeverAnswers)
        {
            _sdk.WaitForRequests(requestsBefore + 1);
            _sdk.Host.StepSeconds(29.5f, 0.25f);
            // If a silent init were given up too early, the reserve would already have started and
            // the count would be 2.
            Assert.Equal(requestsBefore + 1, _sdk.Net._exchangesStarted);
            _sdk.Host.StepSeconds(1f, 0.25f);
        }

        _sdk.Drain();
    }

    /// <summary>
    /// All eight failures must end alike, so a new member of Failure belongs in this list if an
    /// init can meet it.
    /// </summary>
    [Theory]
    [InlineData(Failure.Refused)]
    [InlineData(Failure.Http500)]
    [InlineData(Failure.EmptyBody)]
    [InlineData(Failure.TruncatedGzip)]
    [InlineData(Failure.OversizedGzip)]
    [InlineData(Failure.NotGzip)]
    [InlineData(Failure.ConnectionReset)]
    [InlineData(Failure.NeverAnswers)]
    public void An_init_that_gets_nothing_asks_the_reserve_and_hands_its_reply_to_the_receiver(Failure failure)
    {
        FailAt("/api/init", failure, r => r.Path.StartsWith("/stat/", StringComparison.Ordinal) ? Reply.Gzip(ReserveReply) : Reply.Http(404));

        _sdk.Requests.ZovezidInit(OnReceive, EAdUnitType.E._SELECT, "0,1,2", true);
        RunThrough(failure);

        var reserve = Assert.Single(_sdk.Server.Requests, r => r.Path.StartsWith("/stat/", StringComparison.Ordinal));
        Assert.Equal("GET", reserve.Method);
        Assert.Equal("/stat/init/0/" + SdkHarness.AccountId, reserve.Path);
        // The reserve address carries no id or token, unlike the init address, which has both in
        // its query.
        Assert.Equal(string.Empty, reserve.Query);
        Assert.Equal("gzip", reserve.Header("Accept-Encoding"));
        var (text, extra) = Assert.Single(_replies);
        Assert.Equal(ReserveReply, text);
        // The extra value is the type given to the init, so it has to survive the change from init
        // to reserve.
        Assert.Equal(EAdUnitType.E._SELECT, extra);
    }

    [Fact]
    public void An_init_that_answers_hands_the_unpacked_text_to_the_receiver_without_the_reserve()
    {
        _sdk.Server.Respond = _ => Reply.Gzip(ReserveReply);

        _sdk.Requests.ZovezidInit(OnReceive, EAdUnitType.E._INTERSTITIAL, "", true);
        _sdk.Drain();

        // One request in all shows that the reserve was not asked as well.
        Assert.Single(_sdk.Server.Requests);
        Assert.Equal([(ReserveReply, (object?)EAdUnitType.E._INTERSTITIAL)], _replies);
    }

    /// <summary>
    /// The first number of the path follows the store type: 0 in the default harness, 1 for
    /// _HUAWEI. The second is the account.
    /// </summary>
    [Fact]
    public void The_reserve_address_names_the_store_type_and_the_account()
    {
        // A second harness with its own endpoint, so calls and checks must go through huawei and
        // not _sdk.
        using var huawei = new SdkHarness(new HarnessOptions { StoreType = EStoreType._HUAWEI });
        huawei.Server.Respond = r => r.Path == "/api/init" ? Reply.Http(503) : Reply.Gzip("{}");

        huawei.Requests.ZovezidInit(null, EAdUnitType.E._SELECT, "0", true);
        huawei.Drain();

        Assert.Equal("/stat/init/1/42", huawei.Server.Requests[^1].Path);
    }

    /// <summary>
    /// An empty body is left out on purpose: the receiver gets an empty text then too, but a crash
    /// report is queued, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(Failure.Refused)]
    [InlineData(Failure.Http500)]
    [InlineData(Failure.TruncatedGzip)]
    [InlineData(Failure.OversizedGzip)]
    [InlineData(Failure.NeverAnswers)]
    public void When_the_reserve_fails_too_the_receiver_gets_an_empty_text_and_no_crash_report(Failure failure)
    {
        // Other paths are answered with success, so a crash report sent by mistake would be
        // recorded by the endpoint and caught by the last check.
        FailAt("/stat/", failure, r => r.Path == "/api/init" ? Reply.Http(500) : Reply.Ok("{}"));
        // A count the queue cannot have, so the check below also fails if the receiver is never
        // called.
        var queuedAtReply = -1;

        // The queue is read inside the receiver because a report could already have been sent, and
        // have left the queue, by the time Drain returns.
        _sdk.Requests.ZovezidInit((t, o) => { OnReceive(t, o); queuedAtReply = _sdk.Net._queueCount; }, EAdUnitType.E._SELECT, "0,1,2", true);
        if (failure == Failure.NeverAnswers)
        {
            // The init's own failure comes first; the silent reserve then needs its time.
            _sdk.PumpUntil(() => _sdk.Server.Count == 2, "the init and the reserve");
        }

        // The init has been counted as started by now, so a silent reserve is the second exchange.
        RunThrough(failure, failure == Failure.NeverAnswers ? 1 : 0);

        Assert.Equal([(string.Empty, (object?)EAdUnitType.E._SELECT)], _replies);
        Assert.Equal(0, queuedAtReply);
        Assert.Empty(_sdk.Server.To("/report"));
    }

    [Fact]
    public void A_reserve_without_a_body_after_the_start_up_init_sends_crash_report_10400_then_answers_empty()
    {
        _sdk.Server.Respond = r => r.Path switch
        {
            "/api/init" => Reply.Http(500),
            "/report" => Reply.Ok(""),
            _ => Reply.Empty,
        };
        var queuedAtReply = -1;

        _sdk.Requests.ZovezidInit((t, o) => { OnReceive(t, o); queuedAtReply = _sdk.Net._queueCount; }, EAdUnitType.E._SELECT, "0,2", true);
        _sdk.Drain();

        Assert.Equal([(string.Empty, (object?)EAdUnitType.E._SELECT)], _replies);
        // The report is already queued when the receiver is called, so the order is report first,
        // reply second.
        Assert.Equal(1, queuedAtReply);
        var report = Assert.Single(_sdk.Server.To("/report"));
        Assert.Equal("U_SDK: NetBase: OnZovezidInitReserve: ???", report.Field("Details"));
        // The end of the text repeats the type list passed to the init, here "0,2". The comparison
        // is exact, the three spaces before _param.VALUE included.
        Assert.Equal("10400: Zovezid Main and Zovezid Static = null || _param.KEY = AdTypeList   _param.VALUE = 0,2", report.Field("Report"));
    }

    /// <summary>
    /// The reserve fails as in the test before, but the init has another ad type and no type list,
    /// and the receiver's empty text is then the only result.
    /// </summary>
    [Fact]
    public void A_reserve_without_a_body_after_an_init_without_type_list_answers_empty_without_a_report()
    {
        _sdk.Server.Respond = r => r.Path == "/api/init" ? Reply.Http(500) : Reply.Empty;

        _sdk.Requests.ZovezidInit(OnReceive, EAdUnitType.E._REWARD, "", true);
        _sdk.Drain();

        Assert.Equal([(string.Empty, (object?)EAdUnitType.E._REWARD)], _replies);
        Assert.Empty(_sdk.Server.To("/report"));
    }

    [Theory]
    [InlineData(Failure.Refused)]
    [InlineData(Failure.Http500)]
    [InlineData(Failure.TruncatedGzip)]
    [InlineData(Failure.OversizedGzip)]
    [InlineData(Failure.NotGzip)]
    [InlineData(Failure.ConnectionReset)]
    [InlineData(Failure.NeverAnswers)]
    public void A_failed_scenario_request_hands_an_empty_text_and_its_type_to_the_receiver(Failure failure)
    {
        FailAt("/api/gs", failure);

        _sdk.Requests.ZovezidScenarioGet(OnReceive, EAdUnitType.E._BANNER, true);
        RunThrough(failure);

        Assert.Equal([(string.Empty, (object?)EAdUnitType.E._BANNER)], _replies);
        // Only an init falls back to the reserve; a failed scenario request goes straight to its
        // receiver.
        Assert.DoesNotContain(_sdk.Server.Requests, r => r.Path.StartsWith("/stat/", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gzip_reply_made_by_the_system_gzip_is_unpacked_to_the_exact_text()
    {
        // At least 39,000 characters, of one, two and three bytes in UTF-8, so a reply unpacked in
        // pieces must not break a character where two pieces meet.
        var text = "{\"Q\":[],\"T\":\"" + string.Concat(Enumerable.Repeat("Ünïcödé ✓ 画面 ", 3000)) + "\"}";
        _sdk.Server.Respond = _ => Reply.Gzip(text);

        _sdk.Requests.ZovezidScenarioGet(OnReceive, EAdUnitType.E._REWARD, true);
        _sdk.Drain();

        Assert.Equal(text, Assert.Single(_replies).Text);
    }

    [Theory]
    [InlineData("/api/ETRateApp", true)]
    [InlineData("/api/ETRateApp", false)]
    [InlineData("/api/ETReward", true)]
    [InlineData("/api/ETReward", false)]
    public void Rate_and_reward_replies_are_read_as_plain_text_and_failures_as_empty(string path, bool succeeds)
    {
        const string reply = "{\"Q\":7}";
        // The failing reply carries the same body as the good one, so an empty text proves that
        // the status decides and the body is not handed on.
        _sdk.Server.Respond = _ => succeeds ? Reply.Ok(reply) : Reply.Http(500, reply);

        if (path == "/api/ETRateApp")
        {
            _sdk.Requests.SendRateAppResult(OnReceive, 0);
        }
        else
        {
            _sdk.Requests.SendEventRewarded(OnReceive, EAdNetworkType.E._ADMOB, 2, 0, "", false);
        }

        _sdk.Drain();

        Assert.Equal([(succeeds ? reply : string.Empty, (object?)null)], _replies);
    }

    [Theory]
    [InlineData(200, false)]
    [InlineData(500, true)]
    public void Only_a_successful_install_event_ends_the_first_start(int status, bool stillFirstStart)
    {
        _sdk.Server.Respond = _ => Reply.Http(status);
        // Checks the starting value first; without it the 200 case would pass even if the flag had
        // never been set.
        Assert.True(_sdk.Local._firstStart);

        _sdk.Requests.OnInstallRefferer("utm");
        _sdk.Drain();

        Assert.Equal(stillFirstStart, _sdk.Local._firstStart);
    }

    [Fact]
    public void A_failing_queued_event_is_retried_every_8_9_seconds_and_blocks_every_request_behind_it()
    {
        // Written by the test and read in the endpoint's callback, which can run on another
        // thread, hence the Volatile calls.
        var showFails = true;
        _sdk.Server.Respond = r => r.Path == "/api/ETShow" && Volatile.Read(ref showFails) ? Reply.Http(500) : Reply.Ok("");

        _sdk.Requests.SendEventShowing(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, 0, "");
        _sdk.Requests.SendEventClick(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, 0, "");
        _sdk.Requests.CrashError("X", "Y", "1", "behind");
        _sdk.Drain();
        // A failed head stays in the queue while it waits, so all three requests are still
        // counted.
        Assert.Equal(3, _sdk.Net._queueCount);

        // Each round stops at 8.8 s, where nothing new may have started, and at 9.0 s, just past
        // the 8.9 s wait. For attempt 2 the count goes from 1 to 2. Drain then lets that attempt
        // fail, which starts the next wait.
        for (var attempt = 2; attempt <= 4; attempt++)
        {
            _sdk.Host.StepSeconds(8.8f, 0.05f);
            Assert.Equal(attempt - 1, _sdk.Net._exchangesStarted);
            _sdk.Host.StepSeconds(0.2f, 0.05f);
            Assert.Equal(attempt, _sdk.Net._exchangesStarted);
            _sdk.Drain();
        }

        Assert.All(_sdk.Server.Requests, r => Assert.Equal("/api/ETShow", r.Path));
        // The first attempt and three retries, with neither the click nor the report among them.
        Assert.Equal(4, _sdk.Server.Count);

        Volatile.Write(ref showFails, false);
        _sdk.Host.StepSeconds(9f, 0.05f);
        _sdk.Drain();

        // Once the head gets through, the rest follow at once, in order.
        Assert.Equal(["/api/ETShow", "/api/ETShow", "/api/ETShow", "/api/ETShow", "/api/ETShow", "/api/ETClick", "/report"], _sdk.Server.Requests.Select(r => r.Path));
        Assert.Equal(0, _sdk.Net._queueCount);
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(413, true)]
    [InlineData(408, false)]
    [InlineData(429, false)]
    [InlineData(503, false)]
    public void The_status_the_server_answers_decides_whether_a_failed_queued_event_is_dropped_or_sent_again(int status, bool isDropped)
    {
        var answered = 0;
        // Only the first showing event gets the status. The path is compared first, so a click
        // does not raise the counter.
        _sdk.Server.Respond = r => r.Path == "/api/ETShow" && Interlocked.Increment(ref answered) == 1 ? Reply.Http(status, "no") : Reply.Ok("");

        _sdk.Requests.SendEventShowing(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, 0, "");
        _sdk.Requests.SendEventClick(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, 0, "");
        _sdk.Drain();
        // Passes one 8.9 s wait, enough for a kept head to be sent again; a dropped head has no
        // wait, and the click has already gone.
        _sdk.Host.StepSeconds(9f, 0.1f);
        _sdk.Drain();

        Assert.Equal(isDropped ? ["/api/ETShow", "/api/ETClick"] : ["/api/ETShow", "/api/ETShow", "/api/ETClick"], _sdk.Server.Requests.Select(r => r.Path));
        Assert.Equal(0, _sdk.Net._queueCount);
    }

    [Fact]
    public void A_queued_event_whose_server_never_answers_fails_after_the_request_time_and_is_retried()
    {
        var answered = 0;
        _sdk.Server.Respond = _ => Interlocked.Increment(ref answered) == 1 ? Reply.Hang : Reply.Ok("");

        _sdk.Requests.SendEventLoaded(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, "");
        _sdk.Requests.SendEventLoaded(EAdNetworkType.E._FACEBOOK, EAdUnitType.E._BANNER, 2, "");
        _sdk.WaitForRequests(1);

        // 29.5 s is still within the 30 s limit, and the next second passes it. The 10 s after
        // that cover the 8.9 s wait before the retry.
        _sdk.Host.StepSeconds(29.5f, 0.25f);
        Assert.Equal(1, _sdk.Net._exchangesStarted);
        _sdk.Host.StepSeconds(1f, 0.25f);
        _sdk.Drain();
        _sdk.Host.StepSeconds(10f, 0.25f);
        // Read before Drain, when only the silent attempt and its retry have started. The second
        // event follows once the retry is answered, which makes 3.
        var startedAfterRetry = _sdk.Net._exchangesStarted;
        _sdk.Drain();

        Assert.Equal((2, 3), (startedAfterRetry, _sdk.Net._exchangesStarted));
        // "3" is the ad network id sent for _ADMOB and "4" the one for _FACEBOOK, so the retry
        // goes out before the second event.
        Assert.Equal(["3", "3", "4"], _sdk.Server.Requests.Select(r => r.Field("AdNetworkId")!));
        Assert.Equal(0, _sdk.Net._queueCount);
    }

    [Fact]
    public void The_time_a_request_may_take_is_a_setting()
    {
        _sdk.Server.Respond = _ => Reply.Hang;
        // Set before the request is made. With 5 s the request is still open at 4.5 s and has
        // failed by 5.5 s.
        _sdk.Net._requestTimeoutSeconds = 5;

        _sdk.Requests.ZovezidScenarioGet(OnReceive, EAdUnitType.E._REWARD, true);
        _sdk.WaitForRequests(1);
        _sdk.Host.StepSeconds(4.5f, 0.25f);
        Assert.Empty(_replies);
        _sdk.Host.StepSeconds(1f, 0.25f);

        Assert.Equal([(string.Empty, (object?)EAdUnitType.E._REWARD)], _replies);
    }

    /// <summary>
    /// No frame is stepped here, so nothing leaves the queue between the calls: 233 of the 240
    /// clicks are taken and 7 dropped.
    /// </summary>
    [Fact]
    public void The_queue_holds_at_most_233_requests_and_drops_new_ones_crash_reports_included()
    {
        _sdk.UseServers(events: SdkHarness.Refusing());
        for (var i = 0; i < 240; i++)
        {
            _sdk.Requests.SendEventClick(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, i, "");
        }

        Assert.Equal(233, _sdk.Net._queueCount);

        // Both ways of sending a crash report meet the same limit as the events.
        _sdk.Requests.CrashError("A", "B", "1", "full");
        _sdk.Requests.SendCrashReport("direct", "full");

        Assert.Equal(233, _sdk.Net._queueCount);
    }

    [Fact]
    public void Queued_requests_go_out_one_at_a_time()
    {
        _sdk.Server.Respond = _ => Reply.Hang;

        for (var i = 0; i < 5; i++)
        {
            _sdk.Requests.SendEventClick(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, i, "");
        }

        _sdk.WaitForRequests(1);
        // Frames of no time give the queue 30 chances to send a second request without bringing
        // the first nearer to its time limit.
        _sdk.Host.Step(30, 0f);

        Assert.Equal(1, _sdk.Net._exchangesStarted);
        Assert.Equal("0", Assert.Single(_sdk.Server.Requests).Field("RuleId"));
    }

    /// <summary>
    /// After a 200 the click leaves, which makes two exchanges and an empty queue. After a 500 it
    /// stays: one exchange, one request queued.
    /// </summary>
    [Theory]
    [InlineData(200, 2)]
    [InlineData(500, 1)]
    public void A_queued_request_waits_for_the_session_report_in_flight_and_starts_only_after_its_success(int sessionStatus, int exchangesAfter)
    {
        using var gate = new ManualResetEventSlim();
        _sdk.Server.Respond = r =>
        {
            if (r.Path == "/api/session")
            {
                // Holds the session report open until the test sets the gate. The limit of 20 s of
                // real time keeps the endpoint from hanging if the test fails before that.
                gate.Wait(TimeSpan.FromSeconds(20));
                return Reply.Http(sessionStatus);
            }

            return Reply.Ok("");
        };

        _sdk.Requests.SendSessionTime(13);
        _sdk.WaitForRequests(1);
        _sdk.Requests.SendEventClick(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, 0, "");
        _sdk.Host.Step(10, 0f);
        Assert.Equal(1, _sdk.Net._exchangesStarted);
        Assert.Equal(1, _sdk.Net._queueCount);

        gate.Set();
        _sdk.Drain();

        Assert.Equal(exchangesAfter, _sdk.Net._exchangesStarted);
        Assert.Equal(2 - exchangesAfter, _sdk.Net._queueCount);
    }

    [Fact]
    public void Stopping_the_routines_of_the_host_ends_the_requests_in_flight()
    {
        _sdk.Server.Respond = _ => Reply.Hang;
        _sdk.Requests.ZovezidScenarioGet(OnReceive, EAdUnitType.E._BANNER, true);
        _sdk.Requests.SendSessionTime(40);
        _sdk.WaitForRequests(2);

        _sdk.RoutineHost.StopAllRoutines();

        // The endpoint notices a closed connection a little later, so the host is pumped until
        // both are seen.
        _sdk.PumpUntil(() => _sdk.Server.DroppedByClient == 2, "the endpoint to see both connections closed");
        // Stopping is not a failure: the receiver gets no empty text, unlike after a time-out.
        Assert.Empty(_replies);
    }

    [Fact]
    public void Immediate_requests_do_not_wait_for_each_other()
    {
        _sdk.Server.Respond = _ => Reply.Hang;

        _sdk.Requests.ZovezidScenarioGet(null, EAdUnitType.E._BANNER, true);
        _sdk.Requests.ZovezidScenarioGet(null, EAdUnitType.E._REWARD, true);
        _sdk.Requests.SendRateAppResult(null, 0);
        _sdk.Requests.SendSessionTime(13);

        // None of the four is ever answered, so all can arrive only if they are in flight
        // together, the session report included.
        Assert.Equal(4, _sdk.WaitForRequests(4).Count);
    }

    [Fact]
    public void A_plain_http_request_to_a_host_that_is_not_loopback_is_never_sent_and_fails_like_a_network_error()
    {
        // 0.0.0.0 is not a loopback address by name, yet a request that slipped through would land on this
        // machine's endpoint, so the check is seen to hold without any traffic leaving the machine.
        var elsewhere = "http://0.0.0.0:" + _sdk.Server.Port;
        // The reserve address is not passed, so the failed init can still get its reply from the
        // loopback endpoint.
        _sdk.UseServers(zovezid: elsewhere, events: elsewhere);
        _sdk.Server.Respond = _ => Reply.Gzip(ReserveReply);

        _sdk.Requests.ZovezidInit(OnReceive, EAdUnitType.E._SELECT, "0", true);
        _sdk.Requests.SendEventClick(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, 0, "");
        _sdk.Drain();
        // More than two waits of 8.9 s, so the click is tried again and must be refused again.
        _sdk.Host.StepSeconds(20f, 0.25f);
        _sdk.Drain();

        // Only the reserve, on loopback, was asked; the click stays queued and keeps failing.
        Assert.Equal(["/stat/init/0/42"], _sdk.Server.Requests.Select(r => r.Path));
        Assert.Equal([(ReserveReply, (object?)EAdUnitType.E._SELECT)], _replies);
        Assert.Equal(1, _sdk.Net._queueCount);
        var refusals = _sdk.World.Log.Entries.Where(e => e.Message.StartsWith("NetBase: Send: not sent", StringComparison.Ordinal)).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(refusals);
        Assert.All(refusals, e => Assert.Contains("token=***", e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void No_log_line_of_the_transport_shows_the_token()
    {
        var elsewhere = "http://0.0.0.0:" + _sdk.Server.Port;
        // With the reserve moved as well, the init, its reserve, the click and the rate request
        // all fail without reaching an endpoint.
        _sdk.UseServers(zovezid: elsewhere, reserve: elsewhere, events: elsewhere);

        _sdk.Requests.ZovezidInit(OnReceive, EAdUnitType.E._SELECT, "0", true);
        _sdk.Requests.SendEventClick(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, 0, "");
        _sdk.Requests.SendRateAppResult(OnReceive, 1);
        _sdk.Host.Step(10, 0f);

        Assert.NotEmpty(_sdk.World.Log.Entries);
        Assert.All(_sdk.World.Log.Entries, e => Assert.DoesNotContain(SdkHarness.Token, e.Message, StringComparison.Ordinal));
    }

    /// <summary>
    /// The parameter name is matched in either letter case, and its value ends at the next "&amp;"
    /// or at the end of the text. Text without the parameter comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://ads.example/api/init?id=42&token=abc&x=1", "https://ads.example/api/init?id=42&token=***&x=1")]
    [InlineData("failed at ?id=1&TOKEN=zz", "failed at ?id=1&TOKEN=***")]
    [InlineData("no query here", "no query here")]
    [InlineData("", "")]
    public void The_token_of_an_authentication_query_is_redacted(string text, string expected)
    {
        Assert.Equal(expected, NetBase.RedactToken(text));
    }

    [Fact]
    public void The_token_itself_is_redacted_wherever_it_appears_and_a_request_prints_without_it()
    {
        // There is no "token=" here, so the match is on the harness's token itself.
        Assert.Equal("bearer *** end", NetBase.RedactToken("bearer " + SdkHarness.Token + " end"));

        var info = new NetInfo(null, null, [], Commands.E._ZOVEZID_INIT, "https://ads.example", true);
        // The address that is sent must keep the real token; only the printed form hides it.
        Assert.Equal("https://ads.example/api/init?id=42&token=" + SdkHarness.Token, info._urlRequest);
        Assert.DoesNotContain(SdkHarness.Token, info.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_event_batch_request_keeps_its_url_and_a_reserve_is_built_whole()
    {
        var batch = new NetInfo(null, [], "http://127.0.0.1:1/01/api/events");
        Assert.Equal("http://127.0.0.1:1/01/api/events", batch._urlRequest);
        Assert.Equal(Commands.E._EVENTS, batch._eNetCommand);

        var init = new NetInfo(null, EAdUnitType.E._SELECT, [], Commands.E._ZOVEZID_INIT, "http://127.0.0.1:1", true);
        // SetReserve changes the request in place and returns the same object, so no copy of the
        // init is left.
        Assert.Same(init, init.SetReserve());
        Assert.Equal(Commands.E._ZOVEZID_RESERVE, init._eNetCommand);
        // The reserve address comes from BuildConfig and not from the server address given to the
        // constructor.
        Assert.Equal(BuildConfig._URL_ZOVEZID_RESERVE + "/stat/init/0/42", init._urlRequest);
    }

    [Fact]
    public void A_downloaded_picture_becomes_a_texture_and_a_sprite_of_the_whole_texture()
    {
        var png = TinyPng.Make(24, 10);
        _sdk.Server.Respond = r => r.Path == "/img/icon.png" ? Reply.Bytes(png) : Reply.Http(404);
        Engine.Texture? texture = null;
        Engine.Sprite? centred = null;
        Engine.Sprite? pivoted = null;
        var loader = NetRequest._thisLoadSprite!;

        loader.LoadTexture(_sdk.Server.BaseUrl + "/img/icon.png", t => texture = t);
        // Without a pivot argument the sprite is centred, at (0.5, 0.5).
        loader.LoadSprite(_sdk.Server.BaseUrl + "/img/icon.png", 100f, s => centred = s);
        loader.LoadSprite(_sdk.Server.BaseUrl + "/img/icon.png", 50f, new System.Numerics.Vector2(0f, 1f), s => pivoted = s);
        _sdk.Drain();

        Assert.Equal((24, 10), (texture!.Width, texture.Height));
        Assert.Equal(new System.Drawing.RectangleF(0, 0, 24, 10), centred!.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), centred.Pivot);
        Assert.Equal(100f, centred.PixelsPerUnit);
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), pivoted!.Pivot);
        Assert.Equal(50f, pivoted.PixelsPerUnit);
    }

    /// <summary>
    /// Three ways to get no picture: an error status, a body that is not an image, and no body at
    /// all. Each must still call the receiver once, with null.
    /// </summary>
    [Theory]
    [InlineData("/img/missing.png")]
    [InlineData("/img/not-a-picture.png")]
    [InlineData("/img/empty.png")]
    public void A_picture_that_cannot_be_had_gives_none(string path)
    {
        _sdk.Server.Respond = r => r.Path switch
        {
            "/img/not-a-picture.png" => Reply.Bytes(Encoding.UTF8.GetBytes("<html>not found</html>")),
            "/img/empty.png" => Reply.Empty,
            _ => Reply.Http(404),
        };
        var called = 0;
        // Starts as a real texture, so the null at the end can only have come from the callback.
        Engine.Texture? texture = TinyTexture();

        NetRequest._thisLoadSprite!.LoadTexture(_sdk.Server.BaseUrl + path, t => { texture = t; called++; });
        _sdk.Drain();

        Assert.Equal(1, called);
        Assert.Null(texture);
    }

    private static Engine.Texture TinyTexture() => Engine.Texture.FromEncoded("x", TinyPng.Make(1, 1))!;
}
