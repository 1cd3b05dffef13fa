namespace Engine;

/// <summary>Collects renderers into camera passes: the passes in camera depth order, the items of each in <see cref="DrawOrder"/>.</summary>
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
        all.Sort(DrawOrder.Compare);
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
}
