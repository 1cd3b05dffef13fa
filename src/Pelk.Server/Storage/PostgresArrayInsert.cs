using System.Collections.Concurrent;
using System.Data.Common;
using Npgsql;

namespace Pelk.Server.Storage;

/// <summary>
/// Many rows of one shape (an event batch) as one PostgreSQL statement of a fixed text: each column travels as one
/// array parameter, in binary, and unnest turns the arrays back into rows, in order. The statement is the same for
/// any number of rows, so it is prepared once per connection, and its parameters are as many as the columns, not
/// rows times columns, each of which the driver otherwise names, looks up and writes on its own.
/// </summary>
internal sealed class PostgresArrayInsert
{
    // Each table's column types as PostgreSQL names them; columns are only ever added, so a type once read stays.
    private readonly ConcurrentDictionary<string, IReadOnlyDictionary<string, string>> _types = new(StringComparer.Ordinal);

    /// <summary>The statement and its parameters' values, or null when a column's type or a value is one this does not carry.</summary>
    public async Task<(string Sql, object[] Arrays)?> PrepareAsync(DbConnection connection, string table, IReadOnlyList<string> columns,
        IReadOnlyList<object?[]> rows, string? onceBy, CancellationToken ct)
    {
        var types = await TypesAsync(connection, table, columns, ct);
        var arrays = new object[columns.Count];
        var casts = new string[columns.Count];
        for (var c = 0; c < columns.Count; c++)
        {
            if (!types.TryGetValue(columns[c], out var type) || Column(type, rows, c) is not { } array)
            {
                return null;
            }

            arrays[c] = array;
            casts[c] = $"@p{c}::{type}[]";
        }

        var sql = $"INSERT INTO {table} ({string.Join(", ", columns)}) SELECT * FROM unnest({string.Join(", ", casts)})"
            + (onceBy is null ? "" : $" ON CONFLICT ({onceBy}) DO NOTHING RETURNING {onceBy}");
        return (sql, arrays);
    }

    private async Task<IReadOnlyDictionary<string, string>> TypesAsync(DbConnection connection, string table, IReadOnlyList<string> columns, CancellationToken ct)
    {
        if (_types.TryGetValue(table, out var known) && columns.All(known.ContainsKey))
        {
            return known;
        }

        // The table as the insert itself finds it, through the search path.
        var types = new Dictionary<string, string>(StringComparer.Ordinal);
        await using var command = new NpgsqlCommand(
            "SELECT attname::text, format_type(atttypid, NULL) FROM pg_attribute WHERE attrelid = to_regclass(@p0) AND attnum > 0 AND NOT attisdropped",
            (NpgsqlConnection)connection);
        command.Parameters.AddWithValue("p0", table);
        await using (var reader = await command.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
            {
                types[reader.GetString(0)] = reader.GetString(1);
            }
        }

        return _types[table] = types;
    }

    /// <summary>One column's values as an array of its type; null when a value does not fit that type as it is.</summary>
    private static Array? Column(string type, IReadOnlyList<object?[]> rows, int c) => type switch
    {
        "bigint" => Values<long?>(rows, c, v => v switch { long n => n, int n => n, short n => n, byte n => n, _ => null }),
        "integer" => Values<int?>(rows, c, v => v switch { int n => n, short n => n, byte n => n, _ => null }),
        "smallint" => Values<short?>(rows, c, v => v switch { short n => n, byte n => n, _ => null }),
        "double precision" => Values<double?>(rows, c, v => v switch { double d => d, float f => f, _ => null }),
        "boolean" => Values<bool?>(rows, c, v => v is bool b ? b : null),
        "text" => Values<string?>(rows, c, v => v is string text ? Database.Storable(text) : null),
        _ => null,
    };

    private static T[]? Values<T>(IReadOnlyList<object?[]> rows, int c, Func<object, T> convert)
    {
        var values = new T[rows.Count];
        for (var r = 0; r < rows.Count; r++)
        {
            if (rows[r][c] is { } value && (values[r] = convert(value)) is null)
            {
                return null;
            }
        }

        return values;
    }
}
