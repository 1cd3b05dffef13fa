using System.Numerics;

namespace Engine;

public enum DrawItemKind
{
    Sprite,
    Text,

    /// <summary>A soft round dot of <see cref="DrawItem.Size"/> (particles without a sprite).</summary>
    Disc,
}

/// <summary>One thing to draw, with its full local-to-world transform.</summary>
public struct DrawItem
{
    public DrawItemKind Kind;
    public Matrix3x2 Transform;
    public Sprite? Sprite;
    public Color Color;
    public bool FlipX;
    public bool FlipY;
    public SpriteDrawMode Mode;

    /// <summary>Local size: the sprite's own size, the sliced size, or a particle's diameter.</summary>
    public Vector2 Size;
    public int SortingOrder;
    public float Z;
    public long Sequence;
    public int Layer;
    public TextLabel? Text;
    public Component? Source;
}

/// <summary>One camera's share of a frame: where it draws and what, in drawing order.</summary>
public sealed class CameraPass
{
    internal CameraPass(Camera camera, Matrix3x2 worldToPixels, ViewportPixels viewport, IReadOnlyList<DrawItem> items)
    {
        Camera = camera;
        WorldToPixels = worldToPixels;
        Viewport = viewport;
        Items = items;
    }

    public Camera Camera { get; }

    /// <summary>Maps world points to pixels of the target (the screen or the camera's render texture), y up from the bottom.</summary>
    public Matrix3x2 WorldToPixels { get; }

    public ViewportPixels Viewport { get; }

    public RenderTexture? Target => Camera.TargetTexture;

    public CameraClear Clear => Camera.Clear;

    public Color BackgroundColor => Camera.BackgroundColor;

    public IReadOnlyList<DrawItem> Items { get; }
}

/// <summary>A viewport in target pixels, origin bottom-left.</summary>
public readonly record struct ViewportPixels(int X, int Y, int Width, int Height);

/// <summary>Everything a backend draws for one frame: the camera passes in depth order.</summary>
public sealed class DrawList
{
    internal DrawList(IReadOnlyList<CameraPass> passes) => Passes = passes;

    public static DrawList Empty { get; } = new([]);

    public IReadOnlyList<CameraPass> Passes { get; }

    /// <summary>Every item of the passes that draw to the screen, in the order they are drawn.</summary>
    public IEnumerable<DrawItem> ScreenItems => Passes.Where(p => p.Target is null).SelectMany(p => p.Items);
}

/// <summary>Collects renderers into camera passes, sorted by camera depth, drawing order, z (far first) and creation.</summary>
internal sealed class DrawListBuilder
{
    private readonly List<DrawItem> _items = [];

    public void Add(in DrawItem item) => _items.Add(item);

    internal static DrawList Build(World world)
    {
        var cameras = world.Cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ThenBy(c => c.Sequence).ToList();
        if (cameras.Count == 0)
        {
            return DrawList.Empty;
        }

        var builder = new DrawListBuilder();
        foreach (var r in world.Renderers)
        {
            if (r.IsActiveAndEnabled)
            {
                r.Emit(builder);
            }
        }

        var all = builder._items;
        all.Sort(Compare);
        var passes = new List<CameraPass>(cameras.Count);
        foreach (var cam in cameras)
        {
            var mask = cam.CullingMask;
            var items = new List<DrawItem>();
            foreach (var item in all)
            {
                if ((mask & (1 << (item.Layer & 31))) != 0)
                {
                    items.Add(item);
                }
            }

            passes.Add(new CameraPass(cam, cam.WorldToPixelsMatrix, cam.PixelViewport, items));
        }

        return new DrawList(passes);
    }

    internal static int Compare(DrawItem a, DrawItem b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        // Farther (larger z) first, as a camera looking down +z sees it.
        c = b.Z.CompareTo(a.Z);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
