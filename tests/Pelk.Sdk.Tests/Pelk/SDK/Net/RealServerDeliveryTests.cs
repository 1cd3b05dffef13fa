using System.Globalization;
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net;

/// <summary>
/// What reaches the studio's server on loopback, counted in its database: a request it refuses, a backlog of
/// custom events, an outage that fills the queue.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class RealServerDeliveryTests : IDisposable
{
    private readonly RealServerSdk _real = new();

    public void Dispose() => _real.Dispose();

    private SdkHarness Sdk => _real.Sdk;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Loaded(string pelkAdId) => Sdk.Requests.SendEventLoaded(EAdNetworkType.E._CROSS_PROMOTION, EAdUnitType.E._BANNER, 2, pelkAdId);

    private long Rows(string where) => _real.Database.Scalar("SELECT COUNT(*) FROM ad_events WHERE " + where);

    public enum Poison
    {
        /// <summary>A text over its field's bound, which the server would refuse.</summary>
        OverLongText,

        /// <summary>A number field that is no number: no cut can mend it.</summary>
        MalformedField,
    }

    [Theory]
    [InlineData(Poison.OverLongText, 1)]
    [InlineData(Poison.MalformedField, 0)]
    public void A_request_the_server_refuses_holds_back_none_of_the_50_ad_events_behind_it(Poison poison, int poisonRows)
    {
        if (poison == Poison.OverLongText)
        {
            Sdk.Requests.SendEventShowingError(EAdNetworkType.E._ADMOB, 1, "", EAdUnitType.E._INTERSTITIAL, new string('x', 5000));
        }
        else
        {
            var fields = Sdk.Net.SendEventDefault(EAdNetworkType.E._ADMOB, 1, "", EAdUnitType.E._INTERSTITIAL);
            NetBase.AddPostParams(fields, Keys._ID_RULE, "seven");
            Sdk.Net.Send(new NetInfo(null, null, fields, Commands.E._EVENT_CLICK, BuildConfig._URL_EVENT, true));
        }

        for (var i = 0; i < 50; i++)
        {
            Loaded("later-" + Text(i));
        }

        // Long enough for many retries of a head that is refused each time.
        var isEmpty = _real.DeliverAll(120f);

        Assert.Equal(50, Rows("kind = 'loaded' AND pelk_ad_id LIKE 'later-%'"));
        Assert.True(isEmpty);
        Assert.Equal(50, _real.Database.Scalar("SELECT COUNT(DISTINCT pelk_ad_id) FROM ad_events WHERE kind = 'loaded'"));
        Assert.Equal(poisonRows, Rows("kind IN ('show_error', 'click')"));
        if (poison == Poison.OverLongText)
        {
            // Cut to the server's bound for the field, and taken at the first attempt.
            Assert.Equal(4096, _real.Database.Scalar("SELECT LENGTH(error) FROM ad_events WHERE kind = 'show_error'"));
        }
        else
        {
            Assert.Single(Sdk.World.Log.Entries, e => e.Message == "NetBase: OnQueuedFinish: refused for good, dropped: _netCommand = /ETClick, _status = 400");
        }
    }

    [Fact]
    public void Requests_whose_every_text_is_over_its_bound_in_three_byte_characters_are_all_taken_at_the_first_attempt()
    {
        static string Over(int bound) => new('€', bound + 100);
        Sdk.DeviceW.OnCreate(2, Over(128), Over(128), Over(64));

        Sdk.Requests.ZovezidInit(null, EAdUnitType.E._SELECT, "0,1,2", true);
        Sdk.Requests.OnInstallRefferer(Over(2048));
        Sdk.Requests.SendEventShowingError(EAdNetworkType.E._ADMOB, 1, Over(128), EAdUnitType.E._BANNER, Over(4096));
        Sdk.Requests.SendCrashReport(Over(4096), Over(32768));
        Sdk.Drain();

        Assert.Equal(
            [1, 1, 1, 1],
            new[] { "ad_requests", "installs", "ad_events", "crash_reports" }.Select(t => _real.Database.Scalar("SELECT COUNT(*) FROM " + t)));
        Assert.Equal(32768, _real.Database.Scalar("SELECT LENGTH(report) FROM crash_reports"));
        Assert.Equal(4, Sdk.Net._exchangesStarted);
        Assert.False(Sdk.Local._firstStart);
    }

    [Fact]
    public void A_backlog_of_20000_custom_events_is_delivered_whole_each_event_stored_once()
    {
        for (var i = 0; i < 20000; i++)
        {
            Sdk.Requests.AddEvents("backlog", "event-" + Text(i), "salon", i);
        }

        Sdk.Requests.SetEventsUID(null, "player-1");
        var isEmpty = _real.DeliverAll(120f);

        Assert.Equal(20000, _real.Database.Scalar("SELECT COUNT(DISTINCT sub_name) FROM custom_events WHERE name = 'backlog'"));
        Assert.Equal(20000, _real.Database.Scalar("SELECT COUNT(*) FROM custom_events"));
        Assert.True(isEmpty);

        // Pieces of 500, each taken whole at its first attempt: nothing was sent twice.
        Assert.Equal(20000 / 500, Sdk.Net._exchangesStarted);
    }

    /// <summary>
    /// Two outages of the server, each longer than the queue: what waits is delivered when it is back, the
    /// newest are dropped at the limit, each counted, and each outage says so in the log once.
    /// </summary>
    [Fact]
    public void Ad_events_over_the_queue_limit_in_two_outages_are_counted_and_logged_once_each_and_the_233_waiting_are_delivered()
    {
        var sent = 0;
        foreach (var (outage, events) in new[] { (1, 300), (2, 240) })
        {
            _real.Stop();
            for (var i = 0; i < events; i++)
            {
                Loaded("outage-" + Text(outage) + "-" + Text(i));
            }

            sent += events;
            Sdk.Drain();
            Sdk.Host.StepSeconds(30f, 0.1f);
            Sdk.Drain();
            _real.Restart();
            Assert.True(_real.DeliverAll(300f));
        }

        Assert.Equal(2 * 233, Rows("kind = 'loaded'"));
        Assert.Equal(2 * 233, _real.Database.Scalar("SELECT COUNT(DISTINCT pelk_ad_id) FROM ad_events"));
        Assert.Equal(233, Rows("pelk_ad_id LIKE 'outage-2-%'"));
        Assert.Equal(sent - (2 * 233), Sdk.Net._queueDropped);
        Assert.Equal(2, Sdk.World.Log.Entries.Count(e => e.Message.StartsWith("NetBase: Enqueue: the queue is full", StringComparison.Ordinal)));
    }
}
