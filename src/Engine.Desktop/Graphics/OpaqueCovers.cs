namespace Engine.Desktop;

/// <summary>
/// The upright rectangles of one target that opaque pictures fill, each with the draw-list item drawing it, for one
/// pass: what an earlier item draws under a cover is overwritten whatever lies between, so it need not be filled.
/// Rectangles are in target pixels, y up; pixel centres lie half a pixel in from whole coordinates.
/// </summary>
internal sealed class OpaqueCovers
{
    /// <summary>How far inside the viewport a cover's edge may lie and still hold the outermost pixels (their centres are half a pixel in).</summary>
    private const float EdgeSlack = 0.25f;

    private readonly List<(int Item, BoundsRect Pixels)> _covers = [];
    private BoundsRect _view;

    /// <summary>A cover of a later pass on the same target: drawn after every item of this pass.</summary>
    public const int Later = int.MaxValue;

    public int Count => _covers.Count;

    /// <summary>Forgets the covers; the next are of a pass drawing into <paramref name="view"/>.</summary>
    public void Reset(BoundsRect view)
    {
        _covers.Clear();
        _view = view;
    }

    /// <summary>Adds a cover; items are added in draw order.</summary>
    public void Add(int item, BoundsRect pixels) => _covers.Add((item, pixels));

    /// <summary>
    /// Joins covers side by side over the same rows (or stacked over the same columns), as the pieces of a sliced
    /// picture are: together they hide what neither does alone. The joined cover hides only what is drawn before both.
    /// </summary>
    public void Merge()
    {
        for (var merged = true; merged;)
        {
            merged = false;
            for (var a = 0; a < _covers.Count && !merged; a++)
            {
                for (var b = 0; b < _covers.Count && !merged; b++)
                {
                    var (ia, ra) = _covers[a];
                    var (ib, rb) = _covers[b];
                    // Edges that meet exactly leave no pixel centre between the two.
                    var rows = a != b && ra.MinY == rb.MinY && ra.MaxY == rb.MaxY && ra.MinX <= rb.MinX && rb.MinX <= ra.MaxX;
                    var columns = a != b && ra.MinX == rb.MinX && ra.MaxX == rb.MaxX && ra.MinY <= rb.MinY && rb.MinY <= ra.MaxY;
                    if (rows || columns)
                    {
                        _covers[a] = (Math.Min(ia, ib), new BoundsRect(ra.MinX, ra.MinY, MathF.Max(ra.MaxX, rb.MaxX), MathF.Max(ra.MaxY, rb.MaxY)));
                        _covers.RemoveAt(b);
                        merged = true;
                    }
                }
            }
        }

        // Kept in draw order, so the last has the latest item.
        _covers.Sort((x, y) => x.Item.CompareTo(y.Item));
    }

    /// <summary>Whether the covers leave no pixel of the view to a clear: full-width covers stacked over its whole height.</summary>
    public bool CoverView()
    {
        var reached = _view.MinY;
        // Few covers: passes over them until none reaches further up.
        for (var grew = true; grew && reached < _view.MaxY;)
        {
            grew = false;
            foreach (var (_, c) in _covers)
            {
                // Past the first, a cover overlaps the rows covered so far by a pixel, so no row falls between two.
                var below = reached == _view.MinY ? _view.MinY : reached - 1f;
                if (c.MinX <= _view.MinX && c.MaxX >= _view.MaxX && c.MinY <= below && c.MaxY > reached)
                {
                    reached = c.MaxY;
                    grew = true;
                }
            }
        }

        return reached >= _view.MaxY;
    }

    /// <summary>
    /// Whether covers drawn after <paramref name="item"/> hide all of an upright quad with these pixel bounds; if not,
    /// <paramref name="kept"/> is the part that can still show (the whole when no cover cuts a side off) and
    /// <paramref name="hidden"/> the pixels cut off. Covers count one pixel smaller on every side, so what is left out
    /// lies under a cover whatever the rounding.
    /// </summary>
    public bool Hide(BoundsRect r, int item, out BoundsRect kept, out float hidden)
    {
        kept = r;
        hidden = 0f;
        if (_covers.Count == 0 || _covers[^1].Item <= item)
        {
            return false;
        }

        // Outside the view nothing shows: the quad counts a pixel past it at most, and a cover edge before the
        // outermost pixels' centres on a side covers everything beyond that side.
        var v = _view;
        float x0 = MathF.Max(r.MinX, v.MinX - 1f), y0 = MathF.Max(r.MinY, v.MinY - 1f), x1 = MathF.Min(r.MaxX, v.MaxX + 1f), y1 = MathF.Min(r.MaxY, v.MaxY + 1f);
        var shown = (x1 - x0) * (y1 - y0);
        foreach (var (index, c) in _covers)
        {
            if (index <= item)
            {
                continue;
            }

            var cx0 = c.MinX <= v.MinX + EdgeSlack ? float.NegativeInfinity : c.MinX + 1f;
            var cx1 = c.MaxX >= v.MaxX - EdgeSlack ? float.PositiveInfinity : c.MaxX - 1f;
            var cy0 = c.MinY <= v.MinY + EdgeSlack ? float.NegativeInfinity : c.MinY + 1f;
            var cy1 = c.MaxY >= v.MaxY - EdgeSlack ? float.PositiveInfinity : c.MaxY - 1f;
            var spansX = cx0 <= x0 && cx1 >= x1;
            var spansY = cy0 <= y0 && cy1 >= y1;
            if (spansX && spansY)
            {
                return true;
            }

            if (spansX && cy0 <= y0 && cy1 > y0)
            {
                y0 = cy1;
            }
            else if (spansX && cy1 >= y1 && cy0 < y1)
            {
                y1 = cy0;
            }
            else if (spansY && cx0 <= x0 && cx1 > x0)
            {
                x0 = cx1;
            }
            else if (spansY && cx1 >= x1 && cx0 < x1)
            {
                x1 = cx0;
            }
        }

        if (x1 <= x0 || y1 <= y0)
        {
            return true;
        }

        kept = new BoundsRect(x0, y0, x1, y1);
        hidden = shown - kept.Width * kept.Height;
        return false;
    }
}
