using System.Globalization;
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net;

/// <summary>
/// The queue's rules frame by frame: the real engine host and request layer, with a transport that answers
/// when the test says, so every request's frame is known. Frames take 0.1 s of the game's clock.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class NetBaseQueueTests : IDisposable
{
    private const float FrameTime = 0.1f;

    // 8.9 s of frame time at 0.1 s a frame.
    private const int RetryFrames = 89;

    private readonly SdkHarness _sdk = new();
    private readonly ScriptedTransport _wire;

    public NetBaseQueueTests()
    {
        _wire = new ScriptedTransport(_sdk.World);
        _sdk.Net._transport = _wire;
    }

    public void Dispose() => _sdk.Dispose();

    private int Frame => _sdk.Host.Frame;

    private void Frames(int count = 1) => _sdk.Host.Step(count, FrameTime);

    private void Click(int rule) => _sdk.Requests.SendEventClick(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, rule, "");

    private void Session(int seconds) => _sdk.Requests.SendSessionTime(seconds);

    private IReadOnlyList<ScriptedRequest> Clicks => _wire.To("/api/ETClick");

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Answers the queued request in flight, and each one that follows, until none is left; gives them in order.
    /// Session reports and immediate requests are left alone; two queued requests in flight fail the test.
    /// </summary>
    private List<ScriptedRequest> AnswerTheQueueInTurn()
    {
        var answered = new List<ScriptedRequest>();
        while (_wire.Open.SingleOrDefault(r => r.Path is not "/api/session" and not "/api/gs") is { } head)
        {
            answered.Add(head);
            head.Answer("");
            Frames(2);
        }

        return answered;
    }

    private List<string?> AnswerTheQueueInTurnRules() => [.. AnswerTheQueueInTurn().Select(r => r.Field("RuleId"))];

    [Fact]
    public void Queued_requests_leave_one_at_a_time_in_order_each_in_the_second_frame_after_the_one_before_is_answered()
    {
        for (var rule = 0; rule < 4; rule++)
        {
            Click(rule);
        }

        Frames(51);
        _sdk.Requests.ZovezidScenarioGet(null, EAdUnitType.E._BANNER, true);
        Frames();

        // The held head keeps the rest back, but not an immediate request.
        Assert.Equal(["/api/ETClick", "/api/gs"], _wire.Requests.Select(r => r.Path));
        Assert.Equal([1, 52], _wire.Requests.Select(r => r.Frame));
        for (var rule = 0; rule < 4; rule++)
        {
            var head = Assert.Single(_wire.Open, r => r.Path == "/api/ETClick");
            Assert.Equal(Text(rule), head.Field("RuleId"));
            Assert.Equal(4 - rule, _sdk.Net._queueCount);
            var answeredAt = Frame;
            head.Answer("");

            // The reply is handled in the next frame, and the next head leaves in the frame after it.
            Frames();
            Assert.Equal(rule + 1, Clicks.Count);
            Frames();
            if (rule < 3)
            {
                Assert.Equal(answeredAt + 2, Clicks[^1].Frame);
            }
        }

        Assert.Equal(4, Clicks.Count);
        Assert.Equal(0, _sdk.Net._queueCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_head_is_sent_again_exactly_8_9_seconds_of_frame_time_later_and_nothing_overtakes_it(bool timesOut)
    {
        _sdk.Requests.SendEventShowing(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, 0, "");
        Click(1);
        _sdk.Requests.CrashError("X", "Y", "1", "behind");
        Frames();
        var first = Assert.Single(_wire.Requests);

        for (var attempt = 1; attempt <= 3; attempt++)
        {
            var head = Assert.Single(_wire.Open);
            Assert.Equal("/api/ETShow", head.Path);
            Assert.Equal(first.Fields, head.Fields);
            if (timesOut)
            {
                // Given up once 30 s of the game's clock have passed; the frame it happens in is where the retry counts from.
                Frames(299);
                Assert.True(head.IsOpen);
                Assert.True(_sdk.Host.StepUntil(() => head.IsAbandoned, 2, FrameTime));
            }
            else
            {
                head.Fail();
                Frames();
            }

            var failedAt = Frame;

            // Another request queued while the head waits to be retried waits behind it.
            Click(10 + attempt);

            // The retry's routine starts in the next frame, then waits its 8.9 s.
            Frames(RetryFrames);
            Assert.Equal(attempt, _wire.Requests.Count);
            Frames();
            Assert.Equal(attempt + 1, _wire.Requests.Count);
            Assert.Equal(failedAt + 1 + RetryFrames, _wire.Requests[^1].Frame);
        }

        var answered = AnswerTheQueueInTurn();

        // Once the head gets through, the rest follow in the order they were queued.
        Assert.Equal(
            [("/api/ETShow", "0"), ("/api/ETClick", "1"), ("/report", null), ("/api/ETClick", "11"), ("/api/ETClick", "12"), ("/api/ETClick", "13")],
            answered.Select(r => (r.Path, r.Field("RuleId"))));
        Assert.Equal(4 + 5, _wire.Requests.Count);
        Assert.Equal(0, _sdk.Net._queueCount);
    }

    /// <summary>
    /// A refusal of the request itself (a 4xx but 408 and 429) can never succeed: the head is dropped with one
    /// log line and the next one leaves at once. Every other failure (no answer, a time-out, "later", a server
    /// error) keeps the head and its retry. A null status is a request that is never answered.
    /// </summary>
    [Theory]
    [InlineData(400, true)]
    [InlineData(401, true)]
    [InlineData(403, true)]
    [InlineData(404, true)]
    [InlineData(413, true)]
    [InlineData(422, true)]
    [InlineData(408, false)]
    [InlineData(429, false)]
    [InlineData(500, false)]
    [InlineData(503, false)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void A_head_refused_for_good_is_dropped_with_one_log_line_and_every_other_failure_keeps_its_retry(int? status, bool isDropped)
    {
        _sdk.Requests.SendEventShowingError(EAdNetworkType.E._ADMOB, 2, "", EAdUnitType.E._BANNER, "no fill");
        Click(1);
        Frames();
        var head = Assert.Single(_wire.Requests);
        if (status is { } code)
        {
            head.Fail(code);
            Frames();
        }
        else
        {
            Assert.True(_sdk.Host.StepUntil(() => head.IsAbandoned, 400, FrameTime));
        }

        var failedAt = Frame;
        Frames();
        var drops = DropLines();
        if (isDropped)
        {
            // The next request leaves in the frame after the refusal was handled, as after a success.
            var next = Assert.Single(Clicks);
            Assert.Equal(failedAt + 1, next.Frame);
            Assert.Equal(1, _sdk.Net._queueCount);
            Assert.Equal(["NetBase: OnQueuedFinish: refused for good, dropped: _netCommand = /ETShowError, _status = " + Text(status!.Value)], drops);
        }
        else
        {
            Frames(RetryFrames);
            Assert.Empty(Clicks);
            Assert.Equal(2, _wire.Requests.Count);
            Assert.Equal(head.Fields, _wire.Requests[^1].Fields);
            Assert.Equal(2, _sdk.Net._queueCount);
            Assert.Empty(drops);
        }

        Assert.Equal(isDropped ? ["/api/ETClick"] : ["/api/ETShowError", "/api/ETClick"], AnswerTheQueueInTurn().Select(r => r.Path));
        Assert.Equal(drops, DropLines());
    }

    private List<string> DropLines() =>
        [.. _sdk.World.Log.Entries.Select(e => e.Message).Where(m => m.Contains("dropped", StringComparison.Ordinal))];

    public static TheoryData<string, Action<INetRequest>> EveryQueuedCommand() => new()
    {
        { "/api/ETAdLoaded", r => r.SendEventLoaded(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, "ad-1") },
        { "/api/ETLoadFailed", r => r.SendEventLoadFailed(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, "ad-1", 3) },
        { "/api/ETShow", r => r.SendEventShowing(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, 7, "ad-1") },
        { "/api/ETShowError", r => r.SendEventShowingError(EAdNetworkType.E._ADMOB, 2, "ad-1", EAdUnitType.E._BANNER, "no fill") },
        { "/api/ETClick", r => r.SendEventClick(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, 7, "ad-1") },
        { "/report", r => r.CrashError("Scenario", "OnShowing: _BANNER", "401", "boom") },
    };

    /// <summary>
    /// Each retry, after a server error, after "later" and after a time-out, carries the very fields of the first
    /// attempt, its time "T" included, though the game's clock has moved on: the server can tell it is the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryQueuedCommand))]
    public void Every_retry_of_a_queued_request_carries_exactly_the_fields_of_its_first_attempt(string path, Action<INetRequest> send)
    {
        _sdk.Host.StepSeconds(3f, FrameTime);
        send(_sdk.Requests);
        Frames();
        var first = Assert.Single(_wire.Requests);
        var time = _sdk.World.Time.Time;

        first.Fail(500);
        Frames(RetryFrames + 2);
        _wire.Requests[^1].Fail(429);
        Frames(RetryFrames + 2);
        var third = _wire.Requests[^1];
        Assert.True(_sdk.Host.StepUntil(() => third.IsAbandoned, 400, FrameTime));
        Frames(RetryFrames + 2);

        Assert.Equal(4, _wire.Requests.Count);
        Assert.All(_wire.Requests, r => Assert.Equal(path, r.Path));
        Assert.All(_wire.Requests, r => Assert.Equal(first.Fields, r.Fields));
        Assert.NotNull(first.Field("T"));
        Assert.True(_sdk.World.Time.Time - time > 50, "the clock has moved on");
    }

    [Fact]
    public void A_new_queued_request_is_dropped_while_233_wait_the_one_in_flight_among_them_and_taken_again_once_one_has_gone()
    {
        for (var rule = 0; rule < 240; rule++)
        {
            Click(rule);
        }

        Frames();
        Assert.Equal(233, _sdk.Net._queueCount);
        _sdk.Requests.CrashError("A", "B", "1", "full");
        Assert.Equal(233, _sdk.Net._queueCount);

        var head = Assert.Single(_wire.Requests);
        head.Answer("");
        Frames();
        Assert.Equal(232, _sdk.Net._queueCount);
        Click(900);
        Click(901);
        Assert.Equal(233, _sdk.Net._queueCount);
        Frames();

        // The newest were dropped, the waiting ones kept their order, and one more was taken when there was room.
        Assert.Equal([.. Enumerable.Range(1, 232).Select(Text), "900"], AnswerTheQueueInTurnRules());
        Assert.DoesNotContain(_wire.Requests, r => r.Path == "/report");
        Assert.Equal(0, _sdk.Net._queueCount);
    }

    /// <summary>
    /// An outage that fills the queue: every request dropped at the limit is counted, and the first drop of the
    /// outage is logged, once. A request that gets through ends the outage; the next one that drops is logged again.
    /// </summary>
    [Fact]
    public void Drops_at_the_limit_of_233_are_counted_each_and_logged_once_per_outage()
    {
        for (var rule = 0; rule < 300; rule++)
        {
            Click(rule);
        }

        _sdk.Requests.CrashError("A", "B", "1", "full");
        Frames();
        var head = Assert.Single(_wire.Requests);
        head.Fail();
        Frames(RetryFrames + 2);
        for (var rule = 300; rule < 310; rule++)
        {
            Click(rule);
        }

        Assert.Equal(233, _sdk.Net._queueCount);
        Assert.Equal(67 + 1 + 10, _sdk.Net._queueDropped);
        Assert.Equal([QueueFullLine("/ETClick")], QueueFullLines());

        // The outage ends with the first request that gets through: the queue empties, and a new outage is logged anew.
        var answered = AnswerTheQueueInTurn();
        Assert.Equal(233 + 1, _wire.Requests.Count);
        Assert.Equal(233, answered.Count);
        for (var rule = 0; rule < 233; rule++)
        {
            Click(rule);
        }

        Frames();
        _wire.Open.Single().Fail();
        Frames();
        _sdk.Requests.CrashError("A", "B", "1", "full again");

        Assert.Equal(78 + 1, _sdk.Net._queueDropped);
        Assert.Equal([QueueFullLine("/ETClick"), QueueFullLine("/report")], QueueFullLines());
    }

    private static string QueueFullLine(string command) =>
        "NetBase: Enqueue: the queue is full, new requests are dropped until one gets through: _queueLimit = 233, _netCommand = " + command;

    private List<string> QueueFullLines() =>
        [.. _sdk.World.Log.Entries.Select(e => e.Message).Where(m => m.Contains("queue is full", StringComparison.Ordinal))];

    /// <summary>
    /// Two session reports in flight at once, a click queued behind them: the slot holds the newer report, so
    /// only that one's end frees the queue, unless the newer ended first and failed while the older succeeds.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 2)]
    [InlineData(true, false, true, 2)]
    [InlineData(true, true, false, 0)]
    [InlineData(true, false, false, 0)]
    [InlineData(false, true, true, 1)]
    [InlineData(false, true, false, 1)]
    [InlineData(false, false, true, 2)]
    [InlineData(false, false, false, 0)]
    public void A_second_session_report_takes_the_slot_and_the_queue_starts_after_the_reply_that_frees_it(bool olderAnswersFirst, bool firstSucceeds, bool secondSucceeds, int queueStartsAfterReply)
    {
        Session(30);
        Session(60);
        Click(0);
        Frames();

        // The slot holds no session report back: both leave at once, and the click waits.
        Assert.Equal([("/api/session", "30", 1), ("/api/session", "60", 1)], _wire.Requests.Select(r => (r.Path, r.Field("TimerSec"), r.Frame)));
        Assert.Equal(1, _sdk.Net._queueCount);

        var older = _wire.Requests[0];
        var newer = _wire.Requests[1];
        var (first, second) = olderAnswersFirst ? (older, newer) : (newer, older);
        var replies = new[] { (first, firstSucceeds), (second, secondSucceeds) };
        for (var reply = 1; reply <= 2; reply++)
        {
            var (request, succeeds) = replies[reply - 1];
            var answeredAt = Frame;
            if (succeeds)
            {
                request.Answer("");
            }
            else
            {
                request.Fail();
            }

            Frames(2);
            var started = queueStartsAfterReply != 0 && reply >= queueStartsAfterReply;
            Assert.Equal(started ? 1 : 0, Clicks.Count);
            if (reply == queueStartsAfterReply)
            {
                Assert.Equal(answeredAt + 2, Clicks[0].Frame);
            }
        }

        Frames(200);
        Assert.Equal(queueStartsAfterReply == 0 ? 0 : 1, Clicks.Count);
    }

    [Fact]
    public void After_a_failed_session_report_the_queue_sleeps_until_the_next_queued_request_which_wakes_the_head_first()
    {
        Session(30);
        Click(0);
        Frames();
        Assert.Single(_wire.Requests).Fail();
        Frames(200);
        Assert.Empty(Clicks);

        Click(1);
        Frames();

        Assert.Equal(["0", "1"], AnswerTheQueueInTurnRules());
    }

    [Fact]
    public void A_session_report_that_succeeds_while_the_head_waits_for_its_retry_neither_hurries_it_nor_sends_it_twice()
    {
        Click(0);
        Frames();
        Clicks[0].Fail();
        Frames();
        var failedAt = Frame;

        Session(30);
        Frames();
        _wire.To("/api/session").Single().Answer("");
        Frames(RetryFrames - 1);
        Assert.Single(Clicks);
        Frames();

        Assert.Equal(2, Clicks.Count);
        Assert.Equal(failedAt + 1 + RetryFrames, Clicks[1].Frame);
        Assert.Single(_wire.Open, r => r.Path == "/api/ETClick");
    }

    [Fact]
    public void A_session_report_holds_back_only_a_queue_at_rest_not_one_already_running()
    {
        Click(0);
        Click(1);
        Frames();
        Session(30);
        Frames();
        Assert.True(_wire.To("/api/session").Single().IsOpen);

        Assert.Equal(["0", "1"], AnswerTheQueueInTurnRules());
        Assert.True(_wire.To("/api/session").Single().IsOpen);
    }
}
