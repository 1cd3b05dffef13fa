/*
 * Runs the SDK against a test server and checks what the banner view draws, where it sits and what
 * a tap on it does. Each test builds its own AdsRun through Run, waits until the banner scenario
 * is ready, shows it through PelkAds and then reads the nodes of the current ViewBanner. Lengths
 * are in world units on a screen 2 units high, so x runs from -width/height to width/height. Calls
 * that change the view are followed by a step, since the results are read only after a frame has
 * run.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;
using static Pelk.Sdk.Tests.Support.AdsRun;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.AdViews;

/// <summary>The banner and its band drawn from the studio's real server: the layout from the plugin's height and the server's sizes, at every gravity, in both orientations.</summary>
[Collection(SdkCollection.Name)]
public sealed class ViewBannerTests
{
    private const string Pups = "rocket-pups";

    /// <summary>A picture-only creative: a single picture and no icon.</summary>
    private static readonly JsonObject s_strip = new()
    {
        ["Id"] = "reef-strip",
        ["Title"] = "Bubble Reef",
        ["Description"] = "",
        ["Screen"] = "bubble-reef/banner.png",
        ["ClickTarget"] = "https://pelkgames.example/games/bubble-reef",
    };

    /// <summary>
    /// The default plugin height is an eighth of the screen, which is 0.25 of its 2 units: at 720
    /// pixels, 90 / 720 * 2 = 0.25. Any creative other than Pups makes the server use s_strip, so
    /// the name passed must be its Id. The strip is cloned because a JSON node can have only one
    /// parent, and the static one is reused by later runs.
    /// </summary>
    private static AdsRun Run(int width, int height, string creative = Pups, float? pluginPixels = null) =>
        new(Scenarios(banner: [Cross(101, 30, creative)]), creatives: creative == Pups ? null : [s_strip.DeepClone()], screenWidth: width, screenHeight: height,
            script: p => p.BannerHeight = pluginPixels ?? 0.125f * height);

    private static ViewBanner Banner => ViewBanner._this!;

    /// <summary>
    /// Leaves the banner visible with the start-up fade over, which the tap tests need. It asserts
    /// visibility, so a test that expects no visible banner cannot use it.
    /// </summary>
    private static void ShowBanner(AdsRun run)
    {
        run.WaitFor(ScenarioBanner._this!, EAdUnitStatus._READY);
        PelkAds._this!.BannerShow();

        // Past the fade from the start-up's black, which takes every touch while it runs.
        run.Sdk.StepSeconds(1f);
        Assert.True(Banner._isVisible);
    }

    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_standard_banner_is_a_quarter_unit_high_six_point_four_wide_and_sits_at_each_gravity_with_its_band(int width, int height)
    {
        using var run = Run(width, height);
        ShowBanner(run);
        var h = 0.25f;
        // The left edge of the screen: -1.7778 at 1280 by 720 and -0.5625 at 720 by 1280.
        var xL = -(float)width / height;
        Assert.Equal(h, Banner._bannerHeight, 4);
        Assert.True(Banner.mh_objTypeStandart!.ActiveSelf);
        Assert.False(Banner.mh_objTypeImageOnly!.ActiveSelf);
        // The width is 6.4 banner heights: 6.4 * 0.25 = 1.6. The pivot is at the bottom centre, so
        // the parts below are placed between -0.8 and 0.8, and the collider needs an offset of
        // half the height to cover the picture.
        Assert.Equal(new Vector2(1.6f, h), Banner.mh_spRenBackground!.Size);
        Assert.Equal(new Vector2(0.5f, 0f), Banner.mh_spRenBackground.Sprite!.Pivot);
        Assert.Equal(new Vector2(1.6f, h), Banner.mh_coll2DRedirect!.Size);
        Assert.Equal(new Vector2(0f, 0.125f), Banner.mh_coll2DRedirect.Offset);
        Assert.Equal(32, Banner.mh_textTitle!.FontSize);
        Assert.Equal(0.15f, Banner.mh_textTitle.Node.LocalPosition.Y, 4);
        Assert.Equal("Rocket Pups", Banner.mh_textTitle.Text);
        Assert.Equal(-0.8f, Banner.mh_spRenScreen!.Node.LocalPosition.X, 4);
        // The button is 0.25 wide and ends at 0.8. The icon's right edge is 1.01 heights to the
        // left of that, at 0.5475, which leaves a gap of a hundredth of the height between them.
        Assert.Equal(0.8f - 1.01f * h, Banner.mh_spRenIcon!.Node.LocalPosition.X, 4);
        Assert.Equal(0.8f, Banner.mh_spRenButtonInstall!.Node.LocalPosition.X, 4);
        Assert.Equal(256f / h, Banner.mh_spRenButtonInstall.Sprite!.PixelsPerUnit, 2);
        Assert.Equal(new Vector2(1f, 0f), Banner.mh_spRenButtonInstall.Sprite.Pivot);
        // The mark is a tenth of the banner high: 40 / 0.25 / 0.1 = 1600 pixels per unit, and 40 /
        // 1600 = 0.025.
        Assert.Equal(40f / h / 0.1f, Banner.mh_spRenPelkAds!.Sprite!.PixelsPerUnit, 2);
        Assert.True(Banner.mh_spRenPelkAds.Node.ActiveInHierarchy);

        // The sample server's sizes: a 160 px picture and a 256 px icon are each exactly one banner height high.
        Assert.Equal(160f / h, Banner.m_screenHeightUnit, 2);
        Assert.Equal(256f / h, Banner.m_iconHeightUnit, 2);
        Assert.Equal(Vector2.Zero, Banner.mh_spRenScreen.Sprite!.Pivot);
        Assert.Equal(new Vector2(1f, 0f), Banner.mh_spRenIcon.Sprite!.Pivot);
        Assert.Equal(h, Banner.mh_spRenScreen.Sprite.Rect.Height / Banner.mh_spRenScreen.Sprite.PixelsPerUnit, 4);

        var fon = ViewBannerFon._this!;
        Assert.Equal(new Vector2(-2f * xL, h), fon.mh_spRenFon._spRen!.Size);
        Assert.Equal(new Vector2(-2f * xL, h), fon.mh_collider_2D!.Size);
        // The collider does not lie on the drawn band: its centre is at 0.125 - 10 = -9.875 from
        // the band's node.
        Assert.Equal(0.5f * h - 10f, fon.mh_collider_2D.Node.LocalPosition.Y, 4);

        // Y is the banner's bottom edge, so the top rows use 1 - 0.25 = 0.75. X is its centre: at
        // 1280 by 720 the right rows give 1.7778 - 0.8 = 0.9778. In portrait they give 0.5625 -
        // 0.8 = -0.2375, because a banner 1.6 wide is wider than the screen and only its outer
        // edge is aligned. TOP_LEFT must stay last, as the check after the loop expects its
        // position.
        var table = new (EGravity Gravity, float X, float Y)[]
        {
            (EGravity.TOP, 0f, 1f - h),
            (EGravity.TOP_RIGHT, -xL - 0.8f, 0.75f),
            (EGravity.BOTTOM_LEFT, xL + 0.8f, -1f),
            (EGravity.BOTTOM, 0f, -1f),
            (EGravity.BOTTOM_RIGHT, -xL - 0.8f, -1f),
            (EGravity.TOP_LEFT, xL + 0.8f, 0.75f),
        };
        foreach (var (gravity, x, y) in table)
        {
            PelkAds._this!.BannerSetGravity(gravity);
            run.Sdk.Step();
            Assert.Equal(new Vector2(x, y), Banner.mh_trans!.LocalPosition.XY());
            // The band spans the full width, so it follows the gravity in y only.
            Assert.Equal(new Vector2(0f, y), fon.mh_trans!.LocalPosition.XY());
        }

        // A gravity of no table leaves both where they were.
        PelkAds._this!.BannerSetGravity((EGravity)7);
        run.Sdk.Step();
        Assert.Equal(new Vector2(xL + 0.8f, 0.75f), Banner.mh_trans!.LocalPosition.XY());
        Assert.Equal(new Vector2(0f, 0.75f), fon.mh_trans!.LocalPosition.XY());
    }

    [Fact]
    public async Task A_tap_on_the_banner_opens_the_servers_click_redirect_only_after_the_grown_ups_sum_and_a_wrong_answer_or_the_close_opens_nothing()
    {
        using var run = Run(1280, 720);
        ShowBanner(run);
        var gate = ViewAdGate._this!;

        // Pressed on the banner and released off it: no tap.
        var centre = AdTaps.Centre(Banner.mh_coll2DRedirect!);
        run.Sdk.Host.PointerDown(centre, AdTaps.Camera);
        run.Sdk.Step();
        // The release is 0.6 above the centre, well past the 0.125 from the centre to the banner's
        // top edge.
        run.Sdk.Host.PointerUp(centre + new Vector2(0f, 0.6f), AdTaps.Camera);
        run.Sdk.Step();
        Assert.False(gate._isShown);

        // A wrong answer deals a new sum; the close gives up.
        AdTaps.TapBanner(run.Sdk.Host);
        Assert.True(gate._isShown);
        // The right answer is among the choices and no choice is repeated, so exactly one of them
        // is right.
        Assert.Contains(gate._answer, gate._answers);
        Assert.Equal(gate._answers.Count, gate._answers.Distinct().Count());
        AdTaps.AnswerGate(run.Sdk.Host, right: false);
        Assert.True(gate._isShown);
        AdTaps.Tap(run.Sdk.Host, gate.mh_transButClose!.GetComponent<BoxCollider>()!);
        Assert.False(gate._isShown);
        Assert.Empty(run.Sdk.Host.Urls.Opened);

        // While the gate is up the banner under it takes no taps; the right answer opens the click redirect.
        AdTaps.TapBanner(run.Sdk.Host);
        // The first tap opens the gate and this one lands while it is up. If it got through, more
        // than one address or click event could follow, which the Single checks below would catch.
        AdTaps.TapBanner(run.Sdk.Host);
        AdTaps.AnswerGate(run.Sdk.Host);
        Assert.False(gate._isShown);
        var opened = Assert.Single(run.Sdk.Host.Urls.Opened);
        Assert.Equal(run.Server.Server.BaseAddress + "/click/42/" + Pups, opened.AbsoluteUri);
        var click = Assert.Single(run.Events("click", 1));
        Assert.Equal((0L, 2L, Pups, 0L, 101L), Fields(click));

        // The address is the server's redirect to the creative's configured target.
        using var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false });
        // With redirects not followed, the reply is the server's own 302, and its Location can be
        // read without contacting the target.
        using var reply = await http.GetAsync(opened);
        Assert.Equal(System.Net.HttpStatusCode.Redirect, reply.StatusCode);
        Assert.Equal("https://pelkgames.example/games/rocket-pups", reply.Headers.Location!.AbsoluteUri);
    }

    [Fact]
    public void A_picture_only_creative_is_drawn_alone_its_bottom_centre_at_the_banners_bottom_centre()
    {
        using var run = Run(1280, 720, "reef-strip");
        ShowBanner(run);
        Assert.True(Banner.mh_objTypeImageOnly!.ActiveSelf);
        Assert.False(Banner.mh_objTypeStandart!.ActiveSelf);
        var sprite = Banner.mh_spRenImageOnly!.Sprite!;
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        // The strip is 160 pixels high and fills the banner's 0.25: 160 / 0.25 = 640 pixels per
        // unit.
        Assert.Equal(160f / 0.25f, sprite.PixelsPerUnit, 2);
        Assert.Equal(Vector2.Zero, Banner.mh_spRenImageOnly.Node.LocalPosition.XY());
        Assert.True(Banner.mh_spRenPelkAds!.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Scales are pixels divided by the banner height, so a height of 0 would make them infinite.
    /// Either no sprite or one with a finite positive scale is accepted.
    /// </summary>
    [Fact]
    public void A_banner_height_of_zero_builds_no_sprite_at_a_zero_or_infinite_scale()
    {
        using var run = Run(1280, 720, pluginPixels: 0f);
        run.WaitFor(ScenarioBanner._this!, EAdUnitStatus._READY);
        PelkAds._this!.BannerShow();
        run.Sdk.Step(2);
        Assert.Equal(0f, Banner._bannerHeight);
        foreach (var sprite in new[] { Banner.mh_spRenScreen!.Sprite, Banner.mh_spRenIcon!.Sprite, Banner.mh_spRenButtonInstall!.Sprite, Banner.mh_spRenPelkAds!.Sprite })
        {
            Assert.True(sprite is null || (float.IsFinite(sprite.PixelsPerUnit) && sprite.PixelsPerUnit > 0f));
        }
    }

    [Fact]
    public void A_show_posted_before_a_hide_does_not_bring_the_banner_back()
    {
        using var run = Run(1280, 720);
        ShowBanner(run);
        var loader = Banner._loader!;
        var owner = Banner._owner!;
        PelkAds._this!.BannerHide();
        run.Sdk.Step();
        Assert.False(Banner._isVisible);

        // Both calls come before the next frame. Show only posts its work, so the posted part runs
        // after Hide and has to notice that the banner was hidden meanwhile; two steps give it
        // time to run.
        Banner.Show(loader, owner, Pups);
        Banner.Hide();
        run.Sdk.Step(2);
        Assert.False(Banner._isVisible);
    }
}
