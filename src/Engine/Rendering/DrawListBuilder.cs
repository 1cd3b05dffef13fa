namespace Engine;

/// <summary>Collects renderers into camera passes: the passes in camera depth order, the items of each in <see cref="DrawOrder"/>.</summary>
internal sealed class DrawListBuilder
{
    private readonly List<DrawItem> _items = [];

    public void Add(in DrawItem item) => _items.Add(item);

    /// <summary>The frame's passes, after the passes rendered once during the frame (<paramref name="once"/>).</summary>
    internal static DrawList Build(World world, IReadOnlyList<CameraPass>? once = null)
    {
        var cameras = world.Cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ThenBy(c => c.Sequence).ToList();
        if (cameras.Count == 0 && (once is null || once.Count == 0))
        {
            return DrawList.Empty;
        }

        var all = Collect(world);
        var passes = new List<CameraPass>(cameras.Count + (once?.Count ?? 0));
        if (once is not null)
        {
            passes.AddRange(once);
        }

        foreach (var cam in cameras)
        {
            passes.Add(Pass(cam, all));
        }

        return new DrawList(passes);
    }

    /// <summary>One camera's pass as the scene stands now, into the camera's target as it is set now.</summary>
    internal static CameraPass BuildPass(World world, Camera camera) => Pass(camera, Collect(world));

    private static List<DrawItem> Collect(World world)
    {
        var builder = new DrawListBuilder();
        foreach (var r in world.Renderers)
        {
            if (r.IsActiveAndEnabled)
            {
                var first = builder._items.Count;
                r.Emit(builder);
                if (r.ClipRect is { } clip)
                {
                    for (var i = first; i < builder._items.Count; i++)
                    {
                        var item = builder._items[i];
                        item.Clip = clip;
                        builder._items[i] = item;
                    }
                }
            }
        }

        var all = builder._items;
        all.Sort(DrawOrder.Compare);
        return all;
    }

    private static CameraPass Pass(Camera cam, List<DrawItem> all)
    {
        var mask = cam.DrawnLayers;
        var items = new List<DrawItem>();
        foreach (var item in all)
        {
            if ((mask & (1 << (item.Layer & 31))) != 0)
            {
                items.Add(item);
            }
        }

        return new CameraPass(cam, cam.WorldToPixelsMatrix, cam.PixelViewport, items);
    }
}
