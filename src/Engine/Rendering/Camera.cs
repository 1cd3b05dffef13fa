using System.Drawing;
using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera looking down +z at its node's x/y. Its size is half the visible height in world
/// units. Screen points are pixels of its target (the window or its render texture), origin bottom-left.
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 1e-6f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A camera's size must be positive.");
    }

    /// <summary>Cameras draw in increasing depth: a higher depth draws on top.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// The layer of the views the platform lays over the game (a device plugin's ads): only a camera made for
    /// them (<see cref="ForPlatformViews"/>) draws it, whatever the masks of the game's cameras say.
    /// </summary>
    public const int PlatformLayer = 31;

    /// <summary>Bit n set: nodes of layer n are drawn (and hit by the pointer) through this camera.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The camera is the platform's own, over the game: it may draw <see cref="PlatformLayer"/>.</summary>
    public bool ForPlatformViews { get; set; }

    /// <summary>The layers the camera really draws: its mask, less the platform's layer unless it is for platform views.</summary>
    public int DrawnLayers => ForPlatformViews ? CullingMask : CullingMask & ~(1 << PlatformLayer);

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    /// <summary>The part of the target drawn into, normalised 0..1 from the bottom-left.</summary>
    public RectangleF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>When set, the camera draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public int TargetWidth => TargetTexture?.Width ?? World.Screen.Width;

    public int TargetHeight => TargetTexture?.Height ?? World.Screen.Height;

    public ViewportPixels PixelViewport
    {
        get
        {
            int w = TargetWidth, h = TargetHeight;
            var x = (int)MathF.Round(Viewport.X * w);
            var y = (int)MathF.Round(Viewport.Y * h);
            var vw = Math.Max(1, (int)MathF.Round(Viewport.Width * w));
            var vh = Math.Max(1, (int)MathF.Round(Viewport.Height * h));
            return new ViewportPixels(x, y, vw, vh);
        }
    }

    public float Aspect
    {
        get
        {
            var vp = PixelViewport;
            return vp.Width / (float)vp.Height;
        }
    }

    public float VisibleHeight => 2f * _orthographicSize;

    public float VisibleWidth => VisibleHeight * Aspect;

    /// <summary>The world rectangle this camera shows.</summary>
    public BoundsRect VisibleWorld
    {
        get
        {
            var c = Node.Position;
            float hw = VisibleWidth / 2f, hh = _orthographicSize;
            return new BoundsRect(c.X - hw, c.Y - hh, c.X + hw, c.Y + hh);
        }
    }

    private float PixelsPerUnit => PixelViewport.Height / VisibleHeight;

    /// <summary>World to target pixels (y up from the bottom of the target).</summary>
    public Matrix3x2 WorldToPixelsMatrix
    {
        get
        {
            var vp = PixelViewport;
            var s = PixelsPerUnit;
            var c = Node.Position;
            var cx = vp.X + vp.Width / 2f;
            var cy = vp.Y + vp.Height / 2f;
            return new Matrix3x2(s, 0, 0, s, cx - c.X * s, cy - c.Y * s);
        }
    }

    /// <summary>The world point under a screen point; z is the camera's z plus the screen point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var vp = PixelViewport;
        var s = PixelsPerUnit;
        var c = Node.Position;
        var x = c.X + (screen.X - (vp.X + vp.Width / 2f)) / s;
        var y = c.Y + (screen.Y - (vp.Y + vp.Height / 2f)) / s;
        return new Vector3(x, y, c.Z + screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f)).XY();

    /// <summary>The screen point of a world point; z is the world point's distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToPixelsMatrix);
        return new Vector3(p, world.Z - Node.Position.Z);
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        var vp = PixelViewport;
        return screen.X >= vp.X && screen.X <= vp.X + vp.Width && screen.Y >= vp.Y && screen.Y <= vp.Y + vp.Height;
    }

    public bool Draws(Node node) => (DrawnLayers & (1 << (node.Layer & 31))) != 0;

    internal override void OnRegister(World world) => world.AddCamera(this);

    internal override void OnUnregister(World world) => world.RemoveCamera(this);
}
