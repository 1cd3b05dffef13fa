using System.Diagnostics;
using System.Reflection;

namespace EndToEnd.Tests;

/// <summary>
/// Builds the real game and the drawing gallery once per test run and starts an Xvfb display for them on a free
/// display number. Every test of the collection runs a program on that display and drives it with xdotool.
/// </summary>
public sealed class DesktopFixture : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 800;

    /// <summary>
    /// Pins the display number (":85" or "85"): a display already running there (1280 x 800) is used as it is, otherwise
    /// the run's own Xvfb takes the first free number from there. Unset, it takes the first free number from 87 on.
    /// </summary>
    public const string DisplayVariable = "SALON_TEST_DISPLAY";

    private readonly Process? _xvfb;

    public DesktopFixture()
    {
        RepositoryRoot = typeof(DesktopFixture).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "RepositoryRoot").Value!;
        WorkDirectory = Path.Combine(Path.GetTempPath(), "salon-end-to-end-" + Environment.ProcessId);
        Directory.CreateDirectory(WorkDirectory);
        Executable = Build(Path.Combine("src", "Salon.Desktop"), "Salon.Desktop");
        GalleryExecutable = Build(Path.Combine("tools", "Gallery"), "Gallery");
        if (PinnedDisplay() is int pinned && DisplayRunning(pinned))
        {
            Display = $":{pinned}";
        }
        else
        {
            (_xvfb, Display) = StartXvfb();
        }
    }

    public string RepositoryRoot { get; }

    /// <summary>A folder of this run for data folders, probes and screenshots.</summary>
    public string WorkDirectory { get; }

    /// <summary>The game.</summary>
    public string Executable { get; }

    /// <summary>The drawing gallery: every drawing feature of the window in one scene.</summary>
    public string GalleryExecutable { get; }

    /// <summary>The display the program runs on, like ":93".</summary>
    public string Display { get; }

    /// <summary>A new empty folder under the run's work folder.</summary>
    public string NewFolder(string name)
    {
        var dir = Path.Combine(WorkDirectory, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>How a program is started on the test display; <paramref name="unset"/> names variables it must not see.</summary>
    public ProcessStartInfo StartInfo(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null,
        IEnumerable<string>? unset = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = Display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["SDL_VIDEODRIVER"] = "x11";
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                info.Environment[k] = v;
            }
        }

        foreach (var name in unset ?? [])
        {
            info.Environment.Remove(name);
        }

        return info;
    }

    /// <summary>Runs the game to its end (it must be given --frames) and returns what it printed.</summary>
    public RunResult RunGame(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 90,
        IEnumerable<string>? unset = null) =>
        Run(Executable, args, environment, timeoutSeconds, unset);

    /// <summary>Runs the drawing gallery to its end (it must be given --frames) and returns what it printed.</summary>
    public RunResult RunGallery(IEnumerable<string> args) => Run(GalleryExecutable, args, null, 90, null);

    private RunResult Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment, int timeoutSeconds,
        IEnumerable<string>? unset)
    {
        using var p = Process.Start(StartInfo(program, args, environment, unset))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeoutSeconds} s: {stderr.Result}");
        }

        return new RunResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game with a probe file and leaves it running for a test to drive.</summary>
    public RunningGame StartGame(string folder, params string[] args) => Start(Executable, folder, args);

    /// <summary>As <see cref="StartGame(string, string[])"/>, with these environment variables set for the game.</summary>
    public RunningGame StartGame(string folder, IReadOnlyDictionary<string, string>? environment, params string[] args) => Start(Executable, folder, args, environment);

    /// <summary>Starts the drawing gallery with a probe file and leaves it running for a test to drive.</summary>
    public RunningGame StartGallery(string folder, params string[] args) => Start(GalleryExecutable, folder, args);

    private RunningGame Start(string program, string folder, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var probe = Path.Combine(folder, "probe.json");
        string[] all = ["--probe", probe, "--data-dir", folder, .. args];
        return new RunningGame(this, Process.Start(StartInfo(program, all, environment))!) { ProbePath = probe };
    }

    /// <summary>Runs xdotool on the test display; returns its output.</summary>
    public string XDoTool(params string[] args)
    {
        using var p = Process.Start(StartInfo("xdotool", args))!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        }

        return output.Trim();
    }

    /// <summary>Builds a program where the solution's build puts it, so after a solution build this is a quick no-op.</summary>
    private string Build(string folder, string name)
    {
        var project = Path.Combine(RepositoryRoot, folder, name + ".csproj");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "build", project, "-c", "Release", "-nologo", "-v", "q" })
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{name} did not build:\n{output.Result}\n{error.Result}");
        }

        var exe = Path.Combine(RepositoryRoot, folder, "bin", "Release", "net10.0", "linux-x64", name);
        return File.Exists(exe) ? exe : throw new FileNotFoundException($"The built {name} is not where it should be.", exe);
    }

    private static int? PinnedDisplay() =>
        int.TryParse(Environment.GetEnvironmentVariable(DisplayVariable)?.TrimStart(':'), out var n) && n is >= 0 and < 140 ? n : null;

    // A display counts as running when its lock names a live process; a lock left by a killed server does not.
    private static bool DisplayRunning(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) && Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static (Process, string) StartXvfb()
    {
        for (var n = PinnedDisplay() ?? 87; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var info = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(a);
            }

            Process xvfb;
            try
            {
                xvfb = Process.Start(info)!;
            }
            catch (System.ComponentModel.Win32Exception ex)
            {
                throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb).", ex);
            }

            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            xvfb.BeginOutputReadLine();
            // Ready when its socket exists; another server that won the number makes it exit.
            for (var i = 0; i < 100 && !xvfb.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    return (xvfb, $":{n}");
                }

                Thread.Sleep(50);
            }

            if (!xvfb.HasExited)
            {
                xvfb.Kill();
            }

            xvfb.Dispose();
        }

        throw new InvalidOperationException("No free X display number for Xvfb.");
    }

    public void Dispose()
    {
        try
        {
            // Asked to end, Xvfb removes its lock file and socket; killed, it leaves them in the temporary folder.
            if (_xvfb is { HasExited: false })
            {
                Signals.Send(_xvfb.Id, Signals.Terminate);
                if (!_xvfb.WaitForExit(5000))
                {
                    _xvfb.Kill();
                    _xvfb.WaitForExit(5000);
                }
            }
        }
        finally
        {
            _xvfb?.Dispose();
        }

        // Set SALON_KEEP_TEST_FILES=1 to look at the screenshots and probes of a run afterwards.
        if (Environment.GetEnvironmentVariable("SALON_KEEP_TEST_FILES") != "1")
        {
            try
            {
                Directory.Delete(WorkDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
