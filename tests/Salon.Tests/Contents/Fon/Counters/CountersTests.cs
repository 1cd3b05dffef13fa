/*
 * Checks the optional frame-time and frame-rate counters under frame lengths the tests choose. The
 * first test starts the ordinary salon and finds neither counter. The others build theirs through
 * WithCounters, step the host, then read the components' values, label texts, sizes and places.
 */
using Engine;
using Salon.Scene;

namespace Salon.Tests.Contents.Fon.Counters;

public sealed class CountersTests
{
    [Fact]
    public void The_counters_are_a_development_option_off_by_default()
    {
        var salon = new SalonHost().Started();

        Assert.Null(salon.World.FindComponent<Fps>(includeHidden: true));
        Assert.Null(salon.World.FindComponent<Salon.FPS>(includeHidden: true));
        Assert.DoesNotContain(salon.Host.ScreenItems, i => i.Kind == DrawItemKind.Text);
    }

    [Fact]
    public void The_smoothed_frame_time_and_the_averaged_frame_rate_are_shown_in_screen_pixels()
    {
        var salon = WithCounters();
        var fps = salon.World.FindComponent<Fps>()!;
        var average = salon.World.FindComponent<Salon.FPS>()!;

        // At 1/50 s a frame, 120 frames make 2.4 s, enough to bring the smoothed time within four
        // decimals of 0.02 s, which prints as 20.0 ms.
        salon.Host.Step(120, 1f / 50f);

        Assert.Equal(0.02f, fps.deltaTime, 4);
        Assert.Equal("20.0 ms (50 fps)", fps._label!.Text);
        Assert.Equal(50f, average.fps, 2);
        Assert.Equal("50.00FPS", average._label!.Text);

        // 720 px high: the thin line's font is 2h / 50 = 28 px, the big one 100 px, 10 % of the height down.
        Assert.Equal(28, fps._label.FontSize);
        Assert.Equal(100, average._label.FontSize);
        Assert.Equal(72, average._heightOffSetTop);
        var camera = fps._camera!;
        Assert.Equal(new System.Numerics.Vector2(0f, 720f), camera.WorldToScreenPoint(fps._label.Node.Position).XY());
        Assert.Equal(new System.Numerics.Vector2(5f, 720f - 72f), camera.WorldToScreenPoint(average._label.Node.Position).XY());
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), average._label.Color);
    }

    [Fact]
    public void The_averaged_rate_changes_only_once_per_interval()
    {
        var salon = WithCounters();
        var average = salon.World.FindComponent<Salon.FPS>()!;
        salon.Host.Step(60, 1f / 60f);
        var shown = average.fps;

        // Five frames of 1/20 s add 0.25 s and must leave the shown rate alone; 40 more add 2 s,
        // enough for an interval of slow frames only, hence 20.
        salon.Host.Step(5, 1f / 20f);
        Assert.Equal(shown, average.fps);
        salon.Host.Step(40, 1f / 20f);
        Assert.Equal(20f, average.fps, 2);
    }

    private static SalonHost WithCounters()
    {
        var salon = new SalonHost(load: false);
        // The build with the counters on has to be registered before LoadScene asks for its index.
        salon.World.Scenes.Register(SalonScene.SceneIndex, w => SalonScene.Build(w, new SalonOptions { Counters = true }));
        salon.Host.LoadScene(SalonScene.SceneIndex);
        salon.Host.Step();
        return salon;
    }
}
