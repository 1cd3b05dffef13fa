/*
 * Exercises PelkCenter as the game calls it, after a real start-up that is offline in all tests
 * but the last. Started builds the harness, runs the first frames and, unless told otherwise, one
 * more simulated second; the tests then call Centre and read the results from the store, the
 * plugin's journal, the opened addresses or the log. Centre reads a static, so it is valid only
 * once a harness has started. The last test uses a server that never answers to measure the wait
 * at closing.
 */
using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests;

/// <summary>The real centre's settings, links, device data and screens that the game uses, after an offline start-up.</summary>
[Collection(SdkCollection.Name)]
public sealed class PelkCenterSettingsTests
{
    /// <summary>
    /// Passing false for complete stops early, when the centre exists but the device information
    /// does not. A store passed in lets a test preset saved values or read them afterwards.
    /// </summary>
    private static StartUpHarness Started(Action<PelkCenterConfig>? configure = null, IKeyValueStore? store = null, bool complete = true, int device = SystemLanguages.English)
    {
        var sdk = new StartUpHarness(new StartUpOptions { Offline = true, Configure = configure, Store = store, SystemLanguage = device });
        sdk.Start();
        sdk.Step();
        if (complete)
        {
            sdk.StepSeconds(1f);
        }

        return sdk;
    }

    private static PelkCenter Centre => (PelkCenter)PelkCenter._this!;

    [Fact]
    public void The_music_switch_is_on_for_a_fresh_install_and_a_sound_switched_off_stays_off()
    {
        var store = new MemoryStore();
        using var sdk = Started(store: store);

        Assert.True(Centre.GetMusic());
        // The stored number means off: 0 reads as on, and switching the sound off below writes 1.
        Assert.Equal(0, store.GetInt(PelkCenter.mk_music));
        Centre.SetSound(false);

        Assert.Equal(1, store.GetInt(PelkCenter.mk_sound));
        Assert.False(Centre.GetSound());
    }

    /// <summary>
    /// English and Unknown both lead to 10, device language 30 is taken as it is, and a stored 14
    /// wins over device 30. A null leaves the key unwritten, as on a first start.
    /// </summary>
    [Theory]
    [InlineData(null, SystemLanguages.English, 10)]
    [InlineData(null, SystemLanguages.Unknown, 10)]
    [InlineData(null, 30, 30)]
    [InlineData(14, 30, 14)]
    public void The_language_is_the_stored_choice_or_before_one_the_devices(int? stored, int device, int language)
    {
        var store = new MemoryStore();
        if (stored is int s)
        {
            store.SetInt(PelkCenter.mk_language, s);
        }

        // The localisation makes the choice when the screens start, from the device language it finds then.
        using var sdk = Started(store: store, device: device);

        Assert.Equal(language, Centre.GetLanguage());
    }

    [Fact]
    public void The_device_data_is_given_once_the_device_information_exists_and_not_without_a_callback()
    {
        using var sdk = Started(c =>
        {
            c.Ads.StoreType = (int)EStoreType._AMAZON;
            c.Ads.Amazon_PackageName = "com.pelkgames.amazon";
        }, complete: false);
        var seen = new List<string>();

        Centre.GetData((id, type, storeText, osv, package, bundle, language, store) =>
            seen.Add($"{id.Length > 0} {type} {storeText} {osv} {package} [{bundle}] {language} {store}"));
        Centre.GetData(null!);

        // Before the device information exists the id and the bundle are empty and the type is 0,
        // yet the package name and the store already come from the configuration. The single entry
        // also shows that the call with a null callback returned without throwing and added
        // nothing.
        Assert.Equal(["False 0 3 -987 com.pelkgames.amazon [] EN _AMAZON"], seen);
        sdk.Step();
        seen.Clear();
        Centre.GetData((id, type, storeText, osv, package, bundle, language, store) => seen.Add($"{id.Length > 0} {type} {osv} {bundle}"));
        Assert.Equal([$"True 2 {StartUpHarness.OsVersion} {StartUpHarness.BundleCode}"], seen);
    }

    public static TheoryData<EStoreType, string, string, string?> Links => new()
    {
        { EStoreType._GOOGLE_PLAY, "market://details?id=com.pelkgames.hairsalon", "market://search?q=pub:Pelk%20Games", "https://pelkgames.example/googlePlay/com.pelkgames.hairsalon" },
        { EStoreType._APPLE, "", "", "https://pelkgames.example" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void The_store_and_site_links_open_through_the_safe_opener_and_an_empty_link_opens_nothing(EStoreType store, string rate, string moreGames, string? site)
    {
        using var sdk = Started(c =>
        {
            c.Ads.StoreType = (int)store;
            c.Ads.Apple_AppID = "id1520";
        });

        Centre.RateAppGotoMarket();
        Centre.MoreGames();
        Centre.OpenSite();

        var opened = sdk.Host.Urls.Opened.Select(u => u.OriginalString).ToList();
        // Empty links are dropped from the expected list: the Apple row makes three calls but
        // expects one opened address.
        Assert.Equal(new[] { rate, moreGames, store == EStoreType._APPLE ? "https://pelkgames.exampleid1520" : site! }.Where(l => l.Length > 0), opened);
        Assert.True(sdk.World.Log.Contains("Click: OpenSite", LogLevel.Error));
        Assert.DoesNotContain(sdk.World.Log.Entries, e => e.Message.StartsWith("Application: OpenUrl", StringComparison.Ordinal) && store != EStoreType._APPLE);
    }

    [Fact]
    public void Sharing_reaches_the_plugin_and_custom_events_are_dropped_while_the_event_batch_is_off()
    {
        using var sdk = Started();

        Centre.SharedLink("Look", "https://pelkgames.example/salon");
        Centre.SharedImage("My salon", "photo.png", "image/png");
        Centre.AddEvents("Salon", "Enter", "", 1f);

        Assert.Contains("SharedLink(Look, https://pelkgames.example/salon)", sdk.Plugin.Journal);
        Assert.Contains("SharedImage(My salon, photo.png, image/png)", sdk.Plugin.Journal);
        Assert.False(Centre.m_isEventsActive);
        // With the flag off the event is not even queued, so it cannot go out later.
        Assert.Empty(SDK.Net.NetRequest._instance!._events);
    }

    [Fact]
    public void The_settings_screen_and_the_quit_and_rate_dialogs_of_the_real_centre_wait_for_the_player()
    {
        using var sdk = Started();
        var calls = new List<string>();

        Centre.ShowSetting(b => calls.Add($"before {b}"), () => calls.Add("done"));
        Centre.AppQuitTry(r => calls.Add($"quit {r}"));
        var rated = Centre.RateApp(r => calls.Add($"rate {r}"));

        // The settings screen fades in first; nothing is answered before the player acts.
        Assert.Empty(calls);
        // The state is still Opening, so the before callback has not come yet. The rate request's
        // True shows that an open quit dialog does not make the SDK refuse it.
        Assert.Equal(ViewSettings.EState.Opening, ((ViewSettings)ViewSettings._this!)._state);
        Assert.True(rated);
        Assert.True(sdk.World.FindComponent<ViewAppQuit>()!.Node.ActiveInHierarchy);
        Assert.True(sdk.World.FindComponent<ViewRateApp>()!.Node.ActiveInHierarchy);
        Assert.False(sdk.World.App.IsQuitting);
    }

    [Fact]
    public void The_account_id_and_the_token_are_escaped_in_the_authentication_query()
    {
        using var sdk = Started(c =>
        {
            c.Ads.AccountId = "4 2&x=1";
            c.Ads.Token = "t/k+n=&id=9";
        });

        // Unescaped, the & in the account id would start a new parameter, and the &id=9 inside the
        // token would pass as a second id. The space becomes %20 and the + becomes %2B.
        Assert.Equal("?id=4%202%26x%3D1&token=t%2Fk%2Bn%3D%26id%3D9", SDK.Net.NetBase._AUTH_TOKEN);
    }

    [Fact]
    public void Creating_the_centre_again_answers_already_installed_within_the_call()
    {
        using var sdk = Started();
        var answers = new List<(EPelkResult Result, bool Set)>();

        // The callback reads the static itself, which shows that the centre is in place at the
        // moment of the answer; no frame is stepped, so the answer must come within the call.
        PelkCenter.Create(r => answers.Add((r, PelkCenter._this is not null)));

        Assert.Equal([(EPelkResult._ALREADY_INSTALLED, true)], answers);
        Assert.Single(sdk.World.Roots, r => r.Name == PelkCenterTemplate.ObjectName);
    }

    [Fact]
    public void The_window_closing_takes_the_same_path_as_quitting_and_waits_at_most_two_seconds_for_the_last_report()
    {
        using var hanging = LoopbackServer.Start();
        // The report arrives but gets no answer, so only the time limit can end the wait.
        hanging.Respond = _ => Reply.Hang;
        using var sdk = new StartUpHarness(new StartUpOptions { Servers = s => s.Session = hanging.BaseUrl });
        sdk.ReachSceneOne();
        sdk.StepSeconds(3f, 0.25f);

        sdk.World.App.RequestClose();
        sdk.Pump(() => hanging.Count > 0, "the last session report to leave");
        sdk.StepSeconds(1.9f, 0.1f);
        // Kept before the last steps: 1.9 s is inside the two-second limit and 2.1 s is past it.
        var quittingEarly = sdk.World.App.IsQuitting;
        sdk.StepSeconds(0.2f, 0.1f);

        Assert.False(quittingEarly);
        Assert.True(sdk.World.App.IsQuitting);
        Assert.Equal("AppQuit()", sdk.Control.Entries.Last(e => e.Kind == DevicePlugin.PluginJournalKind.Call).Text);
        Assert.NotNull(hanging.Requests[0].Field(SDK.Net.Keys._SESSION_TIME));
    }
}
