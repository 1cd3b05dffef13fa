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
    /// Parses the salon's art on worker threads while the SDK starts and fades, from when the start-up scene's
    /// first frame is on screen (which it does not hold up), and rasterises the start screen's art at this
    /// window's size during the fade, uploaded a little each frame, so the salon's first frame finds it made.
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
            g.FrameDrawn += FadeDrawn;
            g.FrameDrawn += SalonDrawn;
        }

        game.FrameDrawn += Drawn;
    }

    /// <summary>
    /// From the frame the SDK's screens are up (its fader exists: the fade to black before the salon begins), the
    /// salon's start screen is rasterised at this window's size on worker threads, for the salon's first frame:
    /// the fade leaves the frames little to do, while the SDK's start before it keeps the machine busy.
    /// </summary>
    private static void FadeDrawn(DesktopGame game)
    {
        if (Pelk.SDK.UI.Fader._this is null && game.World.Scenes.Current == StartUpScene)
        {
            return;
        }

        game.FrameDrawn -= FadeDrawn;
        if (game.World.Scenes.Current != StartUpScene)
        {
            return;
        }

        var root = game.World.Assets.Root;
        var height = game.World.Screen.Height;
        _ = Task.Run(() =>
        {
            // Not once the salon is on screen (a start faster than this thread): nothing would take them.
            if (Volatile.Read(ref s_salonShown) == 0)
            {
                _ = SvgRasters.Ahead(StartScreenRasters(root, height));
            }
        });
    }

    private static int s_salonShown;

    /// <summary>Once the salon's first frame is drawn, the rasters made ahead that it did not take are let go.</summary>
    private static void SalonDrawn(DesktopGame game)
    {
        if (game.World.Scenes.Current != SalonGame.SceneIndex)
        {
            return;
        }

        game.FrameDrawn -= SalonDrawn;
        Volatile.Write(ref s_salonShown, 1);
        game.World.Log.Info($"Window: art made ahead: {SvgRasters.TakenCount} taken, {SvgRasters.WaitingCount} not yet made let go");
        SvgRasters.Forget();
    }

    /// <summary>
    /// False for art of those folders that the start screen does not show: the photo screen's (large, and made
    /// when a photo is taken) and decorations as worn by a client; rasterised ahead, they would only take memory.
    /// </summary>
    private static bool ShownAtStart(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return !name.StartsWith("photo", StringComparison.Ordinal) && !name.EndsWith("_worn", StringComparison.Ordinal);
    }

    /// <summary>
    /// The folders of the start screen's art that the main camera draws at its own scale. Not the tools: the first
    /// salon frame shows none of them, so rasters made of them ahead were only let go again.
    /// </summary>
    private static readonly string[] s_startScreenArt = ["Salon/Scene", "Salon/UI", "Salon/Decor"];

    /// <summary>
    /// The SVG art of the start screen's scenery, table and shelves under the resources folder <paramref name="root"/>,
    /// each at its own size and at the scale the salon's main camera draws it on a screen
    /// <paramref name="screenHeight"/> pixels high (the camera shows <see cref="Scene.SalonSceneData.View.OrthographicSize"/>
    /// world units above and below its centre; the art is not scaled further); none without a resources folder.
    /// </summary>
    public static IReadOnlyList<(string File, int Width, int Height, float Scale)> StartScreenRasters(string? root, int screenHeight)
    {
        if (root is null || screenHeight <= 0)
        {
            return [];
        }

        var pixelsPerUnit = screenHeight / (2f * Scene.SalonSceneData.View.OrthographicSize);
        var art = new List<(string, int, int, float)>();
        foreach (var folder in s_startScreenArt.Select(f => Path.Combine(root, f)).Where(Directory.Exists))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Where(ShownAtStart))
            {
                try
                {
                    var (width, height) = MediaInfo.SvgSize(file);
                    art.Add((file, width, height, pixelsPerUnit / Assets.SpriteMetaOf(file).PixelsPerUnit));
                }
                catch (Exception ex) when (ex is IOException or InvalidDataException or System.Xml.XmlException or System.Text.Json.JsonException or FormatException or UnauthorizedAccessException)
                {
                    // Left to the frame that draws it, which reports what is wrong.
                }
            }
        }

        return art;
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
