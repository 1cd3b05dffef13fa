namespace EndToEnd.Tests;

/// <summary>The game started where no window can be shown: it must say so, not run invisibly for ever.</summary>
[Collection(DesktopCollection.Name)]
public sealed class DisplayTests(DesktopFixture fixture)
{
    // Only a bound for a game that never ends.
    private const int EndLimitSeconds = 30;

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_non_zero()
    {
        var run = fixture.RunGame(["--data-dir", fixture.NewFolder("no-display"), "--audio", "off"], timeoutSeconds: EndLimitSeconds,
            unset: ["DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER"]);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Salon: no display to show the window on (DISPLAY is not set)", line, StringComparison.Ordinal);
    }

    [Fact]
    public void With_a_display_that_does_not_answer_the_game_says_so_and_exits_non_zero()
    {
        var nobody = Enumerable.Range(150, 100).Select(n => $":{n}").First(d => !File.Exists($"/tmp/.X11-unix/X{d[1..]}") && !File.Exists($"/tmp/.X{d[1..]}-lock"));
        var run = fixture.RunGame(["--data-dir", fixture.NewFolder("dead-display"), "--audio", "off"],
            new Dictionary<string, string> { ["DISPLAY"] = nobody }, EndLimitSeconds, ["WAYLAND_DISPLAY", "SDL_VIDEODRIVER"]);

        Assert.Equal(1, run.ExitCode);
        // Only the game's own lines count: the window system's libraries may add theirs.
        var line = Assert.Single(run.Error.Split('\n'), l => l.StartsWith("Salon:", StringComparison.Ordinal));
        Assert.StartsWith($"Salon: no display to show the window on (the display {nobody} did not answer)", line, StringComparison.Ordinal);
    }
}
