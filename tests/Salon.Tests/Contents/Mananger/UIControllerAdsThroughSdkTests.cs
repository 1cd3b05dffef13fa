using Pelk;
using Pelk.DevicePlugin;
using Pelk.SDK.Ads;

namespace Salon.Tests.Contents.Mananger;

/// <summary>
/// The salon's clicks around the real SDK's interstitials: the SDK started for real (offline, on its stored
/// rules, which name AdMob) with the desktop device plugin's simulated networks, closed with a tap on the test ad.
/// </summary>
public sealed class UIControllerAdsThroughSdkTests
{
    private const string Inter = "ExampleInterstitial_ADMOB";
    private const int Admob = (int)EAdNetworkType.E._ADMOB;

    private static SalonHost Playing(Action<PluginControl>? script = null)
    {
        var salon = SalonHost.ThroughStartUp(beforeStart: script);
        salon.Seated(3);
        return salon;
    }

    private static void Home(SalonHost salon) => salon.Scene.Ui.Button_OnClicked("Home");

    private static IReadOnlyList<string> Calls(SalonHost salon) =>
        [.. salon.Plugin!.Control.Entries.Where(e => e.Kind == PluginJournalKind.Call).Select(e => e.Text)];

    // Waits for the interstitial's close button, then taps it.
    private static void TapClose(SalonHost salon)
    {
        var frames = 0;
        while (salon.Plugin!.Control.ShownAds.FirstOrDefault(a => a.ClassName == Inter)?.CloseButton is null)
        {
            Assert.True(++frames < 600, "the test interstitial never offered its close button");
            salon.Step();
        }

        salon.TapScreen(salon.Plugin.Control.ShownAds.First(a => a.ClassName == Inter).CloseButton!.Value.Center);
    }

    [Fact]
    public void Home_locks_the_clicks_and_pauses_the_music_while_the_plugins_interstitial_is_up_and_its_close_gives_both_back()
    {
        var salon = Playing();
        var music = salon.Scene.Saund._BGAudio!;
        Assert.Equal(EAdUnitStatus._READY, PelkAds._this!.IsInterstitialReady());
        Assert.True(music.IsPlaying);

        Home(salon);
        Assert.Contains(Inter + ".Show()", Calls(salon));
        Assert.False(UIController._isClick);
        Assert.True(music.IsPaused);
        salon.Scene.Ui.Button_OnClicked("Player_5");
        Assert.True(salon.World.Log.Contains("UIController: Button_OnClicked: ignored name = Player_5"));

        TapClose(salon);
        Assert.False(UIController._isClick);
        salon.Step();
        Assert.False(UIController._isClick);
        salon.Step();
        Assert.True(UIController._isClick);
        Assert.True(music.IsPlaying);

        // The next one is within the period: only the closed callback comes, and the clicks stay on.
        salon.Scene.Ui.Button_OnClicked("Player_5");
        salon.Step();
        Home(salon);
        Assert.True(UIController._isClick);
        salon.Step();
        Assert.True(UIController._isClick);
        Assert.Single(Calls(salon), c => c == Inter + ".Show()");
    }

    [Fact]
    public void Nothing_loaded_a_refused_show_and_a_close_without_destroy_each_leave_or_give_the_clicks_back()
    {
        // Nothing loaded: the load fails, and the request is only closed.
        var salon = Playing(p => p.ScriptLoad(Admob, PluginAnswer.Failed(EAdUnitLoadFailed._ERROR_CODE_NO_FILL, "no fill"), AdUnitKind.Interstitial));
        Assert.NotEqual(EAdUnitStatus._READY, PelkAds._this!.IsInterstitialReady());
        Home(salon);
        Assert.True(UIController._isClick);
        salon.Step();
        Assert.True(UIController._isClick);
        Assert.DoesNotContain(Inter + ".Show()", Calls(salon));

        // The plugin refuses the show: locked at once, given back two frames later.
        salon = Playing(p => p.RefuseShow(Admob, "cannot display", AdUnitKind.Interstitial));
        Home(salon);
        Assert.False(UIController._isClick);
        salon.Step(2);
        Assert.True(UIController._isClick);

        // Closed without the destroy callback: given back five seconds after the close.
        salon = Playing(p => p.Withhold("OnDestroy"));
        Home(salon);
        Assert.False(UIController._isClick);
        TapClose(salon);
        salon.Step((int)(4.8f / salon.Host.Options.FrameTime));
        Assert.False(UIController._isClick);
        salon.Step((int)(0.4f / salon.Host.Options.FrameTime));
        Assert.True(UIController._isClick);
    }
}
