using System.Text;

namespace Engine;

/// <summary>
/// A font as the game names it: faces for its styles and a chain of fallback faces for scripts the main face
/// lacks. A character is measured (and drawn) with the first face in the chain that has it.
/// </summary>
public sealed class Font
{
    private readonly Dictionary<FontStyle, FontFace> _styles;

    public Font(string name, FontFace regular, IReadOnlyDictionary<FontStyle, FontFace>? styles = null, IReadOnlyList<FontFace>? fallbacks = null)
    {
        ArgumentNullException.ThrowIfNull(regular);
        Name = name;
        Regular = regular;
        _styles = styles is null ? [] : new Dictionary<FontStyle, FontFace>(styles);
        _styles[FontStyle.Normal] = regular;
        Fallbacks = fallbacks ?? [];
    }

    public string Name { get; }

    public FontFace Regular { get; }

    public IReadOnlyList<FontFace> Fallbacks { get; }

    /// <summary>The face drawn for a style: its own face when the font has one, else the regular face (the backend emboldens or slants it).</summary>
    public FontFace FaceFor(FontStyle style) =>
        _styles.TryGetValue(style, out var f) ? f
        : style == FontStyle.BoldAndItalic && _styles.TryGetValue(FontStyle.Bold, out var b) ? b
        : Regular;

    public bool HasOwnFace(FontStyle style) => _styles.ContainsKey(style);

    /// <summary>The first face of the chain (style face, then fallbacks) that has the character, or null.</summary>
    public FontFace? FaceForChar(int codePoint, FontStyle style = FontStyle.Normal)
    {
        var main = FaceFor(style);
        if (main.HasGlyph(codePoint))
        {
            return main;
        }

        foreach (var f in Fallbacks)
        {
            if (f.HasGlyph(codePoint))
            {
                return f;
            }
        }

        return null;
    }

    public bool HasCharacter(int codePoint) => FaceForChar(codePoint) is not null;

    /// <summary>The advance of a character in glyph pixels at <paramref name="fontSize"/>; 0 when no face has it.</summary>
    public float GetAdvance(int codePoint, float fontSize, FontStyle style = FontStyle.Normal)
    {
        var face = FaceForChar(codePoint, style);
        return face is null ? 0f : face.Advance(codePoint) * fontSize / face.UnitsPerEm;
    }

    /// <summary>The shaper of the backend that draws text; null (headless) measures by summed advances.</summary>
    public static ITextShaper? Shaper { get; set; }

    /// <summary>
    /// The advance width of the text in glyph pixels: as the backend's shaper draws it when one is set, else the
    /// sum of the advances of its characters (no shaping, no kerning).
    /// </summary>
    public float MeasureRun(string text, float fontSize, FontStyle style = FontStyle.Normal)
    {
        if (Shaper is { } shaper && text.Length > 0)
        {
            return shaper.MeasureRun(this, text, fontSize, style);
        }

        var sum = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            sum += GetAdvance(rune.Value, fontSize, style);
        }

        return sum;
    }

    /// <summary>The line height in glyph pixels at <paramref name="fontSize"/> (from the regular face).</summary>
    public float LineHeight(float fontSize) =>
        (Regular.Ascender - Regular.Descender + Regular.LineGap) * fontSize / Regular.UnitsPerEm;

    public float Ascent(float fontSize) => Regular.Ascender * fontSize / Regular.UnitsPerEm;

    /// <summary>Characters of the text that no face of the chain has (what would show as boxes).</summary>
    public IReadOnlyList<Rune> MissingCharacters(string text)
    {
        var missing = new List<Rune>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune) && !HasCharacter(rune.Value) && !IsInvisible(rune.Value))
            {
                missing.Add(rune);
            }
        }

        return missing;
    }

    private static bool IsInvisible(int cp) => cp is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0xFEFF or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);

    public override string ToString() => $"Font \"{Name}\"";
}
