/*
 * Drives simulated test ads through a PluginHost and checks what is drawn, what the ad unit is
 * told and what reaches the game underneath. Loaded makes a unit and waits for its OnLoaded,
 * Showing calls Show and steps one frame, and the test then taps, steps time and compares the
 * ordered callback list. Load has to be answered before Show, and frames have to run before the
 * draw list or the shown ads are read. The tests share no mutable state, since each makes and
 * disposes its own host.
 */
using System.Numerics;
using Engine;

namespace Pelk.DevicePlugin.Tests;

/// <summary>The simulated outside networks' test ads on the plugin's overlay: shown, tapped, closed, and what the game under them gets.</summary>
public sealed class ExampleAdUnitShowTests
{
    public static TheoryData<string, string> Units => AdUnits.All();

    public static TheoryData<string, string> FullScreenUnits => AdUnits.FullScreen();

    private static readonly Vector2 s_centre = new(640f, 360f);

    /// <summary>
    /// The callback list is asserted here, so a load that fails stops the test at once instead of
    /// surfacing later as a wrong sequence. Because of this, the lists compared after this helper
    /// begin with OnLoaded.
    /// </summary>
    private static (PlatformObject Unit, RecordingAdUnit Callbacks) Loaded(PluginHost plugin, string kind, string network, int gravity = 1)
    {
        var made = plugin.CreateUnit(kind, network, gravity);
        made.Unit.Call("Load", "unit-id", 2);
        plugin.Advance(1);
        Assert.Equal(["OnLoaded()"], made.Callbacks.Seen);
        return made;
    }

    /// <summary>
    /// Assert.Single both checks and returns the ad, so this helper only suits a moment when
    /// exactly one ad is expected on screen. The result describes the ad at that frame; tests that
    /// let time pass read ShownAds again.
    /// </summary>
    private static ShownTestAd Showing(PluginHost plugin, PlatformObject unit)
    {
        unit.Call("Show");
        plugin.Frames(1);
        return Assert.Single(plugin.Control.ShownAds);
    }

    /// <summary>The overlay's pass: the last one drawn to the screen.</summary>
    private static CameraPass OverlayPass(PluginHost plugin) => plugin.Host.DrawList.Passes.Last(p => p.Target is null);

    /// <summary>
    /// Carries two opposite corners of the renderer's world box through the camera's matrix and
    /// rounds them to whole pixels, so float noise does not upset comparisons. The result is a
    /// proper box only while the matrix neither turns nor mirrors the view. A renderer without
    /// bounds throws here.
    /// </summary>
    private static BoundsRect OnScreen(CameraPass pass, Renderer renderer)
    {
        var b = renderer.WorldBounds!.Value;
        var min = Vector2.Transform(new Vector2(b.MinX, b.MinY), pass.WorldToPixels);
        var max = Vector2.Transform(new Vector2(b.MaxX, b.MaxY), pass.WorldToPixels);
        return new BoundsRect(MathF.Round(min.X), MathF.Round(min.Y), MathF.Round(max.X), MathF.Round(max.Y));
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void A_shown_ad_reads_test_ad_and_its_networks_name_in_its_colour_above_every_other_camera(string kind, string network)
    {
        using var plugin = new PluginHost();
        plugin.Host.AddCamera("Main Camera");
        // A second camera at depth 5000 that is not the main one: the overlay has to come out
        // above it, not just above the game's own camera.
        plugin.Host.AddCamera("SDK Camera", orthographicSize: 1f, depth: 5000f, main: false);
        var (unit, callbacks) = Loaded(plugin, kind, network);

        var shown = Showing(plugin, unit);
        plugin.Frames(1);

        // The unit is created with the member suffix, while the card shows the network's display
        // name and the colour looked up by its number. Single makes an unknown or doubled suffix
        // fail here.
        var (_, number, name) = AdUnits.Networks.Single(n => n.Member == network);
        var colour = OutsideNetwork.Of(number)!.Colour;
        var pass = OverlayPass(plugin);
        Assert.True(pass.Camera.Depth > 5000f);
        Assert.Equal(kind + network, shown.ClassName);
        Assert.True(shown.Visible);
        var texts = pass.Items.Where(i => i.Text is not null).Select(i => i.Text!.Text).ToArray();
        Assert.Contains("TEST AD", texts);
        Assert.Contains(name, texts);
        Assert.Contains(pass.Items, i => i.Text is { Text: "TEST AD" } || (i.Sprite is not null && i.Color == colour));
        Assert.Contains(pass.Items, i => i.Sprite is not null && i.Color == colour);
        // The label may appear in the overlay's pass alone; finding it in another camera's pass
        // would mean the ad leaked into the game's picture.
        Assert.All(plugin.Host.DrawList.Passes.Where(p => p != pass), p => Assert.DoesNotContain(p.Items, i => i.Text is { Text: "TEST AD" }));
        Assert.Equal(["OnLoaded()", "OnShowing()"], callbacks.Seen);
        Assert.All(callbacks.Callbacks, c => Assert.False(c.OnMainThread));
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void A_tap_on_an_ad_is_a_click_that_opens_nothing_and_the_ad_stays(string kind, string network)
    {
        using var plugin = new PluginHost();
        // The game's collider fills its camera's view, so a press that the ad let through would be
        // counted on the collider, the pointer or both.
        var game = GamePresses.Under(plugin.Host);
        var (unit, callbacks) = Loaded(plugin, kind, network);
        var shown = Showing(plugin, unit);

        plugin.Tap(shown.Area.Center);

        Assert.Equal(["OnLoaded()", "OnShowing()", "OnClicked()"], callbacks.Seen);
        // Index 2 is the click, after OnLoaded and OnShowing. It has to arrive off the main thread
        // as well, although the tap is handled during a frame.
        Assert.False(callbacks.Callbacks[2].OnMainThread);
        Assert.True(plugin.Host.World.Log.Contains($"DevicePlugin: {kind}{network}: click: a test ad opens nothing"));
        Assert.Empty(plugin.Host.Urls.Opened);
        Assert.Single(plugin.Control.ShownAds);
        Assert.Equal(0, game.ColliderPresses);
        Assert.Equal(0, game.PointerPresses);
    }

    [Theory]
    [MemberData(nameof(FullScreenUnits))]
    public void A_full_screen_ad_covers_the_window_and_takes_every_touch_until_it_is_closed(string kind, string network)
    {
        using var plugin = new PluginHost();
        var game = GamePresses.Under(plugin.Host);
        var (unit, callbacks) = Loaded(plugin, kind, network);
        var shown = Showing(plugin, unit);
        // Three seconds are enough for an interstitial's close button to have appeared, so one
        // test body serves both full-screen kinds.
        plugin.FramesFor(3f);

        // The centre, three corners two pixels in, and a point near the bottom edge; y grows
        // upwards. The top right corner is left out because the close button is there and a tap on
        // it would end the ad before the clicks are counted.
        foreach (var at in new[] { s_centre, new Vector2(2f, 2f), new Vector2(1278f, 2f), new Vector2(2f, 718f), new Vector2(640f, 40f) })
        {
            plugin.Tap(at);
        }

        Assert.Equal(new BoundsRect(0f, 0f, 1280f, 720f), shown.Area);
        Assert.Equal(0, game.ColliderPresses);
        Assert.Equal(0, game.PointerPresses);
        Assert.Equal(5, callbacks.Seen.Count(c => c == "OnClicked()"));

        // The first tap closes the ad and the second lands on the bare game. Both counters then
        // read 1, not 2, which shows that the closing tap itself is kept from the game.
        plugin.Tap(plugin.Control.ShownAds[0].CloseButton!.Value.Center);
        plugin.Tap(s_centre);

        Assert.Empty(plugin.Control.ShownAds);
        Assert.Equal(1, game.ColliderPresses);
        Assert.Equal(1, game.PointerPresses);
    }

    [Theory]
    [InlineData("_ADMOB")]
    [InlineData("_FACEBOOK")]
    [InlineData("_UNITY_ADS")]
    [InlineData("_HUADS")]
    [InlineData("_APPLOVIN")]
    [InlineData("_IRON_SOURCE")]
    public void An_interstitials_close_button_comes_after_its_close_time_and_closing_answers_closed_then_destroyed(string network)
    {
        using var plugin = new PluginHost();
        var (unit, callbacks) = Loaded(plugin, "ExampleInterstitial", network);
        var shown = Showing(plugin, unit);
        // The button is absent on the first frame and still absent after another 2.3 seconds. With
        // the tap and 0.3 seconds more it has to be there, which pins the delay to a narrow span
        // just above 2.3 seconds.
        Assert.Null(shown.CloseButton);
        plugin.FramesFor(2.3f);
        Assert.Null(plugin.Control.ShownAds[0].CloseButton);

        // Where the button is to come, a tap before it has come is a click.
        plugin.Tap(new Vector2(1200f, 640f));
        plugin.FramesFor(0.3f);
        // Read again from the control, because the entry taken at the start was seen to have no
        // button.
        var close = Assert.Single(plugin.Control.ShownAds).CloseButton!.Value;
        plugin.Tap(close.Center);

        Assert.Empty(plugin.Control.ShownAds);
        Assert.Equal(["OnLoaded()", "OnShowing()", "OnClicked()", "OnClosed()", "OnDestroy()"], callbacks.Seen);
        Assert.All(callbacks.Callbacks, c => Assert.False(c.OnMainThread));
        Assert.DoesNotContain(OverlayPass(plugin).Items, i => i.Text is { Text: "TEST AD" });
    }

    [Fact]
    public void The_close_button_is_big_and_in_the_top_right_corner_and_a_press_slid_off_it_closes_nothing()
    {
        using var plugin = new PluginHost();
        var (unit, callbacks) = Loaded(plugin, "ExampleInterstitial", "_ADMOB");
        Showing(plugin, unit);
        plugin.FramesFor(3f);
        var close = plugin.Control.ShownAds[0].CloseButton!.Value;

        // The press starts on the button and is released at the centre, with frames between so
        // that each step is seen separately. The centre is also part of the ad, yet neither
        // OnClosed nor OnClicked may follow: both ends of a press count.
        plugin.Host.Pointer.Down(close.Center);
        plugin.Frames(3);
        plugin.Host.Pointer.Move(s_centre);
        plugin.Frames(3);
        plugin.Host.Pointer.Up(s_centre);
        plugin.Frames(3);

        // On the 720-pixel-high window 0.18 comes to 129.6 pixels, the least width and height
        // accepted. The box is passed as the message so that a failure shows where the button was.
        Assert.True(close.Width >= 0.18f * 720f && close.Height >= 0.18f * 720f, close.ToString());
        Assert.True(close.Center.X is > 1100f and < 1280f && close.Center.Y is > 560f and < 720f && close.MinX > 1000f && close.MinY > 500f, close.ToString());
        Assert.Single(plugin.Control.ShownAds);
        Assert.Equal(["OnLoaded()", "OnShowing()"], callbacks.Seen);
    }

    /// <summary>
    /// The watched times close in on the default countdown from both sides: 4.8 seconds earns
    /// nothing and 5.2 seconds earns the reward.
    /// </summary>
    [Theory]
    [InlineData("_ADMOB", 2f, false)]
    [InlineData("_FACEBOOK", 4.8f, false)]
    [InlineData("_UNITY_ADS", 5.2f, true)]
    [InlineData("_HUADS", 1f, false)]
    [InlineData("_APPLOVIN", 7f, true)]
    [InlineData("_IRON_SOURCE", 5.5f, true)]
    public void A_rewarded_ad_is_rewarded_before_closed_and_destroyed_only_when_its_countdown_has_finished(string network, float watched, bool rewarded)
    {
        using var plugin = new PluginHost();
        var (unit, callbacks) = Loaded(plugin, "ExampleReward", network);
        var shown = Showing(plugin, unit);
        // Unlike an interstitial, a rewarded ad can be closed from its first frame; leaving early
        // costs the reward and not the way out.
        Assert.NotNull(shown.CloseButton);
        Assert.False(shown.RewardEarned);

        plugin.FramesFor(watched);
        // Taken after the wait and before the tap, so RewardEarned tells whether the countdown
        // alone earned the reward, before closing plays any part.
        var watching = Assert.Single(plugin.Control.ShownAds);
        plugin.Tap(watching.CloseButton!.Value.Center);

        Assert.Equal(rewarded, watching.RewardEarned);
        Assert.Empty(plugin.Control.ShownAds);
        // OnRewarded has to come before OnClosed. A close without the reward gives the same
        // sequence with that one entry missing, and no callback of its own for the loss.
        Assert.Equal(rewarded
            ? ["OnLoaded()", "OnShowing()", "OnRewarded()", "OnClosed()", "OnDestroy()"]
            : ["OnLoaded()", "OnShowing()", "OnClosed()", "OnDestroy()"], callbacks.Seen);
        Assert.All(callbacks.Callbacks, c => Assert.False(c.OnMainThread));
    }

    [Fact]
    public void A_rewarded_card_counts_its_seconds_down_on_screen()
    {
        using var plugin = new PluginHost(testAds: new TestAdsOptions { RewardCountdown = TimeSpan.FromSeconds(3) });
        var (unit, _) = Loaded(plugin, "ExampleReward", "_APPLOVIN");
        Showing(plugin, unit);
        // Reads the latest overlay pass at each call, so it has to be called between the steps of
        // time; the three arrays are kept and compared afterwards.
        string[] Texts() => [.. OverlayPass(plugin).Items.Where(i => i.Text is not null).Select(i => i.Text!.Text)];

        var start = Texts();
        // With a countdown of 3 seconds, 1.5 seconds on leaves about 1.5, which the card shows as
        // 2. Another 2 seconds pass the end, where the reward text replaces the number and no 0 is
        // left standing.
        plugin.FramesFor(1.5f);
        var middle = Texts();
        plugin.FramesFor(2f);
        var end = Texts();

        Assert.Contains("3", start);
        Assert.Contains("Your reward in 3 s", start);
        Assert.Contains("2", middle);
        Assert.Contains("Your reward in 2 s", middle);
        Assert.Contains("Reward earned!", end);
        Assert.DoesNotContain("0", end);
    }

    [Theory]
    [InlineData("ExampleBanner")]
    [InlineData("ExampleInterstitial")]
    [InlineData("ExampleReward")]
    public void Show_without_a_loaded_ad_shows_nothing_and_answers_nothing(string kind)
    {
        using var plugin = new PluginHost();
        var (unit, callbacks) = plugin.CreateUnit(kind, "_ADMOB");

        unit.Call("Show");
        plugin.Frames(2);

        // A Show with nothing loaded is not reported to the game as a failure: no callback comes
        // and only a warning is logged. Either wording is accepted, as the message may speak of a
        // banner or of an ad.
        Assert.Empty(plugin.Control.ShownAds);
        Assert.Empty(callbacks.Callbacks);
        Assert.True(plugin.Host.World.Log.Contains($"DevicePlugin: {kind}_ADMOB: Show: no ad loaded; nothing shown", LogLevel.Warning)
            || plugin.Host.World.Log.Contains($"DevicePlugin: {kind}_ADMOB: Show: no banner loaded; nothing shown", LogLevel.Warning));
    }

    [Fact]
    public void An_ad_loaded_while_its_units_ad_is_on_screen_waits_for_the_next_show()
    {
        using var plugin = new PluginHost();
        var (unit, callbacks) = Loaded(plugin, "ExampleReward", "_HUADS");
        Showing(plugin, unit);
        // The second load is answered while the first ad is still up. Show is then turned down
        // with a warning but does not use up the waiting ad, so after the close the next Show
        // succeeds without another Load.
        unit.Call("Load", "unit-id", 1);
        plugin.Advance(1);
        unit.Call("Show");
        plugin.Frames(2);
        plugin.Tap(plugin.Control.ShownAds[0].CloseButton!.Value.Center);
        unit.Call("Show");
        plugin.Frames(2);

        Assert.Single(plugin.Control.ShownAds);
        Assert.True(plugin.Host.World.Log.Contains("DevicePlugin: ExampleReward_HUADS: Show: an ad of this unit is on screen already", LogLevel.Warning));
        Assert.Equal(["OnLoaded()", "OnShowing()", "OnLoaded()", "OnClosed()", "OnDestroy()", "OnShowing()"], callbacks.Seen);
    }

    [Fact]
    public void A_callback_withheld_by_the_test_control_never_comes_until_it_is_given_back()
    {
        using var plugin = new PluginHost();
        plugin.Control.Withhold("OnDestroy");
        var (unit, callbacks) = Loaded(plugin, "ExampleReward", "_ADMOB");
        Showing(plugin, unit);
        plugin.Tap(plugin.Control.ShownAds[0].CloseButton!.Value.Center);
        // Lifting the hold does not deliver the OnDestroy held back in the first round. The
        // expected list has just one, at the end of the second round.
        plugin.Control.Withhold("OnDestroy", withheld: false);
        unit.Call("Load", "unit-id", 1);
        plugin.Advance(1);
        // Showing demands exactly one shown ad, so this also proves that the first ad left the
        // screen although its OnDestroy was withheld.
        Showing(plugin, unit);
        plugin.Tap(plugin.Control.ShownAds[0].CloseButton!.Value.Center);

        Assert.Equal(["OnLoaded()", "OnShowing()", "OnClosed()", "OnLoaded()", "OnShowing()", "OnClosed()", "OnDestroy()"], callbacks.Seen);
        Assert.True(plugin.Host.World.Log.Contains("DevicePlugin: ExampleReward_ADMOB: OnDestroy: withheld by the test control", LogLevel.Warning));
    }

    [Fact]
    public void A_full_screen_ad_is_shown_once_for_each_load()
    {
        using var plugin = new PluginHost();
        var (unit, callbacks) = Loaded(plugin, "ExampleInterstitial", "_UNITY_ADS");
        Showing(plugin, unit);
        // Show is called again while the ad is up and once more after it has closed. One load pays
        // for one showing, so the list holds a single OnShowing.
        unit.Call("Show");
        plugin.Frames(2);
        plugin.FramesFor(3f);
        plugin.Tap(plugin.Control.ShownAds[0].CloseButton!.Value.Center);
        unit.Call("Show");
        plugin.Frames(2);

        Assert.Empty(plugin.Control.ShownAds);
        Assert.Equal(["OnLoaded()", "OnShowing()", "OnClosed()", "OnDestroy()"], callbacks.Seen);
    }

    [Fact]
    public void The_test_ads_stay_above_a_scene_load_and_a_new_camera()
    {
        using var plugin = new PluginHost();
        plugin.Host.World.Scenes.Register(1, w => w.CreateNode("Salon"));
        var (unit, _) = Loaded(plugin, "ExampleInterstitial", "_IRON_SOURCE");
        Showing(plugin, unit);

        plugin.Host.LoadScene(1);
        // This camera comes after the overlay is already up and lies far deeper than the other
        // cameras used here, so a depth fixed once at a lower value would fail. The frame that
        // follows gives the overlay its chance to rise above it.
        plugin.Host.AddCamera("Later Camera", depth: 20000f);
        plugin.Frames(1);

        Assert.Single(plugin.Control.ShownAds);
        var pass = OverlayPass(plugin);
        Assert.True(pass.Camera.Depth > 20000f);
        Assert.Contains(pass.Items, i => i.Text is { Text: "TEST AD" });
    }

    [Theory]
    [InlineData("ExampleBanner", "_HUADS", 1280, 720)]
    [InlineData("ExampleBanner", "_HUADS", 720, 1280)]
    [InlineData("ExampleBanner", "_IRON_SOURCE", 480, 800)]
    [InlineData("ExampleInterstitial", "_HUADS", 1280, 720)]
    [InlineData("ExampleInterstitial", "_HUADS", 720, 1280)]
    [InlineData("ExampleReward", "_FACEBOOK", 720, 1280)]
    [InlineData("ExampleReward", "_IRON_SOURCE", 480, 800)]
    public void Every_text_of_a_test_ad_stays_inside_its_card_or_band_held_either_way(string kind, string network, int width, int height)
    {
        using var plugin = new PluginHost();
        // The size is set before the unit is made, so the ad is laid out for this window from its
        // first frame.
        plugin.Host.World.Screen.Resize(width, height);
        var (unit, _) = Loaded(plugin, kind, network, gravity: 4);
        Showing(plugin, unit);
        plugin.Frames(1);

        var pass = OverlayPass(plugin);
        // A banner's background node is named Band and a full-screen ad's is named Card. Single
        // fails if neither or both are drawn, so the texts are measured against one definite box.
        var holder = pass.Items.Single(i => i.Source?.Node.Name is "Band" or "Card").Source as Renderer;
        var box = OnScreen(pass, holder!);
        // The node named Seconds is left out of the check; the remaining texts have to fit inside
        // the box on all four sides.
        var texts = pass.Items.Where(i => i.Text is not null && i.Source!.Node.Name != "Seconds").Select(i => (i.Text!.Text, OnScreen(pass, i.Text))).ToArray();

        // Assert.All passes on an empty list, so without this line an ad that drew no text would
        // count as fitting.
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.True(t.Item2.MinX >= box.MinX && t.Item2.MaxX <= box.MaxX && t.Item2.MinY >= box.MinY && t.Item2.MaxY <= box.MaxY,
            $"{t.Text} at {t.Item2} outside {box}"));
        Assert.True(box.MinX >= 0f && box.MaxX <= width, box.ToString());
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void A_show_the_test_control_refuses_fails_inside_the_call_and_a_network_that_lets_its_ad_go_answers_destroy(string kind, string network)
    {
        using var plugin = new PluginHost();
        var number = AdUnits.Networks.Single(n => n.Member == network).Number;
        var (unit, callbacks) = Loaded(plugin, kind, network);

        plugin.Control.RefuseShow(number, "cannot display");
        // The refusal surfaces as an exception from the Call itself, not as a later callback. The
        // loaded ad survives it: the Show below works without another Load, and the list has one
        // OnLoaded and no trace of the refused attempt.
        var refused = Assert.Throws<PlatformBridgeException>(() => unit.Call("Show"));
        Assert.Contains("cannot display", refused.Message, StringComparison.Ordinal);
        plugin.Frames(2);
        Assert.Empty(plugin.Control.ShownAds);

        // Given back, the loaded ad shows; then its network lets it go: off the screen, and destroyed.
        plugin.Control.RefuseShow(number, null);
        Showing(plugin, unit);
        plugin.Control.EndByNetwork(kind + network);
        plugin.Advance(1);
        plugin.Frames(1);
        Assert.Empty(plugin.Control.ShownAds);
        // An ad ended by its network answers OnDestroy without OnClosed, unlike one closed by the
        // player.
        Assert.Equal(["OnLoaded()", "OnShowing()", "OnDestroy()"], callbacks.Seen);
        Assert.All(callbacks.Callbacks, c => Assert.False(c.OnMainThread));
    }
}
