/*
 * Tests the settings screen as a whole: opening and closing through the fade, the callbacks its
 * callers receive, and the tabs that switch pages. Ask records each callback in Calls under the
 * caller's name, so order is checked by comparing whole lists. For each caller the sequence is
 * before True when the screen is up, before False when it is gone, then done. Tests wait on a
 * condition, such as the active frame or the number of calls, wherever the moment matters.
 */
using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.Settings;

[Collection(SdkCollection.Name)]
public sealed class ViewSettingsTests
{
    [Fact]
    public void Passing_the_gate_shows_the_settings_page_and_play_fades_back_to_the_game_with_the_callbacks_in_order()
    {
        using var s = new SettingsScreen();
        var fader = (Fader)Fader._this!;
        var container = (ViewFullScreens)ViewFullScreens._this!;

        s.Ask();
        // Nothing may be reported yet: the caller hears before True only once the screen is black,
        // so the game is not interrupted in view.
        Assert.Empty(s.Calls);
        Assert.True(fader.IsFading);
        s.Until(() => s.Calls.Count > 0, "the screen at full black");
        Assert.Equal(["game before True"], s.Calls);
        Assert.True(SettingsScreen.View.Node.ActiveInHierarchy);
        // The callback comes in the middle of the fade, between going black and clearing again.
        Assert.True(fader.IsFading);
        s.Until(() => SettingsScreen.Gate.Node.ActiveInHierarchy, "the gate");
        // The gate appears only after the fade has ended.
        Assert.False(fader.IsFading);
        s.Until(() => SettingsScreen.Gate.m_coroutine is null, "the gate risen");

        s.Tap(SettingsScreen.Digit(SettingsScreen.Gate.m_rndAnswer));
        s.Until(() => ReferenceEquals(SettingsScreen.Frames.mi_aFrameActive, SettingsScreen.Page), "the settings page");
        Assert.False(SettingsScreen.Gate.Node.ActiveSelf);
        Assert.True(SettingsScreen.Page.Node.ActiveInHierarchy);

        s.Tap(SettingsScreen.View.mc_psButPlay!._boxCollider2d!);
        s.Until(() => s.Calls.Count == 3, "the screen gone");
        Assert.Equal(["game before True", "game before False", "game done"], s.Calls);
        Assert.False(SettingsScreen.View.Node.ActiveSelf);
        Assert.False(container.Node.ActiveSelf);
        Assert.False(fader.IsFading);
    }

    [Fact]
    public void A_second_caller_while_the_screen_is_open_keeps_the_first_callers_callbacks_and_each_hears_up_gone_and_done_in_order()
    {
        using var s = new SettingsScreen();
        s.Ask("first");
        // Puts the second request 0.2 s into the opening, while the first is still being served.
        s.StepSeconds(0.2f);
        s.Ask("second");
        s.Until(() => ReferenceEquals(SettingsScreen.Frames.mi_aFrameActive, SettingsScreen.Gate) && SettingsScreen.Gate.m_coroutine is null, "the gate up");
        Assert.Equal(["first before True", "second before True"], s.Calls);
        s.Ask("third");
        // No frame is stepped after the third request: with the screen already up, its caller is
        // answered inside the call itself.
        Assert.Equal(["first before True", "second before True", "third before True"], s.Calls);

        s.Tap(SettingsScreen.Gate.mc_butBack!);
        // Three callers with three calls each make nine.
        s.Until(() => s.Calls.Count == 9, "the screen closed");
        // Closing is reported caller by caller, in the order of asking: one hears both before
        // False and done before the next hears anything.
        Assert.Equal(
            ["first before True", "second before True", "third before True", "first before False", "first done", "second before False", "second done", "third before False", "third done"],
            s.Calls);
    }

    [Fact]
    public void Asking_while_the_screen_closes_opens_it_again_for_that_caller_once_the_others_have_heard_it_go()
    {
        using var s = new SettingsScreen();
        s.OpenToGate();
        s.Tap(SettingsScreen.Gate.mc_butBack!);
        // The request has to fall inside the closing, when the screen is neither open for the
        // newcomer nor free to open.
        s.Until(() => SettingsScreen.View._state == ViewSettings.EState.Closing, "the screen closing");
        s.Ask("late");
        // The first caller accounts for three calls, so the fourth is the late caller's before
        // True.
        s.Until(() => s.Calls.Count == 4, "the late caller's screen up");
        Assert.Equal(["game before True", "game before False", "game done", "late before True"], s.Calls);
        s.Until(() => ReferenceEquals(SettingsScreen.Frames.mi_aFrameActive, SettingsScreen.Gate), "the gate again");
    }

    [Fact]
    public void Before_the_screens_exist_the_centre_answers_up_gone_and_done_at_once()
    {
        // Only started and stepped once, without going on to scene 1, so the settings view does
        // not exist yet, as the null check confirms.
        var sdk = new StartUpHarness(new StartUpOptions { Offline = true });
        using var _ = sdk;
        sdk.Start();
        sdk.Step();
        Assert.Null(ViewSettings._this);
        var calls = new List<string>();

        global::Pelk.PelkCenter._this!.ShowSetting(b => calls.Add($"before {b}"), () => calls.Add("done"));

        // All three calls have arrived without a frame being stepped, so a caller that waits for
        // done is not left hanging.
        Assert.Equal(["before True", "before False", "done"], calls);
    }

    [Theory]
    [InlineData(1280, 720, 0.055f, 0.08f, -0.27f, 34f)]
    [InlineData(450, 800, 0.028f, 0.03f, -0.23f, 21f)]
    public void The_tabs_stand_side_by_side_from_their_measured_name_widths_and_move_when_the_language_changes(int width, int height, float gap, float start, float y, float fontSize)
    {
        using var s = new SettingsScreen(width: width, height: height);
        var tabs = SettingsScreen.View.ml_buttonFrame;
        var views = global::Pelk.SDK.UI.Views._this!;
        // Adds up the widths of the names already passed, so each tab is checked against those
        // before it. With widths 0.3 and 0.2 in landscape the tabs stand at 0.08, 0.435 and 0.69.
        void Check()
        {
            var x = 0f;
            for (var i = 0; i < tabs.Count; i++)
            {
                var w = views.GetTextMeshWidth(tabs[i].mh_textName!);
                Assert.Equal(x + start + gap * i, tabs[i].Node.LocalPosition.X, 5);
                Assert.Equal(y, tabs[i].Node.LocalPosition.Y, 5);
                Assert.Equal(w, tabs[i].mh_spRenLine!.Size.X, 5);
                Assert.Equal(fontSize, tabs[i].mh_textName!.FontSize);
                x += w;
            }
        }

        Assert.Equal(["Settings", "Legal", "Support"], tabs.Select(t => t.mh_textName!.Text));
        // The third tab is hidden, yet Check still expects it to be placed and sized like the
        // others.
        Assert.False(tabs[2].Node.ActiveSelf);
        Check();
        var before = tabs[1].Node.LocalPosition.X;

        // Two steps are needed: the first changes the active language, the second makes the views
        // show it.
        Locales._this!.SetLanguageActive(34);
        views.SetLanguage(34);
        Assert.Equal(["Ajustes", "Legal"], tabs.Take(2).Select(t => t.mh_textName!.Text));
        Check();
        // Shows that the new names really moved the tab; if the widths had stayed equal, the
        // second Check would prove nothing.
        Assert.NotEqual(before, tabs[1].Node.LocalPosition.X);
    }

    [Fact]
    public void The_current_pages_tab_cannot_be_pressed_and_the_other_tab_changes_the_page()
    {
        using var s = new SettingsScreen();
        s.OpenToSettings();
        var tabs = SettingsScreen.View.ml_buttonFrame;
        // The tab of the current page has its collider switched off, and changing the page swaps
        // which tab is off.
        Assert.False(tabs[0].mh_boxCollider!.Enabled);
        Assert.Equal(global::Pelk.SDK.UI.Views.m_colorActive, tabs[0].mh_textName!.Color);
        Assert.Equal(global::Pelk.SDK.UI.Views.m_colorDisabled, tabs[1].mh_textName!.Color);

        s.Tap(tabs[1]);
        s.StepSeconds(0.4f);
        Assert.Same(SettingsScreen.Legal, SettingsScreen.Frames.mi_aFrameActive);
        Assert.False(SettingsScreen.Page.Node.ActiveSelf);
        Assert.False(tabs[1].mh_boxCollider!.Enabled);
        Assert.True(tabs[0].mh_boxCollider!.Enabled);

        s.Tap(tabs[0]);
        s.StepSeconds(0.4f);
        Assert.Same(SettingsScreen.Page, SettingsScreen.Frames.mi_aFrameActive);
    }

    [Fact]
    public void A_press_that_slides_off_a_button_does_not_click_and_a_click_shorter_than_a_frame_does()
    {
        using var s = new SettingsScreen();
        s.OpenToSettings();
        var legalTab = SettingsScreen.View.ml_buttonFrame[1];
        s.Press(SettingsScreen.Middle(legalTab));
        s.Step();
        // Released far from the tab, near the bottom of the screen, so the press alone must not
        // change the page.
        s.Release(SettingsScreen.Screen(0f, -0.9f));
        s.StepSeconds(0.5f);
        Assert.Same(SettingsScreen.Page, SettingsScreen.Frames.mi_aFrameActive);

        // The same tab is used again, which shows that the abandoned press left it able to take a
        // click.
        s.QuickTap(legalTab);
        s.StepSeconds(0.5f);
        Assert.Same(SettingsScreen.Legal, SettingsScreen.Frames.mi_aFrameActive);
    }
}
