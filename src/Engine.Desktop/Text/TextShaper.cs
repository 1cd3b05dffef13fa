using System.Globalization;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Shapes text with HarfBuzz: a line is split into runs by the face of the font chain that has each character
/// and by writing direction, each run is shaped with its face, and right-to-left runs are ordered right to
/// left. The engine's text measure calls it too, so laid-out widths are the drawn widths.
/// </summary>
public sealed class TextShaper : ITextShaper
{
    private const int MaxCachedLines = 4096;

    private readonly Dictionary<(Font Font, FontStyle Style, string Text), ShapedLine> _cache = [];
    private readonly Lock _lock = new();

    public float MeasureRun(Font font, string text, float fontSize, FontStyle style) =>
        Shape(font, text, style).Advance * fontSize;

    /// <summary>The shaped line of one line of text (no line breaks), cached.</summary>
    public ShapedLine Shape(Font font, string text, FontStyle style = FontStyle.Normal)
    {
        ArgumentNullException.ThrowIfNull(font);
        lock (_lock)
        {
            if (_cache.TryGetValue((font, style, text), out var hit))
            {
                return hit;
            }

            var line = ShapeCore(font, text, style);
            if (_cache.Count >= MaxCachedLines)
            {
                _cache.Clear();
            }

            _cache[(font, style, text)] = line;
            return line;
        }
    }

    private static ShapedLine ShapeCore(Font font, string text, FontStyle style)
    {
        var paragraphRtl = ParagraphIsRightToLeft(text);
        var ordered = VisualOrder(Split(font, text, style, paragraphRtl), paragraphRtl);
        var runs = new List<ShapedRun>(ordered.Count);
        float pen = 0f, ascent = 0f, descent = 0f;
        var missing = 0;
        var styleFace = font.FaceFor(style);
        using var buffer = new HarfBuzzSharp.Buffer();
        foreach (var seg in ordered)
        {
            var handle = FaceHandle.For(seg.Face);
            buffer.ClearContents();
            buffer.AddUtf16(text, seg.Start, seg.Length);
            buffer.Direction = seg.RightToLeft ? HarfBuzzSharp.Direction.RightToLeft : HarfBuzzSharp.Direction.LeftToRight;
            buffer.GuessSegmentProperties();
            handle.Shaper.Shape(buffer);
            var infos = buffer.GlyphInfos;
            var positions = buffer.GlyphPositions;
            var upem = handle.UnitsPerEm;
            var glyphs = new ushort[infos.Length];
            var xs = new float[infos.Length];
            var ys = new float[infos.Length];
            for (var i = 0; i < infos.Length; i++)
            {
                glyphs[i] = (ushort)infos[i].Codepoint;
                xs[i] = pen + positions[i].XOffset / upem;
                ys[i] = positions[i].YOffset / upem;
                pen += positions[i].XAdvance / upem;
                if (infos[i].Codepoint == 0)
                {
                    if (IsVisible(text, (int)infos[i].Cluster))
                    {
                        missing++;
                    }
                    else
                    {
                        // A tab or another control character: blank, never the missing-glyph box.
                        glyphs[i] = (ushort)seg.Face.GlyphIndex(' ');
                    }
                }
            }

            ascent = MathF.Max(ascent, seg.Face.Ascender / upem);
            descent = MathF.Min(descent, seg.Face.Descender / upem);
            var ownBold = font.HasOwnFace(FontStyle.Bold) && seg.Face == styleFace;
            var ownItalic = font.HasOwnFace(FontStyle.Italic) && seg.Face == styleFace;
            runs.Add(new ShapedRun(handle, glyphs, xs, ys, seg.RightToLeft,
                style.HasFlag(FontStyle.Bold) && !ownBold, style.HasFlag(FontStyle.Italic) && !ownItalic));
        }

        if (runs.Count == 0)
        {
            ascent = font.Regular.Ascender / (float)font.Regular.UnitsPerEm;
            descent = font.Regular.Descender / (float)font.Regular.UnitsPerEm;
        }

        return new ShapedLine(text, runs, pen, missing, ascent, descent);
    }

    private static bool IsVisible(string text, int index) =>
        index >= 0 && index < text.Length && Rune.TryGetRuneAt(text, index, out var r)
        && !Rune.IsWhiteSpace(r) && !Rune.IsControl(r) && Rune.GetUnicodeCategory(r) != UnicodeCategory.Format;

    /// <summary>A stretch of the text drawn with one face in one direction (logical order).</summary>
    internal readonly record struct Segment(int Start, int Length, FontFace Face, bool RightToLeft);

    private enum Strength
    {
        Left,
        Right,
        Neutral,
    }

    internal static List<Segment> Split(Font font, string text, FontStyle style, bool paragraphRtl)
    {
        var runes = new List<(int Index, Rune Rune)>();
        for (var i = 0; i < text.Length;)
        {
            if (!Rune.TryGetRuneAt(text, i, out var r))
            {
                r = Rune.ReplacementChar;
            }

            runes.Add((i, r));
            i += r.Utf16SequenceLength;
        }

        // Directions: strong characters decide; neutrals between two strong of one direction take it, else the paragraph's.
        var dirs = new bool[runes.Count];
        var strength = runes.Select(x => StrengthOf(x.Rune)).ToArray();
        for (var i = 0; i < runes.Count; i++)
        {
            if (strength[i] != Strength.Neutral)
            {
                dirs[i] = strength[i] == Strength.Right;
                continue;
            }

            if (IsMark(runes[i].Rune) && i > 0)
            {
                dirs[i] = dirs[i - 1];
                continue;
            }

            var before = Previous(strength, i);
            var after = Next(strength, i);
            dirs[i] = before is Strength b && after is Strength a && a == b ? a == Strength.Right : paragraphRtl;
        }

        // Faces: marks, joiners and neutrals stay with the face of the run they are in when it has them.
        var main = font.FaceFor(style);
        var segments = new List<Segment>();
        FontFace? current = null;
        for (var i = 0; i < runes.Count; i++)
        {
            var (index, rune) = runes[i];
            var cp = rune.Value;
            FontFace face;
            // A neutral that changes direction (the space between a Hebrew word and a Latin one) starts afresh.
            var sticky = (strength[i] == Strength.Neutral || IsMark(rune)) && i > 0 && dirs[i] == dirs[i - 1];
            if (current is not null && sticky && (current.HasGlyph(cp) || IsJoinerOrFormat(rune)))
            {
                face = current;
            }
            else
            {
                face = font.FaceForChar(cp, style) ?? current ?? main;
            }

            var len = rune.Utf16SequenceLength;
            if (segments.Count > 0 && segments[^1].Face == face && segments[^1].RightToLeft == dirs[i])
            {
                var last = segments[^1];
                segments[^1] = last with { Length = last.Length + len };
            }
            else
            {
                segments.Add(new Segment(index, len, face, dirs[i]));
            }

            current = face;
        }

        return segments;
    }

    /// <summary>Orders segments for display: a left-to-right line keeps its order with right-to-left stretches reversed; a right-to-left line the other way round.</summary>
    internal static List<Segment> VisualOrder(List<Segment> logical, bool paragraphRtl)
    {
        var levels = logical.Select(s => paragraphRtl ? (s.RightToLeft ? 1 : 2) : (s.RightToLeft ? 1 : 0)).ToArray();
        var order = Enumerable.Range(0, logical.Count).ToArray();
        var max = levels.Length == 0 ? 0 : levels.Max();
        for (var level = max; level >= 1; level--)
        {
            for (var i = 0; i < order.Length;)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }

                var j = i;
                while (j < order.Length && levels[order[j]] >= level)
                {
                    j++;
                }

                Array.Reverse(order, i, j - i);
                i = j;
            }
        }

        return order.Select(i => logical[i]).ToList();
    }

    internal static bool ParagraphIsRightToLeft(string text)
    {
        foreach (var r in text.EnumerateRunes())
        {
            var s = StrengthOf(r);
            if (s != Strength.Neutral)
            {
                return s == Strength.Right;
            }
        }

        return false;
    }

    private static Strength? Previous(Strength[] s, int i)
    {
        for (var k = i - 1; k >= 0; k--)
        {
            if (s[k] != Strength.Neutral)
            {
                return s[k];
            }
        }

        return null;
    }

    private static Strength? Next(Strength[] s, int i)
    {
        for (var k = i + 1; k < s.Length; k++)
        {
            if (s[k] != Strength.Neutral)
            {
                return s[k];
            }
        }

        return null;
    }

    private static Strength StrengthOf(Rune r)
    {
        var cp = r.Value;
        if (cp is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF) or (>= 0x10800 and <= 0x10FFF))
        {
            // Hebrew, Arabic, Syriac, Thaana and their presentation forms; their marks and digits count as neutral.
            return IsMark(r) || Rune.IsDigit(r) ? Strength.Neutral : Strength.Right;
        }

        return Rune.IsLetter(r) ? Strength.Left : Strength.Neutral;
    }

    private static bool IsMark(Rune r) => Rune.GetUnicodeCategory(r) is UnicodeCategory.NonSpacingMark
        or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static bool IsJoinerOrFormat(Rune r) => Rune.GetUnicodeCategory(r) == UnicodeCategory.Format
        || r.Value is (>= 0xFE00 and <= 0xFE0F);
}
