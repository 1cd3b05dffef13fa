namespace Engine.Desktop;

/// <summary>
/// One run of a desktop program: the data folder, the world with its saved store, the log file, the window
/// and, when asked for, the frame probe. A program composes its content in the window's start callback.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    private readonly DesktopCommandLine _options;
    private readonly string _programName;
    private readonly StreamWriter _logFile;

    private DesktopSession(DesktopCommandLine options, string programName, string logFileName, Func<WorldOptions, WorldOptions>? configure)
    {
        _options = options;
        _programName = programName;
        Directory.CreateDirectory(options.DataDirectory);
        var worldOptions = new WorldOptions
        {
            Store = new JsonFileStore(Path.Combine(options.DataDirectory, "store.json")),
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        };
        World = new World(configure?.Invoke(worldOptions) ?? worldOptions);
        if (options.Language is int language)
        {
            World.Device.LanguageOverride = language;
        }

        _logFile = new StreamWriter(Path.Combine(options.DataDirectory, logFileName), append: false) { AutoFlush = true };
        World.Log.AddSink(e =>
        {
            _logFile.WriteLine($"{e.Frame,6} {e.Level,-7} {e.Message}");
            if (e.Level == LogLevel.Error)
            {
                Console.Error.WriteLine(e.Message);
            }
        });

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            World.Log.Warning("Window: no display is set (DISPLAY, WAYLAND_DISPLAY); the window may be off-screen and screenshots unreliable");
        }
    }

    public World World { get; }

    /// <summary>
    /// Makes the world of a run. <paramref name="configure"/> may replace the world's options (a program's own
    /// identity and services) before the world exists.
    /// </summary>
    public static DesktopSession Open(DesktopCommandLine options, string programName, string logFileName, Func<WorldOptions, WorldOptions>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new DesktopSession(options, programName, logFileName, configure);
    }

    /// <summary>
    /// Opens the window and runs until it closes or the frames asked for are drawn; returns the exit code.
    /// <paramref name="started"/> runs once the window and the GPU exist; <paramref name="probe"/> may add to the
    /// probe's report.
    /// </summary>
    public int Run(Action<DesktopGame> started, Action<FrameProbe>? probe = null)
    {
        ArgumentNullException.ThrowIfNull(started);
        try
        {
            using var game = new DesktopGame(World, _options.Settings(_programName));
            game.Started += started;
            if (_options.ProbePath is string probePath)
            {
                var frameProbe = new FrameProbe(probePath);
                probe?.Invoke(frameProbe);
                game.FrameDrawn += frameProbe.Write;
            }

            game.Run();
        }
        catch (Exception ex) when (ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine($"{_programName}: the window could not be opened ({ex.GetType().Name}: {ex.Message}).");
            Console.Error.WriteLine("A display is needed: a desktop session, or Xvfb for tests.");
            return 1;
        }

        World.Store.Save();
        return 0;
    }

    public void Dispose() => _logFile.Dispose();
}
