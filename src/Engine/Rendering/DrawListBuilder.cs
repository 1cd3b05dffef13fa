namespace Engine;

/// <summary>
/// Collects renderers into camera passes: the passes in camera depth order, the items of each in <see cref="DrawOrder"/>.
/// A world keeps one builder, and the frame's list is built into buffers kept from frame to frame (two sets, used in
/// turn, so the list of the frame before stays whole while the next is built): no allocation in a steady frame.
/// </summary>
internal sealed class DrawListBuilder
{
    private readonly List<DrawItem> _items = [];
    private readonly List<Camera> _cameras = [];
    private readonly Frame[] _frames = [new(), new()];
    private Key[] _keys = [];
    private int _nextFrame;

    public void Add(in DrawItem item) => _items.Add(item);

    /// <summary>The frame's passes, after the passes rendered once during the frame (<paramref name="once"/>).</summary>
    internal DrawList Build(World world, IReadOnlyList<CameraPass> once)
    {
        _cameras.Clear();
        // Indexed loops: a foreach over the read-only lists would box an enumerator each frame.
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsActiveAndEnabled)
            {
                // In depth order, then creation order; a handful of cameras, so an insertion keeps it simple.
                var at = _cameras.Count;
                while (at > 0 && (_cameras[at - 1].Depth > c.Depth || (_cameras[at - 1].Depth == c.Depth && _cameras[at - 1].Sequence > c.Sequence)))
                {
                    at--;
                }

                _cameras.Insert(at, c);
            }
        }

        if (_cameras.Count == 0 && once.Count == 0)
        {
            return DrawList.Empty;
        }

        var count = CollectSorted(world);
        var frame = _frames[_nextFrame];
        _nextFrame ^= 1;
        frame.Passes.Clear();
        for (var i = 0; i < once.Count; i++)
        {
            frame.Passes.Add(once[i]);
        }

        for (var c = 0; c < _cameras.Count; c++)
        {
            if (frame.Pool.Count <= c)
            {
                frame.Pool.Add(new CameraPass());
            }

            var pass = frame.Pool[c];
            var cam = _cameras[c];
            pass.Reset(cam, cam.WorldToPixelsMatrix, cam.PixelViewport);
            Fill(pass.ItemList, cam.DrawnLayers, count);
            frame.Passes.Add(pass);
        }

        // Passes of cameras gone since must not keep their items (and the sprites in them) alive.
        for (var c = _cameras.Count; c < frame.Pool.Count; c++)
        {
            frame.Pool[c].ItemList.Clear();
        }

        _items.Clear();
        return frame.List;
    }

    /// <summary>One camera's pass as the scene stands now, into the camera's target as it is set now; its own lists, kept by the caller.</summary>
    internal static CameraPass BuildPass(World world, Camera camera)
    {
        var builder = new DrawListBuilder();
        var count = builder.CollectSorted(world);
        var pass = new CameraPass();
        pass.Reset(camera, camera.WorldToPixelsMatrix, camera.PixelViewport);
        builder.Fill(pass.ItemList, camera.DrawnLayers, count);
        return pass;
    }

    /// <summary>Collects every drawn item and sorts their keys (small, so the items themselves are never moved); returns how many.</summary>
    private int CollectSorted(World world)
    {
        _items.Clear();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].IsActiveAndEnabled)
            {
                var first = _items.Count;
                renderers[i].Emit(this);
                if (renderers[i].ClipRect is { } clip)
                {
                    for (var j = first; j < _items.Count; j++)
                    {
                        var item = _items[j];
                        item.Clip = clip;
                        _items[j] = item;
                    }
                }
            }
        }

        var count = _items.Count;
        if (_keys.Length < count)
        {
            _keys = new Key[Math.Max(count, _keys.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            _keys[i] = new Key(DrawOrder.Of(_items[i]), i);
        }

        _keys.AsSpan(0, count).Sort(default(KeyOrder));
        return count;
    }

    private void Fill(List<DrawItem> into, int mask, int count)
    {
        into.Clear();
        for (var k = 0; k < count; k++)
        {
            var item = _items[_keys[k].Index];
            if ((mask & (1 << (item.Layer & 31))) != 0)
            {
                into.Add(item);
            }
        }
    }

    /// <summary>Where an item draws, and the order it was emitted in (ties, as the particles of one emitter, keep it).</summary>
    private readonly record struct Key(DrawOrder Order, int Index);

    private readonly struct KeyOrder : IComparer<Key>
    {
        public int Compare(Key a, Key b)
        {
            var c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        }
    }

    /// <summary>One set of a frame's buffers: its list, its passes and the passes kept for its cameras.</summary>
    private sealed class Frame
    {
        public Frame() => List = new DrawList(Passes);

        public List<CameraPass> Passes { get; } = [];

        public List<CameraPass> Pool { get; } = [];

        public DrawList List { get; }
    }
}
