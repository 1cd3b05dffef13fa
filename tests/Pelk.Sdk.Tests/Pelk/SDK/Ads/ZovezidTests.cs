/*
 * Feeds scenario texts to the curator and checks when their rules reach the banner, interstitial
 * and reward scenarios. Rules that name outside networks are held back until the networks asked
 * for have answered; the lists are then handed over and the first-init callback runs. The
 * constructor scripts the outside networks to stay silent, so a test decides the moment itself by
 * calling OnAddNetworkInit. Scenarios have to be created before OnInit, because a list whose type
 * has no scenario is dropped.
 */
using Pelk.DevicePlugin;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads;

/// <summary>
/// The curator with the SDK's storage and request layer on a loopback endpoint, the plugin's facade over the real
/// device plugin (outside networks never answer unless a test answers for them) and the three scenarios.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class ZovezidTests : IDisposable
{
    private readonly SdkHarness _sdk = new();
    private readonly DevicePlugin.DevicePlugin _plugin;
    /// <summary>
    /// Each entry also records whether the banner scenario existed when the callback ran, so a test
    /// sees the moment as well as the number of calls.
    /// </summary>
    private readonly List<string> _firstInit = [];

    public ZovezidTests()
    {
        var folder = Directory.CreateTempSubdirectory("pelk-curator-").FullName;
        _plugin = DevicePlugin.DevicePlugin.Install(_sdk.World.Platform, new DevicePluginOptions { DataFolder = folder });
        // An answer from the plugin itself would release pending rules at a time the tests do not
        // control.
        for (var network = 3; network <= 8; network++)
        {
            _plugin.Control.ScriptNetwork(network, PluginAnswer.Never);
        }

        PSDK.Create(_sdk.RoutineHost);
        Zovezid.Create(() => _firstInit.Add("first init, scenarios " + (ScenarioBanner._this is null ? "missing" : "there")));
        // A second creation must not replace the first callback; if it did, this text would show
        // up in _firstInit.
        Zovezid.Create(() => _firstInit.Add("the second creation's callback"));
    }

    private static Zovezid Curator => Zovezid._this!;

    /// <summary>A scenario text: for each ad type, its rules as (rule id, network).</summary>
    private static string Scenario(params (int Type, (int Id, int Network)[] Rules)[] queues) =>
        "{\"Q\":[" + string.Join(",", queues.Select(q => "{\"A\":" + q.Type + ",\"R\":[" + string.Join(",", q.Rules.Select(r =>
            $"{{\"U\":{r.Id},\"A\":{r.Network},\"L\":-1,\"V\":0,\"S\":20,\"P\":2,\"B\":[{{\"Y\":\"c{r.Id}\",\"I\":\"i.png\",\"S\":\"s.png\"}}]}}")) + "]}")) + "]}";

    private void CreateScenarios()
    {
        ScenarioBanner.Create();
        ScenarioInterstitial.Create();
        ScenarioReward.Create();
    }

    /// <summary>
    /// Counts the requests that reached the plugin, so networks the curator settles by itself do
    /// not appear.
    /// </summary>
    private int NetworkCalls() => _plugin.Control.Entries.Count(e => e.Method == "AddNetworkInit");

    public void Dispose()
    {
        _plugin.Dispose();
        _sdk.Dispose();
        SdkProcess.Reset();
    }

    [Fact]
    public void An_init_whose_rules_name_only_the_studios_own_networks_hands_over_before_it_returns()
    {
        CreateScenarios();

        // Networks 0, 1 and 2 need no plugin init, so nothing is waited for and the lists of two
        // and one rules arrive within this call.
        Curator.OnInit(Scenario((0, [(1, 0), (2, 2)]), (1, [(3, 1)])), EAdUnitType.E._SELECT);

        Assert.Equal(["first init, scenarios there"], _firstInit);
        Assert.Equal([2, 1], new[] { ScenarioBanner._this!._rulesReceived!.Count, ScenarioInterstitial._this!._rulesReceived!.Count });
        Assert.Equal(0, NetworkCalls());
        Assert.Empty(Curator._scenarioRulesAdType);
    }

    [Fact]
    public void Within_one_reply_only_the_first_queue_of_a_type_is_used()
    {
        CreateScenarios();

        // Both queues are of type 0. Rule 1 is kept, and rules 2 and 3 are neither merged in nor
        // put in its place.
        Curator.OnInit(Scenario((0, [(1, 0)]), (0, [(2, 0), (3, 0)])), EAdUnitType.E._SELECT);

        Assert.Equal([1], ScenarioBanner._this!._rulesReceived!.Select(r => r.GetRuleId()));
    }

    [Fact]
    public void A_newer_list_replaces_a_pending_one_and_every_waiting_type_is_handed_over_once_the_last_network_answers()
    {
        CreateScenarios();
        Curator.OnInit(Scenario((0, [(1, 3)]), (1, [(2, 3)])), EAdUnitType.E._SELECT);
        // The list with rules 7 and 8 takes the place of the pending rule 1. Rule 8 names network
        // 0, which needs no answer, yet it waits with the rest of its list.
        Curator.ParseScenarioNew(EAdUnitType.E._BANNER, Scenario((0, [(7, 3), (8, 0)])), false, true);

        Assert.Empty(_firstInit);
        Assert.Equal([EAdUnitType.E._SELECT, EAdUnitType.E._BANNER], Curator._adUnitTypeWaiting);
        // Three rules in two replies name network 3, but it is asked a single time.
        Assert.Equal(1, NetworkCalls());

        // One answer ends both waits. The banner is covered by _SELECT and by _BANNER, yet it gets
        // its list once, as _listsReceived shows.
        Curator.OnAddNetworkInit(EAdNetworkType.E._ADMOB, true);

        Assert.Single(_firstInit);
        Assert.Equal([7, 8], ScenarioBanner._this!._rulesReceived!.Select(r => r.GetRuleId()));
        Assert.Equal([2], ScenarioInterstitial._this!._rulesReceived!.Select(r => r.GetRuleId()));
        Assert.Equal(1, ScenarioBanner._this._listsReceived);
        Assert.Empty(Curator._adUnitTypeWaiting);
    }

    [Fact]
    public void Each_network_is_asked_once_and_an_answer_for_a_network_not_asked_changes_nothing()
    {
        CreateScenarios();
        Curator.OnInit(Scenario((0, [(1, 3), (2, 5)]), (2, [(3, 5)])), EAdUnitType.E._SELECT);
        // Network 3 was asked by the reply before and 5 stood there twice, so 8 is the one new
        // request here.
        Curator.OnInit(Scenario((1, [(4, 3), (5, 8)])), EAdUnitType.E._SELECT);

        // FACEBOOK is network 4, which no rule above names. Its answer must not add a status entry
        // or release the lists waiting for 3, 5 and 8.
        Curator.OnAddNetworkInit(EAdNetworkType.E._FACEBOOK, true);

        Assert.Equal(["AddNetworkInit(3, )", "AddNetworkInit(5, )", "AddNetworkInit(8, )"],
            _plugin.Control.Entries.Where(e => e.Method == "AddNetworkInit").Select(e => e.Text));
        Assert.DoesNotContain(EAdNetworkType.E._FACEBOOK, Curator._adNetworkInitStatus.Keys);
        Assert.Empty(_firstInit);
    }

    [Fact]
    public void A_refused_network_still_counts_as_answered_and_its_rules_stay()
    {
        CreateScenarios();
        Curator.OnInit(Scenario((0, [(1, 4), (2, 0)])), EAdUnitType.E._SELECT);

        // A refusal ends the wait just as a success does. The status becomes _REJECTED, but the
        // rule of network 4 is handed over unfiltered, ahead of the rule of network 0.
        Curator.OnAddNetworkInit(EAdNetworkType.E._FACEBOOK, false);

        Assert.Equal(Zovezid.EAdNetworkInitStatus._REJECTED, Curator._adNetworkInitStatus[EAdNetworkType.E._FACEBOOK]._eAdNetworkInitStatus);
        Assert.Equal([EAdNetworkType.E._FACEBOOK, EAdNetworkType.E._CROSS_PROMOTION], ScenarioBanner._this!._rulesReceived!.Select(r => r.GetAdNetworkType()));
    }

    [Fact]
    public void A_type_without_a_scenario_gets_nothing_and_its_list_is_dropped_with_a_crash_text()
    {
        // CreateScenarios is left out on purpose, so the interstitial queue below has no receiver.
        ScenarioBanner.Create();

        Curator.OnInit(Scenario((0, [(1, 0)]), (1, [(2, 0)])), EAdUnitType.E._SELECT);
        _sdk.PumpUntil(() => _sdk.Server.To("/report").Count > 0, "the crash text");
        var report = _sdk.Server.To("/report").Single();

        Assert.Single(ScenarioBanner._this!._rulesReceived!);
        // The dropped list does not stay pending, so a later hand-over cannot meet it again.
        Assert.Empty(Curator._scenarioRulesAdType);
        Assert.Equal("U_SDK: Zovezid: SetInScenarioNewRules: ???", report.Field(Keys._CRASH_DETAILS));
        Assert.Equal("404: no scenario of the type: _INTERSTITIAL", report.Field(Keys._CRASH_REPORT));
    }

    [Fact]
    public void A_hand_over_of_one_type_without_a_pending_list_starts_that_scenarios_next_load_with_its_rules()
    {
        CreateScenarios();
        Curator.OnInit(Scenario((1, [(2, 0)])), EAdUnitType.E._SELECT);
        // Read after OnInit, so loads started by the first hand-over do not count toward the
        // difference checked below.
        var loads = ScenarioInterstitial._this!._loadsStarted;

        // OnInit has already handed the list over, so nothing is pending. Naming one type starts a
        // load with the rules it has; _SELECT adds no further load, hence loads + 1 after both
        // calls.
        Curator.SetInScenarioNewRules(EAdUnitType.E._INTERSTITIAL);
        Curator.SetInScenarioNewRules(EAdUnitType.E._SELECT);

        Assert.Equal(loads + 1, ScenarioInterstitial._this._loadsStarted);
        Assert.Equal(1, ScenarioInterstitial._this._listsReceived);
    }

    [Fact]
    public void The_first_init_callback_runs_once_even_when_later_replies_are_read_and_a_second_creation_keeps_the_first()
    {
        CreateScenarios();

        Curator.OnInit(Scenario((0, [(1, 0)])), EAdUnitType.E._SELECT);
        Curator.OnInit(Scenario((0, [(2, 0)])), EAdUnitType.E._SELECT);
        Curator.ParseScenarioNew(EAdUnitType.E._BANNER, Scenario((0, [(3, 0)])), false, false);

        Assert.Equal(["first init, scenarios there"], _firstInit);
        // Each of the three replies reaches the banner, while the callback stays at its one run
        // from the first.
        Assert.Equal(3, ScenarioBanner._this!._listsReceived);
    }

    [Fact]
    public void An_empty_reward_reply_is_reported_with_code_403()
    {
        Curator.OnRewardData(string.Empty, null);
        var report = Assert.Single(_sdk.WaitForRequests(1));

        Assert.Equal("403: _json.Length = 0", report.Field(Keys._CRASH_REPORT));
    }
}
