using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// One run of a desktop program: the data folder, the world with its saved store, the log file, the window
/// and, when asked for, the frame probe. A program composes its content in the window's start callback.
/// Nothing the user can get wrong here ends in a stack trace: a data folder, settings file or log that cannot
/// be used is said in one line and the program plays on without it; no display is said in one line and exit 1.
/// SIGTERM and Ctrl+C close the window as its close button does.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    private readonly DesktopCommandLine _options;
    private readonly DesktopProgram _program;
    private readonly StreamWriter? _logFile;
    private readonly PosixSignalRegistration[] _signals;
    private volatile DesktopGame? _game;
    private int _closeSignals;

    private DesktopSession(DesktopCommandLine options, DesktopProgram program)
    {
        _options = options;
        _program = program;
        var folder = options.DataDirectory;
        var folderProblem = DataFolder.Prepare(folder);
        var fileStore = folderProblem is null ? new JsonFileStore(Path.Combine(folder, StoreFileName)) : null;
        World = new World(new WorldOptions
        {
            ApplicationIdentifier = program.ApplicationIdentifier,
            AssetsRootVariable = program.AssetsRootVariable,
            Store = fileStore ?? new MemoryStore(),
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            UrlLauncher = new DesktopUrlLauncher(),
        });
        DataFolderUsable = folderProblem is null;
        if (options.Language is int language)
        {
            World.Device.LanguageOverride = language;
        }

        if (folderProblem is not null)
        {
            Say($"the data folder {folder} cannot be used ({folderProblem}); the game plays with its settings kept in memory for this run and writes no log");
        }
        else
        {
            _logFile = OpenLog(Path.Combine(folder, program.LogFileName));
        }

        World.Log.AddSink(e =>
        {
            _logFile?.WriteLine($"{e.Frame,6} {e.Level,-7} {e.Message}");
            if (e.Level == LogLevel.Error)
            {
                Console.Error.WriteLine(e.Message);
            }
        });
        World.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{program.Name}: run started {DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss.fff'Z'}, process {Environment.ProcessId}, data in {folder}"));
        ReportStore(fileStore);
        _signals = ListenForCloseSignals();
    }

    /// <summary>The settings file in the data folder.</summary>
    public const string StoreFileName = "store.json";

    public World World { get; }

    /// <summary>False when the data folder could not be made or written: settings live in memory, no log file is written.</summary>
    public bool DataFolderUsable { get; }

    /// <summary>Makes the world of a run: the program's identity, the saved store in the data folder, the desktop's URL opener.</summary>
    public static DesktopSession Open(DesktopCommandLine options, DesktopProgram program)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(program);
        return new DesktopSession(options, program);
    }

    /// <summary>
    /// Opens the window and runs until it closes or the frames asked for are drawn; returns the exit code.
    /// <paramref name="started"/> runs once the window and the GPU exist; <paramref name="probe"/> may add to the
    /// probe's report.
    /// </summary>
    public int Run(Action<DesktopGame> started, Action<FrameProbe>? probe = null)
    {
        ArgumentNullException.ThrowIfNull(started);
        var exitCode = 0;
        if (NoDisplayNamed() is string none)
        {
            Say(none);
            return 1;
        }

        try
        {
            using var game = new DesktopGame(World, _options.Settings(_program.Name));
            if (NoDisplay(game.VideoDriver) is string noDisplay)
            {
                Say(noDisplay);
                return 1;
            }

            game.Started += started;
            if (_options.ProbePath is string probePath)
            {
                var frameProbe = new FrameProbe(probePath);
                probe?.Invoke(frameProbe);
                game.FrameDrawn += WriteProbeWhileItCan(frameProbe);
            }

            _game = game;
            try
            {
                game.Run();
            }
            finally
            {
                _game = null;
            }

            if (game.ScreenshotError is string screenshotError)
            {
                Say($"the screenshot could not be saved to {_options.ScreenshotPath} ({screenshotError})");
                exitCode = 1;
            }
        }
        catch (Exception ex) when (ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException or InvalidOperationException)
        {
            Say($"the window could not be opened ({ex.GetType().Name}: {ex.Message}); a display is needed: a desktop session, or Xvfb for tests");
            return 1;
        }

        SaveStore();
        return exitCode;
    }

    public void Dispose()
    {
        foreach (var signal in _signals)
        {
            signal.Dispose();
        }

        _logFile?.Dispose();
    }

    /// <summary>Says one line to the person at the terminal and keeps it in the log.</summary>
    private void Say(string message)
    {
        Console.Error.WriteLine($"{_program.Name}: {message}");
        World.Log.Warning(message);
    }

    private StreamWriter? OpenLog(string path)
    {
        try
        {
            return RunLog.Open(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Say($"the log {path} cannot be written ({DataFolder.Describe(ex)}); the game plays without a log file");
            return null;
        }
    }

    private void ReportStore(JsonFileStore? store)
    {
        if (store?.SetAsidePath is string aside)
        {
            World.Log.Error($"Store: Load: unreadable file set aside, defaults used: path = {aside}");
        }

        if (store?.UnusableReason is string reason)
        {
            Say($"the settings file {store.FilePath} cannot be used ({reason}); the game plays with its settings kept in memory for this run");
        }

        if (store?.StaleFilesRemoved is > 0 and var removed)
        {
            World.Log.Info($"Store: Load: {removed} temporary files left by interrupted saves removed");
        }
    }

    private void SaveStore()
    {
        try
        {
            World.Store.Save();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Say($"the settings could not be saved to {Path.Combine(_options.DataDirectory, StoreFileName)} ({DataFolder.Describe(ex)})");
        }
    }

    private const string NoDisplayAdvice = "run it in a desktop session, or under Xvfb with DISPLAY set";

    /// <summary>On Linux without DISPLAY or WAYLAND_DISPLAY there is nothing to open a window on (unless SDL is told a driver).</summary>
    private static string? NoDisplayNamed() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? $"no display to show the window on (DISPLAY is not set); {NoDisplayAdvice}"
            : null;

    /// <summary>
    /// Why the window SDL opened shows nothing (it fell back to an invisible driver), or null. Asking for an
    /// invisible driver by name (SDL_VIDEODRIVER=offscreen) is a choice, not a fault.
    /// </summary>
    private static string? NoDisplay(string? driver)
    {
        if (!SdlVideoDriver.IsInvisible(driver)
            || string.Equals(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"), driver, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var named = string.IsNullOrEmpty(display) ? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") : display;
        return $"no display to show the window on (the display {named} did not answer); {NoDisplayAdvice}";
    }

    /// <summary>The probe is a development aid: when its file cannot be written the game says so once and plays on.</summary>
    private Action<DesktopGame> WriteProbeWhileItCan(FrameProbe probe)
    {
        var failed = false;
        return game =>
        {
            if (failed)
            {
                return;
            }

            try
            {
                probe.Write(game);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failed = true;
                Say($"the probe {probe.FilePath} cannot be written ({DataFolder.Describe(ex)}); the game plays on without it");
            }
        };
    }

    /// <summary>
    /// SIGTERM and Ctrl+C (SIGINT) arrive on a thread of their own: the close is posted to the main thread, where the
    /// game takes the same path as its close button. A second one while the first is still pending ends the process
    /// at once, so a game that no longer runs its frames can still be stopped.
    /// </summary>
    private PosixSignalRegistration[] ListenForCloseSignals()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser())
        {
            return [];
        }

        return [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnCloseSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnCloseSignal)];
    }

    private void OnCloseSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        var name = context.Signal == PosixSignal.SIGINT ? "SIGINT (Ctrl+C)" : "SIGTERM";
        if (Interlocked.Increment(ref _closeSignals) > 1)
        {
            World.Log.Warning($"Window: {name} again before the game closed, ending now");
            _logFile?.Flush();
            Environment.Exit(context.Signal == PosixSignal.SIGINT ? 130 : 143);
        }

        World.Log.Info($"Window: {name} received, closing");
        // The game may not exist yet (the window is still opening): the post waits for its first frame.
        World.Dispatcher.Post(() => _game?.RequestClose());
    }
}
