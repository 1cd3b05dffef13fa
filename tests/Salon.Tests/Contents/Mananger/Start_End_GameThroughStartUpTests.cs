/*
 * Brings the salon up through the SDK's own start-up and checks step order, fade timing, analytics
 * and the stored sound switches. Each test gets its host from SalonHost.ThroughStartUp and calls
 * Started before it looks at the running salon. The expected step list is shared with
 * Start_End_GameTests, so a change in the order has to be made there.
 */
using Engine;
using Pelk;
using Pelk.Placeholder;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;

namespace Salon.Tests.Contents.Mananger;

/// <summary>The salon's start-up reached through the SDK's real start-up: scene 0, the real centre and the device plugin, offline.</summary>
public sealed class Start_End_GameThroughStartUpTests
{
    [Fact]
    public void The_salon_is_reached_in_a_few_frames_and_starts_its_steps_in_the_fixed_order_with_the_real_centre()
    {
        var salon = SalonHost.ThroughStartUp();

        Assert.InRange(salon.StartUpFrames, 1, 12);
        Assert.IsType<PelkCenter>(PelkCenter._this);
        Assert.IsType<Fader>(Fader._this);
        salon.Started();

        Assert.Equal(Start_End_GameTests.s_steps, Start_End_GameTests.StepsLogged(salon.World));
        Assert.Contains(salon.Plugin!.Control.Callbacks, c => c.Method == "OnGetClientID" && c.OnPluginThread);
        Assert.Contains(salon.Plugin.Control.Callbacks, c => c.Text == "OnAddNetworkInit(3, True, )");
        Assert.Empty(salon.GameErrors);
    }

    [Fact]
    public void The_banner_is_asked_of_the_real_facade_only_when_the_fade_in_has_completed()
    {
        var salon = SalonHost.ThroughStartUp().Started();
        var start = salon.World.Time.FrameCount;
        var banner = ScenarioBanner._this!;

        salon.Step(30);
        Assert.False(banner._isStartered);
        Assert.True(((Fader)Fader._this!).IsFading);

        Assert.True(salon.Host.StepUntil(() => banner._isStartered, maxFrames: 60));
        // The count starts where Started returned and includes the 30 frames stepped above, so the
        // banner may start 15 to 23 frames after the check that it had not.
        Assert.InRange(salon.World.Time.FrameCount - start, 45, 53);
        Assert.False(((Fader)Fader._this!).IsFading);
    }

    [Fact]
    public void The_analytics_event_of_entering_the_game_is_logged_once_the_client_is_ready()
    {
        var salon = SalonHost.ThroughStartUp().Started();

        // Readiness does not come after a fixed number of frames, so frames are stepped against a
        // ten-second clock until the flag turns on.
        Assert.True(SpinWait.SpinUntil(() => { salon.Step(); return PelkAnalytics.m_isAnalytics; }, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_salon_loaded_after_the_sdk_has_started_honours_the_stored_sound_switches()
    {
        var store = new MemoryStore();
        // The stored values read as mute flags: 1 for music makes GetMusic false, and 0 for sound
        // makes GetSound true.
        store.SetInt(PelkCenter.mk_music, 1);
        store.SetInt(PelkCenter.mk_sound, 0);
        var salon = SalonHost.ThroughStartUp(store, load: false);
        Assert.NotNull(salon.World.Find("Salon not loaded yet"));

        salon.Host.LoadScene(1);
        salon.Started();

        Assert.False(salon.Scene.Saund._BGAudio!.IsPlaying);
        Assert.False(PelkCenter._this!.GetMusic());
        Assert.True(PelkCenter._this.GetSound());
    }
}
