using System.Globalization;

namespace Pelk.SDK.UI;

/// <summary>Reading the language table: rows by either line end, fields by tab, faulty rows skipped with one line each.</summary>
public sealed partial class Locales
{
    private const char m_fieldSeparator = '\t';

    /// <summary>The table's non-blank rows split into fields; none when the table is missing.</summary>
    private List<string[]> ReadRows()
    {
        var rows = new List<string[]>();
        var text = mc_world.Assets.LoadText(mk_pathTable)?.Text;
        if (text is null)
        {
            return rows;
        }

        // Editors and checkouts may turn CR LF into LF: a row's own CR is its line end, never part of a text.
        foreach (var line in text.Split('\n'))
        {
            var row = line.EndsWith('\r') ? line[..^1] : line;
            if (row.Length > 0)
            {
                rows.Add(row.Split(m_fieldSeparator));
            }
        }

        return rows;
    }

    /// <summary>The language of each column from field 2 on; a field that is not a number keeps its place but names no language.</summary>
    private List<int?> ReadHeader(List<string[]> _rows)
    {
        var columns = new List<int?>();
        if (_rows.Count == 0)
        {
            return columns;
        }

        var header = _rows[0];
        for (var i = 2; i < header.Length; i++)
        {
            if (int.TryParse(header[i], NumberStyles.None, CultureInfo.InvariantCulture, out var language))
            {
                columns.Add(language);
            }
            else
            {
                mc_world.Log.Error("Locales: ReadHeader: bad language field = " + header[i]);
                columns.Add(null);
            }
        }

        return columns;
    }

    private void ReadColumn(List<string[]> _rows, int _column)
    {
        var section = string.Empty;
        for (var r = 1; r < _rows.Count; r++)
        {
            var row = _rows[r];
            if (row[0].Length > 0)
            {
                section = row[0];
                continue;
            }

            var key = section + (row.Length > 1 ? row[1] : string.Empty);
            if (row.Length <= _column)
            {
                mc_world.Log.Error("Locales: ReadColumn: short row key = " + key);
                continue;
            }

            // The first row of a key wins, so a later copy cannot silently change a shipped text.
            if (!md_locale.TryAdd(key, row[_column]))
            {
                mc_world.Log.Error("Locales: ReadColumn: duplicate key = " + key);
            }
        }
    }
}
