using System.Text;

namespace Pelk.Server.Features.Console;

/// <summary>
/// One table of figures as the page shows it and the CSV export writes it: the same cells, already written as
/// text, so the two never disagree. A paged table holds one page and knows whether another follows.
/// </summary>
internal sealed class ConsoleTable(string name, string title, IReadOnlyList<ConsoleColumn> columns)
{
    public const int PageSize = 25;

    /// <summary>At most this many rows in one CSV export.</summary>
    public const int MaxExportRows = 10_000;

    public string Name { get; } = name;

    public string Title { get; } = title;

    public IReadOnlyList<ConsoleColumn> Columns { get; } = columns;

    public List<string[]> Rows { get; } = [];

    /// <summary>The page shown, from 1; 0 for a table that is not paged (or is exported whole).</summary>
    public int Page { get; set; }

    public bool HasNext { get; set; }

    public void Add(params string[] cells) => Rows.Add(cells);

    /// <summary>RFC 4180: a header line, CR LF line ends, fields quoted when they hold a comma, quote or line end.</summary>
    public string Csv()
    {
        var text = new StringBuilder();
        text.AppendJoin(',', Columns.Select(c => Field(c.Header))).Append("\r\n");
        foreach (var row in Rows)
        {
            text.AppendJoin(',', row.Select(Field)).Append("\r\n");
        }

        return text.ToString();
    }

    // A leading =, +, - or @ would be run as a formula by a spreadsheet: such a text field gets a leading quote mark.
    private static string Field(string value)
    {
        if (value.Length > 0 && value[0] is '=' or '+' or '@' or '\t' or '\r' || (value.StartsWith('-') && !double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out _)))
        {
            value = "'" + value;
        }

        return value.IndexOfAny([',', '"', '\r', '\n']) >= 0 ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : value;
    }
}
