using System.Numerics;
using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.Settings;

/// <summary>
/// The real centre after an offline start-up, in scene 1, with the settings screen as the centre's template
/// builds it; fingers tap its buttons through the SDK camera.
/// </summary>
public sealed class SettingsScreen : IDisposable
{
    public SettingsScreen(IKeyValueStore? store = null, int device = SystemLanguages.English, int width = 1280, int height = 720, string? dataFolder = null, Action<global::Pelk.SDK.Ads.PelkCenterConfig>? configure = null)
    {
        Sdk = new StartUpHarness(new StartUpOptions { Offline = true, Store = store, SystemLanguage = device, DataFolder = dataFolder, Configure = configure });
        if (width != 1280 || height != 720)
        {
            Sdk.World.Screen.Resize(width, height);
        }

        Sdk.ReachSceneOne();
        Sdk.StepSeconds(1f);
    }

    public StartUpHarness Sdk { get; }

    public World World => Sdk.World;

    public static global::Pelk.PelkCenter Centre => (global::Pelk.PelkCenter)global::Pelk.PelkCenter._this!;

    public static ViewSettings View => (ViewSettings)ViewSettings._this!;

    public static Frames Frames => View.mc_frames!;

    public static FrameParentControl Gate => Frames.mc_frameParentControl!;

    public static FrameSettings Page => Frames.mc_frameSettings!;

    public static FrameSettingsLanguage Language => Page.mc_frameSettingsLanguage!;

    public static FrameLegal Legal => Frames.mc_frameLegal!;

    public static FrameLegalDetails Details => Legal.mc_frameLegalDetails!;

    public static Camera Camera => global::Pelk.SDK.UI.Views._this!._camera!;

    public List<string> Calls { get; } = [];

    /// <summary>Asks for the screen with callbacks that write to <see cref="Calls"/> under <paramref name="name"/>.</summary>
    public void Ask(string name = "game") =>
        Centre.ShowSetting(b => Calls.Add($"{name} before {b}"), () => Calls.Add($"{name} done"));

    /// <summary>Asks for the screen and runs until the gate has risen and takes answers.</summary>
    public void OpenToGate()
    {
        Ask();
        Until(() => ReferenceEquals(Frames.mi_aFrameActive, Gate) && Gate.m_coroutine is null, "the gate up");
    }

    /// <summary>Opens the screen and answers the gate right, up to the settings page.</summary>
    public void OpenToSettings()
    {
        OpenToGate();
        Tap(Digit(Gate.m_rndAnswer));
        Until(() => ReferenceEquals(Frames.mi_aFrameActive, Page), "the settings page");
    }

    public static ButtonFrameParentControl Digit(int _number) => Gate.ml_butFrameParentControl.First(b => b!._number == _number)!;

    public void Step(int frames = 1) => Sdk.Step(frames);

    public void StepSeconds(float seconds) => Sdk.StepSeconds(seconds);

    /// <summary>Runs frames until the condition holds; the bound only stops a broken test from hanging.</summary>
    public int Until(Func<bool> condition, string what, float seconds = 10f)
    {
        var frames = 0;
        while (!condition())
        {
            Assert.True(frames < seconds * 60f, "never: " + what);
            Step();
            frames++;
        }

        return frames;
    }

    /// <summary>A finger's press and release (one frame apart) on the centre of a button's collider.</summary>
    public void Tap(Component _button) => Sdk.Host.Tap(Middle(_button), camera: Camera);

    /// <summary>A press and release within one frame, as a click shorter than a frame.</summary>
    public void QuickTap(Component _button)
    {
        var p = Middle(_button);
        Sdk.Host.PointerDown(p, Camera);
        Sdk.Host.PointerUp(p, Camera);
        Step();
    }

    public void Press(Vector2 _world) => Sdk.Host.PointerDown(_world, Camera);

    public void Move(Vector2 _world) => Sdk.Host.PointerMove(_world, Camera);

    public void Release(Vector2 _world) => Sdk.Host.PointerUp(_world, Camera);

    /// <summary>A world point of the SDK screen (0, 0 its centre, y from −1 to 1).</summary>
    public static Vector2 Screen(float x, float y) => Camera.Node.Position.XY() + new Vector2(x, y);

    public static Vector2 Middle(Component _button)
    {
        var box = _button.Node.GetComponent<BoxCollider>()!;
        return Vector2.Transform(box.Offset, box.Node.WorldMatrix);
    }

    public void Dispose() => Sdk.Dispose();
}
