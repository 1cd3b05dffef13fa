/*
 * Passes reply texts straight to the Parse methods of the reward, rate and event batch records,
 * then checks the stored values, the static fields or the returned count. A text that can't be
 * read must leave the earlier values alone and send a crash report. The test server answers
 * requests with an empty success, so these reports are delivered and CrashReports can read them
 * back.
 */
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net.T.Ads;

/// <summary>
/// Tests of one xUnit collection don't run in parallel, which matters here because TRate keeps its
/// values in static fields.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class RepliesTests : IDisposable
{
    private readonly SdkHarness _sdk = new();

    public RepliesTests() => _sdk.Server.Respond = _ => Reply.Ok("");

    public void Dispose() => _sdk.Dispose();

    private (int Max, int Count, int Next) Reward() =>
        (_sdk.Store.GetInt("mk_rewardCountPerDayMax"), _sdk.Store.GetInt("mk_rewardCountShowing24"), _sdk.Store.GetInt("mk_rewardNextShowAvailable"));

    /// <summary>The crash reports that reached the endpoint, as "Details | Report".</summary>
    private string[] CrashReports()
    {
        // Reports travel as requests, so they have to be drained before the server's list is read.
        _sdk.Drain();
        return [.. _sdk.Server.To("/report").Select(r => r.Field("Details") + " | " + r.Field("Report"))];
    }

    /// <summary>
    /// A missing member counts as 0, so "{}" overwrites the limits with zeros. The last row expects
    /// -1, 55 and 0, the values a new harness starts with, because "I" is true.
    /// </summary>
    [Theory]
    [InlineData("{\"I\":false,\"D\":5,\"S\":2,\"N\":100}", 5, 2, 100)]
    [InlineData("{\"D\":-1,\"S\":0,\"N\":0,\"Other\":true}", -1, 0, 0)]
    [InlineData("{}", 0, 0, 0)]
    [InlineData("{\"I\":true,\"D\":5,\"S\":2,\"N\":100}", -1, 55, 0)]
    public void A_reward_reply_stores_its_limits_unless_marked_to_be_ignored(string reply, int max, int count, int next)
    {
        TZovezid_Reward.Parse(reply);

        Assert.Equal((max, count, next), Reward());
        Assert.Empty(CrashReports());
    }

    /// <summary>
    /// The third row is valid JSON, but "D" is a string, and it is not converted to a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("{\"D\":\"5\"}")]
    public void An_unreadable_reward_reply_changes_nothing_and_sends_crash_report_401(string reply)
    {
        TZovezid_Reward.Parse(reply);

        Assert.Equal((-1, 55, 0), Reward());
        var report = Assert.Single(CrashReports());
        Assert.StartsWith("U_SDK: TZovezid_Reward: Parse: ??? | 401: ", report, StringComparison.Ordinal);
    }

    /// <summary>
    /// A star count of 0 or -5 becomes 2, while 4 is kept. A missing "N" or "Q" gives -1, and the
    /// lower-case "q" counts as missing because names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("{\"Q\":7,\"R\":0}", -1, 7, 2)]
    [InlineData("{\"N\":1767270000,\"Q\":3,\"R\":4}", 1767270000, 3, 4)]
    [InlineData("{\"R\":-5,\"q\":8}", -1, -1, 2)]
    public void A_rate_reply_sets_the_next_show_the_question_and_at_least_a_positive_star_count(string reply, int next, int question, int stars)
    {
        TRate.Parse(reply, null);

        Assert.Equal((next, question, stars), (TRate._RATE_APP_TIME_SHOW_NEXT, TRate._QID, TRate._MIN_COUNT_STAR_FOR_SHOW));
        // The reply is logged at error level even when it was read without trouble.
        Assert.Contains(_sdk.World.Log.Entries, e => e.Level == Engine.LogLevel.Error && e.Message == "--->> TRate: Parse: _json = " + reply);
    }

    [Fact]
    public void The_question_of_a_rate_reply_goes_back_with_the_next_rate_result()
    {
        TRate.Parse("{\"Q\":7,\"R\":3}", null);

        _sdk.Requests.SendRateAppResult(null, 0);

        Assert.Equal("7", Assert.Single(_sdk.WaitForRequests(1)).Field("RuleId"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    public void An_unreadable_rate_reply_keeps_the_values_and_sends_crash_report_401(string reply)
    {
        TRate.Parse(reply, null);

        Assert.Equal((-1, -1, -1), (TRate._RATE_APP_TIME_SHOW_NEXT, TRate._QID, TRate._MIN_COUNT_STAR_FOR_SHOW));
        Assert.StartsWith("U_SDK: TRate: Parse: ??? | 401: ", Assert.Single(CrashReports()), StringComparison.Ordinal);
    }

    /// <summary>
    /// "{}" and a null Result both give 0; only the crash report tells a missing count from an
    /// unreadable one.
    /// </summary>
    [Theory]
    [InlineData("{\"Result\":3}", 3, false)]
    [InlineData("{\"Result\":3,\"Other\":\"x\"}", 3, false)]
    [InlineData("{}", 0, false)]
    [InlineData("{\"Result\":null}", 0, true)]
    [InlineData("oops", 0, true)]
    public void The_event_batch_reply_gives_its_count_and_0_with_crash_report_401_when_unreadable(string reply, int count, bool reported)
    {
        Assert.Equal(count, TEvents.Parse(reply));

        var reports = CrashReports();
        Assert.Equal(reported ? 1 : 0, reports.Length);
        Assert.All(reports, r => Assert.StartsWith("U_SDK: TEvents: Parse: ??? | 401: ", r, StringComparison.Ordinal));
    }
}
