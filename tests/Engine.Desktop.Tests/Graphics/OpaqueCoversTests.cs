/*
 * Checks how OpaqueCovers uses opaque rectangles to save drawing: a quad under a later cover is
 * hidden or trimmed, and a view wholly covered needs no clear. The Covers helper resets the object
 * to the view, adds the rectangles and merges them before a test asks Hide or CoverView. Item
 * numbers stand for drawing order, so a cover affects only quads with a lower number. The tables
 * hold rectangles as four floats that Rect converts.
 */
namespace Engine.Desktop.Tests.Graphics;

public sealed class OpaqueCoversTests
{
    private static readonly BoundsRect View = new(0, 0, 100, 80);

    /// <summary>
    /// Builds covers ready to be asked about; Merge comes last, since it joins neighbours that must
    /// all have been added.
    /// </summary>
    private static OpaqueCovers Covers(params (int Item, BoundsRect Pixels)[] covers)
    {
        var c = new OpaqueCovers();
        c.Reset(View);
        foreach (var (item, pixels) in covers)
        {
            c.Add(item, pixels);
        }

        // A joined cover counts as drawn as early as its earlier half. With halves of items 0 and
        // 3, the quad of item 1 stays whole, although the half of item 3 alone would be tall
        // enough to trim it.
        c.Merge();
        return c;
    }

    /// <summary>Quad (item 1, its pixel bounds), covers, and what must come out: hidden, or the part kept.</summary>
    public static TheoryData<string, float[], (int, float[])[], bool, float[]?> Cases => new()
    {
        { "wholly under a later cover", [20, 20, 40, 40], [(2, [10, 10, 50, 50])], true, null },
        { "a cover drawn before it hides nothing", [20, 20, 40, 40], [(0, [10, 10, 50, 50])], false, [20, 20, 40, 40] },
        { "a cover drawn by the same item hides nothing", [20, 20, 40, 40], [(1, [10, 10, 50, 50])], false, [20, 20, 40, 40] },
        { "the bottom under a cover as wide: cut a pixel inside the cover's top", [20, 20, 40, 60], [(2, [10, 0, 50, 30])], false, [20, 29, 40, 60] },
        { "the top under a cover as wide", [20, 20, 40, 60], [(2, [10, 50, 50, 70])], false, [20, 20, 40, 51] },
        { "the left under a cover as tall", [20, 20, 40, 60], [(2, [0, 10, 30, 70])], false, [29, 20, 40, 60] },
        { "the right under a cover as tall", [20, 20, 40, 60], [(2, [35, 10, 60, 70])], false, [20, 20, 36, 60] },
        { "a cover narrower than the quad cuts nothing", [20, 20, 40, 60], [(2, [25, 0, 50, 30])], false, [20, 20, 40, 60] },
        { "a cover's edge within a pixel of the quad's does not span it", [20, 20, 40, 60], [(2, [20, 0, 40, 30])], false, [20, 20, 40, 60] },
        { "at the view's edge a cover reaches past it: a quad beyond the view under it is hidden", [-50, 10, 150, 30], [(2, [-0.2f, 0, 100, 40])], true, null },
        { "a cover ending half a pixel inside the view leaves the outermost column", [-50, 10, 150, 30], [(2, [0.5f, 0, 100, 40])], false, [-1, 10, 1.5f, 30] },
        { "the two halves of a sliced picture hide together", [20, 20, 80, 40], [(2, [10, 10, 50, 50]), (3, [50, 10, 90, 50])], true, null },
        { "halves with a gap between them cut from both sides, keeping the gap", [20, 20, 80, 40], [(2, [10, 10, 50, 50]), (3, [50.5f, 10, 90, 50])], false, [49, 20, 51.5f, 40] },
        { "joined halves hide only what is drawn before both", [20, 20, 80, 40], [(0, [10, 10, 50, 50]), (3, [50, 10, 90, 50])], false, [20, 20, 80, 40] },
        { "a later pass's cover hides any item", [20, 20, 40, 40], [(OpaqueCovers.Later, [0, 0, 100, 45])], true, null },
        { "two cuts from opposite sides", [20, 20, 40, 60], [(2, [10, 0, 50, 30]), (3, [10, 50, 50, 80])], false, [20, 29, 40, 51] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_quad_keeps_only_what_no_later_cover_hides(string name, float[] quad, (int, float[])[] covers, bool hidden, float[]? kept)
    {
        var c = Covers(covers.Select(x => (x.Item1, Rect(x.Item2))).ToArray());
        // Trimming keeps a pixel of overlap with the cover. For halves ending at 50 and starting
        // at 50.5, the quad is cut to 49 on the left and 51.5 on the right, so the gap stays
        // drawn.
        var isHidden = c.Hide(Rect(quad), 1, out var left, out var cut);
        Assert.True(hidden == isHidden, name);
        // Hidden cases have no kept rectangle, so their remaining part and cut area go unchecked.
        if (kept is not null)
        {
            Assert.Equal(Rect(kept), left);
            var r = Rect(quad);
            // Area is counted only within the view grown by one pixel, from -1 to 101 across and
            // -1 to 81 up. A quad from -50 to 150, 20 high, counts as 102 * 20 = 2040; with 2.5 *
            // 20 = 50 left, the cut is 1990.
            var shown = (MathF.Min(r.MaxX, 101) - MathF.Max(r.MinX, -1)) * (MathF.Min(r.MaxY, 81) - MathF.Max(r.MinY, -1));
            Assert.Equal(shown - left.Width * left.Height, cut, 3);
        }
    }

    /// <summary>
    /// Covers of equal width may just touch, but those of differing widths must overlap by a whole
    /// pixel: with the first ending at 40, a second starting at 39 passes and one at 39.5 does not.
    /// A false answer only costs a clear, while a wrong true would leave stale pixels.
    /// </summary>
    public static TheoryData<string, float[][], bool> Views => new()
    {
        { "one cover over all of it", [[-1, -1, 101, 81]], true },
        { "two full-width covers overlapping", [[0, 0, 100, 50], [0, 40, 100, 80]], true },
        { "two full-width covers meeting exactly: no pixel centre between them", [[0, 0, 100, 40], [0, 40, 100, 80]], true },
        { "two full-width covers with a sliver between them", [[0, 0, 100, 40], [0, 40.5f, 100, 80]], false },
        { "covers of other widths overlapping by less than a pixel count as leaving a row", [[0, 0, 100, 40], [-5, 39.5f, 105, 80]], false },
        { "covers of other widths overlapping by a pixel", [[0, 0, 100, 40], [-5, 39, 105, 80]], true },
        { "a row left at the top", [[0, 0, 100, 79]], false },
        { "a column left at the side", [[1, 0, 100, 80]], false },
        { "stacked out of order", [[0, 60, 100, 80], [0, 30, 100, 61], [0, 0, 100, 31]], true },
        { "the pieces of a sliced picture across it", [[0, 0, 30, 80], [30, 0, 70, 80], [70, 0, 100, 80]], true },
        { "nothing", [], false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_view_needs_no_clear_only_when_covers_hold_every_row(string name, float[][] covers, bool covered)
    {
        // Items are numbered in the order listed, which need not be their order up the view.
        var c = Covers(covers.Select((r, i) => (i, Rect(r))).ToArray());
        Assert.True(covered == c.CoverView(), name);
    }

    /// <summary>
    /// Order is MinX, MinY, MaxX, MaxY.
    /// </summary>
    private static BoundsRect Rect(float[] r) => new(r[0], r[1], r[2], r[3]);
}
