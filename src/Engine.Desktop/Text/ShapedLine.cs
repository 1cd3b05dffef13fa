namespace Engine.Desktop;

/// <summary>A line of text shaped once, drawable at any size: its runs in visual order and its advance in ems.</summary>
public sealed class ShapedLine
{
    internal ShapedLine(string text, IReadOnlyList<ShapedRun> runs, float advance, int missingGlyphs, float ascent, float descent)
    {
        Text = text;
        Runs = runs;
        Advance = advance;
        MissingGlyphs = missingGlyphs;
        Ascent = ascent;
        Descent = descent;
    }

    public string Text { get; }

    internal IReadOnlyList<ShapedRun> Runs { get; }

    /// <summary>The width of the line in ems: multiply by the font size for glyph pixels.</summary>
    public float Advance { get; }

    /// <summary>Visible characters that came out as the missing-glyph box.</summary>
    public int MissingGlyphs { get; }

    /// <summary>The highest ascender of the faces used, in ems.</summary>
    public float Ascent { get; }

    /// <summary>The lowest descender of the faces used, in ems (negative).</summary>
    public float Descent { get; }
}
