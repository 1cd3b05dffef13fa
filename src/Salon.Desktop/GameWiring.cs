using Engine;
using Engine.Desktop;
using Pelk;
using Pelk.DevicePlugin;
using Pelk.SDK.Ads;
using Pelk.SDK.Platforms;
using Pelk.UI;

namespace Salon.Desktop;

/// <summary>
/// The game's one composition root: the SDK's configuration, the server the SDK talks to, the world's
/// services, and the scenes the window shows. Scene 0 is the SDK's start-up scene; scene 1 is the salon.
/// </summary>
public static class GameWiring
{
    /// <summary>The SDK's configuration file, beside the program; the environment may override it.</summary>
    public const string SdkConfigFile = "pelk.json";

    /// <summary>The scene the SDK's start-up owns; nothing else may use its number.</summary>
    public const int StartUpScene = 0;

    /// <summary>The SDK test panel's scene, reached only through the development option.</summary>
    public const int SdkPanelScene = 2;

    /// <summary>Reads the SDK's configuration; on a mistake says what is wrong and returns null.</summary>
    public static SdkSettings? LoadSdkConfig()
    {
        var path = Path.Combine(AppContext.BaseDirectory, SdkConfigFile);
        try
        {
            return new SdkSettings(SdkConfig.Load(path), PelkCenterConfig.Load(path)) { TestAds = TestAdsOptions.Load(path) };
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"{Program.Name}: {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>The game's identity: its window title, log file, application identifier and resources variable.</summary>
    public static readonly DesktopProgram Program = new("Salon", "salon.log", "com.pelk.salon", "SALON_ASSETS_DIR");

    /// <summary>The front cameras the self-portrait client may use, as asked for; says once which it is.</summary>
    public static ICameraProvider Cameras(CameraChoice choice, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        switch (choice)
        {
            case CameraChoice.None:
                log.Info("Camera: none, by request");
                return new NoCameras();
            case CameraChoice.Virtual:
                log.Info("Camera: the virtual front camera, by request");
                return new VirtualFrontCamera();
        }

        var own = new V4l2FrontCamera();
        if (own.Devices.Count > 0)
        {
            log.Info($"Camera: the machine's own, {string.Join(", ", own.Devices.Select(d => d.Name))}");
            return own;
        }

        log.Info("Camera: the virtual front camera (no camera device, or no ffmpeg to read one)");
        return new VirtualFrontCamera();
    }

    /// <summary>
    /// Runs once the window exists: points the SDK at its server (at the first frame's start), installs the device plugin into the platform
    /// bridge (its test networks answering as <paramref name="testAds"/> says), registers the SDK centre's template with the app's settings (and the run's token when the built-in
    /// server runs), the analytics client and the scenes, and loads the SDK's start-up scene, which goes on to
    /// the salon once the SDK has started.
    /// </summary>
    public static void Start(World world, DesktopOptions options, StudioServer server, TestAdsOptions? testAds = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(server);
        world.CameraDevices = Cameras(options.Camera, world.Log);
        var plugin = DevicePlugin.Install(world.Platform, new DevicePluginOptions
        {
            DataFolder = options.DataDirectory,
            BundleCode = BundleCode,
            Cameras = world.CameraDevices,
            TestAds = testAds ?? new TestAdsOptions(),
        });
        // The SDK's first step needs the server's address and the run's token, so the server is connected at the
        // start of the first frame, before any scene's components start and before any answer of the plugin
        // (posted later) runs: every run, fixed-frame ones too, sees the same order. The built-in server's start
        // meanwhile overlaps the window's opening, the wiring and the first scene's building.
        world.Dispatcher.Post(() =>
        {
            server.Connect(world);
            PelkCenterTemplate.Register(world, server.CenterConfig);
        });
        PelkAnalytics.UseClient(new DesktopAnalytics(options.DataDirectory, world.Time.Clock));
        world.Scenes.Register(StartUpScene, PelkPreloader.BuildScene);
        SalonGame.Install(world, new SalonOptions { SeatClientAtStart = options.Client, Counters = options.Fps });
        if (options.SdkPanel)
        {
            // The panel starts the SDK itself; the start-up scene, and with it the way into the game, never loads.
            world.Scenes.Register(SdkPanelScene, UIPelkScene.Build);
            world.Scenes.LoadNow(SdkPanelScene);
        }
        else
        {
            world.Scenes.LoadNow(StartUpScene);
        }

        if (options.TestAd is var (kind, network, gravity))
        {
            plugin.Control.Preview(kind, network, gravity);
        }
    }

    /// <summary>
    /// Parses the salon's art on worker threads while the SDK starts and fades, so the salon's first frame only
    /// rasterises it; from when the start-up scene's first frame is on screen, which it does not hold up.
    /// </summary>
    public static void WarmSalonArt(DesktopGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        void Drawn(DesktopGame g)
        {
            if (g.World.Scenes.Current != StartUpScene)
            {
                return;
            }

            g.FrameDrawn -= Drawn;
            _ = SvgPictures.Warm(SalonArt(g.World.Assets.Root));
        }

        game.FrameDrawn += Drawn;
    }

    /// <summary>The salon's start screen's folders of art, first, then the rest of the salon's.</summary>
    private static readonly string[] s_artFirst = ["Salon/Scene", "Salon/UI", "Salon/Clients"];

    /// <summary>
    /// The salon's SVG art under the resources folder <paramref name="root"/>, in order of need: the start screen's
    /// folders first, then every other folder of the salon; none without a resources folder.
    /// </summary>
    public static IReadOnlyList<string> SalonArt(string? root)
    {
        var salon = root is null ? null : Path.Combine(root, "Salon");
        if (salon is null || !Directory.Exists(salon))
        {
            return [];
        }

        var first = s_artFirst.Select(f => Path.Combine(root!, f)).Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal)).ToList();
        var taken = first.ToHashSet(StringComparer.Ordinal);
        return [.. first, .. Directory.EnumerateFiles(salon, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Where(f => !taken.Contains(f))];
    }

    /// <summary>The app's version code, as the device plugin reports it.</summary>
    public const string BundleCode = "1";
}
