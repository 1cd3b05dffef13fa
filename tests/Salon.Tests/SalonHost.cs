using System.Numerics;
using System.Reflection;
using Engine;
using Pelk.Placeholder;
using Salon.Scene;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Salon.Tests;

/// <summary>
/// A headless host with the real salon scene built by the game's own code, on a clean process state (the
/// SDK's singletons and the sound switches are process-wide), with the SDK centre the executable registers.
/// Audio is recorded as the backend would play it.
/// </summary>
public sealed class SalonHost
{
    public static readonly string AssetsRoot = typeof(SalonHost).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "AssetsRoot").Value!;

    public SalonHost(bool load = true, IKeyValueStore? store = null, ICameraProvider? cameras = null)
    {
        ResetProcess();
        Host = new HeadlessHost(new HeadlessOptions { AssetsRoot = AssetsRoot, Store = store, Cameras = cameras });
        InstallSdk(World);
        Audio = new RecordingAudioOutput();
        World.AudioOutput = Audio;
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

    /// <summary>Loads the scene and runs its first frame (the start-up).</summary>
    public SalonHost Started()
    {
        Host.Step();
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

    public void Step(int frames = 1) => Host.Step(frames);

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
        var camera = b.Node.Layer == SalonSceneData.Layers.Menu ? Scene.MenuCamera : Scene.Camera;
        Host.PointerDown(b.Node.Position.XY(), camera);
        Host.Step();
        Host.PointerUp(b.Node.Position.XY(), camera);
        Host.Step();
    }

    public IEnumerable<string> Errors => World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Errors other than assets that the content has not delivered yet.</summary>
    public IEnumerable<string> GameErrors => Errors.Where(e => !e.StartsWith("Assets: Load: no ", StringComparison.Ordinal));

    /// <summary>Registers the SDK centre's template as the executable's wiring does (today the placeholder's).</summary>
    public static void InstallSdk(World world) => PlaceholderSdk.RegisterTemplate(world);

    public static void ResetProcess()
    {
        PlaceholderSdk.Reset();
        SaundController.ResetSwitches();
        C_ButtonMoving.ForgetInstance();
        Button.ForgetSubscribers();
        UIController.ResetClicks();
    }
}
