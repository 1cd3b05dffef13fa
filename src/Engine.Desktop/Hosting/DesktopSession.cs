namespace Engine.Desktop;

/// <summary>
/// One run of a desktop program: the data folder, the world with its saved store, the log file, the window
/// and, when asked for, the frame probe. A program composes its content in the window's start callback.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    private readonly DesktopCommandLine _options;
    private readonly DesktopProgram _program;
    private readonly StreamWriter _logFile;

    private DesktopSession(DesktopCommandLine options, DesktopProgram program)
    {
        _options = options;
        _program = program;
        Directory.CreateDirectory(options.DataDirectory);
        World = new World(new WorldOptions
        {
            ApplicationIdentifier = program.ApplicationIdentifier,
            AssetsRootVariable = program.AssetsRootVariable,
            Store = new JsonFileStore(Path.Combine(options.DataDirectory, "store.json")),
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            UrlLauncher = new DesktopUrlLauncher(),
        });
        if (options.Language is int language)
        {
            World.Device.LanguageOverride = language;
        }

        _logFile = new StreamWriter(Path.Combine(options.DataDirectory, program.LogFileName), append: false) { AutoFlush = true };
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
        try
        {
            using var game = new DesktopGame(World, _options.Settings(_program.Name));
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
            Console.Error.WriteLine($"{_program.Name}: the window could not be opened ({ex.GetType().Name}: {ex.Message}).");
            Console.Error.WriteLine("A display is needed: a desktop session, or Xvfb for tests.");
            return 1;
        }

        World.Store.Save();
        return 0;
    }

    public void Dispose() => _logFile.Dispose();
}
