/*
 * Checks how fonts turn advances into widths and how a label turns those widths into a laid-out
 * block. The fonts come from TinyFont with 1000 units per em, so an advance scales by size / 1000
 * and the expected numbers can be worked out by hand.
 */
namespace Engine.Tests.Rendering;

public class TextTests
{
    private static Font Latin() => new("latin", FontFace.Parse("latin", TinyFont.Build([('a', 500), ('b', 600), ('W', 900), (' ', 250)])));

    [Fact]
    public void A_font_file_gives_the_advance_of_each_character_and_nothing_for_missing_ones()
    {
        var font = Latin();
        Assert.Equal(5f, font.GetAdvance('a', 10), 4);
        Assert.Equal(18f, font.GetAdvance('W', 20), 4);
        Assert.Equal(0f, font.GetAdvance('ж', 10));
        Assert.Equal(5f + 6f + 2.5f + 9f, font.MeasureRun("ab W", 10), 4);
        Assert.Equal(["ж"], font.MissingCharacters("aж b").Select(r => r.ToString()));
    }

    [Fact]
    public void A_fallback_face_supplies_characters_the_main_face_lacks()
    {
        var cyrillic = FontFace.Parse("cyr", TinyFont.Build([('ж', 700)]));
        var font = new Font("chain", FontFace.Parse("latin", TinyFont.Build([('a', 500)])), fallbacks: [cyrillic]);
        Assert.Same(cyrillic, font.FaceForChar('ж'));
        // The main face gives 5 for 'a' and the fallback gives 7 for the Cyrillic letter, both at
        // size 10.
        Assert.Equal(12f, font.MeasureRun("aж", 10), 4);
        Assert.Empty(font.MissingCharacters("aж"));
    }

    /// <summary>
    /// The first array is shorter than a 12-byte font header. The second is just a header that
    /// announces nine tables, with no table records after it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })]
    public void A_file_that_is_not_a_font_is_refused_with_a_clear_error(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => FontFace.Parse("broken", data));
    }

    [Fact]
    public void Ten_glyph_pixels_are_one_local_unit_at_character_size_one()
    {
        var host = new HeadlessHost();
        var label = host.CreateNode("label").AddComponent<TextLabel>(l =>
        {
            l.Font = Latin();
            l.FontSize = 20;
            l.Text = "ab\nW";
            l.Anchor = TextAnchor.UpperLeft;
            l.Alignment = TextAlignment.Right;
        });
        var layout = label.Layout()!;
        // "ab" is 22 glyph pixels at size 20 → 2.2 units; "W" 18 → 1.8; right-aligned in the 2.2-wide block.
        Assert.Equal(2.2f, layout.Block.Width, 4);
        Assert.Equal(2.2f, layout.Lines[0].Width, 4);
        Assert.Equal(0.4f, layout.Lines[1].Baseline.X, 4);
        Assert.Equal(0f, layout.Block.MinX, 4);
        Assert.Equal(0f, layout.Block.MaxY, 4);
        Assert.Equal(-2f * 2f, layout.Block.MinY, 4); // two lines of (800 + 200) units at size 20 → 2 units each

        // Layout has to follow properties changed after the first call. Half the character size
        // turns 2.2 into 1.1 units, and centring puts the left edge at -0.55.
        label.CharacterSize = 0.5f;
        label.Anchor = TextAnchor.MiddleCenter;
        Assert.Equal(1.1f, label.LocalWidth, 4);
        Assert.Equal(-0.55f, label.Layout()!.Block.MinX, 4);
    }
}
