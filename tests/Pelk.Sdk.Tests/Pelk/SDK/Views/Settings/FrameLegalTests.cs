/*
 * Drives the legal document page as a player would, with presses, drags and taps on a simulated
 * settings screen that advances frame by frame. OpenDocument walks from the settings page to the
 * legal page and on to a document, and returns once the slide has ended; before that, dragging and
 * the back button are off. The tests then scroll with Drag, follow the link or go back, and wait
 * with Until, whose frame count serves to check durations. Pages are reached through static
 * members of SettingsScreen, while the instance steps the world and must be disposed.
 */
using System.Numerics;
using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.Settings;

[Collection(SdkCollection.Name)]
public sealed class FrameLegalTests
{
    /// <summary>
    /// The caller owns the returned screen and disposes it. Kinds other than _PRIVACY_POLISY press
    /// the second button, which opens the terms.
    /// </summary>
    private static SettingsScreen OpenDocument(EButtonSettings _kind, int width = 1280, int height = 720, Action<global::Pelk.SDK.Ads.PelkCenterConfig>? configure = null)
    {
        var s = new SettingsScreen(width: width, height: height);
        s.OpenToSettings();
        s.Tap(SettingsScreen.View.ml_buttonFrame[1]);
        s.Until(() => ReferenceEquals(SettingsScreen.Frames.mi_aFrameActive, SettingsScreen.Legal), "the legal page");
        s.Tap(SettingsScreen.Legal.mmh_buttons[_kind == EButtonSettings._PRIVACY_POLISY ? 0 : 1]!);
        // Both conditions are needed: the coroutine is also null before the page appears, and the
        // page is already active while it still slides.
        s.Until(() => SettingsScreen.Details.Node.ActiveSelf && SettingsScreen.Details.m_coroutine is null, "the document up");
        return s;
    }

    /// <summary>
    /// World height, so that it can be compared with the end marker whatever the content's offset.
    /// </summary>
    private static float LinkY => SettingsScreen.Details.mh_transBodyLink!.Position.Y;

    /// <summary>
    /// The body's parent is the node that scrolling moves; its local y is 2 at the top of the
    /// document and grows as the text moves up.
    /// </summary>
    private static float ContentY => SettingsScreen.Details.mh_transBody!.Parent!.LocalPosition.Y;

    /// <summary>
    /// Presses at one height, moves in equal parts with one step each, and releases at the other.
    /// The step after the press lets the page take in the starting point before the pointer moves.
    /// </summary>
    private static Vector2 Drag(SettingsScreen s, float _fromY, float _toY, int _frames)
    {
        var from = SettingsScreen.Screen(0f, _fromY);
        var to = SettingsScreen.Screen(0f, _toY);
        s.Press(from);
        s.Step();
        // The cast keeps the fraction: four frames give 0.25, 0.5, 0.75 and 1, where integer
        // division would give 0 until the last. One frame makes the whole move a single jump.
        for (var i = 1; i <= _frames; i++)
        {
            s.Move(Vector2.Lerp(from, to, i / (float)_frames));
            s.Step();
        }

        s.Release(to);
        s.Step();
        return to;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(450, 800)]
    public void A_drag_however_fast_stops_with_the_link_line_0_21_above_the_end_marker_and_back_at_the_documents_top(int width, int height)
    {
        using var s = OpenDocument(EButtonSettings._PRIVACY_POLISY, width, height);
        var end = SettingsScreen.Details.mh_boxColliderScroll!.Node.GetComponent<Scroll>()!.mh_transFrameLegalDetails!;
        Assert.Equal(2f, ContentY, 4);
        Assert.True(LinkY < end.Position.Y, "a long document starts with its link below the screen");

        // Far more than the document's length in one frame each way.
        var trace = new List<string>();
        // Each pass moves the pointer up by 1.8 in one frame, so twelve offer 21.6 in all and the
        // content must stop at its limit, not where the pointer ends.
        for (var i = 0; i < 12; i++)
        {
            Drag(s, -0.9f, 0.9f, 1);
            trace.Add($"{LinkY} {ContentY}");
        }

        Assert.True(MathF.Abs(end.Position.Y + Scroll.m_endMargin - LinkY) < 1e-3f, string.Join(" | ", trace));
        // One more drag from the stop must change nothing, which shows that the limit holds and
        // was not just passed through.
        Drag(s, -0.9f, 0.9f, 1);
        Assert.Equal(end.Position.Y + Scroll.m_endMargin, LinkY, 3);

        for (var i = 0; i < 30; i++)
        {
            Drag(s, 0.9f, -0.9f, 1);
        }

        Assert.Equal(Scroll.m_startY, ContentY, 4);
    }

    [Theory]
    [InlineData(EButtonSettings._PRIVACY_POLISY, "https://pelkgames.example/policy")]
    [InlineData(EButtonSettings._TERMS_OF_USE, "https://pelkgames.example/terms")]
    public void The_link_line_below_the_document_opens_it_on_the_studios_site(EButtonSettings kind, string url)
    {
        using var s = OpenDocument(kind);
        var details = SettingsScreen.Details;
        Assert.StartsWith(kind == EButtonSettings._PRIVACY_POLISY ? "Privacy policy" : "Terms of use", details.mh_textBody!.Text, StringComparison.Ordinal);
        // The link hangs below the text by its measured height plus the gap, so it follows the
        // length of whichever document is shown.
        Assert.Equal(-FrameLegalDetails.m_linkGap - details.mh_textBody.PreferredHeight, details.mh_transBodyLink!.LocalPosition.Y, 4);
        Assert.True(details.mh_textBody.PreferredHeight > 2f, "the document is longer than one screen");

        // Out of the window the link cannot be pressed.
        s.Tap(details.mh_textBodyLink!);
        // The wait gives a press time to act, so the empty list is not merely a check made too
        // early.
        s.StepSeconds(0.5f);
        Assert.Empty(s.Sdk.Host.Urls.Opened);

        // Scrolling to the end brings the link into the window, where the same tap now counts.
        for (var i = 0; i < 12; i++)
        {
            Drag(s, -0.9f, 0.9f, 1);
        }

        s.Tap(details.mh_textBodyLink!);
        s.StepSeconds(0.5f);
        // Comparing the whole list also shows that one tap opens the address once.
        Assert.Equal([url], s.Sdk.Host.Urls.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void Back_closes_on_release_but_a_drag_from_the_document_onto_back_does_not_and_the_legal_page_takes_presses_again()
    {
        using var s = OpenDocument(EButtonSettings._PRIVACY_POLISY);
        var details = SettingsScreen.Details;
        var back = SettingsScreen.Middle(details.mc_butBack!);
        Assert.False(SettingsScreen.Legal.Enabled);

        // The press belongs to the document, where it began, so letting go over the back button
        // must not close the page. One second is longer than the 47 frames a close takes, so a
        // wrong close would be complete by the check.
        s.Press(SettingsScreen.Screen(0f, 0f));
        s.Step();
        s.Move(back);
        s.Step();
        s.Release(back);
        s.StepSeconds(1f);
        Assert.True(details.Node.ActiveSelf);

        s.Press(back);
        // Holding the button down for half a second must not close the page; only the release
        // does.
        s.StepSeconds(0.5f);
        Assert.True(details.mh_transButBack!.ActiveSelf);
        s.Release(back);
        s.Step();
        // Counted from the frame after the release: 14 frames of press animation, then 33 for the
        // slide, which is 1 / 1.8 s at 60 frames a second.
        var frames = s.Until(() => !details.Node.ActiveSelf, "the document gone");

        // The press animation, then the slide down at 1.8 per second.
        Assert.InRange(frames, 14 + 33 - 3, 14 + 33 + 4);
        Assert.True(SettingsScreen.Legal.Enabled);
        // The page is back at its starting height, ready to slide up again.
        Assert.Equal(0f, details.mh_trans!.LocalPosition.Y);
    }

    [Fact]
    public void The_document_slides_up_in_about_0_7_s_and_only_then_shows_back_and_takes_drags()
    {
        using var s = new SettingsScreen();
        s.OpenToSettings();
        s.Tap(SettingsScreen.View.ml_buttonFrame[1]);
        s.Until(() => ReferenceEquals(SettingsScreen.Frames.mi_aFrameActive, SettingsScreen.Legal), "the legal page");
        s.Tap(SettingsScreen.Legal.mmh_buttons[1]!);
        var details = SettingsScreen.Details;
        // Waits only for the page to become active, unlike OpenDocument, so that the next two
        // checks see it while it is still sliding.
        s.Until(() => details.Node.ActiveSelf, "the document page");
        Assert.False(details.mh_transButBack!.ActiveSelf);
        Assert.False(details.mh_boxColliderScroll!.Enabled);
        var frames = s.Until(() => details.m_coroutine is null, "the document up");

        // At 60 frames a second, 40 to 44 frames are 0.67 to 0.73 s.
        Assert.InRange(frames, 40, 44);
        Assert.Equal(2f, details.mh_trans!.LocalPosition.Y);
        Assert.True(details.mh_transButBack.ActiveSelf);
        Assert.True(details.mh_boxColliderScroll.Enabled);
    }

    [Fact]
    public void Without_a_site_address_the_link_line_is_hidden_with_one_log_line_and_a_missing_document_shows_a_short_text()
    {
        // The address is emptied in the configuration, before the document is opened and its link
        // is set up.
        using var s = new SettingsScreen(configure: c => c.Center.UrlYourSite = string.Empty);
        s.OpenToSettings();
        s.Tap(SettingsScreen.View.ml_buttonFrame[1]);
        s.Until(() => ReferenceEquals(SettingsScreen.Frames.mi_aFrameActive, SettingsScreen.Legal), "the legal page");
        s.Tap(SettingsScreen.Legal.mmh_buttons[0]!);
        s.Until(() => SettingsScreen.Details.m_coroutine is null && SettingsScreen.Details.Node.ActiveSelf, "the document up");
        var details = SettingsScreen.Details;

        Assert.False(details.mh_textBodyLink!.Node.ActiveSelf);
        Assert.Single(s.World.Log.Entries, e => e.Message == "FrameLegalDetails: SetType: _urlYourSite = (empty)");

        // Called directly, since this kind has no document behind it. The document's path ends in
        // the name of the kind, as the log line shows.
        details.SetType(EButtonSettings._LEGAL_TO_LINK);
        Assert.Equal(FrameLegalDetails.m_textMissing, details.mh_textBody!.Text);
        Assert.Contains(s.World.Log.Entries, e => e.Message == "FrameLegalDetails: SetType: missing document = Pelk/Setting/_LEGAL_TO_LINK");
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(450, 800, false)]
    [InlineData(1280, 720, true)]
    public void After_the_document_the_legal_page_and_the_play_button_take_presses_again(int width, int height, bool turned)
    {
        using var s = OpenDocument(EButtonSettings._TERMS_OF_USE, width, height);
        // Turning the screen while the document is up must leave the content at its top; the 0.3 s
        // lets the new layout take effect before the check.
        if (turned)
        {
            s.World.Screen.Resize(450, 800);
            s.StepSeconds(0.3f);
            Assert.Equal(2f, ContentY, 4);
        }

        s.Tap(SettingsScreen.Details.mc_butBack!);
        s.Until(() => !SettingsScreen.Details.Node.ActiveSelf, "the document gone");

        // The play button answers only if nothing of the closed document still takes the presses
        // in front of it.
        s.Tap(SettingsScreen.View.mc_psButPlay!._boxCollider2d!);
        s.Until(() => s.Calls.Count == 3, "the screen closed");
        Assert.Equal(["game before True", "game before False", "game done"], s.Calls);
    }
}
