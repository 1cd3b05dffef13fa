using System.Numerics;
using System.Reflection;
using Engine;
using Pelk;
using Pelk.DevicePlugin;
using Pelk.Placeholder;
using Pelk.SDK.Ads;
using Pelk.SDK.Platforms;
using Salon.Scene;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Salon.Tests;

/// <summary>
/// A headless host with the real salon scene built by the game's own code, on a clean process state (the
/// SDK's singletons and the sound switches are process-wide). By default the SDK is the placeholder, which
/// answers at once; <see cref="ThroughStartUp"/> instead goes through the SDK's real start-up (scene 0's
/// preloader, the centre, the desktop device plugin, offline) and reaches the salon in a few frames.
/// Audio is recorded as the backend would play it.
/// </summary>
public sealed class SalonHost
{
    public static readonly string AssetsRoot = typeof(SalonHost).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "AssetsRoot").Value!;

    /// <summary>The frame time of the start-up's frames: the fade to black takes a few of them.</summary>
    public const float StartUpFrameTime = 0.25f;

    // The plugin of the last host that went through the start-up: its thread is stopped when the next host starts.
    private static DevicePlugin? s_plugin;
    private static string? s_pluginFolder;

    public SalonHost(bool load = true, IKeyValueStore? store = null, ICameraProvider? cameras = null)
        : this(load, store, cameras, throughStartUp: false, beforeStart: null)
    {
    }

    private SalonHost(bool load, IKeyValueStore? store, ICameraProvider? cameras, bool throughStartUp, Action<PluginControl>? beforeStart)
    {
        ResetProcess();
        Host = new HeadlessHost(new HeadlessOptions { AssetsRoot = AssetsRoot, Store = store, Cameras = cameras });
        Audio = new RecordingAudioOutput();
        World.AudioOutput = Audio;
        if (throughStartUp)
        {
            StartUp(load, beforeStart);
            return;
        }

        InstallSdk(World);
        World.Scenes.Register(SalonScene.SceneIndex, w => Scene = SalonScene.Build(w));
        if (load)
        {
            Host.LoadScene(SalonScene.SceneIndex);
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public RecordingAudioOutput Audio { get; }

    public SalonScene Scene { get; private set; } = null!;

    public Mananger Mananger => Scene.Mananger;

    /// <summary>The device plugin of a host that went through the SDK's start-up; null with the placeholder SDK.</summary>
    public DevicePlugin? Plugin { get; private set; }

    /// <summary>Frames the SDK's start-up took, from scene 0's first frame to the salon's scene being built.</summary>
    public int StartUpFrames { get; private set; }

    /// <summary>
    /// A salon reached through the SDK's real start-up: scene 0's preloader creates the centre from its template,
    /// the device plugin answers from its thread, the SDK plays offline on its stored rules, and the fader loads
    /// scene 1. With <paramref name="load"/> false the SDK has started but the salon is not built yet: the test
    /// loads scene 1 itself.
    /// </summary>
    /// <remarks><paramref name="beforeStart"/> scripts the device plugin's test control once it is installed, before scene 0.</remarks>
    public static SalonHost ThroughStartUp(IKeyValueStore? store = null, bool load = true, Action<PluginControl>? beforeStart = null) =>
        new(load, store, cameras: null, throughStartUp: true, beforeStart);

    /// <summary>Loads the scene and runs its first frame (the start-up).</summary>
    public SalonHost Started()
    {
        Step();
        Assert.True(Scene.StartUp.IsStarted, "the salon start-up did not run");
        return this;
    }

    /// <summary>Started, and the client menu has flown in.</summary>
    public SalonHost MenuIn()
    {
        Started();
        Assert.True(Host.StepUntil(() => C_ButtonMoving.m_isVisible == C_ButtonMoving.Shown), "the menu never flew in");
        return this;
    }

    /// <summary>Started, with a client seated through the game flow once the menu was in, and the menu gone again.</summary>
    public SalonHost Seated(int id)
    {
        MenuIn();
        Scene.SeatClient(id);
        Host.Step();
        Assert.True(Host.StepUntil(() => !Scene.Menu.mh_menu!.ActiveSelf), "the menu never left");
        return this;
    }

    /// <summary>A finger's tap on a screen point: pressed in one frame, let go in the next.</summary>
    public void TapScreen(System.Numerics.Vector2 screen)
    {
        Host.Pointer.Down(screen);
        Step();
        Host.Pointer.Up(screen);
        Step();
    }

    /// <summary>Runs frames; the device plugin's answers due by each frame reach it in that frame.</summary>
    public void Step(int frames = 1)
    {
        if (Plugin is null)
        {
            Host.Step(frames);
            return;
        }

        for (var i = 0; i < frames; i++)
        {
            StepThroughPlugin(Host.Options.FrameTime);
        }
    }

    public void PointerDown(float x, float y) => Host.PointerDown(new Vector2(x, y));

    public void PointerMove(float x, float y) => Host.PointerMove(new Vector2(x, y));

    public void PointerUp(float x, float y) => Host.PointerUp(new Vector2(x, y));

    /// <summary>Does what the window's backend does with a pass rendered once into a texture that asks for its pixels.</summary>
    public int CompleteReadBacks(Func<int, int, (byte R, byte G, byte B)>? colour = null)
    {
        colour ??= (_, _) => (200, 120, 60);
        var done = 0;
        foreach (var target in Host.DrawList.Passes.Select(p => p.Target).OfType<RenderTexture>().Where(t => t.ReadBackRequested).Distinct().ToList())
        {
            var rgba = new byte[target.Width * target.Height * 4];
            for (var y = 0; y < target.Height; y++)
            {
                for (var x = 0; x < target.Width; x++)
                {
                    var (r, g, b) = colour(x, y);
                    var i = (y * target.Width + x) * 4;
                    (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
                }
            }

            target.CompleteReadBack(rgba);
            done++;
        }

        return done;
    }

    /// <summary>Taps a button of the scene by its name, as a finger on its collider would (through its camera).</summary>
    public void Tap(string button)
    {
        var b = Scene.ButtonNamed(button) ?? throw new ArgumentException($"No button named {button}.", nameof(button));

        // The SDK's fader catches every touch while it fades, as a finger would find.
        Assert.True(Host.StepUntil(() => global::Pelk.SDK.UI.Fader._this is not global::Pelk.SDK.UI.Fader { IsFading: true }), "the fader never cleared");
        var camera = b.Node.Layer == SalonSceneData.Layers.Menu ? Scene.MenuCamera : Scene.Camera;
        Host.PointerDown(b.Node.Position.XY(), camera);
        Host.Step();
        Host.PointerUp(b.Node.Position.XY(), camera);
        Host.Step();
    }

    public IEnumerable<string> Errors => World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Errors other than assets that the content has not delivered yet.</summary>
    public IEnumerable<string> GameErrors => Errors.Where(e => !e.StartsWith("Assets: Load: no ", StringComparison.Ordinal));

    /// <summary>Registers the SDK centre's template of the placeholder SDK, which answers at once.</summary>
    public static void InstallSdk(World world) => PlaceholderSdk.RegisterTemplate(world);

    /// <summary>The SDK settings the salon's tests start with: the desktop build's, offline, in test mode.</summary>
    public static PelkCenterConfig SdkSettings()
    {
        var config = new PelkCenterConfig();
        config.Ads.IsTesting = true;
        config.Ads.AccountId = "42";
        config.Ads.GooglePlay_PackageName = "com.pelkgames.hairsalon";
        config.AdUnits.Test.Admob.AppId = "test-admob-app";
        return config;
    }

    public static void ResetProcess()
    {
        s_plugin?.Dispose();
        s_plugin = null;
        if (s_pluginFolder is not null && Directory.Exists(s_pluginFolder))
        {
            Directory.Delete(s_pluginFolder, recursive: true);
        }

        s_pluginFolder = null;
        SdkProcess.Reset();
        SaundController.ResetSwitches();
        C_ButtonMoving.ForgetInstance();
        Button.ForgetSubscribers();
        UIController.ResetClicks();
    }

    private void StartUp(bool load, Action<PluginControl>? beforeStart)
    {
        s_pluginFolder = Directory.CreateTempSubdirectory("salon-start-up-").FullName;
        Plugin = s_plugin = DevicePlugin.Install(World.Platform, new DevicePluginOptions
        {
            DataFolder = s_pluginFolder,
            NetworkStartDelay = TimeSpan.Zero,
            Cameras = World.CameraDevices,
        });
        BuildConfig.Apply(SdkConfig.Offline());
        PelkCenterTemplate.Register(World, SdkSettings());
        PelkAnalytics.UseClient(new DesktopAnalytics(s_pluginFolder, Host.Clock));
        World.Scenes.Register(PelkPreloader.m_sceneStartUp, PelkPreloader.BuildScene);
        beforeStart?.Invoke(Plugin.Control);

        // Until the SDK has started, scene 1 is the salon only when the test wants it built by the start-up.
        World.Scenes.Register(SalonScene.SceneIndex, load ? w => Scene = SalonScene.Build(w) : w => w.CreateNode("Salon not loaded yet"));
        Host.LoadScene(PelkPreloader.m_sceneStartUp);
        while (World.Scenes.Current != SalonScene.SceneIndex)
        {
            Assert.True(StartUpFrames < 40, "the SDK's start-up did not reach the salon's scene");
            StepThroughPlugin(StartUpFrameTime);
            StartUpFrames++;
        }

        World.Scenes.Register(SalonScene.SceneIndex, w => Scene = SalonScene.Build(w));
    }

    // The clock moves, the plugin's answers due by then are delivered, then the frame runs: an answer reaches the
    // SDK in one known frame.
    private void StepThroughPlugin(float frameTime)
    {
        Host.Clock.AdvanceSeconds(frameTime);
        Assert.True(Plugin!.Control.Settle(), "the device plugin did not settle");
        World.Tick(frameTime);
        Assert.True(Plugin.Control.Settle(), "the device plugin did not settle");
    }
}
