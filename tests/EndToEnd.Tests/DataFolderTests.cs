/*
 * Starts the game on data folders and output paths prepared to be unusable, stale or damaged, and
 * checks what it prints, logs and leaves on disk. Each test makes its own folder through the
 * fixture, puts the files in place, runs the game for a fixed number of frames and reads the
 * results after it has exited. Two helpers supply conditions that are hard to fake: a folder that
 * refuses writes even to root, and the id of a process that is gone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>
/// The files the game keeps (settings, log, the built-in server's database) and the files a test run asks for
/// (screenshot, probe), when something is wrong with them: one clear line, never a stack trace, and the game
/// plays whenever it still can.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed partial class DataFolderTests(DesktopFixture fixture)
{
    /// <summary>
    /// Passed to the game as --frames and compared with the probe, so a run that stopped early
    /// would show.
    /// </summary>
    private const int Frames = 20;

    /// <summary>
    /// The names in braces stand for paths known only once the test has made its folder; the test
    /// fills them in before comparing.
    /// </summary>
    public static TheoryData<string, string, int> Unusable => new()
    {
        // What is wrong, the start of the game's one line, the exit code.
        { "a data folder that cannot be made", "Salon: the data folder {data} cannot be used (it cannot be made", 0 },
        { "a data folder that cannot be written", "Salon: the data folder {data} cannot be used (no file can be written in it", 0 },
        { "a file as the data folder", "Salon: the data folder {data} cannot be used (it is a file, not a folder)", 0 },
        { "a folder as store.json", "Salon: the settings file {data}/store.json cannot be used (it is a folder, not a file); the game plays", 0 },
        { "a folder as salon.log", "Salon: the log {data}/salon.log cannot be written (it is a folder, not a file); the game plays", 0 },
        { "a screenshot path that cannot be written", "Salon: the screenshot could not be saved to {shot}", 1 },
        { "a probe path that cannot be written", "Salon: the probe {probe} cannot be written", 0 },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_path_that_cannot_be_used_gets_one_clear_line_and_the_game_plays_when_it_can(string what, string line, int exitCode)
    {
        var work = fixture.NewFolder("unusable");
        var data = Path.Combine(work, "data");
        var probe = Path.Combine(work, "probe.json");
        var shot = Path.Combine(work, "shot.png");
        // Each case spoils one path and leaves the others usable, so the one expected message can
        // only come from that path.
        switch (what)
        {
            case "a data folder that cannot be made":
                // /proc takes no new folders, not even from root, so creation fails whoever runs
                // the tests.
                data = "/proc/salon-" + Guid.NewGuid().ToString("N")[..8];
                break;
            case "a data folder that cannot be written":
                data = ReadOnlyFolder(work);
                break;
            case "a file as the data folder":
                File.WriteAllText(data, "a file");
                break;
            case "a folder as store.json":
                // This also makes the data folder itself, so only the settings file is in the way.
                Directory.CreateDirectory(Path.Combine(data, "store.json"));
                break;
            case "a folder as salon.log":
                Directory.CreateDirectory(Path.Combine(data, "salon.log"));
                break;
            case "a screenshot path that cannot be written":
                shot = "/proc/salon-shot.png";
                break;
            // Serves the probe row; a new row in Unusable without its own case would end up here.
            default:
                probe = "/proc/salon-probe.json";
                break;
        }

        var run = fixture.RunGame(["--data-dir", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--probe", probe, "--audio", "off"]);

        var expected = line.Replace("{data}", data, StringComparison.Ordinal).Replace("{shot}", shot, StringComparison.Ordinal).Replace("{probe}", probe, StringComparison.Ordinal);
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}: {run.Error}");
        // Three spaces and "at" begin each frame of a .NET stack trace.
        Assert.DoesNotContain("   at ", run.Error + run.Output, StringComparison.Ordinal);
        // Exactly one line may start with the game's name; lines from other sources, such as
        // system libraries, are let through.
        var said = Assert.Single(run.Error.Split('\n'), l => l.StartsWith("Salon:", StringComparison.Ordinal));
        Assert.StartsWith(expected, said, StringComparison.Ordinal);
        // The row with its probe under /proc leaves no file to read, so the frame count is
        // compared only where one exists.
        if (File.Exists(probe))
        {
            Assert.Equal(Frames, Probe.TryRead(probe)!.FramesDrawn);
        }
    }

    [Fact]
    public void Temporary_files_of_killed_saves_are_removed_at_the_start_and_the_settings_kept()
    {
        var data = fixture.NewFolder("stale");
        File.WriteAllText(Path.Combine(data, "store.json"), """{"mk_musicPelkSetting": 0}""");
        // The list is built once with ToList: enumerating the query again would start new
        // processes and give other file names than those written below.
        var stale = Enumerable.Range(0, 3).Select(_ => Path.Combine(data, $".store.json.{ExitedProcessId()}.tmp")).ToList();
        foreach (var temp in stale)
        {
            // Cut off in the middle of a string, as a save that was interrupted would be.
            File.WriteAllText(temp, "{\"half a sa");
        }

        var run = fixture.RunGame(["--data-dir", data, "--frames", "1", "--server", "none", "--audio", "off"]);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.All(stale, temp => Assert.False(File.Exists(temp), temp));
        // Shows that clearing the leftovers did not replace the settings with one of them or with
        // defaults.
        Assert.Contains("\"mk_musicPelkSetting\": 0", File.ReadAllText(Path.Combine(data, "store.json")), StringComparison.Ordinal);
        Assert.Contains("Store: Load: 3 temporary files left by interrupted saves removed", File.ReadAllText(Path.Combine(data, "salon.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_server_database_is_set_aside_with_one_line_and_the_built_in_server_starts_fresh()
    {
        var data = fixture.NewFolder("damaged-db");
        var damaged = new byte[20_000];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(3).NextBytes(damaged);
        File.WriteAllBytes(Path.Combine(data, "pelk-server.db"), damaged);

        var run = fixture.RunGame(["--data-dir", data, "--frames", "30", "--audio", "off"]);

        Assert.True(run.ExitCode == 0, run.Error);
        var log = File.ReadAllText(Path.Combine(data, "salon.log"));
        var line = Assert.Single(log.Split('\n'), l => l.Contains("database was damaged", StringComparison.Ordinal));
        // Single throws unless there is exactly one such file, so a second copy would fail the
        // test as well.
        var aside = Directory.GetFiles(data, "pelk-server.db.corrupt-*").Single();
        Assert.Contains("set aside as " + aside, line, StringComparison.Ordinal);
        // The file must be moved unchanged, byte for byte, so its content can still be examined.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains("Server: built-in, ready", log, StringComparison.Ordinal);
        Assert.DoesNotContain("could not start", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_keeps_the_last_five_runs_newest_first()
    {
        var data = fixture.NewFolder("log-runs");
        // Seven runs are two more than are kept, so the logs of the first two must have been
        // dropped.
        for (var run = 0; run < 7; run++)
        {
            var result = fixture.RunGame(["--data-dir", data, "--frames", "1", "--server", "none", "--audio", "off"]);
            Assert.True(result.ExitCode == 0, result.Error);
        }

        string[] kept = ["salon.log", "salon.log.1", "salon.log.2", "salon.log.3", "salon.log.4"];
        // Comparing the whole list also catches a salon.log.5 left behind. In ordinal order the
        // plain name comes before the numbered ones.
        Assert.Equal(kept, Directory.GetFiles(data, "salon.log*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var starts = kept.Select(f => RunStarted().Match(File.ReadAllText(Path.Combine(data, f)))).ToList();
        Assert.All(starts, s => Assert.True(s.Success));
        var times = starts.Select(s => DateTime.Parse(s.Groups[1].Value, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)).ToList();
        // The names are listed from the current log to the oldest, so their start times must
        // already be in descending order.
        Assert.Equal(times.OrderDescending(), times);
        // Five different process ids show five separate runs and not one log copied under several
        // names.
        Assert.Equal(kept.Length, starts.Select(s => s.Groups[2].Value).Distinct().Count());
    }

    /// <summary>A folder no file can be written in: read-only for a normal user; for root, whom modes do not stop, /proc.</summary>
    private static string ReadOnlyFolder(string work)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("The end-to-end tests run under Xvfb.");
        }

        var folder = Directory.CreateDirectory(Path.Combine(work, "read-only")).FullName;
        // Read and execute let the folder be listed and entered, but nothing can be created in it.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Only a real attempt tells whether the mode holds for the current user; root gets
            // past it and goes on below.
            File.WriteAllText(Path.Combine(folder, "trial"), "");
        }
        catch (UnauthorizedAccessException)
        {
            return folder;
        }

        File.Delete(Path.Combine(folder, "trial"));
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return "/proc";
    }

    /// <summary>The id of a process that has ended, as a killed game's is.</summary>
    private static int ExitedProcessId()
    {
        // The program "true" ends at once, and waiting for it makes sure that its id no longer
        // belongs to it as a live process.
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }

    /// <summary>
    /// Group 1 is the start time and group 2 the process id; the log test reads both.
    /// </summary>
    [GeneratedRegex(@"Salon: run started (\S+), process (\d+),")]
    private static partial Regex RunStarted();
}
