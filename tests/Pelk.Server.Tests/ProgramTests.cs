/*
 * Runs the server as a separate process with given arguments and checks its exit code, standard
 * output and standard error. xUnit creates a new instance of the class for each test case, so each
 * gets its own data folder, made in the constructor and deleted in Dispose. The failure cases come
 * from the Failures table; the busy port has its own test because its listener must stay open
 * during the run.
 */
using System.Net;
using System.Net.Sockets;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests;

/// <summary>The standalone server's command line: a start-up that cannot go on ends in one clear line and exit code 1.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pelk-server-tests", Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row holds a label for failure messages, the arguments to add, and a text that the error
    /// line must contain. The PostgreSQL row sets Timeout=5 to give up well within the 30 seconds
    /// allowed for the process.
    /// </summary>
    public static TheoryData<string, string[], string> Failures => new()
    {
        { "a bad --urls", ["--urls", "not an address"], "--urls" },
        { "a --urls that is not http", ["--urls", "ftp://127.0.0.1:0"], "--urls" },
        { "an option without its value", ["--urls"], "--urls" },
        { "an unknown option", ["--frobnicate"], "--frobnicate" },
        { "a --rate-limit that is not a number", ["--rate-limit", "fast"], "--rate-limit" },
        { "a negative --rate-limit", ["--rate-limit", "-3"], "--rate-limit" },
        { "a bad --log-level", ["--log-level", "loud"], "--log-level" },
        { "an unreachable PostgreSQL", ["--postgres", "Host=127.0.0.1;Port=" + ClosedPort() + ";Username=u;Password=p;Timeout=5"], "PostgreSQL" },
        { "a --postgres that is not a connection string", ["--postgres", "Host=127.0.0.1;Colour=blue"], "--postgres" },
        { "a --db that cannot be written", ["--db", "/proc/pelk-server/pelk-server.db"], "/proc/pelk-server/pelk-server.db" },
        { "a --db that is a folder", ["--db", "/"], "database" },
        { "a missing --apps file", ["--apps", "/nonexistent/pelk-apps.json"], "/nonexistent/pelk-apps.json" },
        { "a missing --cert file", ["--cert", "/nonexistent/server.pfx"], "/nonexistent/server.pfx" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_start_that_cannot_go_on_ends_in_one_clear_line_and_exit_code_1(string what, string[] args, string named)
    {
        // The row's arguments come last, after a working folder and URL, so only they can stop the
        // start. Rows with --urls therefore pass that option twice, and the second one must still
        // be reported.
        var run = await ServerProcess.RunAsync(["--data", _folder, "--urls", "http://127.0.0.1:0", .. args], TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 1, $"{what}: exit code {run.ExitCode}");
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"{what}: {run.Error}");
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        // .NET stack trace lines begin with this text, so its absence from both outputs shows that
        // no exception was dumped.
        Assert.DoesNotContain("   at ", run.Out + run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_busy_port_ends_in_one_clear_line_and_exit_code_1()
    {
        // Port 0 takes a free port, and the listener holds it until the test ends, so the server
        // is sure to find it occupied.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        var url = $"http://127.0.0.1:{((IPEndPoint)busy.LocalEndpoint).Port}";

        var run = await ServerProcess.RunAsync(["--data", _folder, "--urls", url], TimeSpan.FromSeconds(30));

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(url, line, StringComparison.Ordinal);
        Assert.Contains("in use", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public async Task Help_goes_to_standard_output_with_exit_code_0(string flag)
    {
        var run = await ServerProcess.RunAsync([flag], TimeSpan.FromSeconds(30));

        // Standard error must stay empty, since help that was asked for is not an error.
        Assert.Equal((0, ""), (run.ExitCode, run.Error));
        Assert.Contains("--urls", run.Out, StringComparison.Ordinal);
        Assert.Contains("--public-url", run.Out, StringComparison.Ordinal);
    }

    /// <summary>
    /// Finds a port with no listener: the system assigns one, its number is read, and the listener
    /// closes as the method returns.
    /// </summary>
    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
