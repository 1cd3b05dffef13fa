namespace Engine.Desktop;

/// <summary>One run of glyphs of one face, in visual order, with pen positions in ems from the line's start.</summary>
public sealed class ShapedRun
{
    internal ShapedRun(FaceHandle face, ushort[] glyphs, float[] x, float[] y, bool rightToLeft, bool emboldened, bool slanted)
    {
        Face = face;
        Glyphs = glyphs;
        X = x;
        Y = y;
        RightToLeft = rightToLeft;
        Emboldened = emboldened;
        Slanted = slanted;
    }

    public FaceHandle Face { get; }

    public ushort[] Glyphs { get; }

    /// <summary>Glyph origins in ems from the start of the line (y up).</summary>
    public float[] X { get; }

    public float[] Y { get; }

    public bool RightToLeft { get; }

    /// <summary>Drawn bolder than the face (the font has no bold face of its own).</summary>
    public bool Emboldened { get; }

    /// <summary>Drawn slanted (the font has no italic face of its own).</summary>
    public bool Slanted { get; }
}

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

    public IReadOnlyList<ShapedRun> Runs { get; }

    /// <summary>The width of the line in ems: multiply by the font size for glyph pixels.</summary>
    public float Advance { get; }

    /// <summary>Visible characters that came out as the missing-glyph box.</summary>
    public int MissingGlyphs { get; }

    /// <summary>The highest ascender of the faces used, in ems.</summary>
    public float Ascent { get; }

    /// <summary>The lowest descender of the faces used, in ems (negative).</summary>
    public float Descent { get; }
}
