using System.Globalization;
using System.Text;
using System.Text.Json;
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net;

/// <summary>
/// The custom-event batch frame by frame: the real engine host and request layer, with a transport that answers
/// when the test says. A backlog goes out in pieces that fit the server's bounds, oldest first; a piece that
/// failed goes again exactly as it was; a reply never removes events that were not sent. Frames take 0.1 s.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class NetBaseEventsTests : IDisposable
{
    private const float FrameTime = 0.1f;

    private readonly SdkHarness _sdk = new();
    private readonly ScriptedTransport _wire;

    public NetBaseEventsTests()
    {
        _wire = new ScriptedTransport(_sdk.World);
        _sdk.Net._transport = _wire;
    }

    public void Dispose() => _sdk.Dispose();

    private IReadOnlyList<ScriptedRequest> Batches => [.. _wire.Requests.Where(r => r.Path.EndsWith("/api/events", StringComparison.Ordinal))];

    private void Frames(int count = 1) => _sdk.Host.Step(count, FrameTime);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string[] Names(ScriptedRequest batch) =>
        [.. JsonDocument.Parse(batch.Field("D")!).RootElement.EnumerateArray().Select(e => e.GetProperty("U0").GetString()!)];

    private static string Taken(int count) => "{\"Result\":" + Text(count) + "}";

    private void Add(int from, int count, string extra = "")
    {
        for (var i = from; i < from + count; i++)
        {
            _sdk.Requests.AddEvents("e" + Text(i), "sub", extra, 1f);
        }
    }

    /// <summary>Starts the batch and runs the clock until its next batch has left.</summary>
    private ScriptedRequest NextBatch()
    {
        var before = Batches.Count;
        _sdk.Requests.SetEventsUID(null, "u");
        Assert.True(_sdk.Host.StepUntil(() => Batches.Count > before, 120, FrameTime));
        return Batches[^1];
    }

    /// <summary>Answers each batch as the server does, taking all it was sent, until none is open; gives them in order.</summary>
    private List<ScriptedRequest> TakeEveryPiece()
    {
        var answered = new List<ScriptedRequest>();
        while (Batches.SingleOrDefault(b => b.IsOpen) is { } open)
        {
            answered.Add(open);
            open.Answer(Taken(Names(open).Length));
            Frames(2);
        }

        return answered;
    }

    [Fact]
    public void A_backlog_goes_out_in_pieces_of_at_most_500_events_oldest_first_each_in_the_second_frame_after_the_one_before_is_taken()
    {
        Add(0, 1234);

        var first = NextBatch();
        var pieces = new List<ScriptedRequest>();
        while (Batches.SingleOrDefault(b => b.IsOpen) is { } open)
        {
            pieces.Add(open);
            var answeredAt = _sdk.Host.Frame;
            open.Answer(Taken(Names(open).Length));
            Frames(2);
            if (Batches[^1] != open)
            {
                Assert.Equal(answeredAt + 2, Batches[^1].Frame);
            }
        }

        Assert.Same(first, pieces[0]);
        Assert.Equal([500, 500, 234], pieces.Select(p => Names(p).Length));
        Assert.Equal(Enumerable.Range(0, 1234).Select(i => "e" + Text(i)), pieces.SelectMany(Names));
        Assert.Empty(_sdk.Net._events);
    }

    [Fact]
    public void Pieces_of_long_events_are_as_full_as_a_quarter_of_the_server_body_bound_allows_and_an_event_larger_than_that_goes_alone()
    {
        const int Bound = 1024 * 1024 / 4;
        Add(0, 300, new string('ä', 1000));
        _sdk.Requests.AddEvents("huge", "", new string('ü', 150 * 1024), 1f);
        Add(300, 2);
        var waiting = _sdk.Net._events.ToList();

        NextBatch();
        var pieces = TakeEveryPiece();

        Assert.Equal([.. Enumerable.Range(0, 300).Select(i => "e" + Text(i)), "huge", "e300", "e301"], pieces.SelectMany(Names));
        Assert.Equal(["huge"], Names(pieces[^2]));
        var sent = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            var bytes = Encoding.UTF8.GetByteCount(pieces[i].Field("D")!);
            sent += Names(pieces[i]).Length;
            if (i != pieces.Count - 2)
            {
                Assert.True(bytes <= Bound, "piece " + Text(i) + ": " + Text(bytes));
            }

            // The event after a piece would not have fitted in it.
            if (i < pieces.Count - 1)
            {
                Assert.True(bytes + 1 + Encoding.UTF8.GetByteCount(waiting[sent]) > Bound, "piece " + Text(i) + " could have taken one more");
            }
        }

        Assert.Empty(_sdk.Net._events);
    }

    /// <summary>
    /// A piece that failed (no answer, a server error, "later", a time-out) goes again at the next look exactly as
    /// it left, though more events came meanwhile, so the server can tell it is the same; those come after it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(500)]
    [InlineData(503)]
    [InlineData(408)]
    [InlineData(429)]
    [InlineData(null)]
    public void A_piece_that_failed_is_sent_again_with_exactly_the_same_fields_and_new_events_wait_behind_it(int? status)
    {
        Add(0, 3);
        var first = NextBatch();
        Add(3, 2);
        if (status is { } code)
        {
            first.Fail(code);
        }
        else
        {
            Assert.True(_sdk.Host.StepUntil(() => first.IsAbandoned, 400, FrameTime));
        }

        Add(5, 1);
        var retry = NextBatch();
        Assert.Equal(first.Fields, retry.Fields);
        retry.Fail(500);
        var again = NextBatch();
        Assert.Equal(first.Fields, again.Fields);

        again.Answer(Taken(3));
        Frames(2);
        var rest = NextBatch();
        Assert.Equal(["e3", "e4", "e5"], Names(rest));
        Assert.Equal([first, retry, again, rest], Batches);
    }

    [Theory]
    [InlineData(400)]
    [InlineData(413)]
    public void A_piece_refused_for_good_is_dropped_with_one_log_line_and_the_events_after_it_go_on(int status)
    {
        Add(0, 3);
        var first = NextBatch();
        Add(3, 2);
        first.Fail(status);
        Frames(2);
        Assert.Equal(2, _sdk.Net._events.Count);

        // The events after it go at the next look, as after any answer.
        var next = NextBatch();
        Assert.Equal(["e3", "e4"], Names(next));
        Assert.Equal(
            ["NetBase: OnReceiveSendEvents: refused for good, dropped: _netCommand = /events, _status = " + Text(status) + ", _events = 3"],
            _sdk.World.Log.Entries.Select(e => e.Message).Where(m => m.Contains("dropped", StringComparison.Ordinal)));
        TakeEveryPiece();
        Assert.Empty(_sdk.Net._events);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    [InlineData(-1, 5)]
    public void A_reply_never_removes_more_events_than_its_piece_held_and_a_count_over_that_removes_none(int result, int remaining)
    {
        Add(0, 3);
        var first = NextBatch();
        Add(3, 2);

        first.Answer(Taken(result));
        Frames(2);

        Assert.Equal(remaining, _sdk.Net._events.Count);
        Assert.Equal("e" + Text(5 - remaining), JsonDocument.Parse(_sdk.Net._events[0]).RootElement.GetProperty("U0").GetString());
        var reports = _wire.To("/report");
        Assert.Equal(result is > 3 or < 0 ? ["U_SDK: NetBase: OnReceiveSendEvents: ???"] : [], reports.Select(r => r.Field("Details")));
    }
}
