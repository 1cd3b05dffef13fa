/*
 * Checks how button names sent to UIController.Button_OnClicked turn into tools, clients, pages,
 * sounds and SDK requests, and when clicks are locked. The lock is the static
 * UIController._isClick: it goes off while a dialog, a permission request or an advertisement is
 * pending or shown, and the matching callback turns it on again. Playing builds a seated salon on
 * the placeholder SDK with recognisable click sounds. Scripted swaps in a centre and ads whose
 * callbacks the test fires itself, so the state between two callbacks can be examined.
 */
using Engine;
using Pelk;
using Pelk.Placeholder;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;

namespace Salon.Tests.Contents.Mananger;

public sealed class UIControllerTests
{
    // The tool buttons: the instrument they select and the selection sound they play (null: none).
    [Theory]
    [InlineData("Shampoo", 0, SaundController.ClickShampoo)]
    [InlineData("Shower", 1, SaundController.ClickTool)]
    [InlineData("Towel", 2, SaundController.ClickTool)]
    [InlineData("Hairdryer", 3, SaundController.ClickTool)]
    [InlineData("Comb", 4, SaundController.ClickTool)]
    [InlineData("Scisors", 5, SaundController.ClickScissors)]
    [InlineData("HairGrow", 6, SaundController.ClickGrowth)]
    [InlineData("Shaver", 7, null)]
    [InlineData("CurlerBig", 8, SaundController.ClickTool)]
    [InlineData("CurlerSmall", 9, SaundController.ClickTool)]
    [InlineData("Straitener", 10, SaundController.ClickTool)]
    [InlineData("Thumb0", 11, SaundController.ClickBrush)]
    [InlineData("Thumb7", 18, SaundController.ClickBrush)]
    [InlineData("Thumb9", 20, SaundController.ClickBrush)]
    public void A_tool_button_selects_its_instrument_with_its_own_selection_sound(string name, int id, int? click)
    {
        var salon = Playing(out var clicks);

        salon.Scene.Ui.Button_OnClicked(name);

        Assert.Equal(id, salon.Scene.Instruments.idInstrument);
        Assert.True(salon.Mananger._instrument[id]._activ);
        // Looks at the click source alone, which leaves voices and music out, and turns each
        // started clip back into its index. A clip that is not one of the test's own would give -1
        // and fail the comparison.
        var played = salon.Audio.Started.Where(v => v.Source == salon.Scene.Saund._clik).Select(v => Array.IndexOf(clicks, v.Clip)).ToArray();
        // A tool without a selection sound must start nothing on that source, so the expected list
        // is empty rather than skipped.
        Assert.Equal(click is int c ? [c] : [], played);
    }

    /// <summary>
    /// The shaver has no sound, so the ids after it are one ahead of their sounds: the big curler
    /// is instrument 8 with sound 7. The brushes, 11 to 20, share sound 10.
    /// </summary>
    [Fact]
    public void The_curl_tools_and_the_brushes_play_the_selection_sounds_after_the_shavers_gap()
    {
        // Selection sounds are numbered by the sound controller: shampoo 0 .. growth 6, the curl tools 7..9, the brushes 10.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, null, 7, 8, 9, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10],
            Enumerable.Range(0, InstrumentIds.Count).Select(InstrumentIds.SelectionSound));
        Assert.Null(InstrumentIds.SelectionSound(InstrumentIds.None));
    }

    /// <summary>
    /// Ids 10 and 11 sit on either side of the border between the two voice sets.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(15, true)]
    public void A_client_button_seats_its_client_with_a_click_and_a_greeting_from_her_voice_set(int id, bool boy)
    {
        var salon = new SalonHost().MenuIn();
        var greeting = new AudioClip("greeting", 0.4f);
        var set = boy ? salon.Scene.Saund._choesPlayerSuandBoy : salon.Scene.Saund._choesPlayerSuand;
        // The same clip fills all the greeting slots, so the check holds whichever greeting is
        // picked.
        Array.Fill(set, greeting, 0, SaundController.GreetingCount);

        salon.Scene.Ui.Button_OnClicked($"Player_{id}");

        Assert.True(salon.Mananger.start);
        Assert.Equal(id, salon.Scene.Players.SeatedId);
        Assert.Contains(salon.Audio.Started, v => v.Clip == greeting);
        Assert.Equal(boy, salon.Scene.Saund.m_boy);
    }

    /// <summary>
    /// Names must match exactly: other case, a trailing space, a leading zero or a minus sign all
    /// miss. Player_16 and Thumb10 lie just past the last valid numbers.
    /// </summary>
    [Theory]
    [InlineData("shampoo")]
    [InlineData("SHAMPOO")]
    [InlineData("Shampoo ")]
    [InlineData("Player_16")]
    [InlineData("Player_01")]
    [InlineData("Player_-1")]
    [InlineData("player_3")]
    [InlineData("Thumb10")]
    [InlineData("Tip")]
    [InlineData("")]
    public void A_name_that_is_not_in_the_table_does_nothing(string name)
    {
        var salon = Playing(out _);
        // A tool is chosen first, so that a wrong reset to no tool would be noticed as well as a
        // wrong selection.
        salon.Mananger.SelectionInstrument(3);
        // Forgets the sounds made while setting up, so the empty list below speaks for the tested
        // click alone.
        salon.Audio.Clear();

        salon.Scene.Ui.Button_OnClicked(name);
        salon.Step();

        Assert.Equal(3, salon.Scene.Instruments.idInstrument);
        Assert.Equal(4, salon.Scene.Players.SeatedId);
        Assert.Equal(0, salon.Scene.Scroll.index);
        Assert.Empty(salon.Audio.Started);
        Assert.True(UIController._isClick);
    }

    /// <summary>
    /// Starting from tab 2 leaves room on both sides, so neither arrow meets the end of the table.
    /// </summary>
    [Theory]
    [InlineData("TipRight", 2, 3)]
    [InlineData("TipLeft", 2, 1)]
    public void The_arrows_page_the_table_one_tab(string name, int from, int expected)
    {
        var salon = Playing(out _);
        salon.Scene.Scroll.index = from;

        salon.Scene.Ui.Button_OnClicked(name);

        Assert.Equal(expected, salon.Scene.Scroll.index);
    }

    [Fact]
    public void Photo_drops_the_tool_plays_the_camera_and_shows_the_client_in_the_frame()
    {
        var salon = Playing(out var clicks);
        salon.Mananger.SelectionInstrument(5);

        salon.Scene.Ui.Button_OnClicked("Photo");

        Assert.Equal(InstrumentIds.None, salon.Scene.Instruments.idInstrument);
        Assert.Contains(salon.Audio.Started, v => v.Clip == clicks[SaundController.ClickCamera]);
        // The client's node itself is moved under the photo frame's background, so its parent
        // changes; no copy is shown.
        Assert.Same(salon.Scene.Players._fon[1], salon.Scene.Clients[4].Parent);
        Assert.Equal(Salon.Mananger.StartScreenBehindOrder, salon.Mananger._fonStart!.SortingOrder);
    }

    [Fact]
    public void Home_and_the_shutter_ask_for_an_interstitial_every_time()
    {
        var salon = Playing(out var clicks);
        var ads = PlaceholderSdk.Ads!;

        salon.Scene.Ui.Button_OnClicked("Home");
        Assert.True(salon.Mananger._fonStart!.Node.ActiveSelf);
        Assert.Contains(salon.Audio.Started, v => v.Clip == clicks[SaundController.ClickButton]);
        Assert.Equal(1, ads.InterstitialRequests);

        // Opens the live view first, because the shutter button ends the self-portrait and seats
        // client 0.
        salon.Mananger.StartScreenChot();
        salon.Scene.Ui.Button_OnClicked("btCamera");
        Assert.Equal(0, salon.Scene.Players.SeatedId);
        Assert.True(salon.Mananger.start);
        Assert.Contains(salon.Audio.Started, v => v.Clip == clicks[SaundController.ClickCamera]);
        // The second request follows directly on the first: no period between interstitials is
        // applied on this side.
        Assert.Equal(2, ads.InterstitialRequests);

        // No interstitial is shown, so only the closed callback came: clicks are still on.
        Assert.True(UIController._isClick);
    }

    [Fact]
    public void With_the_sdk_placeholder_the_settings_answer_at_once_and_the_quit_button_waits_for_the_real_dialog()
    {
        var salon = Playing(out _);
        var center = PlaceholderSdk.Center!;

        salon.Scene.Ui.Button_OnClicked("Rate");
        Assert.Equal(1, center.SettingsRequests);
        // The placeholder answers inside the call, so no lock is left behind when the click
        // returns.
        Assert.True(UIController._isClick);

        salon.Scene.Ui.Button_OnClicked("Quit");
        Assert.False(UIController._isClick);
        var quit = salon.World.FindComponent<ViewAppQuit>()!;
        Assert.True(quit.Node.ActiveInHierarchy);

        // The continue button, pressed through the SDK's camera: the dialog goes and play goes on.
        var views = Views._this!;
        var carryOn = quit.mh_boxButContinue!;
        // Taps the middle of the button's box, which is the node's position plus the box's offset.
        // The SDK's camera is passed because the dialog is seen through that one and not through
        // the salon's.
        salon.Host.Tap(carryOn.Node.Position.XY() + carryOn.Offset, camera: views._camera);
        Assert.False(quit.Node.ActiveInHierarchy);
        Assert.True(UIController._isClick);
        // Lets a frame pass, so that a quit asked for by mistake would have had time to show.
        salon.Step();
        Assert.False(salon.World.App.IsQuitting);
    }

    [Fact]
    public void A_click_while_the_settings_are_up_is_ignored_also_after_they_faded_out_until_done()
    {
        var (salon, center, _) = Scripted();
        var music = salon.Scene.Saund._BGAudio!;

        salon.Scene.Ui.Button_OnClicked("Rate");
        // Asking for the settings does not lock anything yet; the lock comes when the SDK reports
        // that they are about to show.
        Assert.True(UIController._isClick);
        center.SettingBeforeShowing!(true);
        Assert.False(UIController._isClick);
        Assert.True(music.IsPaused);

        salon.Scene.Ui.Button_OnClicked("Comb");
        Assert.Equal(InstrumentIds.None, salon.Scene.Instruments.idInstrument);

        // False means the settings have gone from view. That resumes the music but keeps the lock,
        // which SettingDone alone gives back.
        center.SettingBeforeShowing!(false);
        Assert.True(music.IsPlaying);
        salon.Scene.Ui.Button_OnClicked("Comb");
        Assert.Equal(InstrumentIds.None, salon.Scene.Instruments.idInstrument);

        center.SettingDone!();
        salon.Scene.Ui.Button_OnClicked("Comb");
        Assert.Equal(InstrumentIds.Comb, salon.Scene.Instruments.idInstrument);
    }

    [Theory]
    [InlineData(EButtonResponse._YES, 1)]
    [InlineData(EButtonResponse._LAITER, 0)]
    [InlineData(EButtonResponse._NO, 0)]
    [InlineData(EButtonResponse._ESC, 0)]
    public void Quit_locks_the_clicks_until_the_dialog_answers_and_leaves_only_on_yes(EButtonResponse answer, int quits)
    {
        var (salon, center, _) = Scripted();

        salon.Scene.Ui.Button_OnClicked("Quit");
        Assert.False(UIController._isClick);
        // Home would switch the start screen on, so its staying off proves that the locked click
        // was dropped.
        salon.Scene.Ui.Button_OnClicked("Home");
        Assert.False(salon.Mananger._fonStart!.Node.ActiveSelf);

        center.QuitAnswer!(answer);

        Assert.True(UIController._isClick);
        Assert.Equal(quits, center.Quits);
        // The whole call list is compared, so the question must come first, and the quit must
        // follow once for yes and not at all for the other answers.
        Assert.Equal(["AppQuitTry", .. Enumerable.Repeat("AppQuit", quits)], center.Calls);
    }

    /// <summary>
    /// A shown interstitial may end as closed or as failed, and both have to give the clicks back.
    /// </summary>
    [Theory]
    [InlineData(EAdUnitStatus._CLOSED)]
    [InlineData(EAdUnitStatus._FAILED)]
    public void An_interstitial_locks_the_clicks_and_pauses_the_music_while_it_is_shown(EAdUnitStatus status)
    {
        var (salon, _, ads) = Scripted();
        var music = salon.Scene.Saund._BGAudio!;

        salon.Scene.Ui.Button_OnClicked("Home");
        Assert.True(UIController._isClick);
        ads.BeforeShowing!(true);
        Assert.False(UIController._isClick);
        Assert.True(music.IsPaused);
        // A client button would bring out the chair, so the chair's staying hidden shows that the
        // click was ignored.
        salon.Scene.Ui.Button_OnClicked("Player_3");
        Assert.False(salon.Mananger._stul!.ActiveSelf);

        // The end of showing resumes the music, but the clicks wait for Closed; unlocking here
        // would let a tap through before the SDK has finished.
        ads.BeforeShowing!(false);
        Assert.True(music.IsPlaying);
        Assert.False(UIController._isClick);
        ads.Closed!(status);
        Assert.True(UIController._isClick);
    }

    [Fact]
    public void When_no_interstitial_is_shown_only_the_closed_callback_comes_and_the_clicks_stay_on()
    {
        var (salon, _, ads) = Scripted();

        salon.Scene.Ui.Button_OnClicked("Home");
        // BeforeShowing is skipped on purpose: Closed has to cope with arriving when nothing was
        // locked.
        ads.Closed!(EAdUnitStatus._NOT_USED);

        Assert.True(UIController._isClick);
        Assert.Equal(1, ads.Interstitials);
    }

    [Theory]
    [InlineData(EButtonResponse._NO)]
    [InlineData(EButtonResponse._LAITER)]
    [InlineData(EButtonResponse._ESC)]
    public void Refusing_the_camera_leaves_the_start_screen_with_the_clicks_on_again(EButtonResponse answer)
    {
        var (salon, center, _) = Scripted(seated: false);

        salon.Scene.Ui.Button_OnClicked("Player_0");
        Assert.False(UIController._isClick);
        Assert.Equal(["CheckPermissionCamera"], center.Calls);
        // The answer comes from a foreign thread, as it does from the device plugin, so anything
        // that touches the scene has to go through the dispatcher.
        OnAnotherThread(() => center.PermissionAnswer!(answer));
        salon.Step(3);

        Assert.True(UIController._isClick);
        Assert.True(salon.Mananger._fonStart!.Node.ActiveSelf);
        Assert.False(salon.Scene.Clients[0].ActiveSelf);
        // Nothing may be left in the queue after a refusal, or the camera screen could still open
        // on a later frame.
        Assert.Equal(0, salon.World.Dispatcher.Pending);
    }

    [Fact]
    public void A_camera_granted_on_another_thread_opens_the_camera_screen_on_the_main_thread_at_the_next_frame()
    {
        var (salon, center, _) = Scripted(seated: false);
        salon.Scene.Ui.Button_OnClicked("Player_0");

        var thread = 0;
        OnAnotherThread(() =>
        {
            thread = Environment.CurrentManagedThreadId;
            center.PermissionAnswer!(EButtonResponse._YES);
        });

        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        // The lock is already lifted by the answer itself, while opening the screen waits in the
        // dispatcher's queue. Between the two, the client is still hidden and one action is
        // pending.
        Assert.True(UIController._isClick);
        Assert.False(salon.Scene.Clients[0].ActiveSelf);
        Assert.Equal(1, salon.World.Dispatcher.Pending);

        // The queue is emptied on the main thread during this step, which is where scene nodes may
        // be changed.
        salon.Step();
        Assert.True(salon.Scene.Clients[0].ActiveSelf);
        Assert.False(salon.Mananger._fonStart!.Node.ActiveSelf);
        Assert.False(salon.Scene.TestCamera.m_screen);
    }

    [Fact]
    public void The_self_portrait_client_through_the_sdk_placeholder_reaches_the_camera_screen()
    {
        var salon = new SalonHost().MenuIn();

        // A real tap on the button, so hit testing and the button's own event are covered as well
        // as the dispatch.
        salon.Tap("Player_0");
        salon.Step();

        Assert.Equal(1, PlaceholderSdk.Center!.CameraPermissionRequests);
        Assert.True(salon.Scene.Clients[0].ActiveSelf);
        // Client 0 goes to the camera screen before being seated, so play has not started yet.
        Assert.False(salon.Mananger.start);
        Assert.True(UIController._isClick);
    }

    [Fact]
    public void Leaving_the_scene_unsubscribes_the_dispatcher()
    {
        var salon = Playing(out _);
        var ui = salon.Scene.Ui;

        // Disabling the controller must detach it from the buttons; the comb's click then reaches
        // nobody.
        ui.Enabled = false;
        salon.Scene.IconButtons[InstrumentIds.Comb].Click();
        Assert.Equal(InstrumentIds.None, salon.Scene.Instruments.idInstrument);

        ui.Enabled = true;
        // StartGame runs twice on a controller that was just enabled again; a click must still get
        // through and select its tool afterwards.
        ui.StartGame();
        ui.StartGame();
        salon.Scene.IconButtons[InstrumentIds.Towel].Click();
        Assert.Equal(InstrumentIds.Towel, salon.Scene.Instruments.idInstrument);
    }

    // As the device plugin answers: on a thread of its own.
    private static void OnAnotherThread(Action answer)
    {
        var plugin = new Thread(() => answer());
        plugin.Start();
        // Waits until the answer has run, so the assertions that follow see its effects and any
        // work it queued for the main thread.
        plugin.Join();
    }

    // Client 4 seated, with a distinct clip on every click sound so the dispatch's sounds can be told apart.
    private static SalonHost Playing(out AudioClip[] clicks)
    {
        var salon = new SalonHost().Seated(4);
        clicks = [.. Enumerable.Range(0, SaundController.ClickCount).Select(i => new AudioClip($"click_{i}", 0.1f))];
        // Copies into the controller's existing array, so the controller plays the very clips that
        // the test later looks up by reference.
        clicks.CopyTo(salon.Scene.Saund._clickAudio, 0);
        // Deselects before the log is cleared, so that neither seating nor this call adds to the
        // sounds a test counts.
        salon.Mananger.SelectionInstrument(InstrumentIds.None);
        salon.Audio.Clear();
        return salon;
    }

    /// <summary>
    /// Gives a salon with client 4 seated, or one at the menu when seated is false, whose SDK calls
    /// are recorded and whose callbacks wait until the test invokes them.
    /// </summary>
    private static (SalonHost Salon, ScriptedCenter Center, ScriptedAds Ads) Scripted(bool seated = true)
    {
        var salon = seated ? new SalonHost().Seated(4) : new SalonHost().MenuIn();
        salon.Mananger.SelectionInstrument(InstrumentIds.None);
        var center = new ScriptedCenter();
        var ads = new ScriptedAds();
        // The doubles go in after the salon is set up, so their records start empty and hold the
        // tested clicks alone.
        salon.Scene.Ui._center = center;
        salon.Scene.Ui._ads = ads;
        return (salon, center, ads);
    }
}
