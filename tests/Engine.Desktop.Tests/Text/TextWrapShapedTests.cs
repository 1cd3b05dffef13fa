/*
 * Runs TextWrap.Wrap with TextShaper.MeasureRun as its measure, then measures each resulting line
 * again with the same font and size. The first theory takes its texts from the resource folder,
 * the second uses short texts in scripts with few or no spaces between words.
 */
namespace Engine.Desktop.Tests.Text;

/// <summary>Wrapped lines measured with the shaper fit their width as drawn, in the scripts the SDK's texts use.</summary>
public sealed class TextWrapShapedTests
{
    private readonly TextShaper _shaper = new();

    /// <summary>
    /// Only file names become test data; the test joins them to the folder again.
    /// </summary>
    public static TheoryData<string> Documents() =>
        new(Directory.GetFiles(Path.Combine(Repository.Root, "assets", "Resources", "Pelk", "Setting"), "_*.txt").Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_line_of_a_legal_document_shapes_without_a_missing_glyph_and_its_wrapped_lines_fit_when_drawn(string file)
    {
        var text = File.ReadAllText(Path.Combine(Repository.Root, "assets", "Resources", "Pelk", "Setting", file!));
        var font = Repository.GameFont;
        // Line ends are made plain line feeds first, so no carriage return reaches the shaper and
        // counts in a width.
        var lines = TextWrap.Wrap(text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'), 400f, t => _shaper.MeasureRun(font, t, 12f, FontStyle.Normal));

        // Keeps an empty or nearly empty document from passing the loop unchecked.
        Assert.True(lines.Length > 20);
        foreach (var line in lines)
        {
            Assert.Equal(0, _shaper.Shape(font, line).MissingGlyphs);
            Assert.True(_shaper.MeasureRun(font, line, 12f, FontStyle.Normal) <= 400f, line);
        }
    }

    [Theory]
    [InlineData("هل أنت متأكد من أنك تريد الخروج من اللعبة الآن ؟ هل أنت متأكد من أنك تريد الخروج", 120f)]
    [InlineData("คุณต้องการ\u200Bออกไป\u200Bข้างนอก\u200Bจริงๆ\u200Bเหรอ", 60f)]
    [InlineData("本当にやめる気ですか本当にやめる気ですか本当にやめる気ですか", 80f)]
    public void Wrapped_arabic_thai_and_japanese_lines_fit_their_width_as_the_shaper_draws_them(string text, float width)
    {
        var font = Repository.GameFont;
        var lines = TextWrap.Wrap([text], width, t => _shaper.MeasureRun(font, t, 20f, FontStyle.Normal));

        Assert.True(lines.Length > 1);
        // The small slack allows for float rounding in the summed advances.
        Assert.All(lines, l => Assert.True(_shaper.MeasureRun(font, l, 20f, FontStyle.Normal) <= width + 1e-3f, l));
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal).Replace("\u200B", "", StringComparison.Ordinal), string.Concat(lines).Replace(" ", "", StringComparison.Ordinal));
    }
}
