/*
 * Ends a running game in three ways (a terminate signal, an interrupt, a close request to its
 * window) and checks that each one leads to an orderly exit. The test starts the game in a new
 * folder, reads the built-in server's address from the log there, waits for the first frames and
 * then sends the request. Afterwards it looks at the exit code, the log, the saved settings and
 * the server, which must no longer answer.
 */
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>The ways a player, a terminal or the system ends the game, with its built-in server running.</summary>
[Collection(DesktopCollection.Name)]
public sealed partial class ClosingTests(DesktopFixture fixture)
{
    // Only a bound for a game that never ends; how fast it ends is measured outside the tests.
    private static readonly TimeSpan s_endLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The first value selects the branch of the switch in the test, the second must appear word
    /// for word in the log.
    /// </summary>
    public static TheoryData<string, string> Requests => new()
    {
        { "SIGTERM", "Window: SIGTERM received, closing" },
        { "Ctrl+C", "Window: SIGINT (Ctrl+C) received, closing" },
        { "the close button", "Window: the close button was pressed, closing" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_close_request_ends_the_game_and_its_built_in_server_through_the_windows_closing_path(string request, string logLine)
    {
        // Comes before the start, because a signal that a parent ignores stays ignored in the
        // programs it starts.
        Signals.LetProgramsTakeInterrupts();
        var dir = fixture.NewFolder("close");
        using var game = fixture.StartGame(dir, "--audio", "off");
        var server = BuiltInServer(dir);
        // Three drawn frames show that the window is up and the game loop runs, so the request
        // meets a playing game and not one still loading.
        game.WaitFor(p => p.FramesDrawn >= 3, "its first frames");
        Assert.True(Answers(server), "the built-in server answers while the game runs");

        switch (request)
        {
            case "SIGTERM":
                Signals.Send(game.Id, Signals.Terminate);
                break;
            case "Ctrl+C":
                Signals.Send(game.Id, Signals.Interrupt);
                break;
            // The row without a case of its own lands here, so a new row in Requests needs its own
            // case or it is tested as a window close.
            default:
                X11Window.RequestClose(fixture.Display, game.Window());
                break;
        }

        Assert.True(game.WaitForExit(s_endLimit), $"the game still runs {s_endLimit.TotalSeconds:0} s after {request}");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(logLine, File.ReadAllText(Path.Combine(dir, "salon.log")), StringComparison.Ordinal);
        Assert.False(Answers(server), "the built-in server stopped with the game");
        Assert.True(File.Exists(Path.Combine(dir, "store.json")), "the settings were saved");
    }

    /// <summary>The built-in server's address, from the game's log once it is ready.</summary>
    private static Uri BuiltInServer(string dir)
    {
        // The game gets this same folder as its data folder, so its log appears here some time
        // after the start.
        var log = Path.Combine(dir, "salon.log");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var text = File.Exists(log) ? File.ReadAllText(log) : "";
            if (ReadyLine().Match(text) is { Success: true } ready)
            {
                return new Uri(ready.Groups[1].Value);
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException("The game never logged its built-in server as ready.");
    }

    private static bool Answers(Uri server)
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        try
        {
            // The leading slash replaces any path of the server address, so the request goes to
            // /health at its root.
            return client.GetAsync(new Uri(server, "/health")).GetAwaiter().GetResult().IsSuccessStatusCode;
        }
        catch (HttpRequestException)
        {
            // A refused connection arrives as this exception and counts as no answer; running into
            // the 5 s timeout is a different exception and reaches the test.
            return false;
        }
    }

    [GeneratedRegex(@"Server: built-in, ready in \d+ ms, data in .*, at (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ReadyLine();
}
