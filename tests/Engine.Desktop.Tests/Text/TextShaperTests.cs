namespace Engine.Desktop.Tests.Text;

public sealed class TextShaperTests
{
    private readonly TextShaper _shaper = new();

    public static TheoryData<string> SystemTexts()
    {
        // Every text of the quit dialog and the rate titles in every language the system shows.
        // Some words are the same in several languages: each text once, so no test case repeats another.
        return new TheoryData<string>(File.ReadAllLines(Path.Combine(Repository.Root, "tools", "fonts", "strings.txt"))
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .Distinct());
    }

    [Theory]
    [MemberData(nameof(SystemTexts))]
    public void Every_text_the_system_shows_shapes_without_a_missing_glyph(string text)
    {
        var line = _shaper.Shape(Repository.GameFont, text);

        Assert.Equal(0, line.MissingGlyphs);
        Assert.True(line.Advance > 0f);
    }

    [Theory]
    [InlineData("a\u2603b", 1)] // a snowman: no face has it
    [InlineData("a\tb", 0)] // a tab is blank, never a box
    [InlineData("a\u200Db", 0)] // a joiner is invisible
    public void Only_visible_characters_no_face_has_are_missing_glyphs(string text, int missing)
    {
        var line = _shaper.Shape(Repository.GameFont, text);

        Assert.Equal(missing, line.MissingGlyphs);
        Assert.Equal(missing, line.Runs.Sum(r => r.Glyphs.Count(g => g == 0)));
    }

    [Theory]
    // text, faces of the runs from left to right, right-to-left flags of the runs
    [InlineData("Exit the game.", "SalonRounded-Regular", "L")]
    [InlineData("צא מהמשחק.", "SalonRounded-Regular NotoSansHebrew-Regular", "R R")]
    [InlineData("שלום abc", "SalonRounded-Regular NotoSansHebrew-Regular", "L R")]
    [InlineData("abc שלום def", "SalonRounded-Regular NotoSansHebrew-Regular SalonRounded-Regular", "L R L")]
    [InlineData("قيم الآن", "NotoSansArabic-Regular", "R")]
    [InlineData("出口 Exit", "NotoSansCJK-Regular SalonRounded-Regular", "L L")]
    public void Runs_are_split_by_face_and_direction_and_laid_out_left_to_right_on_screen(string text, string faces, string directions)
    {
        var line = _shaper.Shape(Repository.GameFont, text);

        Assert.Equal(faces, string.Join(' ', line.Runs.Select(r => r.Face.Face.Name)));
        Assert.Equal(directions, string.Join(' ', line.Runs.Select(r => r.RightToLeft ? "R" : "L")));
        // Pens only move right: each run starts where the one on its left ended.
        var starts = line.Runs.Select(r => r.X.Min()).ToArray();
        Assert.Equal(starts.Order(), starts);
    }

    [Theory]
    [InlineData("الخروج من اللعبة.")]
    [InlineData("คุณต้องการออกไปข้างนอกจริงๆเหรอ ?")]
    [InlineData("Exit the game.")]
    public void The_engine_measure_is_the_shaped_width_once_the_shaper_is_set(string text)
    {
        var font = Repository.GameFont;
        var shaped = _shaper.Shape(font, text).Advance * 40;

        Assert.Equal(shaped, _shaper.MeasureRun(font, text, 40, FontStyle.Normal), 3);
    }

    [Fact]
    public void Arabic_shaping_changes_the_width_from_the_sum_of_the_letters_alone()
    {
        // Joined forms are narrower or wider than isolated letters: an unshaped measure would be wrong here.
        var font = Repository.GameFont;
        const string text = "هل أنت متأكد من أنك تريد الخروج ؟";
        var unshaped = text.EnumerateRunes().Sum(r => font.GetAdvance(r.Value, 40));

        Assert.NotEqual(unshaped, _shaper.MeasureRun(font, text, 40, FontStyle.Normal), 0);
    }

    [Fact]
    public void A_rasterised_line_is_as_wide_as_its_advance_with_room_for_overhangs()
    {
        var line = _shaper.Shape(Repository.GameFont, "Salon");
        var bitmap = TextRasterizer.Rasterize(line, 32f);

        Assert.True(bitmap.Width >= line.Advance * 32f + 2 * bitmap.OriginX - 1);
        // Some ink, all of it inside the bitmap and none of it left of the pen's start by more than the padding.
        var inkColumns = Enumerable.Range(0, bitmap.Width)
            .Where(x => Enumerable.Range(0, bitmap.Height).Any(y => bitmap.Pixels[(y * bitmap.Width + x) * 4 + 3] > 0)).ToArray();
        Assert.NotEmpty(inkColumns);
        Assert.InRange(inkColumns.First(), bitmap.OriginX - 2, bitmap.OriginX + 6);
        Assert.InRange(inkColumns.Last(), bitmap.OriginX + line.Advance * 32f - 8, bitmap.OriginX + line.Advance * 32f + 2);
    }
}
