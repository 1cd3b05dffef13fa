/*
 * Holds an immutable colour whose operations return new values. Channels are not clamped on
 * construction or multiplication, so results can leave 0..1 if the inputs do.
 */
namespace Engine;

/// <summary>A linear RGBA colour with float channels in 0..1 (straight, not premultiplied, alpha).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Limits t to 0..1 so the result never runs past either end; from 0.2 to 0.6, a t of 1.5
        // gives 0.6.
        t = Mathx.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        // The leading # is optional, so the length check counts digits only.
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8))
        {
            throw new FormatException($"Colour \"{hex}\" is not #RRGGBB or #RRGGBBAA.");
        }

        // Reads the two digits at index i as one byte; a non-hex character throws FormatException.
        // "#FF8000" gives 255, 128 and 0, so about (1, 0.502, 0), with alpha 1 for lack of a
        // fourth pair.
        byte Part(int i) => byte.Parse(s.AsSpan(i, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return new Color(Part(0) / 255f, Part(2) / 255f, Part(4) / 255f, s.Length == 8 ? Part(6) / 255f : 1f);
    }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
