/*
 * Follows ad scenarios in two stages: ParseScenario turns a reply into queues of raw rule records,
 * and CreateRulesInScenario turns a queue into the rules that can be used. The tests cover which
 * queues are kept, when stored fallback queues take the place of a reply, and which records are
 * dropped or multiplied. Queues and rules are compared as short texts made by the two Describe
 * methods. The last test checks the showing limit on a rule built directly.
 */
using System.Globalization;
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net.T.Ads;

/// <summary>
/// The shared collection keeps these tests from running side by side; one of them changes the store
/// through the static dbLocal._this.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class TZovezid_ScenarioTests : IDisposable
{
    private readonly SdkHarness _sdk = new();

    public TZovezid_ScenarioTests() => _sdk.Server.Respond = _ => Reply.Ok("");

    public void Dispose() => _sdk.Dispose();

    /// <summary>A queue as "type: rule, rule", each rule as network/id/show/price/limit/count.</summary>
    private static string Describe(TZovezid_Scenario.TQueueAdUnit queue) =>
        queue.A.ToString(CultureInfo.InvariantCulture) + ": " + string.Join(", ", (queue.R ?? []).Select(r => FormattableString.Invariant($"{r.A}/{r.U}/{r.S}/{r.P}/{r.L}/{r.V}")));

    /// <summary>
    /// Only rules with cross promotion data get the bracketed part. Empty members leave their
    /// separating spaces, so a record with just the id "c2" ends in "[c2" followed by six spaces
    /// and a bracket.
    /// </summary>
    private static string Describe(ARule rule)
    {
        var text = FormattableString.Invariant($"{rule.GetAdNetworkType()} id {rule.GetRuleId()} show {rule.GetShowTime()} price {rule.GetAdUnitPrice()} limit {rule.GetCountShowingLimit()} count {rule.GetCountShowingValue()}");
        return rule.GetRuleCrossData() is { } c ? text + $" [{c._pelkAdId} {c._urlClick} {c._urlScreen} {c._urlIcon} {c._urlVideo} {c._title} {c._description}]" : text;
    }

    private string[] CrashReports()
    {
        _sdk.Drain();
        return [.. _sdk.Server.To("/report").Select(r => r.Field("Details") + " | " + r.Field("Report"))];
    }

    [Fact]
    public void A_scenario_reply_keeps_the_queues_of_the_used_types_in_reply_order()
    {
        // With interstitials switched off, the queue of type 1 is dropped although its record is
        // valid. Types 3, 5 and -1 are dropped as well, which leaves 2 and then 0, in the order of
        // the reply and not sorted.
        _sdk.Ads._interstitialIsUse = false;
        const string reply = """
            {"Q":[{"A":2,"R":[{"U":7,"A":3,"L":-1,"V":0,"S":30,"P":1}]},
                  {"A":1,"R":[{"U":8,"A":3,"L":-1,"V":0,"S":3,"P":2}]},
                  {"A":3,"R":[]},{"A":5,"R":[]},{"A":-1,"R":[]},
                  {"A":0,"R":[{"U":9,"A":4,"L":2,"V":1,"S":38,"P":0,"T":"t","I":"i","R":3,"C":"c","X":"ignored"}]}]}
            """;

        var queues = TZovezid_Scenario.ParseScenario(EAdUnitType.E._SELECT, reply, false);

        Assert.Equal(["2: 3/7/30/1/-1/0", "0: 4/9/38/0/2/1"], queues.Select(Describe));
        Assert.Empty(CrashReports());
    }

    [Fact]
    public void The_scenarios_of_an_init_reply_are_read_beside_its_other_members()
    {
        var queues = TZovezid_Scenario.ParseScenario(EAdUnitType.E._SELECT, "{\"G\":{\"SessionPeriod\":20},\"R\":{},\"A\":{},\"E\":\"\",\"Q\":[{\"A\":1,\"R\":[]}]}", false);

        Assert.Equal(["1: "], queues.Select(Describe));
    }

    /// <summary>
    /// A reply that is readable but has no queues is a valid answer of "none", so no fallback steps
    /// in. The lower-case "q" is an unknown name and ends the same way.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Q\":[]}")]
    [InlineData("{\"q\":[{\"A\":0,\"R\":[]}]}")]
    public void A_readable_reply_without_queues_gives_none_and_no_fallback(string reply)
    {
        Assert.Empty(TZovezid_Scenario.ParseScenario(EAdUnitType.E._BANNER, reply, false));
        Assert.Empty(CrashReports());
    }

    [Fact]
    public void An_empty_text_for_the_banner_gives_the_stored_fallback_of_every_used_type()
    {
        _sdk.Ads._interstitialIsUse = false;

        // The request is for the banner only, yet the fallback covers the types in use, here 0 and
        // 2. An empty text is not reported as a crash, unlike one that can't be read.
        var queues = TZovezid_Scenario.ParseScenario(EAdUnitType.E._BANNER, "", true);

        Assert.Equal(["0: 3/0/38/2/-1/0", "2: 3/0/30/2/-1/0"], queues.Select(Describe));
        Assert.Empty(CrashReports());
    }

    /// <summary>
    /// The queue type is a string where a number is needed, so the whole reply fails. The three ad
    /// types get three fallback queues, one for each type in use; the other two values get an empty
    /// list, but the failure is reported just the same.
    /// </summary>
    [Theory]
    [InlineData(EAdUnitType.E._SELECT, 3)]
    [InlineData(EAdUnitType.E._INTERSTITIAL, 3)]
    [InlineData(EAdUnitType.E._REWARD, 3)]
    [InlineData(EAdUnitType.E._GAME_TOP, 0)]
    [InlineData(EAdUnitType.E._ERROR, 0)]
    public void An_unreadable_reply_is_reported_as_402_and_falls_back_only_for_the_ad_types(EAdUnitType.E type, int queues)
    {
        const string reply = "{\"Q\":[{\"A\":\"zero\"}]}";

        Assert.Equal(queues, TZovezid_Scenario.ParseScenario(type, reply, false).Count);

        var report = Assert.Single(CrashReports());
        Assert.StartsWith("U_SDK: TZovezid_Scenario: ParseScenario : " + type + ": ??? | 402: ", report, StringComparison.Ordinal);
        // The report ends with the length of the reply, not its text.
        Assert.EndsWith(" :: _json.count = " + reply.Length, report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fallback_that_the_store_was_given_replaces_the_first_install_one_and_an_unreadable_one_is_skipped()
    {
        var store = (dbLocal)dbLocal._this!;
        // A stored fallback is a single queue object, without the "Q" array that a reply wraps
        // around its queues.
        store.SetScenarioRules(EAdUnitType.E._BANNER, "{\"A\":0,\"R\":[{\"U\":4,\"A\":0,\"L\":1,\"V\":0,\"S\":20,\"P\":2}]}");
        store.SetScenarioRules(EAdUnitType.E._REWARD, "broken");

        var queues = TZovezid_Scenario.ParseScenario(EAdUnitType.E._SELECT, "", true);

        // The banner comes from the text just stored, the interstitial still from the
        // first-install fallback, and the broken reward text costs only its own queue.
        Assert.Equal(["0: 0/4/20/2/1/0", "1: 3/0/3/2/-1/0"], queues.Select(Describe));
    }

    /// <summary>
    /// Pairs a rule record with the rules expected from it. A limit of 0 and the network numbers
    /// 10, -1 and 9 give no rule. Network 0 gives one rule for each entry in "B", so two entries
    /// make two rules and a missing "B" makes none. Those rules have price 2, limit 1 and count 0,
    /// whatever the record's own "P", "L" and "V" say.
    /// </summary>
    public static TheoryData<string, string[]> RuleRecords() => new()
    {
        { "{\"U\":5,\"A\":3,\"L\":-1,\"V\":2,\"S\":38,\"P\":1}", ["_ADMOB id 5 show 38 price 1 limit -1 count 2"] },
        { "{\"U\":5,\"A\":3,\"L\":0,\"V\":0,\"S\":38,\"P\":1}", [] },
        { "{\"U\":5,\"A\":10,\"L\":-1,\"V\":0,\"S\":38,\"P\":1}", [] },
        { "{\"U\":5,\"A\":-1,\"L\":-1,\"V\":0,\"S\":38,\"P\":1}", [] },
        { "{\"U\":5,\"A\":9,\"L\":-1,\"V\":0,\"S\":38,\"P\":1}", [] },
        { "{\"U\":5,\"A\":8,\"L\":3,\"V\":1,\"S\":10,\"P\":0}", ["_IRON_SOURCE id 5 show 10 price 0 limit 3 count 1"] },
        { "{\"U\":6,\"A\":0,\"L\":-1,\"V\":4,\"S\":15,\"P\":0}", [] },
        {
            "{\"U\":6,\"A\":0,\"L\":-1,\"V\":4,\"S\":15,\"P\":0,\"B\":[{\"Y\":\"c1\",\"C\":\"/go/1\",\"S\":\"/s1.png\",\"I\":\"/i1.png\",\"V\":\"/v1.mp4\",\"T\":\"Title\",\"D\":\"Desc\"},{\"Y\":\"c2\"}]}",
            ["_CROSS_PROMOTION id 6 show 15 price 2 limit 1 count 0 [c1 /go/1 /s1.png /i1.png /v1.mp4 Title Desc]", "_CROSS_PROMOTION id 6 show 15 price 2 limit 1 count 0 [c2      ]"]
        },
    };

    [Theory]
    [MemberData(nameof(RuleRecords))]
    public void A_rule_record_becomes_the_rules_it_stands_for(string record, string[] rules)
    {
        var queue = TZovezid_Scenario.ParseScenario(EAdUnitType.E._BANNER, "{\"Q\":[{\"A\":0,\"R\":[" + record + "]}]}", false).Single();

        Assert.Equal(rules, TZovezid_Scenario.CreateRulesInScenario(queue).Select(Describe));
    }

    [Theory]
    [InlineData(0, nameof(TestAdsSettings._isCrossPromotion))]
    [InlineData(1, nameof(TestAdsSettings._isExchange))]
    [InlineData(2, nameof(TestAdsSettings._isPelkAdvertising))]
    [InlineData(3, nameof(TestAdsSettings._isAdmob))]
    [InlineData(4, nameof(TestAdsSettings._isFacebook))]
    [InlineData(5, nameof(TestAdsSettings._isUnityAds))]
    [InlineData(6, nameof(TestAdsSettings._isHuAds))]
    [InlineData(7, nameof(TestAdsSettings._isAppLovin))]
    [InlineData(8, nameof(TestAdsSettings._isIronSource))]
    public void A_network_switched_off_drops_its_rules_and_only_its(int network, string networkSwitch)
    {
        // Attribute arguments must be constants, so the row carries the property's name and
        // reflection sets it; nameof makes the compiler catch a renamed property.
        typeof(TestAdsSettings).GetProperty(networkSwitch)!.SetValue(_sdk.Ads, false);
        // Builds one record for each network from 0 to 8; doubled braces stand for literal ones.
        // Each has a "B" entry because network 0 would give no rule without it, and the missing
        // "V" reads as 0.
        var records = string.Join(",", Enumerable.Range(0, 9).Select(n => FormattableString.Invariant($"{{\"U\":{n},\"A\":{n},\"L\":-1,\"S\":1,\"P\":2,\"B\":[{{\"Y\":\"c\"}}]}}")));
        var queue = TZovezid_Scenario.ParseScenario(EAdUnitType.E._REWARD, "{\"Q\":[{\"A\":2,\"R\":[" + records + "]}]}", false).Single();

        var rules = TZovezid_Scenario.CreateRulesInScenario(queue);

        // Eight of the nine networks must remain in their order, so a switch wired to the wrong
        // network fails here.
        Assert.Equal(Enumerable.Range(0, 9).Where(n => n != network), rules.Select(r => (int)r.GetAdNetworkType()));
    }

    [Fact]
    public void A_queue_without_a_rule_array_builds_no_rules()
    {
        var queue = TZovezid_Scenario.ParseScenario(EAdUnitType.E._BANNER, "{\"Q\":[{\"A\":0}]}", false).Single();

        // Checked directly because Describe prints a null rule array and an empty one alike.
        Assert.Null(queue.R);
        Assert.Empty(TZovezid_Scenario.CreateRulesInScenario(queue));
    }

    /// <summary>
    /// Only -1 means no limit, so a count of 100 still passes, while -3 allows nothing. With a
    /// limit of 2, a count of 1 leaves one showing and a count of 2 leaves none.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 100, true)]
    [InlineData(0, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(-3, 0, false)]
    public void A_rule_has_something_to_show_without_limit_or_below_a_positive_one(int limit, int count, bool expected)
    {
        var rule = new RuleOther(EAdNetworkType.E._ADMOB, 1, 1, 2, limit, count);

        Assert.Equal(expected, rule.IsHaveSomethingToShow());
    }
}
