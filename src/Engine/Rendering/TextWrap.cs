using System.Text;

namespace Engine;

/// <summary>
/// Breaks paragraphs into lines no wider than a width, measured by the caller (the shaper when one draws), so the
/// lines it makes are the lines that fit when drawn. Lines break after spaces and zero-width spaces and between
/// CJK characters; a single word wider than the width is broken between its characters.
/// </summary>
public static class TextWrap
{
    private const char ZeroWidthSpace = '\u200B';

    /// <summary>The lines of every paragraph in order; trailing spaces and zero-width spaces are left off each line.</summary>
    public static string[] Wrap(IReadOnlyList<string> paragraphs, float width, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(paragraphs);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        foreach (var paragraph in paragraphs)
        {
            WrapParagraph(paragraph, width, measure, lines);
        }

        return [.. lines];
    }

    private static void WrapParagraph(string paragraph, float width, Func<string, float> measure, List<string> lines)
    {
        var line = new StringBuilder();
        var count = lines.Count;
        foreach (var segment in Segments(paragraph))
        {
            if (line.Length == 0 || measure(Trim(line + segment)) <= width)
            {
                line.Append(segment);
                continue;
            }

            Emit(Trim(line.ToString()), width, measure, lines);
            line.Clear();
            line.Append(segment.TrimStart(' '));
        }

        var last = Trim(line.ToString());
        if (last.Length > 0 || lines.Count == count)
        {
            Emit(last, width, measure, lines);
        }
    }

    // A line; one that is a single word too wide is broken between its characters.
    private static void Emit(string line, float width, Func<string, float> measure, List<string> lines)
    {
        while (line.Length > 1 && measure(line) > width)
        {
            var cut = FitPrefix(line, width, measure);
            if (cut >= line.Length)
            {
                break;
            }

            lines.Add(line[..cut]);
            line = Trim(line[cut..].TrimStart(' '));
        }

        lines.Add(line);
    }

    // The longest start of the text (whole characters, at least one) that fits.
    private static int FitPrefix(string text, float width, Func<string, float> measure)
    {
        var cut = 0;
        var e = StringInfoEnumerator(text);
        foreach (var end in e)
        {
            if (cut > 0 && measure(text[..end]) > width)
            {
                break;
            }

            cut = end;
        }

        return Math.Max(cut, 1);
    }

    private static IEnumerable<int> StringInfoEnumerator(string text)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            yield return e.ElementIndex + e.GetTextElement().Length;
        }
    }

    /// <summary>Pieces of a paragraph that end where a line may break.</summary>
    public static IEnumerable<string> Segments(string paragraph)
    {
        ArgumentNullException.ThrowIfNull(paragraph);
        var start = 0;
        for (var i = 0; i < paragraph.Length; i++)
        {
            var c = paragraph[i];
            var next = i + 1 < paragraph.Length ? paragraph[i + 1] : '\0';
            var breakAfter = c == ZeroWidthSpace
                || (c == ' ' && next != ' ')
                || (next != '\0' && (IsCjk(c) || IsCjk(next)) && !IsOpening(c) && !IsClosing(next) && next != ' ' && c != ' ' && !char.IsHighSurrogate(c));
            if (breakAfter)
            {
                yield return paragraph[start..(i + 1)];
                start = i + 1;
            }
        }

        if (start < paragraph.Length)
        {
            yield return paragraph[start..];
        }
    }

    private static string Trim(string s) => s.TrimEnd(' ', ZeroWidthSpace).Replace(ZeroWidthSpace.ToString(), string.Empty, StringComparison.Ordinal);

    /// <summary>Han, kana, Hangul and the CJK punctuation and full-width forms: a line may break on either side.</summary>
    public static bool IsCjk(char c) =>
        c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');

    // Punctuation that must not start a line, and brackets that must not end one.
    private static bool IsClosing(char c) => c is '、' or '。' or '，' or '．' or '！' or '？' or '）' or '」' or '』' or '：' or '；' or 'ー' or '\u3000' or '.' or ',' or '!' or '?' or ')';

    private static bool IsOpening(char c) => c is '（' or '「' or '『' or '(';
}
