/*
 * Checks how custom events are queued, sent as a batch and removed again, against a loopback
 * server that records the requests. AddEvents puts an event in the queue; the first SetEventsUID
 * picks the server instance, fixes the user id and starts a loop that looks at the queue every 5.5
 * seconds of frame time. A batch carries the events as a JSON array in field D, and the Result
 * count of the reply says how many to take from the front of the queue. Events that are not
 * counted stay and go with a later batch.
 */
using System.Text.Json;
using Engine;
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net;

[Collection(SdkCollection.Name)]
public sealed class EventBatchTests : IDisposable
{
    private readonly SdkHarness _sdk = new();

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// Built anew from the server's records on each read, and crash reports to /report are left
    /// out, so counts here are of batches alone.
    /// </summary>
    private RecordedRequest[] Batches => [.. _sdk.Server.Requests.Where(r => r.Path.EndsWith("/api/events", StringComparison.Ordinal))];

    private static string[] EventNames(RecordedRequest batch) =>
        [.. JsonDocument.Parse(batch.Field("D")!).RootElement.EnumerateArray().Select(e => e.GetProperty("U0").GetString()!)];

    private void AddEvents(params string[] names)
    {
        foreach (var name in names)
        {
            _sdk.Requests.AddEvents(name, "sub", "extra", 1f);
        }
    }

    /// <summary>Runs the batch loop to its next look at the waiting events and lets the batch complete.</summary>
    private void NextBatch()
    {
        // 5.5 seconds of waiting plus slack for the frames in which routines start. Drain then
        // lets the exchange finish, so a test that holds the reply back cannot use this method.
        _sdk.Host.StepSeconds(5.8f, 0.1f);
        _sdk.Drain();
    }

    [Fact]
    public void The_batch_server_instance_is_01_or_02_at_random_and_the_url_has_no_authentication_query()
    {
        var seen = new HashSet<string>();
        // The fixed seeds make the random choice repeatable, and 24 of them are enough to meet
        // both instances.
        for (var seed = 1; seed <= 24; seed++)
        {
            // The instance is chosen at the first start and a second start changes nothing, so
            // every seed needs a fresh state and host.
            SdkNetState.Reset();
            BuildConfig.Apply(SdkConfig.ForServer("http://127.0.0.1:5999"));
            var host = new HeadlessHost(new HeadlessOptions { RandomSeed = seed });
            NetRequest.Create(host.CreateNode("PelkCenter").AddComponent<RoutineHost>(), "?id=1&token=" + SdkHarness.Token);

            NetRequest._this!.SetEventsUID(null, "u");

            var url = NetRequest._instance!._urlRequestEvents;
            Assert.Matches("^http://127\\.0\\.0\\.1:5999/0[12]/api/events$", url);
            seen.Add(url);
        }

        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void The_marker_of_a_host_pattern_becomes_the_instance_number()
    {
        var config = SdkConfig.ForServer(_sdk.Server.BaseUrl);
        // With "NN" in the address the number goes into the host name; without it, as in the test
        // above, it becomes a path segment.
        config.Events = "https://eventsNN.pelk.example";
        BuildConfig.Apply(config);

        _sdk.Requests.SetEventsUID(null, "u");

        Assert.Matches("^https://events0[12]\\.pelk\\.example/api/events$", _sdk.Net._urlRequestEvents);
    }

    [Fact]
    public void Waiting_events_go_out_as_one_batch_every_5_5_seconds_of_frame_time()
    {
        var started = new List<bool>();
        _sdk.Host.StepSeconds(1f, 0.1f);
        // Both events are added at this moment and sent over five seconds later, so finding t in
        // the batch proves that T is the time of adding.
        var t = _sdk.World.Time.UnixTimeMilliseconds;
        _sdk.Requests.AddEvents("Level", "Start", "x", 1f);
        _sdk.Requests.AddEvents("Shop", "Buy", "", 2.5f);

        _sdk.Requests.SetEventsUID(started.Add, "user-9");
        Assert.Equal([true], started);
        // 5.4 seconds is just short of the 5.5 second wait, so no exchange may have started yet.
        _sdk.Host.StepSeconds(5.4f, 0.1f);
        Assert.Equal(0, _sdk.Net._exchangesStarted);
        // A routine started in a frame takes its first step in the next one: two frames of slack.
        _sdk.Host.StepSeconds(0.4f, 0.1f);
        Assert.Equal(1, _sdk.Net._exchangesStarted);
        _sdk.Drain();

        var batch = Assert.Single(Batches);
        Assert.Equal(string.Empty, batch.Query);
        // The comparison covers the order of the fields as well as their names.
        Assert.Equal(["Bundle", "GAID", "GaidType", "OSint", "BundleVer", "Uid", "D"], batch.FieldNames);
        Assert.Equal("user-9", batch.Field("Uid"));
        Assert.Equal(string.Empty, batch.Header("Accept-Encoding"));
        Assert.Equal(
            "[{\"U0\":\"Level\",\"U1\":\"Start\",\"U2\":\"x\",\"U3\":\"1\",\"T\":" + t + "},{\"U0\":\"Shop\",\"U1\":\"Buy\",\"U2\":\"\",\"U3\":\"2.5\",\"T\":" + t + "}]",
            batch.Field("D"));
    }

    [Fact]
    public void Without_a_user_id_the_batch_says_0_and_without_events_nothing_is_sent()
    {
        _sdk.Requests.SetEventsUID(null, "");
        // The first look finds an empty queue and sends nothing, but the loop goes on, so the
        // event added next leaves at the following look.
        NextBatch();
        Assert.Empty(Batches);

        AddEvents("a");
        NextBatch();

        Assert.Equal("0", Assert.Single(Batches).Field("Uid"));
    }

    [Fact]
    public void A_second_start_of_the_batch_changes_nothing()
    {
        var started = new List<bool>();
        _sdk.Requests.SetEventsUID(null, "first");
        var url = _sdk.Net._urlRequestEvents;

        // The second call leaves the user id and the address as they are and does not run its
        // callback, so started stays empty.
        _sdk.Requests.SetEventsUID(started.Add, "second");
        AddEvents("a");
        NextBatch();

        Assert.Empty(started);
        Assert.Equal(url, _sdk.Net._urlRequestEvents);
        Assert.Equal("first", Assert.Single(Batches).Field("Uid"));
    }

    [Fact]
    public void A_count_of_2_after_3_sent_removes_the_first_two_and_the_rest_goes_with_the_next_batch()
    {
        using var gate = new ManualResetEventSlim();
        var answered = 0;
        _sdk.Server.Respond = _ =>
        {
            // The first reply is held until the test opens the gate, which gives it time to add e4
            // in flight. The count is interlocked because replies are made off the test's thread,
            // and the time limit keeps a failed test from blocking the server for good.
            if (Interlocked.Increment(ref answered) == 1)
            {
                gate.Wait(TimeSpan.FromSeconds(20));
                return Reply.Ok("{\"Result\":2}");
            }

            return Reply.Ok("{\"Result\":2}");
        };
        AddEvents("e1", "e2", "e3");
        _sdk.Requests.SetEventsUID(null, "u");
        // Steps by hand instead of calling NextBatch, whose Drain would wait for the reply that is
        // still held.
        _sdk.Host.StepSeconds(5.8f, 0.1f);
        _sdk.WaitForRequests(1);

        // An event added while the batch is in flight comes after the sent ones.
        AddEvents("e4");
        Assert.True(_sdk.Net._isSendAndWait);
        gate.Set();
        _sdk.Drain();
        // Result 2 takes e1 and e2 from the front. e3 was sent but not counted, so it stays ahead
        // of e4 and goes out a second time.
        Assert.Equal(["e3", "e4"], _sdk.Net._events.Select(e => JsonDocument.Parse(e).RootElement.GetProperty("U0").GetString()));
        NextBatch();

        Assert.Equal(["e1", "e2", "e3"], EventNames(Batches[0]));
        Assert.Equal(["e3", "e4"], EventNames(Batches[1]));
        Assert.Empty(_sdk.Net._events);
    }

    /// <summary>
    /// Three events wait in every case, so a count from 0 to 3 can be used. 4 and -1 remove none
    /// and are reported with 402, unreadable replies with 401. "result" in lower case counts as no
    /// count and gives no report, and after a status of 500 the body is not used.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"Result\":3}", 0, null, null)]
    [InlineData(200, "{\"Result\":0}", 3, null, null)]
    [InlineData(200, "{\"Result\":1,\"Extra\":[1,2]}", 2, null, null)]
    [InlineData(200, "{\"result\":3}", 3, null, null)]
    [InlineData(200, "not json", 3, "U_SDK: TEvents: Parse: ???", "401: ")]
    [InlineData(200, "", 3, "U_SDK: TEvents: Parse: ???", "401: ")]
    [InlineData(200, "{\"Result\":\"3\"}", 3, "U_SDK: TEvents: Parse: ???", "401: ")]
    [InlineData(200, "{\"Result\":4}", 3, "U_SDK: NetBase: OnReceiveSendEvents: ???", "402: ")]
    [InlineData(200, "{\"Result\":-1}", 3, "U_SDK: NetBase: OnReceiveSendEvents: ???", "402: ")]
    [InlineData(500, "{\"Result\":3}", 3, null, null)]
    public void The_batch_reply_removes_exactly_the_counted_events_and_a_count_that_cannot_be_used_removes_none(int status, string reply, int remaining, string? details, string? reportStart)
    {
        // Reports get their own plain answer, so the status and text under test apply to the batch
        // alone.
        _sdk.Server.Respond = r => r.Path == "/report" ? Reply.Ok("") : Reply.Http(status, reply);
        AddEvents("e1", "e2", "e3");
        _sdk.Requests.SetEventsUID(null, "u");

        NextBatch();

        Assert.Equal(remaining, _sdk.Net._events.Count);
        Assert.False(_sdk.Net._isSendAndWait);
        var reports = _sdk.Server.To("/report");
        if (details is null)
        {
            Assert.Empty(reports);
        }
        else
        {
            var report = Assert.Single(reports);
            Assert.Equal(details, report.Field("Details"));
            Assert.StartsWith(reportStart!, report.Field("Report"), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Events_that_failed_to_upload_go_again_with_the_next_batch()
    {
        var answered = 0;
        _sdk.Server.Respond = _ => Interlocked.Increment(ref answered) == 1 ? Reply.Http(500) : Reply.Ok("{\"Result\":2}");
        AddEvents("e1", "e2");
        _sdk.Requests.SetEventsUID(null, "u");

        NextBatch();
        NextBatch();

        Assert.Equal(2, Batches.Length);
        // Field D holds the time of each event, so equal texts show that a retry does not stamp
        // the events anew.
        Assert.Equal(Batches[0].Field("D"), Batches[1].Field("D"));
        Assert.Empty(_sdk.Net._events);
    }

    [Fact]
    public void An_event_whose_texts_hold_commas_colons_or_quotes_is_still_one_event_of_the_batch()
    {
        // These characters would break a batch that was joined or split as plain text; parsing it
        // must give back exactly two events with their texts unchanged.
        _sdk.Requests.AddEvents("a,b:c", "say \"hi\"", "back\\slash", 3f);
        _sdk.Requests.AddEvents("plain", "", "", 0f);
        _sdk.Requests.SetEventsUID(null, "u");

        NextBatch();

        var events = JsonDocument.Parse(Assert.Single(Batches).Field("D")!).RootElement.EnumerateArray().ToArray();
        Assert.Equal(2, events.Length);
        Assert.Equal("a,b:c", events[0].GetProperty("U0").GetString());
        Assert.Equal("say \"hi\"", events[0].GetProperty("U1").GetString());
        Assert.Equal("back\\slash", events[0].GetProperty("U2").GetString());
        Assert.Equal("3", events[0].GetProperty("U3").GetString());
    }
}
