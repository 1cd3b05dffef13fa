/*
 * Tests the parental gate in front of the settings page, which asks for the sum of two numbers on
 * ten digit buttons. One test deals sums directly through InitLocal; the others tap buttons on a
 * simulated screen and step it until the gate's state changes. The gate's m_coroutine is the
 * signal they wait on: it is set while the gate rises or reacts to an answer, and null once it can
 * take one. s.Calls collects what the game is told, in order, and expected durations are counted
 * in frames at 60 a second.
 */
using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.Settings;

[Collection(SdkCollection.Name)]
public sealed class FrameParentControlTests
{
    [Fact]
    public void Every_sum_totals_5_to_9_from_two_different_numbers_and_ten_buttons_show_each_digit_once()
    {
        using var s = new SettingsScreen();
        var gate = SettingsScreen.Gate;
        // A fixed seed makes the 400 deals the same on each run, so a failure can be repeated.
        gate.m_random = new Random(7);
        var totals = new HashSet<int>();
        Assert.Equal(10, gate.ml_butFrameParentControl.Length);
        for (var deal = 0; deal < 400; deal++)
        {
            gate.InitLocal();
            var a = int.Parse(gate.mh_textNumber_1!.Text, System.Globalization.CultureInfo.InvariantCulture);
            var b = int.Parse(gate.mh_textNumber_2!.Text, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(a + b, 5, 9);
            Assert.Equal(gate.m_rndAnswer, a + b);
            Assert.NotEqual(a, b);
            Assert.Equal("?", gate.mh_textNumber_answer!.Text);
            var digits = gate.ml_butFrameParentControl.Select(d => d!._number).ToArray();
            // Sorting leaves the order on the buttons free but requires each of 0 to 9 exactly
            // once, so the answer can always be given with one tap.
            Assert.Equal(Enumerable.Range(0, 10), digits.Order());
            // Compared position by position: each button must show the number it will answer with.
            Assert.Equal(digits.Select(d => d.ToString(System.Globalization.CultureInfo.InvariantCulture)), gate.ml_butFrameParentControl.Select(d => d!.mh_text!.Text));
            totals.Add(a + b);
        }

        // The range check above would also pass if one total never came up; this requires that all
        // five do.
        Assert.Equal([5, 6, 7, 8, 9], totals.Order());
    }

    [Fact]
    public void Three_wrong_answers_close_the_whole_screen_as_refused_and_each_earlier_one_shakes_and_deals_a_new_sum()
    {
        using var s = new SettingsScreen();
        s.OpenToGate();
        var gate = SettingsScreen.Gate;
        var holder = gate.mh_transNumbers!;
        var x0 = holder.LocalPosition.X;
        for (var miss = 1; miss <= 3; miss++)
        {
            // Looked up again in each round, because a miss deals a new sum and the last wrong
            // digit could now be right.
            var wrong = gate.ml_butFrameParentControl.First(d => d!._number != gate.m_rndAnswer)!;
            s.Tap(wrong);
            // The coroutine starts when the press has taken effect, so the miss count is read only
            // after that.
            s.Until(() => gate.m_coroutine is not null, "the answer heard");
            Assert.Equal(miss, gate._misses);

            // The shake: 0.5 s of swings no wider than 0.05, back in place, then a pause of 0.377 s.
            var widest = 0f;
            // The third miss deals no new sum but closes the screen, so the shake is measured for
            // the first two only.
            if (miss < 3)
            {
                // The condition doubles as a probe that records the widest swing while waiting.
                // The expected 53 frames are 30 for 0.5 s of shaking and 23 for the 0.377 s pause.
                var frames = s.Until(() =>
                {
                    widest = MathF.Max(widest, MathF.Abs(holder.LocalPosition.X - x0));
                    return gate.m_coroutine is null;
                }, "a new sum");
                Assert.InRange(frames, 30 + 23 - 3, 30 + 23 + 2);
                // The lower bound shows that the numbers really moved, the upper that they kept to
                // the allowed width.
                Assert.InRange(widest, 0.04f, FrameParentControl.m_shakeWidth + 1e-5f);
                Assert.Equal(x0, holder.LocalPosition.X);
                Assert.Equal("?", gate.mh_textNumber_answer!.Text);
                Assert.DoesNotContain(s.Calls, c => c.Contains("False", StringComparison.Ordinal));
            }
        }

        s.Until(() => s.Calls.Count == 3, "the screen closed");
        Assert.Equal(["game before True", "game before False", "game done"], s.Calls);
        Assert.False(SettingsScreen.View.Node.ActiveSelf);
        Assert.Null(SettingsScreen.Frames.mi_aFrameActive);

        // The next opening starts with no misses and a fresh sum.
        s.Calls.Clear();
        s.OpenToGate();
        Assert.Equal(0, gate._misses);
        s.Tap(SettingsScreen.Digit(gate.m_rndAnswer));
        s.Until(() => ReferenceEquals(SettingsScreen.Frames.mi_aFrameActive, SettingsScreen.Page), "the settings page");
    }

    [Fact]
    public void The_right_digit_pops_the_answer_in_then_after_0_61_s_the_gate_falls_and_the_settings_page_opens()
    {
        using var s = new SettingsScreen();
        // Ask only requests the gate, so the test can catch it while it is still rising.
        s.Ask();
        var gate = SettingsScreen.Gate;
        s.Until(() => gate.Node.ActiveInHierarchy && gate.m_coroutine is not null, "the gate rising");

        // A right answer during the rise is not heard.
        s.Tap(SettingsScreen.Digit(gate.m_rndAnswer));
        s.StepSeconds(0.3f);
        Assert.Equal("?", gate.mh_textNumber_answer!.Text);
        var rising = s.Until(() => gate.m_coroutine is null, "the gate risen");
        Assert.Equal(1f, gate.mh_trans!.LocalPosition.Y);
        Assert.Equal(FrameParentControl.m_dimming, gate.mh_spRenBgFon!.Color.A, 3);
        // At least one frame of rising was left, so the tap above did fall within the rise.
        Assert.True(rising > 0);

        // Kept in a local so that the later checks do not depend on the gate's field staying the
        // same.
        var answer = gate.m_rndAnswer;
        var label = gate.mh_textNumber_answer.Node;
        s.Tap(SettingsScreen.Digit(answer));
        s.Until(() => label.LocalScale.X == 0f, "the pop begun");
        Assert.Equal(answer.ToString(System.Globalization.CultureInfo.InvariantCulture), gate.mh_textNumber_answer.Text);
        // It swells past its size and settles at it.
        var over = false;
        // The label passes its final size on the way up, so the size alone would end the wait too
        // early. It must first have exceeded 1.1 and then match the curve's end value times 1.3.
        var popping = s.Until(() =>
        {
            over |= label.LocalScale.X > 1.1f;
            return over && MathF.Abs(label.LocalScale.X - gate.mac_scaleHit.Evaluate(1f) * 1.3f) < 1e-4f;
        }, "the pop over");
        Assert.InRange(popping, 41, 44);
        Assert.Equal(1f, label.LocalScale.X, 3);
        // 0.61 s is about 36 frames and 1 / 1.33 s about 45, so 81 are expected, with three either
        // way allowed.
        var before = s.Until(() => ReferenceEquals(SettingsScreen.Frames.mi_aFrameActive, SettingsScreen.Page), "the settings page");

        // 0.61 s of waiting, then the fall at 1.33 per second.
        Assert.InRange(before, 36 + 45 - 3, 36 + 45 + 3);
        // Passing the gate stays within the same screen, so the game has heard of the opening and
        // nothing else.
        Assert.Equal(["game before True"], s.Calls);
        Assert.False(gate.Node.ActiveSelf);
    }

    [Fact]
    public void The_close_button_refuses_and_the_game_still_hears_the_screen_go_and_finish()
    {
        using var s = new SettingsScreen();
        s.OpenToGate();
        s.Tap(SettingsScreen.Gate.mc_butBack!);
        // Refusing by the close button gives the game the same three calls as three wrong answers
        // do, so it can carry on in both cases.
        s.Until(() => s.Calls.Count == 3, "the screen closed");

        Assert.Equal(["game before True", "game before False", "game done"], s.Calls);
        Assert.Equal(ViewSettings.EState.Hidden, SettingsScreen.View._state);
        // Holds both when there is no full-screen view and when there is one whose node is
        // inactive.
        Assert.False(ViewFullScreens._this is ViewFullScreens { } c && c.Node.ActiveSelf);
    }
}
