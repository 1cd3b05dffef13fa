/*
 * Runs the SDK's start-up offline against the real plugin and checks what the facade passes on in
 * both directions. Most tests call a helper that finishes start-up, then script or raise plugin
 * answers, move the harness clock and compare the plugin's journal, the log and the SDK's state.
 * Start-up makes plugin calls of its own, so tests that count calls take the count beforehand or
 * skip those entries. The last test builds a host by hand to run without a plugin, and resets the
 * SDK's process-wide state before and after.
 */
using Engine;
using Pelk.DevicePlugin;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk;

/// <summary>The SDK's facade over the device plugin, on an offline start-up with the real plugin.</summary>
[Collection(SdkCollection.Name)]
public sealed class PSDKTests
{
    /// <summary>An offline start-up that has run to its end: the centre and the plugin's facade exist, the curator has handed over.</summary>
    private static StartUpHarness Started(Action<PelkCenterConfig>? configure = null, Action<PluginControl>? plugin = null)
    {
        // The two optional actions must go in here, because start-up already reads the
        // configuration and calls the plugin.
        var sdk = new StartUpHarness(new StartUpOptions { Offline = true, Configure = configure, Plugin = plugin });
        sdk.Start();
        sdk.StepSeconds(1f);
        // A start-up that stalls fails here, and not later with a misleading assertion in the test
        // itself.
        Assert.Contains("_INSTA", sdk.Steps("PelkCenter: OnZovezidInitFirst: step = "));
        return sdk;
    }

    /// <summary>
    /// The kind is compared too, since the journal is not limited to calls.
    /// </summary>
    private static int Calls(StartUpHarness sdk, string method) =>
        sdk.Control.Entries.Count(e => e.Kind == PluginJournalKind.Call && e.Method == method);

    /// <summary>
    /// These names select the switch cases below; "crash report" is the one that lands in the
    /// default branch.
    /// </summary>
    public static TheoryData<string> Callbacks => new() { "client id", "referrer", "network", "camera", "orientation", "crash report" };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void Every_plugin_callback_arrives_off_the_main_thread_and_is_handled_on_it_in_the_next_frame(string callback)
    {
        // Holds back the client id and network 3 for five seconds. Answered at once, they could be
        // handled during the first frames, and the check for "not handled yet" would fail.
        using var sdk = new StartUpHarness(new StartUpOptions
        {
            Offline = true,
            Plugin = p =>
            {
                p.Script("GetClientID", PluginAnswer.After(TimeSpan.FromSeconds(5)));
                p.ScriptNetwork(3, PluginAnswer.After(TimeSpan.FromSeconds(5)));
            },
        });
        sdk.Start();
        sdk.Step();
        var onMain = new List<bool>();
        Func<bool> handled;
        switch (callback)
        {
            case "client id":
                // The client id is still held here; the shared clock advance after the switch
                // releases it.
                handled = () => DevInfo._this!._CLIENT_ID.Length > 0;
                break;
            case "referrer":
                // Lets the held client id answer come in and be handled first, so the referrer
                // request is made after that part of start-up.
                sdk.Host.Clock.AdvanceSeconds(5);
                sdk.Step();
                sdk.Step();
                PSDK._instance!.GetInstallRefferer();
                handled = () => sdk.World.Log.Contains("Main: OnGetInstallRefferer: ignored");
                break;
            case "network":
                // Releases the client id and runs frames so that start-up can go on to the
                // network. The network's own five seconds then end with the shared advance below.
                sdk.Host.Clock.AdvanceSeconds(5);
                sdk.Step();
                sdk.Step(3);
                handled = () => Zovezid._this!._adNetworkInitStatus[EAdNetworkType.E._ADMOB]._eAdNetworkInitStatus != Zovezid.EAdNetworkInitStatus._WAITING_ANSWER;
                break;
            case "camera":
                // This is the one case that fills onMain; in the others the closing check on that
                // list passes because it is empty.
                PelkCenter._this!.CheckPermissionCamera(_ => onMain.Add(sdk.World.Dispatcher.IsMainThread));
                handled = () => onMain.Count > 0;
                break;
            case "orientation":
                sdk.Control.RaiseOrientation(1);
                handled = () => sdk.World.Log.Contains("Main: OnChangeOrientation: _screenOrientation = 1");
                break;
            default:
                // The queue may already hold requests, so the report is recognised by growth over
                // this count.
                var queued = NetRequest._instance!._queueCount;
                sdk.Control.RaiseCrashReport("PelkAds: Banner: Load", "out of memory");
                handled = () => NetRequest._instance!._queueCount > queued;
                break;
        }

        // The answer is in (the plugin has settled) but the main thread has not run a frame since.
        sdk.Host.Clock.AdvanceSeconds(5);
        sdk.Settle();
        Assert.All(sdk.Control.Callbacks, c =>
        {
            Assert.True(c.OnPluginThread, c.Text);
            // The test's thread is the one that runs the frames, so a callback must carry another
            // thread's id.
            Assert.NotEqual(Environment.CurrentManagedThreadId, c.ThreadId);
        });
        // Without this check, a callback handled directly on the plugin's thread would pass the
        // test unnoticed.
        Assert.False(handled(), "handled before a frame ran");

        // One frame of zero seconds: the handling must come from the frame itself and not from
        // time passing.
        sdk.World.Tick(0f);

        Assert.True(handled(), "not handled in the next frame");
        Assert.All(onMain, Assert.True);
    }

    /// <summary>
    /// Each row gives the store, the network, the plugin call expected (null for none) and the
    /// status right after the scenario is parsed.
    /// </summary>
    public static TheoryData<EStoreType, EAdNetworkType.E, string?, Zovezid.EAdNetworkInitStatus> Networks => new()
    {
        { EStoreType._GOOGLE_PLAY, EAdNetworkType.E._CROSS_PROMOTION, null, Zovezid.EAdNetworkInitStatus._INITED },
        { EStoreType._GOOGLE_PLAY, EAdNetworkType.E._EXCHANGE, null, Zovezid.EAdNetworkInitStatus._INITED },
        { EStoreType._GOOGLE_PLAY, EAdNetworkType.E._PELK_ADVERTISING, null, Zovezid.EAdNetworkInitStatus._INITED },
        { EStoreType._GOOGLE_PLAY, EAdNetworkType.E._HUADS, null, Zovezid.EAdNetworkInitStatus._REJECTED },
        { EStoreType._HUAWEI, EAdNetworkType.E._ADMOB, null, Zovezid.EAdNetworkInitStatus._REJECTED },
        { EStoreType._HUAWEI, EAdNetworkType.E._HUADS, "AddNetworkInit(6, )", Zovezid.EAdNetworkInitStatus._WAITING_ANSWER },
        { EStoreType._GOOGLE_PLAY, EAdNetworkType.E._UNITY_ADS, "AddNetworkInit(5, test-unity-app)", Zovezid.EAdNetworkInitStatus._WAITING_ANSWER },
        { EStoreType._AMAZON, EAdNetworkType.E._IRON_SOURCE, "AddNetworkInit(8, test-ironsource-app)", Zovezid.EAdNetworkInitStatus._WAITING_ANSWER },
        { EStoreType._APPLE, EAdNetworkType.E._FACEBOOK, "AddNetworkInit(4, )", Zovezid.EAdNetworkInitStatus._WAITING_ANSWER },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_network_is_started_by_the_plugin_only_where_the_store_allows_and_the_studios_own_are_answered_within_the_call(
        EStoreType store, EAdNetworkType.E network, string? pluginCall, Zovezid.EAdNetworkInitStatus rightAfter)
    {
        // HuAds is switched on so that its refusal on Google Play comes from the store and not
        // from the setting. The network under test never answers, so a started one stays at
        // _WAITING_ANSWER for the check.
        using var sdk = Started(c =>
        {
            c.Ads.StoreType = (int)store;
            c.Ads.IsHuAds = true;
            c.AdUnits.Test.IronSource.AppId = "test-ironsource-app";
        }, p => p.ScriptNetwork((int)network, PluginAnswer.Never));
        var calls = Calls(sdk, "AddNetworkInit");
        // Doubled braces stand for single ones in the interpolated string. The inner "A" is the
        // network's number, so Facebook gives "A":4.
        var scenario = $"{{\"Q\":[{{\"A\":0,\"R\":[{{\"U\":9,\"A\":{(int)network},\"L\":-1,\"V\":0,\"S\":20,\"P\":2,\"B\":[{{\"Y\":\"c1\",\"I\":\"i.png\",\"S\":\"s.png\"}}]}}]}}]}}";

        Zovezid._this!.ParseScenarioNew(EAdUnitType.E._BANNER, scenario, false, true);

        Assert.Equal(rightAfter, Zovezid._this._adNetworkInitStatus[network]._eAdNetworkInitStatus);
        // Skips the network starts that start-up already made, leaving those caused by the
        // scenario.
        var made = sdk.Control.Entries.Where(e => e.Method == "AddNetworkInit").Skip(calls).Select(e => e.Text);
        Assert.Equal(pluginCall is null ? [] : [pluginCall], made);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(9)]
    [InlineData(-99)]
    public void A_number_that_is_no_network_to_start_is_answered_at_once_without_the_plugin(int number)
    {
        using var sdk = Started();
        var calls = Calls(sdk, "AddNetworkInit");

        // A C# cast to an enum does not check the number, so 42 reaches the method as an undefined
        // value and has to be dealt with there.
        PSDK._this!.AddNetworkInit((EAdNetworkType.E)number);

        Assert.Equal(calls, Calls(sdk, "AddNetworkInit"));
        // An entry left here would be waiting for an answer that the plugin was never asked for.
        Assert.Empty(PSDK._instance!._networkWaiting);
    }

    [Fact]
    public void A_second_camera_request_while_one_waits_is_never_answered_and_the_first_is_cleared_before_it_is_called()
    {
        // The one-second delay keeps the first request open while the second is made.
        using var sdk = Started(plugin: p => p.Script("CheckPermissionCamera", PluginAnswer.After(TimeSpan.FromSeconds(1))));
        var answers = new List<string>();

        PelkCenter._this!.CheckPermissionCamera(r =>
        {
            answers.Add("first " + r);
            // Asking again from inside the answer works just when the waiting request is cleared
            // before its callback runs. Cleared afterwards, this request would be dropped like the
            // second one.
            PelkCenter._this.CheckPermissionCamera(again => answers.Add("asked again " + again));
        });
        PelkCenter._this.CheckPermissionCamera(r => answers.Add("second " + r));
        // The first step passes the first answer, which asks again; the second step passes the
        // answer to that new request.
        sdk.StepSeconds(1.1f);
        sdk.StepSeconds(1.1f);

        Assert.Equal(["first _YES", "asked again _YES"], answers);
        // The first request and the repeated one reach the plugin; the one made while another
        // waited does not.
        Assert.Equal(2, Calls(sdk, "CheckPermissionCamera"));
        Assert.Equal(2, sdk.World.Log.Entries.Count(e => e is { Level: LogLevel.Error, Message: "Main: OnCheckPermissionCamera: _buttonResponse = _YES" }));
    }

    /// <summary>
    /// The lower of the two ratings applies: build 1 with server 2 gives 1, build 2 with server 1
    /// gives 1. Server values 5 and -1 are outside 0 to 2, so the build's 1 stands.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 5, 1)]
    [InlineData(1, -1, 1)]
    [InlineData(0, 2, 0)]
    public void The_servers_content_rating_is_ignored_outside_its_range_and_never_goes_above_the_builds(int build, int server, int applied)
    {
        using var sdk = Started(c => c.Ads.ContentRating = build);

        ((IOnGlobalSetting)PSDK._instance!).SetContentRating(server);

        Assert.Equal((EContentRating)applied, PelkAds._this!._eContentRating);
        var told = sdk.Control.Entries.Where(e => e.Method == "SetContentRating").Select(e => e.Text);
        // A value in range is passed on after the cap, so build 1 with server 2 tells the plugin
        // 1. The whole journal is compared, so start-up itself must not have sent a rating.
        Assert.Equal(server is < 0 or > 2 ? [] : [$"SetContentRating({applied})"], told);
    }

    /// <summary>
    /// 72 pixels as 0.1 means a screen 720 pixels high. Zero, negative, NaN and infinite heights
    /// must all come out as 0, so that layout code never receives them.
    /// </summary>
    [Theory]
    [InlineData(72f, 0.1f)]
    [InlineData(0f, 0f)]
    [InlineData(-50f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void The_banner_height_is_a_finite_positive_fraction_of_the_screen_or_zero(float pixels, float fraction)
    {
        using var sdk = Started();
        sdk.Control.BannerHeight = pixels;

        Assert.Equal(fraction, PSDK._this!.BannerGetHeight(), 5);
        Assert.Equal(fraction, PelkAds._this!.BannerGetHeight(), 5);
    }

    [Fact]
    public void Without_a_device_plugin_the_sdk_says_so_and_still_starts_once_its_waits_have_run_out()
    {
        // The SDK keeps state for the whole process, so leftovers from an earlier test could hide
        // the missing plugin. The reset in the finally block protects the next test even when this
        // one fails.
        SdkProcess.Reset();
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = true });
            BuildConfig.Apply(SdkConfig.Offline());
            PelkCenterTemplate.Register(host.World, StartUpHarness.AppSettings("offline"));
            host.World.Scenes.Register(0, PelkPreloader.BuildScene);
            host.World.Scenes.Register(1, w => w.CreateNode(StartUpHarness.SceneOneNode));
            host.LoadScene(0);

            // Just past the first ten-second wait, for the client id. The scene must not have
            // changed yet, because the wait for the network follows.
            host.StepSeconds(10.1f, 0.1f);
            Assert.NotEqual(1, host.World.Scenes.Current);
            // Twelve more seconds cover the second ten-second wait and leave some room for the
            // scene change.
            host.StepSeconds(12f, 0.1f);

            Assert.Equal(1, host.World.Scenes.Current);
            Assert.True(host.World.Log.Contains("Client: Client: no device plugin: no platform class com.pelkads.pelkplugin.PelkAds", LogLevel.Error));
            Assert.True(host.World.Log.Contains("Main: GetClientID: no answer within 10 s", LogLevel.Warning));
            Assert.True(host.World.Log.Contains("Main: AddNetworkInit: no answer within 10 s, counted as refused: _adNetworkType = _ADMOB", LogLevel.Warning));
        }
        finally
        {
            SdkProcess.Reset();
        }
    }
}
