namespace EndToEnd.Tests.Text;

[Collection(DesktopCollection.Name)]
public sealed class QuitLineTests(DesktopFixture fixture)
{
    private static readonly (int R, int G, int B) PanelFill = Screenshot.Hex("#fff8ee");

    [Theory]
    [InlineData("ar")]
    [InlineData("he")]
    [InlineData("th")]
    [InlineData("ja")]
    [InlineData("ko")]
    [InlineData("en")]
    public void A_quit_line_is_drawn_with_every_glyph_and_as_wide_as_the_engine_measures_it(string language)
    {
        var shot = GalleryShot.Get(fixture);
        var label = shot.Probe.Label("Quit_" + language);
        Assert.Equal(0, label.MissingCharacters);
        Assert.Equal(0, label.MissingGlyphs);

        // The ink of the line, searched a little beyond the rectangle the engine laid it out in.
        var (minInk, maxInk) = (int.MaxValue, int.MinValue);
        for (var x = (int)label.MinX - 24; x <= (int)label.MaxX + 24; x++)
        {
            for (var y = (int)label.MinY + 1; y < (int)label.MaxY; y++)
            {
                if (!shot.Image.Is(x + 0.5f, y + 0.5f, PanelFill, 70))
                {
                    minInk = Math.Min(minInk, x);
                    maxInk = Math.Max(maxInk, x);
                }
            }
        }

        Assert.True(maxInk > minInk, $"nothing was drawn for \"{label.Text}\"");
        var ink = maxInk - minInk + 1;
        // Ink is the advance less the first and last glyphs' side bearings: a few pixels at this size.
        Assert.InRange(ink, label.WidthPixels - 6f, label.WidthPixels + 1.5f);
        Assert.InRange(minInk, label.MinX - 1f, label.MinX + 4f);
        Assert.InRange(maxInk, label.MaxX - 4f, label.MaxX + 1f);
    }
}
