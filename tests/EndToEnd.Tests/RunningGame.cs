using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>A game started by a test: its window, its probe file, and ways to wait for what it reports.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly DesktopFixture _fixture;
    private readonly Process _process;

    internal RunningGame(DesktopFixture fixture, Process process)
    {
        _fixture = fixture;
        _process = process;
        _process.ErrorDataReceived += (_, e) => Errors += e.Data is null ? "" : e.Data + "\n";
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public string Errors { get; private set; } = "";

    /// <summary>The game's process id, for the signals a test sends it.</summary>
    public int Id => _process.Id;

    /// <summary>The exit code once the game has ended.</summary>
    public int ExitCode => _process.ExitCode;

    /// <summary>Waits for the game to end; false when it still runs after <paramref name="limit"/>.</summary>
    public bool WaitForExit(TimeSpan limit) => _process.WaitForExit(limit);

    public string ProbePath { get; init; } = "";

    /// <summary>Waits until the probe satisfies <paramref name="condition"/> and returns it; fails with the last probe otherwise.</summary>
    public Probe WaitFor(Func<Probe, bool> condition, string what, int timeoutSeconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        Probe? last = null;
        while (DateTime.UtcNow < deadline)
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"The game ended (exit {_process.ExitCode}) while waiting for {what}: {Errors}");
            }

            last = Probe.TryRead(ProbePath) ?? last;
            if (last is not null && condition(last))
            {
                return last;
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"The game never reported {what}. Last probe: {last?.Raw.GetRawText()[..Math.Min(2000, last.Raw.GetRawText().Length)]}");
    }

    /// <summary>The game's visible window, found by its process (ask once it has drawn: SDL makes short-lived windows while starting).</summary>
    public string Window()
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                var ids = _fixture.XDoTool("search", "--onlyvisible", "--pid", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var found = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (found.Length == 1)
                {
                    return found[0];
                }
            }
            catch (InvalidOperationException)
            {
                // Not mapped yet.
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("The game's window never appeared.");
    }

    /// <summary>Waits for the game to end by itself; its exit code, or null when it is still running after the wait.</summary>
    public int? WaitForExit(int timeoutSeconds)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000))
        {
            return null;
        }

        // Also waits for the redirected output to be read to its end.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        finally
        {
            _process.Dispose();
        }
    }
}
