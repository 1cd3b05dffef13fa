using System.Numerics;
using Engine;
using Pelk.SDK.UI;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views;

/// <summary>
/// The SDK's real screens (as the centre's template builds them) in a headless world over the shipped resources,
/// with a game camera beside the SDK camera, on a fresh process state. <see cref="Init"/> starts the view manager.
/// </summary>
public sealed class ViewsFixture : IDisposable
{
    public ViewsFixture(int width = 1280, int height = 720, int deviceLanguage = SystemLanguages.English, IKeyValueStore? store = null)
    {
        global::Pelk.SdkProcess.Reset();
        Host = new HeadlessHost(new HeadlessOptions
        {
            AssetsRoot = Assets.FindRoot(),
            ScreenWidth = width,
            ScreenHeight = height,
            SystemLanguage = deviceLanguage,
            Store = store,
        });
        Host.AddCamera(cullingMask: ~SdkCamera.LayerMask);
        Centre = Host.CreateNode("PelkCenter");
        Centre.LocalPosition = new Vector3(0f, 10f, 0f);
        Views = ViewsScene.Build(Host.World, Centre);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Node Centre { get; }

    public global::Pelk.SDK.UI.Views Views { get; }

    public Fader Fader => Views.mc_fader!;

    public ViewFullScreens Container => Views.mc_ViewFullScreens!;

    public ViewAppQuit Quit => Container.mc_viewAppQuit!;

    public ViewRateApp Rate => Container.mc_viewRateApp!;

    public Camera Camera => Views.mc_camera!;

    public ViewsFixture Init()
    {
        Views.Init();
        return this;
    }

    /// <summary>A frame of 1/60 s.</summary>
    public void Step(int frames = 1) => Host.Step(frames, 1f / 60f);

    /// <summary>A point of the SDK's screen space (0, 0 the screen's centre, y from −1 to 1) in the world.</summary>
    public Vector2 Screen(float x, float y) => Camera.Node.Position.XY() + new Vector2(x, y);

    /// <summary>A finger's press and release at a world point, seen through the SDK camera.</summary>
    public void Tap(Vector2 world) => Host.Tap(world, camera: Camera);

    /// <summary>A press on a collider's centre.</summary>
    public void Tap(BoxCollider box) => Tap(box.Node.Position.XY() + box.Offset);

    public IReadOnlyList<string> Errors(string fragment) =>
        [.. World.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains(fragment, StringComparison.Ordinal)).Select(e => e.Message)];

    public void Dispose() => global::Pelk.SdkProcess.Reset();
}
