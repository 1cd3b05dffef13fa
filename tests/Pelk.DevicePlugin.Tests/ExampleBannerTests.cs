/*
 * Checks the simulated banners by comparing the area the plugin reports with the band actually
 * drawn. Shown loads a banner, lets the load be answered, calls Show and steps two frames;
 * DrawnBand then finds the band in the last screen pass and turns its bounds into pixels. The
 * tests change gravity, window size or visibility, step a frame and measure again, since DrawnBand
 * sees only what the latest frame drew. Pixels count from the bottom left, so a banner at the top
 * of a 720-pixel window ends at 720.
 */
using System.Numerics;
using Engine;

namespace Pelk.DevicePlugin.Tests;

/// <summary>The simulated outside networks' banners: where they stand, how high, and what hiding, showing and releasing them does.</summary>
public sealed class ExampleBannerTests
{
    private static (PlatformObject Unit, RecordingAdUnit Callbacks) Shown(PluginHost plugin, string network, int gravity)
    {
        var made = plugin.CreateUnit("ExampleBanner", network, gravity);
        made.Unit.Call("Load", "banner-id", 0);
        plugin.Advance(1);
        made.Unit.Call("Show");
        plugin.Frames(2);
        return made;
    }

    /// <summary>Where the drawn band is on the screen, in whole pixels, through the overlay's camera.</summary>
    private static BoundsRect DrawnBand(PluginHost plugin)
    {
        var pass = plugin.Host.DrawList.Passes.Last(p => p.Target is null);
        // Single throws when no band is drawn, so this helper is only for moments when one banner
        // is visible.
        var band = pass.Items.Single(i => i.Source?.Node.Name == "Band").Source as Renderer;
        var b = band!.WorldBounds!.Value;
        var min = Vector2.Transform(new Vector2(b.MinX, b.MinY), pass.WorldToPixels);
        var max = Vector2.Transform(new Vector2(b.MaxX, b.MaxY), pass.WorldToPixels);
        return new BoundsRect(MathF.Round(min.X), MathF.Round(min.Y), MathF.Round(max.X), MathF.Round(max.Y));
    }

    // Gravity, the banner height set on the test control (0: the plugin's own, an eighth of the 720-pixel screen),
    // and where the band is: left, bottom, right, top in pixels of the 1280 x 720 screen.
    public static TheoryData<int, float, float, float, float, float> Places => new()
    {
        { 0, 0f, 352f, 630f, 928f, 720f },
        { 1, 0f, 352f, 0f, 928f, 90f },
        { 2, 0f, 0f, 630f, 576f, 720f },
        { 3, 0f, 704f, 630f, 1280f, 720f },
        { 4, 0f, 0f, 0f, 576f, 90f },
        { 5, 0f, 704f, 0f, 1280f, 90f },
        { 0, 150f, 160f, 570f, 1120f, 720f },
        { 1, 50f, 480f, 0f, 800f, 50f },
        { 3, 150f, 320f, 570f, 1280f, 720f },
        { 4, 60f, 0f, 0f, 384f, 60f },
        { 1, 300f, 0f, 0f, 1280f, 300f },
    };

    /// <summary>
    /// The default row works out as 720 / 8 = 90 high and 90 * 6.4 = 576 wide; centred, that leaves
    /// (1280 - 576) / 2 = 352 on each side. The last row is the limit: 300 high would be 1920 wide,
    /// so the width stops at the window's 1280 while the height stays 300.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void A_banner_is_drawn_at_its_gravity_as_high_as_the_plugin_reports_and_six_point_four_times_as_wide(
        int gravity, float height, float left, float bottom, float right, float top)
    {
        using var plugin = new PluginHost();
        if (height > 0f)
        {
            plugin.Control.BannerHeight = height;
        }

        // Asked before a banner exists: the height has to be known without one, and has to match
        // the band shown later.
        var reported = plugin.CreatePelkAds().Call<float>("BannerGetHeight");
        Shown(plugin, "_APPLOVIN", gravity);

        var expected = new BoundsRect(left, bottom, right, top);
        Assert.Equal(top - bottom, reported);
        Assert.Equal(expected, Assert.Single(plugin.Control.ShownAds).Area);
        Assert.Equal(expected, DrawnBand(plugin));
    }

    [Fact]
    public void Set_gravity_moves_the_banner_and_a_number_that_is_no_gravity_leaves_it_where_it_is()
    {
        using var plugin = new PluginHost();
        var (unit, _) = Shown(plugin, "_ADMOB", 1);

        unit.Call("SetGravity", 2);
        plugin.Frames(1);
        var moved = DrawnBand(plugin);
        // 7 and -1 lie on either side of the gravities 0 to 5. Both are ignored without an
        // exception, and the banner keeps the place that 2 gave it.
        unit.Call("SetGravity", 7);
        plugin.Frames(1);
        var kept = DrawnBand(plugin);
        unit.Call("SetGravity", -1);
        plugin.Frames(1);

        Assert.Equal(new BoundsRect(0f, 630f, 576f, 720f), moved);
        Assert.Equal(moved, kept);
        Assert.Equal(moved, DrawnBand(plugin));
    }

    [Fact]
    public void A_banner_made_with_a_number_that_is_no_gravity_stands_at_the_top()
    {
        using var plugin = new PluginHost();
        Shown(plugin, "_HUADS", 9);

        // The same box as gravity 0, top centre. At creation there is no earlier place to keep, so
        // an unknown number falls back to this one.
        Assert.Equal(new BoundsRect(352f, 630f, 928f, 720f), DrawnBand(plugin));
    }

    [Fact]
    public void The_banner_follows_the_window_when_its_size_changes()
    {
        using var plugin = new PluginHost();
        Shown(plugin, "_FACEBOOK", 5);

        // 1080 / 8 = 135 high and 135 * 6.4 = 864 wide, so at the bottom right the left edge is
        // 1920 - 864 = 1056.
        plugin.Host.World.Screen.Resize(1920, 1080);
        plugin.Frames(1);

        Assert.Equal(new BoundsRect(1056f, 0f, 1920f, 135f), DrawnBand(plugin));
        Assert.Equal(135f, plugin.CreatePelkAds().Call<float>("BannerGetHeight"));

        // Held upright, the height is 720 / 8 = 90 and not 1280 / 8 = 160: it follows the shorter
        // side of the window. The width is 576 again, which puts the left edge at 144.
        plugin.Host.World.Screen.Resize(720, 1280);
        plugin.Frames(1);

        Assert.Equal(new BoundsRect(144f, 0f, 720f, 90f), DrawnBand(plugin));
        Assert.Equal(90f, plugin.CreatePelkAds().Call<float>("BannerGetHeight"));
    }

    [Fact]
    public void A_tap_on_the_banner_is_its_click_and_a_tap_beside_it_is_the_games()
    {
        using var plugin = new PluginHost();
        var game = GamePresses.Under(plugin.Host);
        var (_, callbacks) = Shown(plugin, "_UNITY_ADS", 1);

        // The band covers 352 to 928 across and 0 to 90 up. The first tap is inside; the second is
        // above it; the third is at its height but left of it, so the strip beside the banner has
        // to stay the game's.
        plugin.Tap(new Vector2(640f, 45f));
        plugin.Tap(new Vector2(640f, 300f));
        plugin.Tap(new Vector2(100f, 45f));

        Assert.Equal(["OnLoaded()", "OnShowing()", "OnClicked()"], callbacks.Seen);
        Assert.Equal(2, game.ColliderPresses);
        Assert.Equal(2, game.PointerPresses);
    }

    [Fact]
    public void Hide_keeps_the_banner_off_the_screen_show_brings_it_back_and_only_a_new_ad_is_a_new_showing()
    {
        using var plugin = new PluginHost();
        var game = GamePresses.Under(plugin.Host);
        var (unit, callbacks) = Shown(plugin, "_IRON_SOURCE", 0);

        unit.Call("Hide");
        plugin.Frames(1);
        // A hidden banner stays in the list with Visible false. This entry is checked after the
        // banner is back and must still read false, so the test relies on entries being snapshots.
        var hidden = Assert.Single(plugin.Control.ShownAds);
        var drawnWhileHidden = plugin.Host.DrawList.Passes.Last(p => p.Target is null).Items.Count;
        // This point is inside the band's place, 630 to 720 up, so the press reaches the game only
        // because a hidden banner takes no touches.
        plugin.Tap(new Vector2(640f, 700f));
        unit.Call("Show");
        plugin.Frames(1);
        var back = Assert.Single(plugin.Control.ShownAds);
        // Show after Hide adds no OnShowing, but Show after a fresh load does. The new ad replaces
        // the banner on screen without a Hide or Destroy first, and one entry remains.
        unit.Call("Load", "banner-id", 1);
        plugin.Advance(1);
        unit.Call("Show");
        plugin.Frames(2);

        Assert.False(hidden.Visible);
        Assert.Equal(0, drawnWhileHidden);
        Assert.Equal(1, game.ColliderPresses);
        Assert.True(back.Visible);
        Assert.Equal(["OnLoaded()", "OnShowing()", "OnLoaded()", "OnShowing()"], callbacks.Seen);
        Assert.True(Assert.Single(plugin.Control.ShownAds).Visible);
    }

    [Fact]
    public void Destroy_releases_the_banner_without_a_callback_and_show_then_has_nothing_to_show()
    {
        using var plugin = new PluginHost();
        var (unit, callbacks) = Shown(plugin, "_ADMOB", 1);

        unit.Call("Destroy");
        plugin.Frames(1);
        unit.Call("Show");
        plugin.Frames(2);

        Assert.Empty(plugin.Control.ShownAds);
        // No OnDestroy follows a Destroy that the game itself asked for. The journal entry below
        // is the evidence that the call reached the plugin.
        Assert.Equal(["OnLoaded()", "OnShowing()"], callbacks.Seen);
        Assert.Contains("ExampleBanner_ADMOB.Destroy()", plugin.Plugin.Journal);
    }

    [Fact]
    public void A_full_screen_ad_is_drawn_over_a_banner_and_the_banner_is_back_when_it_closes()
    {
        using var plugin = new PluginHost();
        var (_, bannerCallbacks) = Shown(plugin, "_ADMOB", 1);
        var (interstitial, callbacks) = plugin.CreateUnit("ExampleInterstitial", "_FACEBOOK");
        interstitial.Call("Load", "i", 2);
        plugin.Advance(1);
        interstitial.Call("Show");
        plugin.Frames(1);

        // A tap on the banner's place is the full-screen ad's.
        plugin.Tap(new Vector2(640f, 45f));
        var items = plugin.Host.DrawList.Passes.Last(p => p.Target is null).Items;
        // Items later in the pass are drawn over earlier ones, so comparing the two indexes shows
        // what covers what. The band is still drawn under the full-screen ad, not taken away.
        var band = items.Select((item, index) => (item, index)).Single(x => x.item.Source?.Node.Name == "Band").index;
        var backdrop = items.Select((item, index) => (item, index)).Single(x => x.item.Source?.Node.Name == "Backdrop").index;
        plugin.FramesFor(3f);
        // Two ads are listed at this point, so the interstitial is picked by its kind and not by
        // its position.
        plugin.Tap(plugin.Control.ShownAds.Single(a => a.Kind == AdUnitKind.Interstitial).CloseButton!.Value.Center);

        Assert.True(backdrop > band);
        // The banner gets no click from the tap on its place, and no second OnShowing when it is
        // uncovered.
        Assert.Equal(["OnLoaded()", "OnShowing()"], bannerCallbacks.Seen);
        Assert.Equal(["OnLoaded()", "OnShowing()", "OnClicked()", "OnClosed()", "OnDestroy()"], callbacks.Seen);
        Assert.Equal("ExampleBanner_ADMOB", Assert.Single(plugin.Control.ShownAds).ClassName);
    }
}
