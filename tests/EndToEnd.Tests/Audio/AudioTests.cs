/*
 * Runs the real game as a separate process, once per row of Runs, and judges it from outside by
 * its exit code, error output, probe file and log. The rows cover audio turned off, OpenAL Soft's
 * null driver, and a driver name that matches nothing. The shared desktop fixture supplies the
 * folder and starts the game.
 */
namespace EndToEnd.Tests.Audio;

[Collection(DesktopCollection.Name)]
public sealed class AudioTests(DesktopFixture fixture)
{
    public static TheoryData<string, string, string, bool, string> Runs => new()
    {
        // option, ALSOFT_DRIVERS, audio state, the looping chime reached a device, expected log line
        { "off", "", "silent", false, "Audio: off by request" },
        { "on", "null", "on", true, "" },
        { "on", "no-such-driver", "silent", false, "Audio: no sound device could be opened, the game runs silent" },
    };

    // Enough frames for the SDK's start-up and its fades: the salon, whose music is the looping chime, comes after them.
    private const int Frames = 1200;

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_game_runs_all_its_frames_without_an_error_with_audio_off_on_the_null_device_or_without_a_device(string audio, string driver, string state, bool voices, string logLine)
    {
        var dir = fixture.NewFolder("audio-" + audio);
        var probePath = Path.Combine(dir, "probe.json");
        var environment = new Dictionary<string, string>();
        // The variable is set only for rows that name a driver, so the row with audio off adds
        // nothing to the game's environment.
        if (driver.Length > 0)
        {
            environment["ALSOFT_DRIVERS"] = driver;
        }

        var run = fixture.RunGame(["--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--audio", audio, "--probe", probePath, "--data-dir", dir], environment);

        // The exit code is checked first with the error output as its message, so a crash shows
        // its cause instead of a missing probe.
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal("", run.Error.Trim());
        var probe = Probe.TryRead(probePath)!;
        Assert.Equal(Frames, probe.FramesDrawn);
        Assert.Equal(state, probe.Audio);
        // Only whether any voice started is compared, not how many.
        Assert.Equal(voices, probe.VoicesStarted > 0);
        Assert.Equal(0, probe.Errors);
        var log = File.ReadAllText(Path.Combine(dir, "salon.log"));
        Assert.DoesNotContain(" Error ", log, StringComparison.Ordinal);
        Assert.Contains(logLine, log, StringComparison.Ordinal);
    }
}
