using Pelk;
using Pelk.SDK.Ads;
using Pelk.Sdk.Tests.Support;

namespace Salon.Tests.Contents.Mananger;

/// <summary>
/// The salon's clicks around the real SDK's interstitials: the SDK started for real (offline, on its stored
/// rules, which name AdMob), with scripted plugin unit classes standing in for the device plugin's networks.
/// </summary>
public sealed class UIControllerAdsThroughSdkTests
{
    private const string Inter = "ExampleInterstitial_ADMOB";

    private static (SalonHost Salon, ScriptedNetworks Networks) Playing(Action<ScriptedNetworks>? script = null)
    {
        ScriptedNetworks? networks = null;
        var salon = SalonHost.ThroughStartUp(beforeStart: world =>
        {
            networks = new ScriptedNetworks(world.Platform, Inter, "ExampleBanner_ADMOB", "ExampleReward_ADMOB");
            script?.Invoke(networks);
        });
        salon.Seated(3);
        return (salon, networks!);
    }

    private static void Home(SalonHost salon) => salon.Scene.Ui.Button_OnClicked("Home");

    [Fact]
    public void Home_locks_the_clicks_and_pauses_the_music_while_the_scripted_interstitial_is_up_and_its_close_gives_both_back()
    {
        var (salon, networks) = Playing();
        var music = salon.Scene.Saund._BGAudio!;
        Assert.Equal(EAdUnitStatus._READY, PelkAds._this!.IsInterstitialReady());
        Assert.True(music.IsPlaying);

        Home(salon);
        Assert.Contains(Inter + ".Show()", networks.Calls);
        Assert.False(UIController._isClick);
        Assert.True(music.IsPaused);
        salon.Scene.Ui.Button_OnClicked("Player_5");
        Assert.True(salon.World.Log.Contains("UIController: Button_OnClicked: ignored name = Player_5"));

        networks.Unit(Inter).Close();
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
        Assert.Single(networks.Calls, c => c == Inter + ".Show()");
    }

    [Fact]
    public void Nothing_loaded_a_refused_show_and_a_close_without_destroy_each_leave_or_give_the_clicks_back()
    {
        // Nothing loaded: the load fails, and the request is only closed.
        var (salon, networks) = Playing(n => n.Script(Inter).FailLoadCode = EAdUnitLoadFailed._ERROR_CODE_NO_FILL);
        Assert.NotEqual(EAdUnitStatus._READY, PelkAds._this!.IsInterstitialReady());
        Home(salon);
        Assert.True(UIController._isClick);
        salon.Step();
        Assert.True(UIController._isClick);
        Assert.DoesNotContain(Inter + ".Show()", networks.Calls);

        // The plugin refuses the show: locked at once, given back two frames later.
        (salon, networks) = Playing(n => n.Script(Inter).ShowThrows = true);
        Home(salon);
        Assert.False(UIController._isClick);
        salon.Step(2);
        Assert.True(UIController._isClick);

        // Closed without the destroy callback: given back five seconds after the close.
        (salon, networks) = Playing(n => n.Script(Inter).AnswerDestroy = false);
        Home(salon);
        Assert.False(UIController._isClick);
        networks.Unit(Inter).Close();
        salon.Step((int)(4.8f / salon.Host.Options.FrameTime));
        Assert.False(UIController._isClick);
        salon.Step((int)(0.4f / salon.Host.Options.FrameTime));
        Assert.True(UIController._isClick);
    }
}
