/*
 * Turns the console's HTML and CSV into plain strings that tests can compare. The HTML side uses
 * regular expressions written for the exact markup the console emits, not a parser, so a changed
 * tag or attribute order needs a change here too. Csv walks the text once, character by character,
 * and fails the test when the last record is not ended.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Pelk.Server.Tests.Support;

/// <summary>Reads the console's pages and exports as an operator reads them: the rows of a table, the headline figures, CSV records.</summary>
internal static partial class ConsoleMarkup
{
    /// <summary>The cells of the table in the section with this id, row by row (the header row first).</summary>
    public static List<string[]> Table(string html, string id)
    {
        // The whole opening tag has to match, attribute order included.
        var start = html.IndexOf($"<section class=\"card\" id=\"{id}\">", StringComparison.Ordinal);
        Assert.True(start >= 0, $"the page has no table \"{id}\"");
        var section = html[start..html.IndexOf("</section>", start, StringComparison.Ordinal)];
        // Entities are decoded, but tags inside a cell stay in its text.
        return [.. Row().Matches(section).Select(r => Cell().Matches(r.Value).Select(c => WebUtility.HtmlDecode(c.Groups[1].Value)).ToArray())];
    }

    /// <summary>The headline figures, by label.</summary>
    public static Dictionary<string, string> Figures(string html) =>
        Figure().Matches(html).ToDictionary(m => WebUtility.HtmlDecode(m.Groups[1].Value), m => WebUtility.HtmlDecode(m.Groups[2].Value));

    /// <summary>RFC 4180 records: quoted fields may hold commas, quotes and line ends.</summary>
    public static List<string[]> Csv(string text)
    {
        var records = new List<string[]>();
        var fields = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                // Inside quotes a doubled quote stands for one: "a""b" gives a"b. This has to be
                // tested before the closing quote.
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    field.Append(c);
                }
            }
            else if (c == '"')
            {
                quoted = true;
            }
            else if (c == ',')
            {
                fields.Add(field.ToString());
                field.Clear();
            }
            else if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                // Only CR LF outside quotes ends a record; a lone CR or LF is kept as part of the
                // field.
                fields.Add(field.ToString());
                field.Clear();
                records.Add([.. fields]);
                fields.Clear();
                i++;
            }
            else
            {
                field.Append(c);
            }
        }

        // Text such as a,b CR LF c leaves c in the field, and the check fails.
        Assert.True(fields.Count == 0 && field.Length == 0, "the CSV must end with CR LF");
        return records;
    }

    /// <summary>
    /// Singleline lets a row span several lines; a tr with attributes is not matched.
    /// </summary>
    [GeneratedRegex("<tr>(.*?)</tr>", RegexOptions.Singleline)]
    private static partial Regex Row();

    /// <summary>
    /// Meant for the text of one row: on a whole table the pattern would also match a thead tag.
    /// </summary>
    [GeneratedRegex("<t[hd][^>]*>(.*?)</t[hd]>", RegexOptions.Singleline)]
    private static partial Regex Cell();

    /// <summary>
    /// The first group becomes a dictionary key in Figures, which throws if two figures share a
    /// label.
    /// </summary>
    [GeneratedRegex("<div class=\"figure\"><span>(.*?)</span><strong>(.*?)</strong></div>", RegexOptions.Singleline)]
    private static partial Regex Figure();
}
