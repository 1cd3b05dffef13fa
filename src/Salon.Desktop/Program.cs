using Engine;
using Engine.Desktop;
using Salon.Desktop;

var options = DesktopOptions.Parse(args);
if (options.Error is not null)
{
    Console.Error.WriteLine("Salon: " + options.Error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.HelpText);
    return 0;
}

Directory.CreateDirectory(options.DataDirectory);
await using var server = StudioServer.Begin(options);
var world = new World(new WorldOptions
{
    ApplicationIdentifier = "com.pelk.salon",
    AssetsRootVariable = "SALON_ASSETS_DIR",
    Store = new JsonFileStore(Path.Combine(options.DataDirectory, "store.json")),
    ScreenWidth = options.Width,
    ScreenHeight = options.Height,
    UrlLauncher = new DesktopUrlLauncher(),
});
if (options.Language is int language)
{
    world.Device.LanguageOverride = language;
}

using var logFile = new StreamWriter(Path.Combine(options.DataDirectory, "salon.log"), append: false) { AutoFlush = true };
world.Log.AddSink(e =>
{
    logFile.WriteLine($"{e.Frame,6} {e.Level,-7} {e.Message}");
    if (e.Level == LogLevel.Error)
    {
        Console.Error.WriteLine(e.Message);
    }
});

var settings = new DesktopSettings
{
    Title = "Salon",
    Width = options.Width,
    Height = options.Height,
    Fullscreen = options.Fullscreen,
    Audio = options.Audio,
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
};

if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
    && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    world.Log.Warning("Window: no display is set (DISPLAY, WAYLAND_DISPLAY); the window may be off-screen and screenshots unreliable");
}

try
{
    using var game = new DesktopGame(world, settings);
    game.Started += _ =>
    {
        server.Connect(world);
        GameWiring.Start(world, options);
    };
    if (options.ProbePath is string probePath)
    {
        var probe = new DesktopProbe(probePath);
        game.FrameDrawn += probe.Write;
    }

    game.Run();
}
catch (Exception ex) when (ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException or InvalidOperationException)
{
    Console.Error.WriteLine($"Salon: the window could not be opened ({ex.GetType().Name}: {ex.Message}).");
    Console.Error.WriteLine("A display is needed: a desktop session, or Xvfb for tests.");
    return 1;
}

world.Store.Save();
return 0;
