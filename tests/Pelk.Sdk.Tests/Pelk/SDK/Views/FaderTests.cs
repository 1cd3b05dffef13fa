/*
 * Checks the Fader's timing, its callbacks and the state it leaves behind. Each test takes a
 * fixture and a frame counter from Started, starts fades on the shared Fader and lets the
 * callbacks write the frame they ran at into a list, so both order and timing are compared at
 * once. A fade advances only as the fixture steps, while some callbacks run inside the call that
 * starts a fade.
 */
using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views;

[Collection(SdkCollection.Name)]
public sealed class FaderTests
{
    // At 60 frames a second the position moves 1.233 / 60 a frame: 49 frames reach 1 (1.007), the 50th ends the fade.
    private const int FadeFrames = 50;

    /// <summary>
    /// The counter starts at 0 once the fixture is ready, so recorded frames do not depend on how
    /// many the start-up took. The caller disposes the fixture.
    /// </summary>
    private static (ViewsFixture F, List<string> Calls, Func<int> Frame) Started()
    {
        var f = new ViewsFixture().Init();
        var calls = new List<string>();
        var start = f.World.Time.FrameCount;
        return (f, calls, () => f.World.Time.FrameCount - start);
    }

    [Fact]
    public void A_fade_to_black_calls_back_at_its_fiftieth_frame_and_stays_black_catching_touches()
    {
        var (f, calls, frame) = Started();
        using var _ = f;

        Fader._this!.StartingTo50(() => calls.Add($"black {frame()}"));
        Assert.Equal(0f, f.Fader.mh_sprite!.Color.A);
        Assert.True(f.Fader.Node.ActiveSelf);
        f.Step(FadeFrames - 1);
        Assert.Empty(calls);
        Assert.True(f.Fader.m_step > 1f, "the last moving frame overshoots");
        // Steps well past the end, to frame 99, to show that the callback runs once and that the
        // overshoot of 1.007 is brought back to exactly 1.
        f.Step(FadeFrames);

        Assert.Equal([$"black {FadeFrames}"], calls);
        Assert.True(f.Fader.m_isFaderBlack);
        Assert.Equal(1f, f.Fader.m_step);
        Assert.Equal(1f, f.Fader.mh_sprite.Color.A);
        Assert.True(f.Fader.Node.ActiveSelf);
        // The point tested is far from the centre, so the collider must cover the outer screen
        // too, not just the middle.
        Assert.Same(f.Fader.mh_boxCollider, SdkCamera.HitTest(f.Camera, f.Camera.WorldToScreenPoint(new System.Numerics.Vector3(f.Screen(1.7f, -0.95f), 0f)).XY()));
    }

    [Fact]
    public void A_fade_from_black_starts_black_calls_back_at_its_fiftieth_frame_and_goes()
    {
        var (f, calls, frame) = Started();
        using var _ = f;

        // The recorded False shows that the node is already inactive when the callback runs.
        Fader._this!.StartingFrom50(() => calls.Add($"clear {frame()} {f.Fader.Node.ActiveSelf}"));
        Assert.Equal(1f, f.Fader.mh_sprite!.Color.A);
        f.Step(FadeFrames + 10);

        Assert.Equal([$"clear {FadeFrames} False"], calls);
        Assert.False(f.Fader.m_isFaderBlack);
        Assert.Equal(0f, f.Fader.mh_sprite.Color.A);
        Assert.Null(SdkCamera.HitTest(f.Camera, f.Camera.WorldToScreenPoint(new System.Numerics.Vector3(f.Screen(0f, 0f), 0f)).XY()));
    }

    [Fact]
    public void A_fade_through_black_calls_the_first_back_at_black_and_the_second_when_clear_again()
    {
        var (f, calls, frame) = Started();
        using var _ = f;

        Fader._this!.StartingTo100(() => calls.Add($"black {frame()} {f.Fader.m_isFaderBlack}"), () => calls.Add($"clear {frame()} {f.Fader.m_isFaderBlack}"));
        f.Step(3 * FadeFrames);

        // The second half starts without a lost frame, so clear comes at 2 * 50 = 100; the 50
        // spare frames add no further call.
        Assert.Equal([$"black {FadeFrames} True", $"clear {2 * FadeFrames} False"], calls);
        Assert.False(f.Fader.Node.ActiveSelf);
    }

    [Fact]
    public void Black_to_transparent_calls_back_within_the_call_on_a_clear_screen_and_fades_a_black_one()
    {
        var (f, calls, frame) = Started();
        using var _ = f;

        Fader._this!.BlackToTransparent(() => calls.Add($"at once {frame()}"));
        // Frame 0 with no step taken: on a clear screen there is nothing to fade, so the callback
        // has run before the call returns.
        Assert.Equal(["at once 0"], calls);
        Assert.False(f.Fader.Node.ActiveSelf);

        // A fade may be started with no callback; this one only makes the screen black for the
        // next check.
        Fader._this.StartingTo50(null);
        f.Step(FadeFrames);
        var black = frame();
        Fader._this.BlackToTransparent(() => calls.Add($"cleared {frame() - black}"));
        f.Step(FadeFrames);
        Assert.Equal(["at once 0", $"cleared {FadeFrames}"], calls);
    }

    [Fact]
    public void A_fade_that_replaces_another_first_answers_the_replaced_ones_callbacks()
    {
        var (f, calls, frame) = Started();
        using var _ = f;

        Fader._this!.StartingTo50(() => calls.Add($"to50 {frame()}"));
        f.Step(10);
        Fader._this.StartingFrom50(() => calls.Add($"from50 {frame()}"));
        // The replaced fade answers at frame 10, inside the call that replaces it, and not at its
        // own fiftieth frame. The new fade starts from full black instead of going on from the
        // position reached.
        Assert.Equal(["to50 10"], calls);
        Assert.Equal(1f, f.Fader.m_step);

        f.Step(5);
        Fader._this.StartingTo100(() => calls.Add($"100 black {frame()}"), () => calls.Add($"100 clear {frame()}"));
        Assert.Equal(["to50 10", "from50 15"], calls);

        // Replaced while still going to black: neither of its callbacks is lost.
        f.Step(5);
        Fader._this.StartingTo50(() => calls.Add($"last {frame()}"));
        // Both callbacks run at frame 20, black before clear, although the screen never reached
        // black. Code waiting on either one is therefore not left hanging.
        Assert.Equal(["to50 10", "from50 15", "100 black 20", "100 clear 20"], calls);
        f.Step(FadeFrames);
        Assert.Equal(["to50 10", "from50 15", "100 black 20", "100 clear 20", $"last {20 + FadeFrames}"], calls);
    }

    [Fact]
    public void A_callback_that_starts_another_fade_runs_that_fade_normally()
    {
        var (f, calls, frame) = Started();
        using var _ = f;

        // The inner fade starts while the first is still reporting its end. The first callback
        // must not be answered again as a replaced one, and the new fade must keep its full 50
        // frames, ending at 100.
        Fader._this!.StartingTo50(() =>
        {
            calls.Add($"black {frame()}");
            Fader._this.StartingFrom50(() => calls.Add($"clear {frame()}"));
        });
        f.Step(3 * FadeFrames);

        Assert.Equal([$"black {FadeFrames}", $"clear {2 * FadeFrames}"], calls);
        Assert.False(f.Fader.Node.ActiveSelf);
    }
}
