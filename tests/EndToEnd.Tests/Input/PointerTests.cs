/*
 * Drives the game's window with xdotool mouse input and checks, through the probe, which pointer
 * callbacks the TapButton and Bubble sprites received. Each test starts its own game, reads a
 * sprite's centre from a probe, moves the pointer there and presses. It then waits for the "Up"
 * record, which ends the gesture, before it asserts on the records. Sprite positions count Y from
 * the bottom, so MoveTo converts them before they go to xdotool.
 */
using System.Globalization;

namespace EndToEnd.Tests.Input;

[Collection(DesktopCollection.Name)]
public sealed class PointerTests(DesktopFixture fixture)
{
    [Theory]
    [InlineData(100)] // a finger's tap
    [InlineData(0)] // press and release inside one frame
    public void A_press_reaches_the_button_under_the_pointer_as_down_then_up(int holdMilliseconds)
    {
        using var game = Start(out var window);
        var before = game.WaitFor(p => p.FramesDrawn >= 5, "its first frames");
        var button = before.Sprite("TapButton").Center;

        MoveTo(window, before, button);
        // One click command sends press and release back to back; separate mousedown and mouseup
        // commands would leave a gap between them even without a sleep.
        if (holdMilliseconds == 0)
        {
            fixture.XDoTool("click", "1");
        }
        else
        {
            fixture.XDoTool("mousedown", "1");
            Thread.Sleep(holdMilliseconds);
            fixture.XDoTool("mouseup", "1");
        }

        var after = game.WaitFor(p => p.PointerRecords("TapButton").Any(r => r.Kind == "Up"), "the button's release");
        // Drag records are dropped because only the order and number of the others matter here; a
        // doubled Down or Up still fails the comparison.
        var kinds = after.PointerRecords("TapButton").Select(r => r.Kind).Where(k => k != "Drag").ToArray();
        Assert.Equal(["Down", "Up"], kinds);
        Assert.Empty(after.PointerRecords("Bubble"));
        Assert.Equal(0, after.Errors);
    }

    [Fact]
    public void A_drag_made_with_the_mouse_reaches_the_bubble_and_moves_it_with_the_pointer()
    {
        using var game = Start(out var window);
        var before = game.WaitFor(p => p.FramesDrawn >= 5, "its first frames");
        var start = before.Sprite("Bubble").Center;
        // Y grows upward here, so the target lies 160 pixels right of the start and 90 pixels
        // below it.
        var end = (X: start.X + 160f, Y: start.Y - 90f);

        MoveTo(window, before, start);
        fixture.XDoTool("mousedown", "1");
        Thread.Sleep(100);
        // Ten steps of 16 by 9 pixels: i = 5 gives the start plus (80, -45). The pauses give the
        // game time to see positions in between, which the check for at least three Drag records
        // relies on.
        for (var i = 1; i <= 10; i++)
        {
            MoveTo(window, before, (start.X + (end.X - start.X) * i / 10f, start.Y + (end.Y - start.Y) * i / 10f));
            Thread.Sleep(30);
        }

        Thread.Sleep(100);
        fixture.XDoTool("mouseup", "1");

        var after = game.WaitFor(p => p.PointerRecords("Bubble").Any(r => r.Kind == "Up"), "the bubble's release");
        var records = after.PointerRecords("Bubble");
        Assert.Equal("Down", records[0].Kind);
        Assert.Equal("Up", records[^1].Kind);
        Assert.True(records.Count(r => r.Kind == "Drag") >= 3, $"only {records.Count(r => r.Kind == "Drag")} drag callbacks");
        // Polls for the position instead of asserting it at once; the 3 pixels leave room for
        // MoveTo's rounding down to whole pixels.
        var moved = game.WaitFor(p => Near(p.Sprite("Bubble").Center, end, 3f), "the bubble at the end of the drag");
        Assert.Empty(moved.PointerRecords("TapButton"));
    }

    /// <summary>
    /// The frames must be drawn before the window is looked up, since short-lived windows can exist
    /// during start. The caller owns the returned game and disposes it.
    /// </summary>
    private RunningGame Start(out string window)
    {
        var game = fixture.StartGallery(fixture.NewFolder("pointer"), "--audio", "off", "--window", "1280x720");
        game.WaitFor(p => p.FramesDrawn >= 5, "its first frames");
        window = game.Window();
        return game;
    }

    /// <summary>Moves the pointer to a screen point of the engine (origin bottom-left) inside the window.</summary>
    private void MoveTo(string window, Probe probe, (float X, float Y) point)
    {
        var x = (int)MathF.Floor(point.X);
        // Flips Y to count from the top: in a 720-pixel-high window 0 becomes 719 and 719.5
        // becomes 0. Without the -1 the bottom row would fall just outside the window.
        var y = probe.ScreenHeight - 1 - (int)MathF.Floor(point.Y);
        fixture.XDoTool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The tolerance holds for each axis separately, so a diagonal distance may be larger than it.
    /// </summary>
    private static bool Near((float X, float Y) a, (float X, float Y) b, float pixels) =>
        MathF.Abs(a.X - b.X) <= pixels && MathF.Abs(a.Y - b.Y) <= pixels;
}
