/*
 * Starts the game in a window of a given size and checks that the engine reports that size. One
 * test resizes a running game with xdotool and polls its probe until the change shows; the other
 * lets a game run to its end, then reads the probe file and screenshot it left.
 */
using System.Globalization;

namespace EndToEnd.Tests;

[Collection(DesktopCollection.Name)]
public sealed class WindowTests(DesktopFixture fixture)
{
    [Theory]
    [InlineData(540, 780, "Portrait")]
    [InlineData(1000, 600, "LandscapeLeft")]
    public void Resizing_the_window_reaches_the_engine_with_the_new_size_and_orientation(int width, int height, string orientation)
    {
        using var game = fixture.StartGame(fixture.NewFolder("resize"), "--audio", "off", "--window", "800x800");
        game.WaitFor(p => p.FramesDrawn >= 3, "its first frames");
        var window = game.Window();

        fixture.XDoTool("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

        // The resize reaches the game some time after xdotool returns, so the test polls for the
        // new size before it judges orientation and back buffer.
        var probe = game.WaitFor(p => p.ScreenWidth == width && p.ScreenHeight == height, $"a {width}x{height} screen");
        Assert.Equal(orientation, probe.Orientation);
        Assert.Equal((width, height), (probe.BackBufferWidth, probe.BackBufferHeight));
        // If the probe was taken at frame 10, this waits for frame 13, so errors from drawing at
        // the new size have frames to appear in.
        var later = game.WaitFor(p => p.FramesDrawn > probe.FramesDrawn + 2, "frames after the resize");
        Assert.Equal(0, later.Errors);
    }

    [Fact]
    public void A_portrait_window_from_the_command_line_is_a_portrait_screen_from_the_first_frame()
    {
        var dir = fixture.NewFolder("portrait");
        var png = Path.Combine(dir, "portrait.png");
        var probePath = Path.Combine(dir, "probe.json");
        var run = fixture.RunGame(["--window", "480x800", "--frames", "3", "--screenshot", png, "--probe", probePath, "--data-dir", dir, "--audio", "off"]);

        Assert.Equal(0, run.ExitCode);
        var probe = Probe.TryRead(probePath)!;
        Assert.Equal(("Portrait", 480, 800), (probe.Orientation, probe.ScreenWidth, probe.ScreenHeight));
        var image = Screenshot.Load(png);
        Assert.Equal((480, 800), (image.Width, image.Height));
    }
}
