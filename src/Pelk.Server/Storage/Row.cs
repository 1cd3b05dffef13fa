namespace Pelk.Server.Storage;

/// <summary>Column names (this program's constants) and the values sent for them.</summary>
internal sealed class Row
{
    private readonly List<string> _columns = [];
    private readonly List<object?> _values = [];

    public IReadOnlyList<string> Columns => _columns;

    public object?[] Values => [.. _values];

    public Row Add(string column, object? value)
    {
        _columns.Add(column);
        _values.Add(value);
        return this;
    }

    /// <summary>The value given for a column, or null.</summary>
    public object? Get(string column)
    {
        var i = _columns.IndexOf(column);
        return i < 0 ? null : _values[i];
    }

    /// <summary>A new row that starts with this one's columns and values.</summary>
    public Row Copy()
    {
        var copy = new Row();
        copy._columns.AddRange(_columns);
        copy._values.AddRange(_values);
        return copy;
    }
}
