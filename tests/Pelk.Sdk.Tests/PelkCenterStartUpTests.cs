/*
 * Runs the whole SDK start from the preloader scene to scene 1 and checks the order and timing of
 * its stages. The plugin gives the client id, the init request goes to the server, its reply names
 * the networks to start, and the last network's answer, refusal or timeout triggers the first-init
 * steps, which end with _INSTA and the fade. Time limits run on the stepped clock, while Pump and
 * WaitForRows wait for work done on real threads. The SDK objects are statics, so one harness must
 * end before the next begins.
 */
using System.Text.Json.Nodes;
using Engine;
using Pelk.DevicePlugin;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;
using Pelk.SDK.Platforms;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests;

/// <summary>
/// The SDK's start-up for real: scene 0's preloader, the centre made from its template, the desktop device plugin
/// through the platform bridge and the studio's embedded server with its SQLite file, on the host's manual clock.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class PelkCenterStartUpTests
{
    /// <summary>
    /// These prefixes belong to the log lines that mark progress; Steps returns what follows the
    /// prefix, in order, so the tests compare short step names. Changing the SDK's log wording
    /// breaks the tests that use them.
    /// </summary>
    private const string InitStep = "PelkCenter: Init: step = ";
    private const string FirstStep = "PelkCenter: OnZovezidInitFirst: step = ";
    private const string Insta = FirstStep + "_INSTA";

    /// <summary>The banner names the studio's own network and AdMob, the interstitial Facebook, the reward AppLovin.</summary>
    private static JsonObject FourNetworks() => new()
    {
        ["Banner"] = new JsonArray(
            new JsonObject { ["Id"] = 101, ["Network"] = "_CROSS_PROMOTION", ["ShowTime"] = 20, ["Creatives"] = new JsonArray("rocket-pups", "bubble-reef") },
            new JsonObject { ["Id"] = 102, ["Network"] = "_ADMOB", ["ShowTime"] = 38, ["Price"] = "_HIGH" }),
        ["Interstitial"] = new JsonArray(new JsonObject { ["Id"] = 201, ["Network"] = "_FACEBOOK", ["ShowTime"] = 3, ["Price"] = "_MEDIUM" }),
        ["Reward"] = new JsonArray(new JsonObject { ["Id"] = 301, ["Network"] = "_APPLOVIN", ["ShowTime"] = 30, ["Price"] = "_LOW" }),
    };

    /// <summary>
    /// Compares the start of the text and looks at entries of kind Call, so "AddNetworkInit(7"
    /// matches whatever the second argument is, and the plugin's callbacks are not counted.
    /// </summary>
    private static bool Called(StartUpHarness sdk, string call) =>
        sdk.Control.Entries.Any(e => e.Kind == PluginJournalKind.Call && e.Text.StartsWith(call, StringComparison.Ordinal));

    [Fact]
    public void The_start_up_runs_from_the_client_id_through_every_networks_answer_and_the_fade_to_scene_one()
    {
        using var server = StudioServerFixture.Start(FourNetworks());
        using var sdk = new StartUpHarness(new StartUpOptions
        {
            Server = server,
            Plugin = p =>
            {
                // Network 3 is _ADMOB, 4 is _FACEBOOK and 7 is _APPLOVIN. One grants at 0.5 s, one
                // refuses at 1 s and one stays silent, so the test sees a grant, a refusal and a
                // timeout in a single start.
                p.ScriptNetwork(3, PluginAnswer.After(TimeSpan.FromSeconds(0.5)));
                p.ScriptNetwork(4, PluginAnswer.Refused("no fill in test mode", TimeSpan.FromSeconds(1)));
                p.ScriptNetwork(7, PluginAnswer.Never);
            },
        });

        // The preloader's first frame creates the centre, which asks the plugin for the client id; the answer
        // comes from the plugin's thread and is handled on the main thread in the next frame.
        sdk.Start();
        sdk.Step();
        Assert.True(Called(sdk, "GetClientID()"));
        var clientId = Assert.Single(sdk.Control.Callbacks, c => c.Method == "OnGetClientID");
        Assert.True(clientId.OnPluginThread);
        // The callback has been recorded, yet the id is still empty: the answer from the plugin's
        // thread is waiting for the next frame.
        Assert.Equal(string.Empty, DevInfo._this!._CLIENT_ID);
        sdk.Step();
        // The plugin keeps the install id in a file of the data folder, which is how a later start
        // with the same folder can get the same id.
        Assert.Equal(File.ReadAllText(Path.Combine(sdk.DataFolder, "pelk-plugin-install-id")), DevInfo._this._CLIENT_ID);

        // The init for every used type reaches the server; its reply asks the plugin for the outside networks.
        var init = Assert.Single(sdk.WaitForRows("ad_requests", 1));
        Assert.Equal(("init", "0,1,2", -2L), (init["command"], init["ad_type_list"], init["ad_type_id"]));
        // Network 7 is the last of the three to be asked, so waiting for its call means the other
        // two are in the journal too.
        sdk.Pump(() => Called(sdk, "AddNetworkInit(7"), "the networks' start");
        Assert.Equal(["AddNetworkInit(3, test-admob-app)", "AddNetworkInit(4, )", "AddNetworkInit(7, )"],
            sdk.Control.Entries.Where(e => e.Method == "AddNetworkInit").Select(e => e.Text));
        var statuses = Zovezid._this!._adNetworkInitStatus;
        Assert.Equal(Zovezid.EAdNetworkInitStatus._INITED, statuses[EAdNetworkType.E._CROSS_PROMOTION]._eAdNetworkInitStatus);
        // One network is settled and three are open, so the first-init step must not have begun.
        Assert.Empty(sdk.Steps(FirstStep));

        // Granted, refused with a message, then silent until the limit, when it counts as refused.
        sdk.StepSeconds(0.4f);
        Assert.Equal(Zovezid.EAdNetworkInitStatus._WAITING_ANSWER, statuses[EAdNetworkType.E._ADMOB]._eAdNetworkInitStatus);
        sdk.StepSeconds(0.15f);
        Assert.Equal(Zovezid.EAdNetworkInitStatus._INITED, statuses[EAdNetworkType.E._ADMOB]._eAdNetworkInitStatus);
        sdk.StepSeconds(0.5f);
        Assert.Equal(Zovezid.EAdNetworkInitStatus._REJECTED, statuses[EAdNetworkType.E._FACEBOOK]._eAdNetworkInitStatus);
        Assert.Equal(Zovezid.EAdNetworkInitStatus._WAITING_ANSWER, statuses[EAdNetworkType.E._APPLOVIN]._eAdNetworkInitStatus);
        sdk.StepSeconds(8.8f);
        Assert.Empty(sdk.Steps(FirstStep));
        sdk.StepSeconds(0.2f);
        Assert.Equal(Zovezid.EAdNetworkInitStatus._REJECTED, statuses[EAdNetworkType.E._APPLOVIN]._eAdNetworkInitStatus);

        // The last answer starts the first-init step and the hand-over, which ends with _INSTA.
        Assert.Equal(["Views", "TargetFrameRate", "Scenarios", "ThreadTimer", "Events", "_INSTA"], sdk.Steps(FirstStep));
        // The timeout that settles the last network and the final step share one frame: no further
        // frame and no server round trip lies between them.
        Assert.Equal(sdk.FrameOf("Main: AddNetworkInit: no answer within 10 s"), sdk.FrameOf(Insta));
        // The studio's own rule counts once for each creative: two creatives and the one _ADMOB
        // rule make 3. The reply with a single creative in a later test gives one rule.
        Assert.Equal(3, ScenarioBanner._this!._rulesReceived!.Count);
        // A refusal does not take a network's rules away: _FACEBOOK and _APPLOVIN were both
        // rejected, yet their rules are still in the received lists.
        Assert.Equal([EAdNetworkType.E._FACEBOOK], ScenarioInterstitial._this!._rulesReceived!.Select(r => r.GetAdNetworkType()));
        Assert.Equal([EAdNetworkType.E._APPLOVIN], ScenarioReward._this!._rulesReceived!.Select(r => r.GetAdNetworkType()));

        // The fade to black, then scene 1.
        Assert.False(sdk.InSceneOne);
        // The fade is still running after 0.7 s and is over by 0.9 s.
        sdk.StepSeconds(0.7f);
        Assert.False(sdk.InSceneOne);
        sdk.StepSeconds(0.2f);
        Assert.True(sdk.InSceneOne);
        Assert.NotNull(sdk.World.Find(StartUpHarness.SceneOneNode));
        // The centre was made in scene 0, so its node must be marked to outlive the load of scene
        // 1.
        Assert.True(((IPelkCenter)PelkCenter._this!)._routineHost.Node.SurvivesSceneLoad);

        // The two refusals with a message went to the crash server as warnings.
        sdk.Drain();
        var crashes = server.Rows("crash_reports").Select(r => $"{r["details"]} | {r["report"]}").ToList();
        Assert.Contains("U_SDK: Main: OnAddNetworkInit: !!! | _FACEBOOK= False: no fill in test mode", crashes);
        Assert.Contains("U_SDK: Main: OnAddNetworkInit: !!! | _APPLOVIN= False: no answer within 10 s", crashes);
    }

    [Fact]
    public void A_late_answer_of_a_network_that_ran_out_of_time_is_ignored()
    {
        using var server = StudioServerFixture.Start(FourNetworks());
        using var sdk = new StartUpHarness(new StartUpOptions
        {
            Server = server,
            Plugin = p => p.ScriptNetwork(7, PluginAnswer.After(TimeSpan.FromSeconds(12))),
        });
        // The answer is due at 12 s, after the limit of 10 s. Steps of 11 s and then 2 s put one
        // reading of the status on each side of it.
        sdk.Start();
        sdk.Pump(() => Called(sdk, "AddNetworkInit(7"), "the networks' start");

        sdk.StepSeconds(11f);
        var rejected = Zovezid._this!._adNetworkInitStatus[EAdNetworkType.E._APPLOVIN]._eAdNetworkInitStatus;
        sdk.StepSeconds(2f);

        Assert.Equal(Zovezid.EAdNetworkInitStatus._REJECTED, rejected);
        // Proves that the late grant did arrive; without this check the unchanged status below
        // could just mean that nothing came.
        Assert.Single(sdk.Control.Callbacks, c => c.Text.StartsWith("OnAddNetworkInit(7, True", StringComparison.Ordinal));
        Assert.Equal(Zovezid.EAdNetworkInitStatus._REJECTED, Zovezid._this._adNetworkInitStatus[EAdNetworkType.E._APPLOVIN]._eAdNetworkInitStatus);
        Assert.True(sdk.World.Log.Contains("Main: OnAddNetworkInit: ignored, not waited for: _adNetworkType = _APPLOVIN"));
        // Exactly one _INSTA: the late answer must not finish the start-up a second time.
        Assert.Single(sdk.Steps(FirstStep), s => s == "_INSTA");
    }

    [Fact]
    public void An_init_reply_that_names_only_the_studios_own_network_starts_without_the_plugins_answers()
    {
        var ownOnly = new JsonObject
        {
            ["Banner"] = new JsonArray(new JsonObject { ["Id"] = 101, ["Network"] = "_CROSS_PROMOTION", ["ShowTime"] = 20, ["Creatives"] = new JsonArray("rocket-pups") }),
            ["Interstitial"] = new JsonArray(new JsonObject { ["Id"] = 201, ["Network"] = "_CROSS_PROMOTION", ["ShowTime"] = 3, ["Creatives"] = new JsonArray("berry-bakery") }),
            ["Reward"] = new JsonArray(),
        };
        using var server = StudioServerFixture.Start(ownOnly);
        using var sdk = new StartUpHarness(new StartUpOptions { Server = server });

        sdk.Start();
        sdk.Pump(() => sdk.Steps(FirstStep).Length > 0, "the init's reply");

        Assert.Contains("_INSTA", sdk.Steps(FirstStep));
        Assert.DoesNotContain(sdk.Control.Entries, e => e.Method == "AddNetworkInit");
        Assert.Equal([EAdNetworkType.E._CROSS_PROMOTION], Zovezid._this!._adNetworkInitStatus.Keys);
        Assert.Empty(Zovezid._this._adUnitTypeWaiting);
        Assert.Single(ScenarioBanner._this!._rulesReceived!);
        // The empty Reward array leaves the scenario made but without a rule list, so null and not
        // an empty list is expected.
        Assert.Null(ScenarioReward._this!._listRules);
    }

    [Fact]
    public void When_the_init_gets_nothing_the_reserve_servers_reply_starts_the_sdk()
    {
        // The same server stays up for the reserve request; just the address used for the init is
        // replaced by one that refuses.
        using var server = StudioServerFixture.Start(FourNetworks());
        using var sdk = new StartUpHarness(new StartUpOptions
        {
            Server = server,
            Servers = s => s.Zovezid = SdkHarness.Refusing(),
            Plugin = p =>
            {
                p.ScriptNetwork(4, PluginAnswer.Now);
                p.ScriptNetwork(7, PluginAnswer.Now);
            },
        });

        sdk.ReachSceneOne();

        // No row shows that the init never arrived, yet _isInitDone is true below: the reserve
        // server's reply counts as a completed init.
        Assert.Empty(server.Rows("ad_requests"));
        Assert.True(Zovezid._this!._isInitDone);
        Assert.Equal(30, dbLocal._this!._sessionPeriod);
        Assert.Equal(3, ScenarioBanner._this!._rulesReceived!.Count);
        Assert.Equal([EAdNetworkType.E._FACEBOOK], ScenarioInterstitial._this!._rulesReceived!.Select(r => r.GetAdNetworkType()));
    }

    [Fact]
    public void Offline_the_start_up_takes_the_stored_rules_of_every_used_type_and_reaches_scene_one()
    {
        using var sdk = new StartUpHarness(new StartUpOptions { Offline = true });

        sdk.ReachSceneOne();

        // Unlike a reserve reply, the stored rules do not mark the init as done; the start goes on
        // regardless, with one _ADMOB rule of price _HIGH for each used type.
        Assert.False(Zovezid._this!._isInitDone);
        Assert.Equal(["AddNetworkInit(3, test-admob-app)"], sdk.Control.Entries.Where(e => e.Method == "AddNetworkInit").Select(e => e.Text));
        foreach (var scenario in new Scenario[] { ScenarioBanner._this!, ScenarioInterstitial._this!, ScenarioReward._this! })
        {
            var rule = Assert.Single(scenario._rulesReceived!);
            Assert.Equal((EAdNetworkType.E._ADMOB, (int)EAdUnitPrice._HIGH), (rule.GetAdNetworkType(), rule.GetAdUnitPrice()));
        }

        Assert.IsType<NetOffline>(NetRequest._instance!._transport);
    }

    [Fact]
    public void The_first_start_sends_the_install_event_once_and_a_later_start_never_again()
    {
        using var server = StudioServerFixture.Start();
        // The shared store and folder make the two harnesses two starts of one installation; fresh
        // ones would look like a new install and send a second event.
        var store = new MemoryStore();
        var folder = Directory.CreateTempSubdirectory("pelk-start-up-runs-").FullName;
        try
        {
            string firstId;
            // The block ends the first run before the second begins, because both use the same
            // statics; the id is copied out so that it can be compared afterwards.
            using (var first = new StartUpHarness(new StartUpOptions { Server = server, Store = store, DataFolder = folder }))
            {
                first.ReachSceneOne();
                var install = Assert.Single(first.WaitForRows("installs", 1));
                Assert.Equal(DevicePluginOptions.DesktopReferrer, install["utm_raw"]);
                first.Drain();
                Assert.False(dbLocal._this!._firstStart);
                firstId = DevInfo._this!._CLIENT_ID;
                Assert.Equal(firstId, install["gaid"]);
            }

            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder it uses.
            using var second = new StartUpHarness(new StartUpOptions { Server = server, Store = store, DataFolder = folder });
            second.ReachSceneOne();
            second.Drain();

            Assert.Single(server.Rows("installs"));
            Assert.False(Called(second, "GetInstallRefferer"));
            Assert.Equal(firstId, DevInfo._this!._CLIENT_ID);
            // Two starts give two inits: it is the install event alone that is limited to the
            // first start.
            Assert.Equal(2, server.Rows("ad_requests").Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_centre_makes_its_parts_in_the_fixed_order_and_asks_for_the_client_id_last()
    {
        using var sdk = new StartUpHarness(new StartUpOptions { Offline = true });

        sdk.Start();
        sdk.Step();

        Assert.Equal(["dbLocal", "Zovezid", "PelkAds", "ThreadTimer", "NetRequest", "DevInfo", "PSDK", "GetClientID"], sdk.Steps(InitStep));
        // The complete list of calls is compared, so an extra plugin call anywhere in this first
        // frame fails the test.
        Assert.Equal(["new PelkAds(True, 0)", "GetClientID()"], sdk.Control.Entries.Where(e => e.Kind == PluginJournalKind.Call).Select(e => e.Text));
        Assert.NotNull(dbLocal._this);
        Assert.NotNull(Zovezid._this);
        Assert.IsType<PelkAds>(PelkAds._this);
        Assert.Same(PelkAds._this, PelkAds._thisGet);
        Assert.Same(PelkAds._this, AdsSettings._this);
        Assert.NotNull(ThreadTimer._this);
        Assert.NotNull(NetRequest._this);
        Assert.Equal((StudioServerFixture.Package, "0"), (DevInfo._this!._PACKAGE_NAME, DevInfo._this._STORE_TYPE));
        Assert.NotNull(PSDK._this);
        Assert.NotNull(Client._this);
        Assert.True(sdk.World.App.KeepAwake);
        // The fader belongs to the later first-init step, which cannot run while the client id is
        // still on its way.
        Assert.Null(Fader._this);
    }

    [Fact]
    public void The_first_init_step_runs_once_in_order_and_makes_only_the_used_types_scenarios()
    {
        using var server = StudioServerFixture.Start(FourNetworks());
        // With rewards off the request lists "0,1", and network 7, which only the reward's rules
        // name, needs no scripted answer.
        using var sdk = new StartUpHarness(new StartUpOptions
        {
            Server = server,
            Configure = c => c.Ads.RewardIsUse = false,
            Plugin = p =>
            {
                p.ScriptNetwork(3, PluginAnswer.Now);
                p.ScriptNetwork(4, PluginAnswer.Now);
            },
        });
        sdk.ReachSceneOne();
        var reply = string.Empty;

        // The second init is driven by hand: its reply text is caught in a variable and then
        // passed to OnInit, as if the SDK had asked again.
        NetRequest._this!.ZovezidInit((text, _) => reply = text, EAdUnitType.E._SELECT, "0,1", true);
        sdk.Pump(() => reply.Length > 0, "a second init's reply");
        Zovezid._this!.OnInit(reply, EAdUnitType.E._SELECT);
        sdk.Step(3);

        Assert.Equal(["Views", "TargetFrameRate", "Scenarios", "ThreadTimer", "Events", "_INSTA"], sdk.Steps(FirstStep));
        Assert.Equal("0,1", server.Rows("ad_requests")[0]["ad_type_list"]);
        Assert.Equal(60, sdk.World.App.TargetFrameRate);
        Assert.IsType<Fader>(Fader._this);
        Assert.NotNull(ScenarioBanner._this);
        Assert.NotNull(ScenarioInterstitial._this);
        Assert.Null(ScenarioReward._this);
        // Two lists received against one run of the steps above: a repeated init reaches the
        // existing scenario without starting the first-init steps again.
        Assert.Equal(2, ScenarioBanner._this!._listsReceived);
    }

    [Fact]
    public void Session_time_is_reported_at_the_servers_period_of_active_time_and_not_while_paused()
    {
        using var server = StudioServerFixture.Start(sessionPeriod: 20);
        using var sdk = new StartUpHarness(new StartUpOptions { Server = server, Plugin = p => p.NetworkStartDelay = TimeSpan.Zero });
        sdk.ReachSceneOne();

        // 41 s of active time pass the marks at 20 and 40 s. The 30 s pause must not count, so 21
        // s more give 62 s and one further report, at 60 s. Had the pause counted, the total of 92
        // s would have brought a report at 80 s too.
        sdk.StepSeconds(41f, 0.25f);
        sdk.WaitForRows("sessions", 2);
        sdk.World.App.SetPaused(true);
        sdk.StepSeconds(30f, 0.25f);
        sdk.Drain();
        Assert.Equal(2, server.Rows("sessions").Count);
        sdk.World.App.SetPaused(false);
        sdk.StepSeconds(21f, 0.25f);

        var sessions = sdk.WaitForRows("sessions", 3);
        // Reports in flight together may be stored in either order.
        Assert.Equal([20L, 40L, 60L], sessions.Select(r => (long)r["timer_sec"]!).Order());
        Assert.All(sessions, r => Assert.Equal(DevInfo._this!._CLIENT_ID, r["gaid"]));
    }

    [Fact]
    public void Quitting_sends_the_whole_active_time_tells_the_plugin_last_and_quits_once_the_report_is_answered()
    {
        using var server = StudioServerFixture.Start(sessionPeriod: 30);
        using var sdk = new StartUpHarness(new StartUpOptions { Server = server, Plugin = p => p.NetworkStartDelay = TimeSpan.Zero });
        sdk.ReachSceneOne();
        // Well below the period of 30 s, so no periodic report goes out and the single row
        // expected below is the one sent by quitting.
        sdk.StepSeconds(7.5f, 0.25f);
        var active = ThreadTimer._this!.GetActiveTimeInSecond(0);

        PelkCenter._this!.AppQuit();
        // When the call returns, neither the app is quitting nor the plugin told; both wait for
        // the answer to the report.
        Assert.False(sdk.World.App.IsQuitting);
        Assert.False(Called(sdk, "AppQuit"));
        sdk.Pump(() => sdk.World.App.IsQuitting, "the quit");

        var session = Assert.Single(server.Rows("sessions"));
        Assert.Equal((long)active, session["timer_sec"]);
        Assert.InRange(active, 6, 8);
        Assert.Equal("AppQuit()", sdk.Control.Entries.Last(e => e.Kind == PluginJournalKind.Call).Text);
        // The hold that keeps the app open while the report is under way must be released; zero
        // shows that none is left.
        Assert.Equal(0, sdk.World.App.CloseHolds);
    }

    [Fact]
    public void The_servers_tables_hold_what_the_sdk_sent_and_nothing_that_names_the_player_or_the_machine()
    {
        using var server = StudioServerFixture.Start(sessionPeriod: 10);
        using var sdk = new StartUpHarness(new StartUpOptions
        {
            Server = server,
            Configure = c => c.Center.EventsUID = "hair-salon-desktop",
            Plugin = p => p.NetworkStartDelay = TimeSpan.Zero,
        });
        sdk.ReachSceneOne();
        sdk.Control.RaiseCrashReport("PelkAds: Banner: Load", "no memory & no luck");
        PelkCenter._this!.AddEvents("Salon", "Enter", "start", 1f);
        // 12 s pass the period of 10 s once, so one session row is expected, with the time of the
        // mark and not of the check.
        sdk.StepSeconds(12f, 0.25f);

        var install = Assert.Single(sdk.WaitForRows("installs", 1));
        var session = Assert.Single(sdk.WaitForRows("sessions", 1));
        // Picked by its details, since other warnings may have reached the same table.
        var crash = sdk.WaitForRows("crash_reports", 1).Single(r => (string?)r["details"] == "PelkAds: Banner: Load");
        var events = Assert.Single(sdk.WaitForRows("custom_events", 1));

        var id = DevInfo._this!._CLIENT_ID;
        Assert.True(Guid.TryParseExact(id, "D", out _), id);
        Assert.All(new[] { install, session, crash, events }, r =>
            Assert.Equal((StudioServerFixture.Package, id, "42"), ((string?)r["bundle"], (string?)r["gaid"], (string?)r["account_id"])));
        Assert.Equal(10L, session["timer_sec"]);
        // The & of the raised report is stored as $, so a search in the table for the raised text
        // would miss it.
        Assert.Equal("no memory $ no luck", crash["report"]);
        Assert.Equal(("hair-salon-desktop", "Salon", "Enter", "start", "1"), ((string?)events["uid"], (string?)events["name"], (string?)events["sub_name"], (string?)events["extra"], (string?)events["value"]));

        // Values under four characters are left out because they would match by chance: a user
        // called "sal" would be found in the event name "Salon".
        var personal = new[] { Environment.UserName, Environment.MachineName, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) }
            .Where(v => v.Length >= 4).ToArray();
        foreach (var table in new[] { "installs", "sessions", "ad_requests", "ad_events", "crash_reports", "custom_events" })
        {
            foreach (var row in server.Rows(table))
            {
                foreach (var (column, value) in row)
                {
                    var text = StartUpHarness.Invariant(value);
                    Assert.DoesNotContain(personal, p => text.Contains(p, StringComparison.OrdinalIgnoreCase));
                }
            }
        }
    }

    [Fact]
    public void Without_a_client_id_in_time_the_start_goes_on_with_the_one_stored_by_an_earlier_start()
    {
        using var server = StudioServerFixture.Start();
        var store = new MemoryStore();
        store.SetString("mk_clientID", "3f2b8c1e-0000-4000-8000-000000000001");
        using var sdk = new StartUpHarness(new StartUpOptions
        {
            Server = server,
            Store = store,
            Plugin = p => p.Script("GetClientID", PluginAnswer.Never),
        });
        sdk.Start();

        // 9.9 s is short of the 10 s limit, so no exchange may have started; at 10.1 s the init
        // goes out with the stored id.
        sdk.StepSeconds(9.9f, 0.1f);
        Assert.Equal(0, NetRequest._instance!._exchangesStarted);
        sdk.StepSeconds(0.2f, 0.1f);

        var init = Assert.Single(sdk.WaitForRows("ad_requests", 1));
        Assert.Equal("3f2b8c1e-0000-4000-8000-000000000001", init["gaid"]);
        Assert.True(sdk.World.Log.Contains("Main: GetClientID: no answer within 10 s, going on with the stored client id", LogLevel.Warning));
    }

    [Fact]
    public void A_second_client_id_is_ignored_and_the_init_goes_out_once()
    {
        using var server = StudioServerFixture.Start();
        using var sdk = new StartUpHarness(new StartUpOptions
        {
            Server = server,
            Plugin = p => p.Script("GetClientID", PluginAnswer.Now with { Twice = true }),
        });

        sdk.ReachSceneOne();
        sdk.Drain();

        // Both answers were delivered, so the single row below is due to the second one being
        // ignored and not to it missing.
        Assert.Equal(2, sdk.Control.Callbacks.Count(c => c.Method == "OnGetClientID"));
        Assert.Single(server.Rows("ad_requests"));
        Assert.True(sdk.World.Log.Contains("Main: OnGetClientID: ignored, the client id is known already"));
    }
}
