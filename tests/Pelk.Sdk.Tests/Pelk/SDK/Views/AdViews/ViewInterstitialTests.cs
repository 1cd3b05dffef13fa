/*
 * Checks the interstitial view, and the rewarded view through the same type, from show to close.
 * Shown builds the fixture, shows a creative for a RecordingOwner and runs the frame that opens
 * the view; the tests then drive time and touches by hand and compare the owner's calls in order.
 * The close becomes usable only when the countdown is over, so tests about the close itself start
 * with a time of 0. The server's picture sizes live in static state of ViewAdUnits and have to be
 * set before the view is shown.
 */
using System.Numerics;
using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.AdViews;

/// <summary>The interstitial and rewarded views on the SDK's real screens: the countdown, the close order, the layout numbers, and a creative that cannot be drawn.</summary>
[Collection(SdkCollection.Name)]
public sealed class ViewInterstitialTests
{
    /// <summary>
    /// Returns an open view with a 190 pixel square icon and a 720 by 405 picture. The caller owns
    /// the fixture and must dispose it, which is why the tests bind it again with using. Both views
    /// are held as ViewInterstitial, so a test reads the same members for either.
    /// </summary>
    private static (ViewsFixture F, ViewInterstitial View, RecordingOwner Owner) Shown(int width = 1280, int height = 720, int time = 3, bool reward = false)
    {
        var f = new ViewsFixture(width, height).Init();
        // Raises the limit on a frame's time so that a test's single frame of 2.5 seconds counts
        // in full.
        f.World.Time.MaximumDeltaTime = 3f;
        ViewInterstitial view = reward ? ViewReward._this! : ViewInterstitial._this!;
        var owner = new RecordingOwner();
        view.Show(new Creative(190, 720, 405), owner, "rocket-pups", time);
        f.Step();
        Assert.True(view._isVisible);
        Assert.True(f.Container.Node.ActiveSelf);
        Assert.False(f.Container.mh_spRenBackground!.Node.ActiveSelf);
        return (f, view, owner);
    }

    [Fact]
    public void The_countdown_counts_whole_seconds_and_a_sum_of_exactly_one_second_is_a_second()
    {
        var (f, view, _) = Shown();
        using var _f = f;
        Assert.Equal("3", view._timerText);
        Assert.False(view._isCloseUsable);
        Assert.False(view.mh_spRenButtonClosedIcon!.Node.ActiveSelf);

        // Four frames of exactly a quarter second make one second.
        f.Host.Step(4, 0.25f);
        Assert.Equal("2", view._timerText);
        // Three frames of 0.3 make 0.9, short of a second, so the number stays. The next 0.2
        // brings the sum to 1.1, which lowers the number and leaves 0.1 over.
        f.Host.Step(3, 0.3f);
        Assert.Equal("2", view._timerText);
        f.Host.Step(1, 0.2f);
        Assert.Equal("1", view._timerText);
        // The 0.1 left over is kept: 0.1 + 0.85 = 0.95 is not yet a second, and the last 0.1 makes
        // 1.05. If the rest were dropped, the sum would end at 0.95 and the close would stay
        // locked.
        f.Host.Step(1, 0.85f);
        Assert.False(view._isCloseUsable);
        f.Host.Step(1, 0.1f);
        Assert.True(view._isCloseUsable);
        Assert.False(view.mh_textTimer!.Node.ActiveSelf);
        Assert.True(view.mh_spRenButtonClosedIcon.Node.ActiveSelf);
    }

    [Fact]
    public void A_single_frame_of_two_and_a_half_seconds_lowers_the_number_by_one_and_then_unlocks_the_close_at_once()
    {
        var (f, view, _) = Shown();
        using var _f = f;
        f.Host.Step(1, 2.5f);
        // The text drops once for the frame, not once per second in it, so it still reads 2
        // although the close is already usable.
        Assert.Equal("2", view._timerText);
        Assert.True(view._isCloseUsable);
    }

    [Fact]
    public void A_tap_on_the_close_during_the_countdown_does_nothing_and_after_it_closes_in_order_closed_showing_destroy()
    {
        var (f, view, owner) = Shown();
        using var _f = f;
        f.Tap(view.mh_boxButtonClosed!);
        Assert.True(view._isVisible);
        Assert.Empty(owner.Calls);

        // 200 frames of a sixtieth are 3.33 seconds, just past the countdown of 3.
        f.Host.Step(200, 1f / 60f);
        f.Tap(view.mh_boxButtonClosed!);
        Assert.Equal(["closed", "showing", "destroy"], owner.Calls);
        Assert.False(view._isVisible);
        Assert.False(f.Container.Node.ActiveSelf);
        // After the close the view holds neither the owner nor the picture's sprite.
        Assert.Null(view._owner);
        Assert.Null(view.mh_spRenScreen!.Sprite);
    }

    [Fact]
    public void A_tap_just_outside_the_drawn_close_button_still_closes()
    {
        var (f, view, owner) = Shown(time: 0);
        using var _f = f;
        var drawn = view.mh_spRenButtonClosed!.Sprite!.Rect.Width / view.mh_spRenButtonClosed.Sprite.PixelsPerUnit;
        // The button is drawn 128 / 900 = 0.142 wide, so its edge is 0.071 from the centre. The
        // tap is 0.7 * 0.142 = 0.1 away on both axes: outside the drawing, but inside the hit
        // area, which is twice as large and reaches 0.142.
        f.Tap(AdTaps.Centre(view.mh_boxButtonClosed!) + new Vector2(0.7f * drawn, -0.7f * drawn));
        Assert.Equal(["closed", "showing", "destroy"], owner.Calls);
    }

    [Fact]
    public void A_press_that_slides_off_the_close_before_its_release_is_no_tap()
    {
        var (f, view, owner) = Shown(time: 0);
        using var _f = f;
        var close = AdTaps.Centre(view.mh_boxButtonClosed!);
        f.Host.PointerDown(close, f.Camera);
        f.Step();
        // 0.6 on each axis is far beyond the 0.142 that the hit area reaches from its centre.
        f.Host.PointerMove(close + new Vector2(0.6f, -0.6f), f.Camera);
        f.Host.PointerUp(close + new Vector2(0.6f, -0.6f), f.Camera);
        f.Step();
        Assert.Empty(owner.Calls);
        Assert.True(view._isVisible);
    }

    [Fact]
    public void The_rewarded_view_presents_the_creative_with_its_countdown_earns_the_reward_at_its_end_and_only_then_can_be_closed()
    {
        var (f, view, owner) = Shown(time: 5, reward: true);
        using var _f = f;
        Assert.Equal("5", view._timerText);
        Assert.NotNull(view.mh_spRenScreen!.Sprite);
        // 240 frames are 4 of the 5 seconds, so the tap that follows must do nothing. The 70
        // frames after it bring the total to 5.17 seconds, and the reward is given then, before
        // any tap on the close.
        f.Host.Step(60 * 4, 1f / 60f);
        f.Tap(view.mh_boxButtonClosed!);
        Assert.Empty(owner.Calls);

        f.Host.Step(70, 1f / 60f);
        Assert.Equal(["rewarded"], owner.Calls);
        f.Tap(view.mh_boxButtonClosed!);
        Assert.Equal(["rewarded", "closed", "showing", "destroy"], owner.Calls);
        Assert.False(f.Container.Node.ActiveSelf);
    }

    [Fact]
    public void A_creative_whose_sprites_cannot_be_built_is_a_show_failure_and_nothing_opens()
    {
        using var f = new ViewsFixture().Init();
        var owner = new RecordingOwner();
        // A picture width of 0 makes GetScreen return null, while the icon is still there: a
        // missing picture alone is enough to fail the show.
        ViewInterstitial._this!.Show(new Creative(190, 0, 0), owner, "rocket-pups", 3);
        f.Step();
        Assert.Equal(["show failed " + EAdUnitLoadFailed._ERROR_SHOW_ERROR], owner.Calls);
        Assert.False(ViewInterstitial._this._isVisible);
        Assert.False(f.Container.Node.ActiveSelf);

        // The view was never on screen: a later hide reports no showing.
        ViewInterstitial._this.Hide();
        Assert.Single(owner.Calls);
    }

    /// <summary>
    /// Scales are pixels divided by the wanted size in units. The picture is 720 wide over 1.125
    /// units in portrait, giving 640, and 405 high over 1.48 in landscape, giving 273.65. The icon
    /// is 190 over 0.233, about 815, or 190 over 0.38, which is 500.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, float, float, float> Layouts => new()
    {
        // width, height, close x, close ppu, mark x, mark y, mark ppu, picture ppu, icon ppu
        { 720, 1280, 0.08f, 1200f, 0.044f, -1.613f, 1500f, 640f, 190f / 0.233f },
        { 1280, 720, 0.13f, 900f, 0.089f, -1.98f, 1300f, 405f / 1.48f, 500f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_layout_follows_the_orientation_and_the_server_sizes(int width, int height, float closeX, float closeUnit, float markX, float markY, float markUnit,
        float pictureUnit, float iconUnit)
    {
        // The order is icon height, picture height, picture width. This must come before Shown,
        // because the view takes its scales while it is being shown.
        ViewAdUnits.Set(190f, 405f, 720f);
        var (f, view, _) = Shown(width, height);
        using var _f = f;
        var portrait = height > width;
        var xL = -(float)width / height;
        Assert.Equal(xL, f.Views._xLeft, 4);
        Assert.Equal(xL, view.mh_objLeft!.LocalPosition.X, 4);
        Assert.Equal(new Vector2(-2f * xL, 2f), view.mh_spRenFon._spRen!.Size);
        Assert.Equal(portrait ? 40 : 45, view.mh_textTimer!.FontSize);
        Assert.Equal(closeX, view.mh_spRenButtonClosed!.Node.LocalPosition.X, 4);
        Assert.Equal(closeUnit, view.mh_spRenButtonClosed.Sprite!.PixelsPerUnit);
        Assert.Equal(closeUnit, view.mh_spRenButtonClosedIcon!.Sprite!.PixelsPerUnit);
        // The close's hit area is twice what is drawn.
        Assert.Equal(new Vector2(2f * 128f / closeUnit), view.mh_boxButtonClosed!.Size, new Vector2Comparer(1e-4f));
        Assert.Equal(new Vector2(markX, markY), view.mh_spRenPelkAds!.Node.LocalPosition.XY(), new Vector2Comparer(1e-4f));
        Assert.Equal(markUnit, view.mh_spRenPelkAds.Sprite!.PixelsPerUnit);
        Assert.Equal(pictureUnit, view.m_screenHeightUnit, 2);
        Assert.Equal(iconUnit, view.m_iconHeightUnit, 2);
        Assert.Equal(pictureUnit, view.mh_spRenScreen!.Sprite!.PixelsPerUnit, 2);
        Assert.Equal(new Vector2(0.5f, 1f), view.mh_spRenScreen.Sprite.Pivot);

        // The picture spans the screen's width in portrait and is 1.48 high in landscape; its hit area is what is drawn.
        var s = 405f / pictureUnit;
        // In portrait s is 405 / 640 = 0.633 and the width 0.633 * 720 / 405 = 1.125; in landscape
        // they are 1.48 and 2.631. The sprite hangs from its top centre, so the box centre lies
        // half a height below the node.
        var screenBox = view.mh_spRenScreen.Node.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector2(s * 720f / 405f, s), screenBox.Size, new Vector2Comparer(1e-4f));
        Assert.Equal(new Vector2(0f, -s / 2f), screenBox.Offset, new Vector2Comparer(1e-4f));
        Assert.Equal(portrait ? 1.125f : 1.48f * 720f / 405f, screenBox.Size.X, 3);
        var iconSide = portrait ? 0.233f : 0.38f;
        Assert.Equal(new Vector2(iconSide), view.mh_spRenIcon!.Node.GetComponent<BoxCollider>()!.Size, new Vector2Comparer(1e-4f));
        Assert.Equal(portrait ? new Vector2(0f, 0.19f) : new Vector2(-0.8f, -0.7f), view.mh_spRenIcon.Node.LocalPosition.XY(), new Vector2Comparer(1e-4f));
        Assert.Equal(portrait ? -0.27f : -0.75f, view.mh_objCenter!.LocalPosition.Y, 4);
        Assert.Equal(50, view.mh_textTitle!.FontSize);
        Assert.Equal(27, view.mh_textDesc!.FontSize);
        Assert.Equal("Rocket Pups", view.mh_textTitle.Text);
        Assert.All(view.mmh_spRenStars, star => Assert.Equal(1000f, star!.Sprite!.PixelsPerUnit));
        Assert.Equal(new Vector2(-2f * xL, portrait ? 0.38f : 0.52f), view.mh_spRenFonBotton!.Size, new Vector2Comparer(1e-4f));
        // Exactly one of the two install buttons is active, chosen by orientation.
        Assert.Equal(portrait, view.mh_spRenButtonInstallPortrait!.Node.ActiveSelf);
        Assert.Equal(!portrait, view.mh_spRenButtonInstallLandscape!.Node.ActiveSelf);
        if (portrait)
        {
            Assert.Equal(442f, view.mh_spRenButtonInstallPortrait.Sprite!.PixelsPerUnit);
            Assert.Equal(55, view.mh_textButtonInstallPortrait!.FontSize);
        }
        else
        {
            Assert.Equal(690f, view.mh_spRenButtonInstallLandscape.Sprite!.PixelsPerUnit);
            Assert.Equal(new Vector2(0.8f, 0.3f), view.mh_spRenButtonInstallLandscape.Node.LocalPosition.XY(), new Vector2Comparer(1e-4f));
        }
    }

    [Fact]
    public void Without_the_servers_sizes_the_pictures_are_drawn_from_their_own_pixels_never_at_a_zero_or_infinite_scale()
    {
        var (f, view, _) = Shown(720, 1280);
        using var _f = f;
        // Guards the premise: sizes left in the static field by another test would make the checks
        // below prove nothing.
        Assert.Null(ViewAdUnits._interSize);
        // The same 640 as with the server's sizes, here from the texture's own width: 720 / 1.125.
        Assert.Equal(640f, view.mh_spRenScreen!.Sprite!.PixelsPerUnit, 2);
        Assert.True(float.IsFinite(view.mh_spRenIcon!.Sprite!.PixelsPerUnit) && view.mh_spRenIcon.Sprite.PixelsPerUnit > 0f);
    }

    /// <summary>
    /// Compares each axis within a tolerance, because the default equality of Vector2 is exact and
    /// computed floats can differ in their last digits.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance;

        /// <summary>
        /// Equal values must have equal hashes, and two vectors within the tolerance may differ in
        /// every bit, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
