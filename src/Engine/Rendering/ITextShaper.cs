namespace Engine;

/// <summary>
/// Measures a run of text as the backend draws it (shaped, with the font chain's fallbacks), so that layout
/// and measures in code agree with the drawn width for scripts whose shaping changes advances (Arabic, Thai).
/// </summary>
public interface ITextShaper
{
    /// <summary>The advance width of <paramref name="text"/> in glyph pixels at <paramref name="fontSize"/>.</summary>
    float MeasureRun(Font font, string text, float fontSize, FontStyle style);
}
