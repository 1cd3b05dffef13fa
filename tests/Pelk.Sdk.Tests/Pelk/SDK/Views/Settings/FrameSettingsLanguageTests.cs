/*
 * Checks the language page of the settings screen by sending finger events to a started SDK and
 * reading back positions, clip windows, colours and the stored language. Most tests build a
 * SettingsScreen, call OpenLanguages, then drag with Flick or pick with Tap, and step frames until
 * the page has reacted. Top, Bottom and Window turn a button into world-space edges, and
 * AssertInView compares them. The page is reached through static properties that point at live
 * singletons, so a SettingsScreen must exist before any helper is used and is disposed at the end
 * of each test.
 */
using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.Settings;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which these tests need
/// because the screen is found through static instances.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class FrameSettingsLanguageTests
{
    /// <summary>
    /// Goes through the gate to the settings page, whose first button opens the languages. An empty
    /// m_coroutine means the page's opening has finished; measuring or tapping while it still runs
    /// would give unsettled positions.
    /// </summary>
    private static void OpenLanguages(SettingsScreen s)
    {
        s.OpenToSettings();
        s.Tap(SettingsScreen.Page.mmh_buttons[0]!);
        s.Until(() => SettingsScreen.Language.Node.ActiveSelf && SettingsScreen.Language.m_coroutine is null, "the language page up");
    }

    /// <summary>
    /// Looks a button up by language id, not by its place in the list, and throws if no button has
    /// that id.
    /// </summary>
    private static ButtonSettingsLanguage Button(int _id) => SettingsScreen.Language.ml_buttonSetingLanguageItems.First(b => b._languageID == _id);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(450, 800)]
    public void The_languages_stand_in_one_column_in_portrait_and_in_rows_of_two_in_landscape(int width, int height)
    {
        // The page is not opened here: the layout is already in place after start-up, so positions
        // can be read from the hidden page.
        using var s = new SettingsScreen(width: width, height: height);
        var page = SettingsScreen.Language;
        var items = page.ml_buttonSetingLanguageItems;
        var portrait = height > width;
        // Compares in order, so the buttons must follow the key order of the available languages
        // as well as cover them all.
        Assert.Equal(Locales._this!._languagesAvailable.Keys, items.Select(b => b._languageID));
        Assert.Equal(portrait ? 0.64f : 1f, page.mh_transListButtonsLanguages!.LocalScale.X);
        for (var i = 0; i < items.Count; i++)
        {
            var p = items[i].Node.LocalPosition;
            // Portrait gives each language its own row, landscape shares a row between two by
            // integer division. For i = 3, portrait expects (0, -1.43), while landscape expects
            // (0.55, -0.86), the right-hand place in the second row.
            var expected = portrait ? new System.Numerics.Vector3(0f, -0.25f * i - 0.68f, -0.1f)
                : new System.Numerics.Vector3(i % 2 == 0 ? -0.55f : 0.55f, -0.25f * (i / 2) - 0.61f, -0.1f);
            Assert.Equal(expected, p);
            Assert.Equal(new System.Numerics.Vector2(0.84f, 0.2f), items[i].mh_sprBG!._boxCollider2d!.Size);
        }

        // Exactly one background may carry the active colour; none or two would both fail.
        Assert.Single(items, b => b.mh_sprBG!._spRen!.Color == global::Pelk.SDK.UI.Views.m_colorActive);
        Assert.Same(Button(SystemLanguages.English), page.mc_buttonSettingsLanguageActive);
    }

    /// <summary>
    /// World scale of the list, 0.64 in portrait and 1 in landscape. Half heights are in the list's
    /// own units and must be multiplied by it before they are compared with world edges.
    /// </summary>
    private static float Scale => SettingsScreen.Language.mh_transListButtonsLanguages!.LossyScale.Y;

    /// <summary>
    /// The visible world is two units high around the camera, so the lower edge lies one unit below
    /// it.
    /// </summary>
    private static float ScreenBottom => SettingsScreen.Camera.Node.Position.Y - 1f;

    private static float Top(ButtonSettingsLanguage _button) => SettingsScreen.Middle(_button).Y + FrameSettingsLanguage.m_buttonHalfHeight * Scale;

    private static float Bottom(ButtonSettingsLanguage _button) => SettingsScreen.Middle(_button).Y - FrameSettingsLanguage.m_buttonHalfHeight * Scale;

    /// <summary>
    /// Reads the clip rectangle from the button's background renderer, and throws if the renderer
    /// has none.
    /// </summary>
    private static BoundsRect Window(ButtonSettingsLanguage _button) => _button.mh_sprBG!._spRen!.ClipRect!.Value;

    /// <summary>
    /// Only the vertical edges are compared, with a 0.0001 allowance for float rounding. A button
    /// cut by either edge of the window fails.
    /// </summary>
    private static void AssertInView(ButtonSettingsLanguage _button)
    {
        Assert.True(Bottom(_button) >= Window(_button).MinY - 1e-4f, $"the bottom of {_button.Node.Name} is in view");
        Assert.True(Top(_button) <= Window(_button).MaxY + 1e-4f, $"the top of {_button.Node.Name} is in view");
    }

    /// <summary>A press at one point, one move to another (as far and fast as a flick can be), a release there.</summary>
    private static void Flick(SettingsScreen _s, System.Numerics.Vector2 _from, System.Numerics.Vector2 _to)
    {
        // Each event gets a frame of its own, so the move arrives while the pointer is already
        // held and the release comes after the list has followed it.
        _s.Press(_from);
        _s.Step();
        _s.Move(_to);
        _s.Step();
        _s.Release(_to);
        _s.Step();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(450, 800)]
    public void The_last_language_is_dragged_into_view_and_picked_and_the_list_stops_at_both_ends(int width, int height)
    {
        using var s = new SettingsScreen(width: width, height: height);
        OpenLanguages(s);
        var page = SettingsScreen.Language;
        var items = page.ml_buttonSetingLanguageItems;
        var first = items[0];
        var last = items[^1];
        // Keeps the test meaningful: a list short enough to fit the window would have nothing to
        // drag.
        Assert.True(items.Count > 30);
        Assert.True(Top(last) < ScreenBottom, "the last language starts below the screen");
        // A local y of 2 is the list's resting place, and the value it must return to after being
        // dragged down.
        Assert.Equal(2f, page.mh_transListButtonsLanguages!.LocalPosition.Y);
        AssertInView(first);

        // A flick far beyond the screen, begun on a language: the list stops with its last row just in view, and nothing is picked.
        Flick(s, SettingsScreen.Middle(first), SettingsScreen.Screen(0f, 30f));
        // At the far end the last button's lower edge rests m_listBottom above the bottom of the
        // screen, however far the finger went. The comparison is rounded to three decimals because
        // the edge comes from scaled world positions.
        Assert.Equal(ScreenBottom + FrameSettingsLanguage.m_listBottom, Bottom(last), 3);
        AssertInView(last);
        // The flick began on the first language and the setting is still English, so the press was
        // taken as a drag and not as a pick.
        Assert.Equal(SystemLanguages.English, Locales._this!.GetLanguage());
        // Remembered so that the next drag can be checked for exact equality; even a small drift
        // past the end would show.
        var end = page.mh_transListButtonsLanguages.LocalPosition.Y;

        // More dragging up moves nothing.
        Flick(s, SettingsScreen.Screen(0f, -0.5f), SettingsScreen.Screen(0f, 0.9f));
        Assert.Equal(end, page.mh_transListButtonsLanguages.LocalPosition.Y);

        s.Tap(last);
        s.StepSeconds(0.4f);
        Assert.Equal(last._languageID, Locales._this.GetLanguage());
        Assert.Same(last, page.mc_buttonSettingsLanguageActive);

        // A flick down as far: back exactly where the list is laid out, the first row in view under the title.
        Flick(s, SettingsScreen.Screen(0f, 0.3f), SettingsScreen.Screen(0f, -30f));
        // Compared exactly: the limit has to restore the resting value itself, not a sum of
        // movements that comes close to it.
        Assert.Equal(2f, page.mh_transListButtonsLanguages.LocalPosition.Y);
        AssertInView(first);
        s.Tap(first);
        s.StepSeconds(0.4f);
        Assert.Equal(first._languageID, Locales._this.GetLanguage());
    }

    [Fact]
    public void After_the_window_is_resized_while_the_page_is_up_the_list_still_reaches_its_last_language_and_stops_there()
    {
        using var s = new SettingsScreen();
        OpenLanguages(s);
        var page = SettingsScreen.Language;
        var last = page.ml_buttonSetingLanguageItems[^1];
        // The list is already scrolled when the first resize comes, so a new layout has to cope
        // with an offset made under the old one.
        Flick(s, SettingsScreen.Screen(0f, -0.5f), SettingsScreen.Screen(0f, 0.9f));
        // Goes landscape to portrait, back to landscape and to portrait again, so both changes of
        // column count happen while the page stays open.
        foreach (var (width, height) in new[] { (450, 800), (1600, 600), (700, 1400) })
        {
            s.World.Screen.Resize(width, height);
            // The page needs frames to notice the new size and lay itself out; measuring straight
            // after Resize would read the old layout.
            s.Step(2);
            Assert.Equal(height > width ? 0.64f : 1f, Scale);
            Flick(s, SettingsScreen.Screen(0f, -0.5f), SettingsScreen.Screen(0f, 30f));
            Assert.Equal(ScreenBottom + FrameSettingsLanguage.m_listBottom, Bottom(last), 3);
            AssertInView(last);
            // The clip window has to follow the new screen width as well: its left edge lies half
            // the full width to the left of the camera.
            Assert.Equal(SettingsScreen.Camera.Node.Position.X - global::Pelk.SDK.UI.Views._this!._screenFullSize.X / 2f, Window(last).MinX, 4);
            Flick(s, SettingsScreen.Screen(0f, 0.3f), SettingsScreen.Screen(0f, -30f));
            Assert.Equal(2f, page.mh_transListButtonsLanguages!.LocalPosition.Y);
        }

        // After the last resize the list stands at its start, so it is dragged to the end again
        // before the last language can be tapped.
        Flick(s, SettingsScreen.Screen(0f, -0.5f), SettingsScreen.Screen(0f, 30f));
        s.Tap(last);
        s.StepSeconds(0.4f);
        Assert.Equal(last._languageID, Locales._this!.GetLanguage());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(450, 800)]
    public void A_drag_that_starts_on_a_language_never_picks_it_even_when_it_ends_where_it_began(int width, int height)
    {
        using var s = new SettingsScreen(width: width, height: height);
        OpenLanguages(s);
        var page = SettingsScreen.Language;
        var button = page.ml_buttonSetingLanguageItems[3];
        // Taken once, before anything moves, so every event below uses the same fixed world point
        // even while the list shifts under the finger.
        var start = SettingsScreen.Middle(button);
        s.Press(start);
        s.Step();
        // A move of 0.2 is enough to turn the press into a drag. Coming back to the start must not
        // turn it into a tap again, so judging by the release point alone would fail here.
        s.Move(start + new System.Numerics.Vector2(0f, 0.2f));
        s.Step();
        s.Move(start);
        s.Step();
        s.Release(start);
        s.StepSeconds(0.4f);
        Assert.Equal(SystemLanguages.English, Locales._this!.GetLanguage());

        // A finger that wobbles less than a tap's slop still picks.
        s.Press(start);
        s.Step();
        // This moves about 0.014 in all (0.01 on each axis), against 0.2 above, and has to stay a
        // tap.
        s.Move(start + new System.Numerics.Vector2(0.01f, 0.01f));
        s.Step();
        s.Release(start + new System.Numerics.Vector2(0.01f, 0.01f));
        s.StepSeconds(0.4f);
        Assert.Equal(button._languageID, Locales._this.GetLanguage());

        // And a click shorter than a frame picks too.
        var other = page.ml_buttonSetingLanguageItems[2];
        // Press and release arrive with no frame between them, so a page that only looked at the
        // pointer's state once per frame would miss this click.
        s.QuickTap(other);
        s.StepSeconds(0.4f);
        Assert.Equal(other._languageID, Locales._this.GetLanguage());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(450, 800)]
    public void The_list_never_draws_over_the_title_or_the_back_button_and_a_language_hidden_under_them_cannot_be_picked(int width, int height)
    {
        using var s = new SettingsScreen(width: width, height: height);
        OpenLanguages(s);
        var page = SettingsScreen.Language;
        var items = page.ml_buttonSetingLanguageItems;
        // One button's window can stand for the whole list, because a check below requires every
        // renderer of every language to have the same one.
        var window = Window(items[0]);
        Assert.True(window.MaxY <= page.mh_textTitle!.WorldBounds!.Value.MinY, "the window ends below the title");
        Assert.True(window.MaxY <= page.mc_psButBack!._spRen!.WorldBounds!.Value.MinY, "the window ends below the back button");
        Assert.Equal(ScreenBottom, window.MinY, 4);
        // Covers all renderers under each button, not just the background; a text left unclipped
        // would draw over the title.
        Assert.All(items, b => Assert.All(b.Node.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(window, r.ClipRect)));

        // Drag the list up until the first language's middle is under the title, then tap there.
        var first = items[0];
        // The distance that puts the first button's middle 0.04 above the window's top edge. With
        // a top at 0.5 and a middle at 0.3, for example, the lift is 0.24 and the middle ends at
        // 0.54.
        var lift = window.MaxY + 0.04f - SettingsScreen.Middle(first).Y;
        s.Press(SettingsScreen.Screen(0f, -0.6f));
        s.Step();
        s.Move(SettingsScreen.Screen(0f, -0.6f + lift));
        s.Step();
        s.Release(SettingsScreen.Screen(0f, -0.6f + lift));
        s.Step();
        // Confirms that the drag really hid the tap point; without this the tap below could miss
        // for another reason and still pass.
        Assert.True(SettingsScreen.Middle(first).Y > window.MaxY);
        s.Tap(first);
        s.StepSeconds(0.4f);
        // The collider is still under the finger, so it is the clip window that has to keep the
        // pick from happening.
        Assert.Equal(SystemLanguages.English, Locales._this!.GetLanguage());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(450, 800)]
    public void The_highlighted_language_is_in_view_when_the_page_opens_even_at_the_end_of_the_list(int width, int height)
    {
        using var s = new SettingsScreen(width: width, height: height);
        OpenLanguages(s);
        var page = SettingsScreen.Language;
        var last = page.ml_buttonSetingLanguageItems[^1];
        // The third language from the end: one row above the last in landscape and two rows above
        // it in portrait, so a place near the end is tried as well as the end itself.
        var beforeLast = page.ml_buttonSetingLanguageItems[^3];
        foreach (var chosen in new[] { last, beforeLast })
        {
            // Brings the chosen language into the window first, since one outside it cannot be
            // tapped. The second round needs this again, as the first leaves the list at its
            // start.
            Flick(s, SettingsScreen.Screen(0f, -0.5f), SettingsScreen.Screen(0f, 30f));
            s.Tap(chosen);
            s.StepSeconds(0.4f);
            Assert.Same(chosen, page.mc_buttonSettingsLanguageActive);
            s.Tap(page.mc_psButBack!._boxCollider2d!);
            // The page has to be fully hidden before it is reopened, because the scrolling to the
            // highlighted language is checked on a fresh opening.
            s.Until(() => !page.Node.ActiveSelf, "the language page gone");

            s.Tap(SettingsScreen.Page.mmh_buttons[0]!);
            s.Until(() => page.Node.ActiveSelf && page.m_coroutine is null, "the language page up again");
            AssertInView(chosen);
            // Anything above the resting 2 means the opening itself scrolled the list, as no
            // finger has touched it since.
            Assert.True(page.mh_transListButtonsLanguages!.LocalPosition.Y > 2f, "the list was moved to show it");

            // The list is still dragged from there, back to its start and no further.
            Flick(s, SettingsScreen.Screen(0f, 0.3f), SettingsScreen.Screen(0f, -30f));
            Assert.Equal(2f, page.mh_transListButtonsLanguages.LocalPosition.Y);
        }
    }

    [Fact]
    public void A_pick_retexts_the_language_page_at_once_and_the_settings_page_only_after_back()
    {
        using var s = new SettingsScreen();
        OpenLanguages(s);
        var page = SettingsScreen.Language;
        Assert.Equal("Choose a language", page.mh_textTitle!.Text);
        // The settings page is disabled while the language page is over it, and is enabled again
        // once Back has finished.
        Assert.False(SettingsScreen.Page.Enabled);

        // Tapped without any dragging, so language 14 must already lie in the window at 1280 by
        // 720.
        s.Tap(Button(14));
        s.StepSeconds(0.4f);
        Assert.Equal(14, Locales._this!.GetLanguage());
        Assert.Same(Button(14), page.mc_buttonSettingsLanguageActive);
        Assert.Equal(global::Pelk.SDK.UI.Views.m_colorDisabled, Button(10).mh_sprBG!._spRen!.Color);
        Assert.NotEqual("Choose a language", page.mh_textTitle.Text);
        // Still the English text: a pick changes the language and the open page, while the page
        // beneath waits for Back.
        Assert.Equal("Music:", SettingsScreen.Page.mc_butMusic!.mh_text!.Text);

        s.Tap(page.mc_psButBack!._boxCollider2d!);
        s.Until(() => !page.Node.ActiveSelf, "the language page gone");
        Assert.Equal("Musique:", SettingsScreen.Page.mc_butMusic.mh_text.Text);
        Assert.Equal("Réglages", SettingsScreen.View.ml_buttonFrame[0].mh_textName!.Text);
        Assert.True(SettingsScreen.Page.Enabled);
    }

    [Fact]
    public void A_pick_after_back_has_started_is_ignored_and_a_second_back_starts_no_second_hide()
    {
        using var s = new SettingsScreen();
        OpenLanguages(s);
        var page = SettingsScreen.Language;
        s.Tap(page.mc_psButBack!._boxCollider2d!);
        // A running coroutine marks the start of the hide, the moment from which clicks must be
        // ignored.
        s.Until(() => page.m_coroutine is not null, "the hide begun");
        // Calls the handler directly instead of tapping, so the page's own guard is tested and not
        // whether a finger can still reach the button.
        page.OnClick(Button(14));
        page.OnClick(page.mc_psButBack.mh_boxCollider2d!.Node.GetComponent<ButtonSetting>()!);
        s.Until(() => !page.Node.ActiveSelf, "the language page gone");

        // Setting, highlight and settings page text must all be unchanged, so the late pick left
        // no partial effect.
        Assert.Equal(SystemLanguages.English, Locales._this!.GetLanguage());
        Assert.Same(Button(10), page.mc_buttonSettingsLanguageActive);
        Assert.Equal("Music:", SettingsScreen.Page.mc_butMusic!.mh_text!.Text);
    }

    [Fact]
    public void Picking_the_highlighted_language_does_nothing_and_back_without_one_keeps_the_current_language()
    {
        using var s = new SettingsScreen();
        OpenLanguages(s);
        var page = SettingsScreen.Language;
        s.Tap(Button(10));
        s.StepSeconds(0.4f);
        Assert.Same(Button(10), page.mc_buttonSettingsLanguageActive);

        // Removes the highlight to reach the case where Back has no chosen button to read a
        // language from.
        page.mc_buttonSettingsLanguageActive = null;
        s.Tap(page.mc_psButBack!._boxCollider2d!);
        s.Until(() => !page.Node.ActiveSelf, "the language page gone");
        Assert.Equal(SystemLanguages.English, Locales._this!.GetLanguage());
        Assert.Equal("Music:", SettingsScreen.Page.mc_butMusic!.mh_text!.Text);
    }

    [Fact]
    public void Reopening_the_screen_resumes_a_settings_page_that_the_language_page_had_frozen()
    {
        using var s = new SettingsScreen();
        OpenLanguages(s);
        Assert.False(SettingsScreen.Page.Enabled);

        // The screen is closed from outside while the language page is up.
        SettingsScreen.View.Hide();
        // One caller hears three calls in all: before True on opening, then before False and done
        // on closing.
        s.Until(() => s.Calls.Count == 3, "the screen closed");
        // Cleared so that the reopening starts from an empty record.
        s.Calls.Clear();
        s.OpenToSettings();

        // Closing from outside skips the Back button that normally enables this page again, so the
        // reopening has to do it, and must also leave the language page hidden.
        Assert.True(SettingsScreen.Page.Enabled);
        Assert.False(SettingsScreen.Language.Node.ActiveSelf);
        s.Tap(SettingsScreen.Page.mmh_buttons[0]!);
        s.Until(() => SettingsScreen.Language.Node.ActiveSelf, "the language page again");
    }
}
