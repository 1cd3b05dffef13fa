namespace Engine.Desktop;

/// <summary>One run of glyphs of one face, in visual order, with pen positions in ems from the line's start.</summary>
internal sealed class ShapedRun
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
