/*
 * Starts the whole game and judges it by what it leaves in its data folder: the probe, the
 * screenshot, the log, the stored settings and the embedded server's SQLite database. Two tests
 * let the game run a fixed number of frames and exit by itself, once with the server and once
 * without; the third keeps it running and ends it through the window's close request. Files and
 * tables are read only after the process has ended, so the last writes are included.
 */
using Microsoft.Data.Sqlite;

namespace EndToEnd.Tests.Salon;

/// <summary>
/// The game's real start-up in its window: scene 0's preloader starts the SDK (the device plugin, the built-in
/// server), the screen fades to black and the salon's start screen fades in.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class StartUpTests(DesktopFixture fixture)
{
    // Enough frames for the start-up's waits on the real clock at any frame rate the test machine draws, and its fades.
    private const string Frames = "1200";

    /// <summary>
    /// Turns each row into a dictionary from column name to value, with SQL NULL as null. The table
    /// needs an id column for the ordering; integers arrive as long, which is why a caller casts to
    /// that type.
    /// </summary>
    private static List<Dictionary<string, object?>> Rows(string dataFolder, string table)
    {
        // Read-only mode makes a missing database fail on opening instead of creating an empty
        // one, and without pooling the file is released on disposal.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataFolder, "pelk-server.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT * FROM {table} ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<Dictionary<string, object?>>();
        while (reader.Read())
        {
            rows.Add(Enumerable.Range(0, reader.FieldCount).ToDictionary(reader.GetName, i => reader.IsDBNull(i) ? null : reader.GetValue(i)));
        }

        return rows;
    }

    /// <summary>The start screen is drawn and nothing covers it: the salon's backdrop colours are on screen, not the fader's black.</summary>
    private static void AssertStartScreen(Probe probe, string png)
    {
        // The probe's sprite names tell what the engine draws; the pixel samples below check the
        // picture itself.
        Assert.Equal(0, probe.Errors);
        Assert.Contains("StartScreen", probe.SpriteNames());
        Assert.DoesNotContain("Panel", probe.SpriteNames());
        var image = Screenshot.Load(png);
        var dark = 0;
        var all = 0;
        // Samples a grid 40 pixels apart, starting 20 in from the edges: a 1280 by 720 picture
        // gives 32 by 18, or 576 points.
        for (var x = 20; x < image.Width; x += 40)
        {
            for (var y = 20; y < image.Height; y += 40, all++)
            {
                // Dark means the three channels add up to less than 60, so (20, 20, 19) counts and
                // (20, 20, 20) does not.
                dark += image.At(x, y) is { } c && c.R + c.G + c.B < 60 ? 1 : 0;
            }
        }

        // Fewer than one sample in twenty may be dark: of 576, 28 pass and 29 fail.
        Assert.True(dark * 20 < all, $"{dark} of {all} sampled pixels are black");
    }

    private static string[] LogLines(string dataFolder) => File.ReadAllLines(Path.Combine(dataFolder, "salon.log"));

    [Fact]
    public void A_normal_start_passes_the_sdks_start_up_scene_and_reaches_the_start_screen_with_the_servers_rows_written()
    {
        var dir = fixture.NewFolder("start-up");
        var png = Path.Combine(dir, "start-screen.png");
        var probePath = Path.Combine(dir, "probe.json");

        var run = fixture.RunGame(["--frames", Frames, "--screenshot", png, "--probe", probePath, "--data-dir", dir, "--audio", "off"]);

        // Checked first, with the game's error text as the message, since the files below mean
        // little after a failed run.
        Assert.True(run.ExitCode == 0, run.Error);
        AssertStartScreen(Probe.TryRead(probePath)!, png);
        var log = LogLines(dir);
        Assert.Contains(log, l => l.EndsWith("PelkCenter: Init: step = GetClientID", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("PelkCenter: OnZovezidInitFirst: step = _INSTA", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("Fader: StartingFrom50: clear", StringComparison.Ordinal));
        // A log line that mentions a token must show it masked.
        Assert.DoesNotContain(log, l => l.Contains("token=", StringComparison.Ordinal) && !l.Contains("token=***", StringComparison.Ordinal));

        // The id the plugin keeps in its file must come back as gaid in the server's rows, which
        // ties both sides to the same install.
        var clientId = File.ReadAllText(Path.Combine(dir, "pelk-plugin-install-id"));
        // Single also fails on a second row, so one start must register exactly one install.
        var install = Assert.Single(Rows(dir, "installs"));
        Assert.Equal((clientId, "com.pelkgames.hairsalon", "42"), ((string?)install["gaid"], (string?)install["bundle"], (string?)install["account_id"]));
        var init = Assert.Single(Rows(dir, "ad_requests"));
        Assert.Equal(("init", "0,1,2", clientId), ((string?)init["command"], (string?)init["ad_type_list"], (string?)init["gaid"]));
        Assert.Contains("\"EnterGame\":1", File.ReadAllText(Path.Combine(dir, "analytics.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_the_start_reaches_the_start_screen_on_the_stored_rules_without_any_server()
    {
        var dir = fixture.NewFolder("start-up-offline");
        var png = Path.Combine(dir, "start-screen.png");
        var probePath = Path.Combine(dir, "probe.json");

        var run = fixture.RunGame(["--server", "none", "--frames", Frames, "--screenshot", png, "--probe", probePath, "--data-dir", dir, "--audio", "off"]);

        Assert.True(run.ExitCode == 0, run.Error);
        AssertStartScreen(Probe.TryRead(probePath)!, png);
        Assert.Contains(LogLines(dir), l => l.EndsWith("Fader: StartingFrom50: clear", StringComparison.Ordinal));
        // With the server off, its database must never have been created.
        Assert.False(File.Exists(Path.Combine(dir, "pelk-server.db")));
        var store = File.ReadAllText(Path.Combine(dir, "store.json"));
        // The scenario rules must be in the store even though no server supplied them.
        Assert.Contains("mk_scenarioRules_Banner", store, StringComparison.Ordinal);
        Assert.DoesNotContain("mk_isFirstStart", store, StringComparison.Ordinal);
    }

    [Fact]
    public void The_windows_close_button_ends_the_game_after_its_last_session_report_has_arrived()
    {
        var dir = fixture.NewFolder("close-button");
        using var game = fixture.StartGame(dir, "--audio", "off");
        game.WaitFor(p => p.SpriteNames().Contains("StartScreen") && !p.SpriteNames().Contains("Panel"), "the start screen", 60);
        // Lets the session run long enough for its timer to reach at least one whole second, the
        // lower bound checked below.
        Thread.Sleep(2500);

        WindowCloseRequest.Send(fixture.Display, game.Window());

        // The exit is awaited before the database is read, so the session row has to be written by
        // the time the process ends.
        Assert.Equal(0, game.WaitForExit(20));
        var session = Assert.Single(Rows(dir, "sessions"));
        // The upper bound leaves room for the wait of up to 60 seconds for the start screen, the
        // pause and the closing.
        Assert.InRange((long)session["timer_sec"]!, 1, 120);
        Assert.Equal(File.ReadAllText(Path.Combine(dir, "pelk-plugin-install-id")), session["gaid"]);
    }
}
