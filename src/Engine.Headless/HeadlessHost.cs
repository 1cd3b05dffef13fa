using System.Numerics;

namespace Engine;

/// <summary>
/// Runs a world without a window: builds scenes, steps frames with a controlled clock (frame time and Unix
/// time move together), scripts the pointer in screen or world points, and exposes what would be drawn.
/// </summary>
public sealed partial class HeadlessHost
{
    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        Clock = new ManualClock(Options.Start);
        Urls = new RecordingUrlLauncher();
        World = new World(new WorldOptions
        {
            Clock = Clock,
            Store = Options.Store,
            AssetsRoot = Options.AssetsRoot,
            AssetsRootVariable = Options.AssetsRootVariable,
            ApplicationIdentifier = Options.ApplicationIdentifier,
            ScreenWidth = Options.ScreenWidth,
            ScreenHeight = Options.ScreenHeight,
            SystemLanguage = Options.SystemLanguage,
            UrlLauncher = Urls,
            Cameras = Options.Cameras,
            RethrowExceptions = Options.RethrowExceptions,
            RandomSeed = Options.RandomSeed,
        });
    }

    public HeadlessOptions Options { get; }

    public World World { get; }

    public ManualClock Clock { get; }

    /// <summary>Links the game asked to open (nothing is really opened).</summary>
    public RecordingUrlLauncher Urls { get; }

    public Pointer Pointer => World.Pointer;

    public DrawList DrawList => World.DrawList;

    public int Frame => World.Time.FrameCount;

    // ---- Building -------------------------------------------------------------------------------

    public Node CreateNode(string name, Node? parent = null) => World.CreateNode(name, parent);

    /// <summary>A camera node at (x, y) with the given half-height, tagged as the main camera unless told otherwise.</summary>
    public Camera AddCamera(string name = "Main Camera", float orthographicSize = 5f, Vector2 position = default, float depth = 0f, bool main = true, int cullingMask = ~0)
    {
        var node = World.CreateNode(name);
        node.LocalPosition = new Vector3(position, -10f);
        if (main)
        {
            node.Tag = "MainCamera";
        }

        return node.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = orthographicSize;
            c.Depth = depth;
            c.CullingMask = cullingMask;
        });
    }

    public void LoadScene(int index) => World.Scenes.LoadNow(index);

    // ---- Time -----------------------------------------------------------------------------------

    /// <summary>Runs frames of <paramref name="frameTime"/> seconds (the default frame time when null), moving the clock along.</summary>
    public void Step(int frames = 1, float? frameTime = null)
    {
        var dt = frameTime ?? Options.FrameTime;
        for (var i = 0; i < frames; i++)
        {
            Clock.AdvanceSeconds(dt);
            World.Tick(dt);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds, float? frameTime = null)
    {
        var dt = frameTime ?? Options.FrameTime;
        var frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        Step(Math.Max(frames, 0), dt);
    }

    /// <summary>Runs frames until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float? frameTime = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(1, frameTime);
        }

        return condition();
    }

    // ---- Looking ----------------------------------------------------------------------------------

    /// <summary>The items drawn to the screen at the end of the last frame, in drawing order.</summary>
    public IReadOnlyList<DrawItem> ScreenItems => [.. DrawList.ScreenItems];

    /// <summary>The renderer drawn on top at a world point, by drawn bounds; null when nothing is there.</summary>
    public Renderer? TopRendererAt(Vector2 world) =>
        ScreenItems.Where(i => i.Source is Renderer r && r.WorldBounds is BoundsRect b && b.Contains(world))
            .Select(i => (Renderer)i.Source!)
            .LastOrDefault();
}
