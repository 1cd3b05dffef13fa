/*
 * Launches the game as a separate process and judges it by what it leaves behind: exit code, error
 * output, log, probe, screenshot and database file. Most tests use RunGame with a fixed frame
 * count and read the files once the process has ended; the built-in server test uses StartGame
 * instead, because its health request needs a live process. The hairstyle test compares the
 * probe's strands with the client's layout asset, then samples the screenshot against colours that
 * HairPalette looks up from that same layout. Each test works in a differently named folder, so an
 * absent database can be asserted.
 */
using System.Globalization;
using System.Net.Http;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests.Salon;

[Collection(DesktopCollection.Name)]
public sealed partial class SalonTests(DesktopFixture fixture)
{
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(13)]
    public void A_seated_client_wears_her_whole_hairstyle_on_her_head(int client)
    {
        var dir = fixture.NewFolder($"client-{client}");
        var png = Path.Combine(dir, $"client-{client:00}.png");
        var probePath = Path.Combine(dir, "probe.json");
        // The client's button is tapped once the SDK has started, the salon has faded in and the menu is in; the
        // frames cover the whole start-up and her sitting down.
        var run = fixture.RunGame(["--client", client.ToString(CultureInfo.InvariantCulture), "--frames", "1200", "--screenshot", png,
            "--probe", probePath, "--data-dir", dir, "--audio", "off", "--server", "none"]);

        Assert.True(run.ExitCode == 0, run.Error);
        var probe = Probe.TryRead(probePath)!;
        Assert.Equal(0, probe.Errors);
        var layoutText = File.ReadAllText(Path.Combine(fixture.RepositoryRoot, "assets", "Resources", "Salon", "Layouts", $"HairLayout_{client:00}.txt"));
        // One non-blank layout line stands for one strand. Trimming also discards a trailing
        // carriage return, so an empty last line isn't counted.
        var layout = layoutText.Split('\n').Count(l => l.Trim().Length > 0);
        var strands = probe.SpriteNames().Where(n => StrandSprite().IsMatch(n)).Select(probe.Sprite).ToList();
        // The floor of 40 stops the equality below from passing on an empty layout with nothing
        // drawn.
        Assert.True(strands.Count >= 40, $"only {strands.Count} strands are drawn");
        Assert.Equal(layout, strands.Count);

        // Every root sits on the head (a strand's position is its root), and the hair covers the top of it.
        var head = probe.Sprite("HeadSprite");
        var (minX, minY, maxX, maxY) = head.Bounds;
        // A tenth of the head's width is allowed at the sides and top: a head 200 pixels wide
        // gives 20. The lower edge gets no allowance.
        var margin = (maxX - minX) * 0.1f;
        foreach (var s in strands)
        {
            Assert.InRange(s.Center.X, minX - margin, maxX + margin);
            Assert.InRange(s.Center.Y, minY, maxY + margin);
        }

        // The top of the head shows the hair's own colours (base, shade, shine of the layout's colour digits).
        var palette = HairPalette(layoutText);
        var image = Screenshot.Load(png);
        // Y grows upwards here, so the sample centre lies 12% of the head's height below its top:
        // with minY 300 and maxY 400, cy is 388.
        float cx = (minX + maxX) / 2, cy = maxY - ((maxY - minY) * 0.12f);
        int hairy = 0, all = 0;
        for (var dx = -6; dx <= 6; dx++)
        {
            // The inner loop counts samples as it steps, giving 13 × 13 = 169.
            for (var dy = -6; dy <= 6; dy++, all++)
            {
                // A pixel scores once even if several palette colours match it within the
                // tolerance of 40.
                hairy += palette.Any(c => image.Is(cx + dx, cy + dy, c, 40)) ? 1 : 0;
            }
        }

        // Whole-number form of "at least 30%": of 169 samples, 51 must match, since 510 >= 507
        // while 500 is not.
        Assert.True(hairy * 10 >= all * 3, $"only {hairy} of {all} pixels at the crown are hair-coloured");
    }

    /// <summary>The hair colours a layout's sprite keys name, from the palette table beside the strand art.</summary>
    private List<(int R, int G, int B)> HairPalette(string layout)
    {
        // Digits stay strings because they are compared with table cells as text; the set drops
        // repeats.
        var digits = KeyDigit().Matches(layout).Select(m => m.Groups[1].Value).ToHashSet();
        var table = File.ReadAllLines(Path.Combine(fixture.RepositoryRoot, "assets", "Resources", "Salon", "Hair", "COLOURS.md"));
        var colours = new List<(int R, int G, int B)>();
        // Requiring a '#' keeps only rows holding hex colours, which leaves out the heading and
        // separator rows.
        foreach (var row in table.Where(l => l.StartsWith("| ", StringComparison.Ordinal) && l.Contains('#', StringComparison.Ordinal)))
        {
            // The leading '|' yields an empty cell 0, so the base colour is cell 4 and the layout
            // digit cell 8. The range 4..7 excludes its end, leaving the outline out of the
            // palette.
            var cells = row.Split('|', StringSplitOptions.TrimEntries);
            // | group | entries | colour | base | shade | shine | outline | layout digit | colour id |
            if (digits.Contains(cells[8]))
            {
                colours.AddRange(cells[4..7].Select(c => Screenshot.Hex(c.Trim('`'))));
            }
        }

        // Fails here when no row matches, rather than later as a crown with no hair-coloured
        // pixels.
        Assert.NotEmpty(colours);
        return colours;
    }

    [Fact]
    public async Task The_built_in_server_starts_with_the_game_within_a_second_and_keeps_its_data_in_the_games_folder()
    {
        var dir = fixture.NewFolder("server");
        using var game = fixture.StartGame(dir, "--audio", "off");
        game.WaitFor(p => p.FramesDrawn >= 3, "its first frames");

        // First throws if the log has no ready line, so a server that never reported itself fails
        // the test here.
        var line = File.ReadAllLines(Path.Combine(dir, "salon.log")).Select(l => ServerLine().Match(l)).First(m => m.Success);
        // The time is the one the game logged for its server, not the time this test spent waiting
        // for frames.
        Assert.True(int.Parse(line.Groups["ms"].Value, CultureInfo.InvariantCulture) < 1000, line.Value);
        Assert.Equal(dir, line.Groups["dir"].Value);
        Assert.True(File.Exists(Path.Combine(dir, "pelk-server.db")), "the server's database is in the game's data folder");
        using var http = new HttpClient();
        // The captured address ends at the port number, so the path is appended with its own
        // slash.
        using var health = await http.GetAsync(new Uri(line.Groups["url"].Value + "/health"));
        Assert.True(health.IsSuccessStatusCode, health.StatusCode.ToString());
    }

    [Fact]
    public void Offline_the_game_starts_no_server_and_says_so()
    {
        var dir = fixture.NewFolder("offline");
        var run = fixture.RunGame(["--server", "none", "--frames", "5", "--data-dir", dir, "--audio", "off"]);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Server: none, the game plays offline", File.ReadAllText(Path.Combine(dir, "salon.log")), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dir, "pelk-server.db")));
    }

    [Fact]
    public void Servers_named_by_the_environment_are_used_and_no_built_in_server_starts()
    {
        var dir = fixture.NewFolder("configured");
        // Only the choice of server is checked, through the log and the absent database; nothing
        // here needs an answer from that address.
        var run = fixture.RunGame(["--frames", "5", "--data-dir", dir, "--audio", "off"],
            new Dictionary<string, string> { ["PELK_SERVER"] = "http://127.0.0.1:9/" });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Server: using the configured servers, the ad-decision server at http://127.0.0.1:9", File.ReadAllText(Path.Combine(dir, "salon.log")), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dir, "pelk-server.db")));
    }

    [Fact]
    public void A_wrong_server_address_in_the_environment_is_refused_with_a_message_and_no_window()
    {
        var run = fixture.RunGame(["--frames", "5", "--data-dir", fixture.NewFolder("misconfigured"), "--audio", "off"],
            new Dictionary<string, string> { ["PELK_SERVER_SESSION"] = "ftp://127.0.0.1/" });

        // The exit code alone wouldn't show which setting was refused, so the error text must name
        // both the configuration file and the Session entry.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("pelk.json", run.Error, StringComparison.Ordinal);
        Assert.Contains("Session must be an absolute http or https address", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Captures a digit only when a listed letter pair precedes it and ';' or '_' follows: "pz3_"
    /// gives 3, "pz9_" gives nothing.
    /// </summary>
    [GeneratedRegex(@"(?:p|v|s)(?:z|ch|b)([1-8])[;_]")]
    private static partial Regex KeyDigit();

    /// <summary>
    /// Anchored at both ends so that other sprites beneath a strand don't inflate the count.
    /// </summary>
    [GeneratedRegex(@"^Strand_\d+/Sprite$")]
    private static partial Regex StrandSprite();

    /// <summary>
    /// Matches a single log line to its end, and only a loopback address with an explicit port.
    /// </summary>
    [GeneratedRegex(@"Server: built-in, ready in (?<ms>\d+) ms, data in (?<dir>.+), at (?<url>http://127\.0\.0\.1:\d+)$")]
    private static partial Regex ServerLine();
}
