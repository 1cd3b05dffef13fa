using System.Numerics;
using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// The plugin's own overlay, as a device plugin lays its views over the game's: a camera of its own that draws
/// above every other camera (the SDK's included), in screen pixels, on the platform's layer, which no game
/// camera draws. It takes the presses that begin on a test ad from the game's pointer
/// (every press while a full-screen ad is up), survives scene loads and re-lays its ads when the window's size
/// changes. Main thread only.
/// </summary>
internal sealed class TestAdOverlay : Component, IPointerTaker
{
    /// <summary>The layer of every node of the overlay.</summary>
    public const int Layer = Camera.PlatformLayer;

    /// <summary>Its camera draws at least this deep, and always above the deepest other camera.</summary>
    public const float LowestDepth = 1000f;

    /// <summary>10 glyph pixels are a unit at character size 1; here a unit is a pixel.</summary>
    public const float CharacterSize = 1f / TextLabel.UnitsPerGlyphPixel;

    private readonly List<TestAdView> _views = [];
    private TestAdView? _pressed;
    private int _width;
    private int _height;

    internal TestAdArt Art { get; private set; } = null!;

    internal Camera Camera { get; private set; } = null!;

    public int Width => _width;

    public int Height => _height;

    /// <summary>The test ads on screen, bottom first.</summary>
    public IReadOnlyList<ShownTestAd> Shown => [.. _views.OrderBy(v => v.IsFullScreen).Select(v => v.Describe())];

    public static TestAdOverlay Create(World world, TestAdArt art)
    {
        var node = world.CreateNode("DevicePlugin Test Ads");
        node.SurvivesSceneLoad = true;
        node.Layer = Layer;
        node.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = node.AddComponent<Camera>(c =>
        {
            c.Clear = CameraClear.None;
            c.CullingMask = 1 << Layer;
            c.ForPlatformViews = true;
        });
        var overlay = node.AddComponent<TestAdOverlay>(o =>
        {
            o.Art = art;
            o.Camera = camera;
        });
        overlay.Fit();
        world.Pointer.AddTaker(overlay);
        return overlay;
    }

    /// <summary>A node of the overlay, placed later by its view.</summary>
    public Node CreatePart(string name, Node? parent = null)
    {
        var part = World.CreateNode(name, parent ?? Node);
        part.Layer = Layer;
        return part;
    }

    /// <summary>The overlay's local point of a screen point (pixels from the bottom-left).</summary>
    public Vector3 Local(Vector2 screen, float z = 10f) => new(screen.X - _width / 2f, screen.Y - _height / 2f, z);

    public void Add(TestAdView view)
    {
        _views.Add(view);
        view.Layout(_width, _height);
    }

    public void Remove(TestAdView view)
    {
        _views.Remove(view);
        if (ReferenceEquals(_pressed, view))
        {
            _pressed = null;
        }
    }

    public bool TakesPress(Vector2 screen) => TopAt(screen) is not null;

    public void OnPointer(PointerEvent pointerEvent)
    {
        switch (pointerEvent.Kind)
        {
            case PointerEventKind.Down:
                _pressed = TopAt(pointerEvent.Position);
                _pressed?.Press(pointerEvent.Position);
                break;
            case PointerEventKind.Up:
                var pressed = _pressed;
                _pressed = null;
                pressed?.Release(pointerEvent.Position);
                break;
        }
    }

    protected override void Update()
    {
        if (Fit())
        {
            foreach (var view in _views.ToArray())
            {
                view.Layout(_width, _height);
            }
        }

        var dt = World.Time.UnscaledDeltaTime;
        foreach (var view in _views.ToArray())
        {
            view.Tick(dt);
        }
    }

    protected override void OnDestroy() => World.Pointer.RemoveTaker(this);

    // The full-screen ad on top takes every press; else the banner under the point, if any.
    private TestAdView? TopAt(Vector2 screen)
    {
        for (var i = _views.Count - 1; i >= 0; i--)
        {
            if (_views[i] is { IsFullScreen: true, Visible: true } full)
            {
                return full;
            }
        }

        for (var i = _views.Count - 1; i >= 0; i--)
        {
            if (_views[i] is { Visible: true } view && view.Area.Contains(screen))
            {
                return view;
            }
        }

        return null;
    }

    // One unit a pixel, above every other camera; true when the screen's size changed.
    private bool Fit()
    {
        var top = LowestDepth;
        foreach (var other in World.Cameras)
        {
            if (!ReferenceEquals(other, Camera) && other.Depth >= top)
            {
                top = other.Depth + 1f;
            }
        }

        Camera.Depth = top;
        int w = Math.Max(1, World.Screen.Width), h = Math.Max(1, World.Screen.Height);
        if (w == _width && h == _height)
        {
            return false;
        }

        _width = w;
        _height = h;
        Camera.OrthographicSize = h / 2f;
        return true;
    }
}
