/*
 * Runs init replies through TZovezid_Init.Parse and checks what reaches the settings store and the
 * receiver of the ad view sizes. Stored takes a snapshot of the settings, so a test can compare
 * them before and after a reply. The result of Parse says whether the reply could be read, not
 * whether its settings were applied: a reply with an error text gives true and changes nothing.
 */
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net.T.Ads;

[Collection(SdkCollection.Name)]
public sealed class TZovezid_InitTests : IDisposable
{
    /// <summary>
    /// Has settings in "G", reward limits in "R", rate settings in "A", an error text in "E" and ad
    /// queues in "Q". The nested "Unknown" member shows that names the reader doesn't know are
    /// skipped.
    /// </summary>
    private const string FullReply = """
        {"G":{"P":"https://img.pelk.example","RD":"https://go.pelk.example","V":"https://video.pelk.example","SessionPeriod":30,"CR":1,
              "Banner_IO_Screen_H":100,"Banner_IO_Screen_W":640,"Banner_Icon_H":90.5,"Banner_Screen_H":100,"Banner_Screen_W":320,
              "Inter_Icon_H":180,"Inter_Screen_H":1024,"Inter_Screen_W":768,"Unknown":{"deep":[1,2]}},
         "R":{"I":false,"D":3,"S":1,"N":1767270000},
         "A":{"N":5,"Q":9,"R":4},
         "E":"",
         "Q":[{"A":0,"R":[]}]}
        """;

    private readonly SdkHarness _sdk = new();
    private readonly RecordingGlobalSetting _views = new();

    /// <summary>
    /// The receiver is a static field, so it outlives the instance; setting it here gives each test
    /// its own empty recording.
    /// </summary>
    public TZovezid_InitTests() => TZovezid_Init._onGlobalSetting = _views;

    public void Dispose() => _sdk.Dispose();

    private (int Session, string Click, string Image, string Video, int Max, int Count, int Next) Stored() =>
        (_sdk.Local._sessionPeriod, _sdk.Local._domenUrlClick, _sdk.Local._domenUrlImage, _sdk.Local._domenUrlVideo,
         _sdk.Store.GetInt("mk_rewardCountPerDayMax"), _sdk.Store.GetInt("mk_rewardCountShowing24"), _sdk.Store.GetInt("mk_rewardNextShowAvailable"));

    [Fact]
    public void A_full_init_reply_applies_rewards_then_session_domains_sizes_and_last_the_rating_but_not_the_rate_settings()
    {
        Assert.True(TZovezid_Init.Parse(FullReply));

        Assert.Equal((30, "https://go.pelk.example", "https://img.pelk.example", "https://video.pelk.example", 3, 1, 1767270000), Stored());
        // The list proves the order among the view calls only: banner sizes, interstitial sizes,
        // then the rating.
        Assert.Equal(["banner 100 640 90.5 100 320", "inter 180 1024 768", "rating 1"], _views.Calls);
        // The reply has question 9 in "A", yet the question stays at -1, so the init parser does
        // not pass that part on to TRate.
        Assert.Equal(-1, TRate._QID);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("account unknown")]
    public void An_error_text_applies_nothing_of_the_settings_or_the_rewards(string error)
    {
        var before = Stored();

        // Only the error text differs from the full reply, so any setting applied in spite of it
        // would show up in the snapshot.
        Assert.True(TZovezid_Init.Parse(FullReply.Replace("\"E\":\"\"", "\"E\":\"" + error + "\"", StringComparison.Ordinal)));

        Assert.Equal(before, Stored());
        Assert.Empty(_views.Calls);
    }

    /// <summary>
    /// 5 is raised to 10 and 11 is kept. Names are case-sensitive, so "g" and "sessionperiod" count
    /// as missing and the stored period is 10.
    /// </summary>
    [Theory]
    [InlineData("{\"G\":{\"SessionPeriod\":5}}", 10)]
    [InlineData("{\"G\":{\"SessionPeriod\":11}}", 11)]
    [InlineData("{\"G\":{\"P\":\"https://img\"}}", 10)]
    [InlineData("{\"E\":\"\"}", 10)]
    [InlineData("{\"g\":{\"SessionPeriod\":30}}", 10)]
    [InlineData("{\"G\":{\"sessionperiod\":30}}", 10)]
    public void The_session_period_is_at_least_10_and_a_missing_one_reads_as_nothing(string reply, int stored)
    {
        Assert.True(TZovezid_Init.Parse(reply));

        Assert.Equal(stored, _sdk.Local._sessionPeriod);
    }

    [Fact]
    public void Empty_domains_keep_the_stored_ones()
    {
        _sdk.Local._domenUrlImage = "https://old-img";
        _sdk.Local._domenUrlClick = "https://old-click";

        // Each domain is judged by itself: the two empty ones keep their old values while the
        // video domain is replaced.
        Assert.True(TZovezid_Init.Parse("{\"G\":{\"P\":\"\",\"RD\":\"\",\"V\":\"https://new-video\"}}"));

        Assert.Equal(("https://old-img", "https://old-click", "https://new-video"), (_sdk.Local._domenUrlImage, _sdk.Local._domenUrlClick, _sdk.Local._domenUrlVideo));
    }

    [Fact]
    public void Reward_limits_marked_to_be_ignored_change_nothing()
    {
        var before = Stored();

        Assert.True(TZovezid_Init.Parse("{\"R\":{\"I\":true,\"D\":1,\"S\":1,\"N\":1},\"G\":{\"SessionPeriod\":13}}"));

        Assert.Equal(before, Stored());
    }

    /// <summary>
    /// The number must be a whole one that fits an int: "30" is a string, 30.5 has a fraction, and
    /// 99999999999 is above 2147483647. The row with a bad "I" has a valid session period, which
    /// must not be applied either, so reading has to finish before anything is stored.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("{\"G\":{\"SessionPeriod\":\"30\"}}")]
    [InlineData("{\"G\":{\"SessionPeriod\":30.5}}")]
    [InlineData("{\"G\":5}")]
    [InlineData("{\"E\":5}")]
    [InlineData("{\"R\":{\"I\":\"yes\"},\"G\":{\"SessionPeriod\":30}}")]
    [InlineData("{\"G\":{\"SessionPeriod\":99999999999}}")]
    public void An_init_reply_that_cannot_be_read_is_false_and_applies_nothing(string reply)
    {
        var before = Stored();

        Assert.False(TZovezid_Init.Parse(reply));

        Assert.Equal(before, Stored());
        Assert.Empty(_views.Calls);
    }

    [Fact]
    public void Without_a_receiver_for_the_views_the_store_settings_still_apply()
    {
        // Takes away the receiver the constructor set; Parse has to skip the view calls and still
        // store the rest.
        TZovezid_Init._onGlobalSetting = null;

        Assert.True(TZovezid_Init.Parse(FullReply));

        Assert.Equal(30, _sdk.Local._sessionPeriod);
    }
}
