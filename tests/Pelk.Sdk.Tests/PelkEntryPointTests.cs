/*
 * Pins down when and how often the SDK's entry points call back: centre creation, interstitials,
 * settings, stored switches, dialogs and the screen fader. Each test builds a host, calls
 * PelkCenter.Create, which also sets PelkAds._this and Fader._this, and then works through those
 * static instances. Callbacks are collected in lists or counters, so order and repeats show up as
 * well as arrival. Where no frame is stepped between a call and its assertion, the answer has to
 * come within the call itself.
 */
using Engine;
using Pelk;
using Pelk.Placeholder;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests;

/// <summary>The promises of the SDK's entry points that the salon relies on, as the placeholder SDK keeps them.</summary>
[Collection(SdkCollection.Name)]
public sealed class PelkEntryPointTests
{
    private static HeadlessHost Host(IKeyValueStore? store = null) => EntryPointHost.Create(store);

    [Fact]
    public void Creating_the_centre_answers_once_with_the_centre_already_set()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        Host();
        var answers = new List<(EPelkResult Result, bool CentreSet)>();

        // The centre is checked inside the callback, not after Create returns, so the test fails
        // if the answer comes before PelkCenter._this is set.
        PelkCenter.Create(r => answers.Add((r, PelkCenter._this is not null)));
        PelkCenter.Create(r => answers.Add((r, PelkCenter._this is not null)));

        Assert.Equal([(EPelkResult._INSTA, true), (EPelkResult._ALREADY_INSTALLED, true)], answers);
        Assert.NotNull(PelkAds._this);
        Assert.NotNull(Fader._this);
    }

    [Theory]
    [InlineData(false, EAdUnitStatus._NOT_USED)]
    [InlineData(true, EAdUnitStatus._NULL)]
    public void An_interstitial_request_that_shows_nothing_answers_only_the_closed_callback_within_the_call(bool used, EAdUnitStatus status)
    {
        using var _ = EntryPointHost.ResetAfterwards();
        Host();
        PelkCenter.Create(null);
        // Set after Create, which is what fills PlaceholderSdk.Ads. The flag alone picks the
        // status: false gives _NOT_USED, true gives _NULL, and in both cases the "before" callback
        // must stay silent.
        PlaceholderSdk.Ads!.m_interstitialIsUse = used;
        var calls = new List<string>();

        PelkAds._this!.InterstitialShow(b => calls.Add($"before {b}"), s => calls.Add($"closed {s}"));

        Assert.Equal([$"closed {status}"], calls);
    }

    [Fact]
    public void The_settings_screen_reports_coming_up_going_and_done_in_that_order()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        Host();
        PelkCenter.Create(null);
        var calls = new List<string>();

        PelkCenter._this!.ShowSetting(b => calls.Add($"before {b}"), () => calls.Add("done"));

        Assert.Equal(["before True", "before False", "done"], calls);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_music_and_sound_switches_come_from_the_store_and_default_to_on(int? stored, bool on)
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var store = new MemoryStore();
        // A null case leaves the store without either key, as on a first start.
        if (stored is int v)
        {
            store.SetInt(PlaceholderCenter.mk_music, v);
            store.SetInt(PlaceholderCenter.mk_sound, v);
        }

        Host(store);
        PelkCenter.Create(null);

        Assert.Equal(on, PelkCenter._this!.GetMusic());
        Assert.Equal(on, PelkCenter._this.GetSound());
        // The stored number is the reverse of the switch: 0 means on and 1 means off. With nothing
        // stored the music key must read 0, and the sound key must exist although the test never
        // wrote it.
        Assert.Equal(stored ?? 0, store.GetInt(PlaceholderCenter.mk_music));
        Assert.True(store.HasKey(PlaceholderCenter.mk_sound));
    }

    [Fact]
    public void The_quit_dialog_and_the_camera_permission_answer_once()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = Host();
        PelkCenter.Create(null);
        var answers = new List<EButtonResponse>();

        PelkCenter._this!.AppQuitTry(answers.Add);
        PelkCenter._this.CheckPermissionCamera(answers.Add);
        // Only the camera permission has answered so far; the quit dialog was asked first but
        // waits for a button.
        Assert.Equal([EButtonResponse._YES], answers);

        // The quit dialog answers when its continue button is pressed, and only once.
        var quit = host.World.FindComponent<ViewAppQuit>()!;
        var carryOn = quit.mh_boxButContinue!;
        // The button's centre is its node's position plus the collider's offset, and the tap goes
        // through the SDK's own camera because the dialog lies in that camera's space.
        host.Tap(carryOn.Node.Position.XY() + carryOn.Offset, camera: Views._this!._camera);
        host.Step(3);
        Assert.Equal([EButtonResponse._YES, EButtonResponse._LAITER], answers);
    }

    [Fact]
    public void A_fade_from_black_calls_back_once_when_clear_and_the_panel_then_goes()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = Host();
        PelkCenter.Create(null);
        var calls = 0;

        Fader._this!.StartingFrom50(() => calls++);
        host.Step();
        var panel = host.World.Find("Fader");
        Assert.NotNull(panel);
        // While the fade runs, the panel also has to cover this off-centre point with a collider,
        // so touches do not reach what lies beneath.
        Assert.NotNull(host.World.Physics.OverlapPoint(SdkScreen(1.2f, 0.9f)));

        // Brackets the end of the fade: no call after one frame plus 0.75 s, exactly one after a
        // further 0.1 s. The extra second below would reveal a repeat.
        host.StepSeconds(0.75f);
        Assert.Equal(0, calls);
        host.StepSeconds(0.1f);
        Assert.Equal(1, calls);
        Assert.Null(host.World.Find("Fader"));
        host.StepSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_fade_to_black_calls_back_once_and_stays_black()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = Host();
        PelkCenter.Create(null);
        var calls = 0;

        Fader._this!.StartingTo50(() => calls++);
        host.StepSeconds(1f);
        // The first second completes the fade; the second one would expose a repeated callback or
        // a panel that clears itself.
        host.StepSeconds(1f);

        Assert.Equal(1, calls);
        Assert.True(PlaceholderSdk.Fader!.m_isFaderBlack);
        Assert.NotNull(host.World.Find("Fader"));
        Assert.Equal(1f, host.World.Find("Fader")!.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void A_fade_to_black_on_a_black_screen_starts_again_from_clear_and_keeps_catching_touches()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = Host();
        PelkCenter.Create(null);
        // Brings the screen to full black first; a null callback is accepted here.
        Fader._this!.StartingTo50(null);
        host.StepSeconds(1f);
        Assert.NotNull(host.World.Physics.OverlapPoint(SdkScreen(-1.2f, 0.5f)));
        var calls = 0;

        Fader._this.StartingTo50(() => calls++);
        host.Step();

        Assert.Equal(0, calls);
        // One frame into the second fade the alpha is back near 0, so the fade really restarts and
        // does not finish at once because the screen was already black.
        Assert.InRange(host.World.Find("Fader")!.GetComponent<SpriteRenderer>()!.Color.A, 0f, 0.1f);
        Assert.NotNull(host.World.Physics.OverlapPoint(SdkScreen(-1.2f, 0.5f)));
        host.StepSeconds(1f);
        Assert.Equal(1, calls);
    }

    // A point of the SDK's screen space (0, 0 at the screen's centre) in the world.
    private static System.Numerics.Vector2 SdkScreen(float x, float y) => Views._this!._camera!.Node.Position.XY() + new System.Numerics.Vector2(x, y);
}
