/*
 * Checks line breaking, first on TextWrap alone with a measuring function, then through a label
 * that wraps to a width in local units. The last test follows a label's clip rectangle into the
 * draw list.
 */
namespace Engine.Tests.Rendering;

public class TextWrapTests
{
    // Every character 10 glyph pixels wide at size 10 (a space 5), so widths are easy to count.
    private static Font Font() => new("wrap", FontFace.Parse("wrap", TinyFont.Build(
        [('a', 1000), ('b', 1000), ('c', 1000), (' ', 500), ('日', 1000), ('本', 1000), ('語', 1000), ('。', 1000), ('\u200B', 0)])));

    /// <summary>
    /// "aa bb cc" measures 70: six letters of 10 and two spaces of 5. At width 55 "aa bb" fits with
    /// 45, and at 80 the whole text does. "abcabc" has no place to break, so it is cut after two
    /// letters, as a third would make 30 against 25.
    /// </summary>
    public static TheoryData<string, float, string[]> Cases => new()
    {
        // width in glyph pixels at size 10; a line never ends in a space or a zero-width space
        { "aa bb cc", 55f, ["aa bb", "cc"] },
        { "aa bb cc", 80f, ["aa bb cc"] },
        { "aa\u200Bbb\u200Bcc", 45f, ["aabb", "cc"] },
        { "日本語日本語", 30f, ["日本語", "日本語"] },
        // Closing punctuation stays with the character before it.
        { "日本。日本", 30f, ["日本。", "日本"] },
        { "abcabc", 25f, ["ab", "ca", "bc"] },
        { "aa\n\nbb cc", 30f, ["aa", "", "bb", "cc"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_at_spaces_zero_width_spaces_and_between_cjk_characters_and_never_run_wider_than_the_width(string text, float width, string[] lines)
    {
        var font = Font();
        // Wrap takes text already split at newlines, and an empty entry comes back as an empty
        // line.
        var wrapped = TextWrap.Wrap(text.Split('\n'), width, t => font.MeasureRun(t, 10f));

        Assert.Equal(lines, wrapped);
        // The small tolerance allows for float rounding in lines that fill the width exactly, such
        // as three characters of 10 in 30.
        Assert.All(wrapped, l => Assert.True(font.MeasureRun(l, 10f) <= width + 1e-4f, l));
    }

    [Fact]
    public void A_label_wraps_to_its_width_in_local_units_and_its_preferred_height_counts_the_wrapped_lines()
    {
        var host = new HeadlessHost();
        var label = host.CreateNode("body").AddComponent<TextLabel>(l =>
        {
            l.Font = Font();
            l.FontSize = 0.5f;
            l.Text = "aa bb cc";
            l.Anchor = TextAnchor.UpperLeft;
        });

        // 0.5 glyph pixels per em: the whole line is 3.5 glyph pixels, 0.35 local units; "aa bb" is 0.25.
        Assert.Equal(0.35f, label.LocalWidth, 4);
        var oneLine = label.PreferredHeight;
        label.WrapWidth = 0.3f;
        Assert.Equal(["aa bb", "cc"], label.Layout()!.Lines.Select(l => l.Text));
        Assert.Equal(2f * oneLine, label.PreferredHeight, 4);
        Assert.True(label.LocalWidth <= 0.3f);

        // At half the font size the whole line is 0.175 units, which fits the unchanged wrap width
        // of 0.3, so the earlier break must disappear.
        label.FontSize = 0.25f;
        Assert.Equal(["aa bb cc"], label.Layout()!.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_clip_rectangle_goes_with_every_item_its_renderer_draws()
    {
        var host = new HeadlessHost();
        host.AddCamera();
        var clip = new BoundsRect(-1f, -1f, 1f, 0.5f);
        var label = host.CreateNode("body").AddComponent<TextLabel>(l =>
        {
            l.Font = Font();
            l.Text = "ab";
            l.ClipRect = clip;
        });
        host.CreateNode("free").AddComponent<TextLabel>(l =>
        {
            l.Font = Font();
            l.Text = "ab";
        });
        host.Step();

        var items = host.DrawList.Passes.SelectMany(p => p.Items).ToList();
        Assert.Equal(clip, Assert.Single(items, i => i.Source == label).Clip);
        // The second label sets no rectangle, so its item must carry none: a clip must not spread
        // to another renderer's items.
        Assert.Null(Assert.Single(items, i => i.Source != label).Clip);
    }
}
