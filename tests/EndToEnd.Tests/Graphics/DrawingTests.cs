/*
 * Compares the gallery's screenshot, pixel by pixel, with the places its probe reports for the
 * sprites. Every test takes the one shared GalleryShot, finds the corners or centre of a sprite in
 * the probe and works out from them where a colour must or must not appear. Points are sampled
 * with a colour tolerance, and the two render texture tests ask for a share of matches rather than
 * all of them.
 */
namespace EndToEnd.Tests.Graphics;

[Collection(DesktopCollection.Name)]
public sealed class DrawingTests(DesktopFixture fixture)
{
    private static readonly (int R, int G, int B) TilePink = Screenshot.Hex("#ff5fa2");
    private static readonly (int R, int G, int B) Outline = Screenshot.Hex("#7a5cfa");

    [Fact]
    public void A_rotated_and_scaled_sprite_of_one_colour_covers_exactly_the_quad_the_engine_placed()
    {
        var shot = GalleryShot.Get(fixture);
        var tile = shot.Probe.Sprite("Tile");
        // Corner 0 is the origin, with corners 1 and 3 as the ends of the two sides, so At(0.5,
        // 0.5) is the middle of the tile however it is turned or scaled, and values below 0 or
        // above 1 lie outside.
        var (bl, br, tl) = (tile.Corners[0], tile.Corners[1], tile.Corners[3]);
        (float, float) At(float u, float v) => (bl.X + u * (br.X - bl.X) + v * (tl.X - bl.X), bl.Y + u * (br.Y - bl.Y) + v * (tl.Y - bl.Y));

        // Inside: a grid of points well within the quad (the corners are slightly rounded).
        foreach (var u in new[] { 0.15f, 0.5f, 0.85f })
        {
            foreach (var v in new[] { 0.15f, 0.5f, 0.85f })
            {
                var (x, y) = At(u, v);
                Assert.True(shot.Image.Is(x, y, TilePink, 4), $"({x:0}, {y:0}) inside the tile is {shot.Image.At(x, y)}");
            }
        }

        // Just outside each edge.
        foreach (var (u, v) in new[] { (0.5f, -0.08f), (0.5f, 1.08f), (-0.06f, 0.5f), (1.06f, 0.5f) })
        {
            var (x, y) = At(u, v);
            // The tolerance is 40 here against 4 inside, which makes this check stricter: even a
            // pixel only roughly pink fails it.
            Assert.False(shot.Image.Is(x, y, TilePink, 40), $"({x:0}, {y:0}) outside the tile is pink");
        }

        // The pink area is the quad's area less the rounded corners (14 of 128 texels).
        var area = MathF.Abs((br.X - bl.X) * (tl.Y - bl.Y) - (br.Y - bl.Y) * (tl.X - bl.X));
        // A rounded corner of radius r leaves r² (1 - π/4) of its square empty. Four of them with
        // r = 14/128 of the side take about 1 % off the area.
        var corners = 4 * (1 - MathF.PI / 4) * MathF.Pow(14f / 128f, 2) * area;
        // Counts over the whole screenshot, so nothing else in the scene may use this pink.
        var pink = shot.Image.Count(TilePink, 4);
        // Edge pixels blended with the background are not counted, so the range reaches further
        // below the computed area than above it.
        Assert.InRange(pink, (area - corners) * 0.96f, (area - corners) * 1.02f);
    }

    [Theory]
    [InlineData("PanelWide")]
    [InlineData("TapButton")]
    public void A_sliced_panel_keeps_its_outline_and_corner_size_whatever_its_size(string node)
    {
        var shot = GalleryShot.Get(fixture);
        var panel = shot.Probe.Sprite(node);
        // Two opposite corners describe the panel fully only while it is not rotated, and the
        // straight runs below rely on that.
        var (bl, tr) = (panel.Corners[0], panel.Corners[2]);
        var k = panel.PixelsPerTexel;
        var midX = (bl.X + tr.X) / 2f;
        var midY = (bl.Y + tr.Y) / 2f;

        // The outline is 8 texels wide on every side, however far the middle is stretched.
        Assert.InRange(Run(shot.Image, bl.X + 0.5f, midY, 1, 0), 8 * k - 1.5f, 8 * k + 1.5f);
        // Each run starts half a pixel inside the edge, at a pixel's centre, and goes inwards. At
        // 0.5 pixels per texel the outline is 4 pixels wide, and 2.5 to 5.5 are accepted.
        Assert.InRange(Run(shot.Image, tr.X - 0.5f, midY, -1, 0), 8 * k - 1.5f, 8 * k + 1.5f);
        Assert.InRange(Run(shot.Image, midX, tr.Y - 0.5f, 0, -1), 8 * k - 1.5f, 8 * k + 1.5f);
        Assert.InRange(Run(shot.Image, midX, bl.Y + 0.5f, 0, 1), 8 * k - 1.5f, 8 * k + 1.5f);

        // The rounded corner (radius 28 texels) meets the diagonal 28 (1 - 1/√2) texels in from each side.
        var inset = 28f * (1f - 1f / MathF.Sqrt(2f)) * k;
        // Walks the diagonal from corner 0 to the first outline pixel. At one pixel per texel the
        // inset is about 8.2, so steps 7 to 10 pass; no outline within 60 steps makes First throw.
        var firstOutline = Enumerable.Range(0, 60).First(i => shot.Image.Is(bl.X + i + 0.5f, bl.Y + i + 0.5f, Outline, 60));
        Assert.InRange(firstOutline, inset - 2f, inset + 2f);
    }

    [Fact]
    public void A_camera_drawing_into_a_render_texture_shows_its_picture_upright_in_a_sprite()
    {
        var shot = GalleryShot.Get(fixture);
        var image = shot.Image;
        // The photo camera sees 3 world units around the flower; its texture is shown turned by its frame.
        var flower = shot.Probe.Sprite("Flower").Center;
        var photo = shot.Probe.Sprite("Photo");
        var (bl, br, tl) = (photo.Corners[0], photo.Corners[1], photo.Corners[3]);
        // The main camera shows 10 world units over the image height, so 800 pixels give 80 per
        // unit.
        var mainPixelsPerUnit = image.Height / 10f;
        var width = MathF.Sqrt((br.X - bl.X) * (br.X - bl.X) + (br.Y - bl.Y) * (br.Y - bl.Y));
        var height = MathF.Sqrt((tl.X - bl.X) * (tl.X - bl.X) + (tl.Y - bl.Y) * (tl.Y - bl.Y));
        // Photo pixels for each stage pixel: at 80 pixels per unit, a photo 120 pixels wide shows
        // 3 units at a scale of 0.5.
        var scale = width / (3f * mainPixelsPerUnit);
        (float, float) ux = ((br.X - bl.X) / width, (br.Y - bl.Y) / width);
        (float, float) uy = ((tl.X - bl.X) / height, (tl.Y - bl.Y) / height);
        var stage = Screenshot.Hex("#fff4e6");

        int compared = 0, same = 0;
        for (var dx = -70; dx <= 70; dx += 7)
        {
            for (var dy = -70; dy <= 70; dy += 7)
            {
                // Points without a pixel and points of plain background are left out, since
                // matching background would prove nothing about the flower.
                if (image.At(flower.X + dx, flower.Y + dy) is not var (r, g, b) || image.Is(flower.X + dx, flower.Y + dy, stage, 12))
                {
                    continue;
                }

                // Turns the offset from the flower into one along the photo's own sides. With a
                // scale of 0.5, a point 70 pixels to the side lies 35 pixels from the photo's
                // centre along its first side.
                var px = photo.Center.X + (dx * ux.Item1 + dy * uy.Item1) * scale;
                var py = photo.Center.Y + (dx * ux.Item2 + dy * uy.Item2) * scale;
                compared++;
                if (image.Is(px, py, (r, g, b), 48))
                {
                    same++;
                }
            }
        }

        // Of the 441 points in the grid more than 150 must belong to the flower; without this,
        // finding none would pass the next check as 0 of 0.
        Assert.True(compared > 150, $"only {compared} points of the flower were found");
        Assert.True(same >= compared * 0.9, $"{same} of {compared} points of the photo match the flower");
    }

    [Fact]
    public void A_render_texture_read_back_holds_the_camera_s_picture_with_its_rows_from_the_bottom()
    {
        var shot = GalleryShot.Get(fixture);
        // The gallery run leaves this file in the folder of its screenshot, so the shot must have
        // been taken first.
        var snapshot = Screenshot.Load(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(shot.Path)!, "snapshot.png"));
        // 600 pixels for 3 world units make 200 per unit, the number the mapping below divides by.
        Assert.Equal((600, 600), (snapshot.Width, snapshot.Height));

        // The photo camera sees 3 world units around the flower, which the main camera draws at the flower's place.
        var flower = shot.Probe.Sprite("Flower").Center;
        var mainPixelsPerUnit = shot.Image.Height / 10f;
        var backdrop = Screenshot.Hex("#ffe3ef");
        int compared = 0, same = 0;
        for (var px = 20; px < 600; px += 23)
        {
            for (var py = 20; py < 600; py += 23)
            {
                if (snapshot.At(px, py) is not var (r, g, b) || snapshot.Is(px, py, backdrop, 12))
                {
                    continue;
                }

                // Pixel to world offset to stage pixel: px = 20 is 0.1025 - 1.5 = -1.3975 units
                // from the flower, about 112 pixels to its left at 80 per unit. Both axes are
                // mapped with the same sign, so rows stored in reverse order would land on the
                // wrong parts of the flower.
                var x = flower.X + ((px + 0.5f) / 200f - 1.5f) * mainPixelsPerUnit;
                var y = flower.Y + ((py + 0.5f) / 200f - 1.5f) * mainPixelsPerUnit;
                compared++;
                if (shot.Image.Is(x, y, (r, g, b), 48))
                {
                    same++;
                }
            }
        }

        Assert.True(compared > 100, $"only {compared} points of the flower were found in the read-back");
        Assert.True(same >= compared * 0.9, $"{same} of {compared} read-back points match the stage");
    }

    /// <summary>Length in pixels of the run of outline colour starting at (x, y) and going (dx, dy).</summary>
    private static int Run(Screenshot image, float x, float y, int dx, int dy)
    {
        // Gives 0 when the starting point is not outline coloured, and stops at 200 so that a
        // large area of that colour cannot keep it going.
        var n = 0;
        while (n < 200 && image.Is(x + n * dx, y + n * dy, Outline, 60))
        {
            n++;
        }

        return n;
    }
}
