using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Pelk.Server.Storage;

/// <summary>
/// The SQLite writer's way with rows of one shape (a request's row or an event batch): one statement per shape, prepared once
/// on the writer's connection and bound by position for every row, inside the writer's transaction. Through the
/// driver's commands each row costs a reader and a look-up of every parameter by its name; here it costs only the
/// bindings and one step. A row is stored now when the insert changed a row: a key already stored (or met earlier
/// in the batch) changes none.
/// </summary>
internal sealed class SqliteBatchWriter(SqliteConnection connection) : IDisposable
{
    private readonly Dictionary<string, sqlite3_stmt> _statements = new(StringComparer.Ordinal);

    /// <summary>Whether every value is of a kind this writer binds itself; the rest goes through the driver.</summary>
    public static bool CanWrite(IReadOnlyList<object?[]> rows)
    {
        foreach (var row in rows)
        {
            foreach (var value in row)
            {
                if (value is not (null or string or long or int or short or byte or bool or double or float))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Inserts the rows on the open transaction by <paramref name="sql"/>, one row's insert with its values bound by
    /// position; says which were stored now.
    /// </summary>
    public bool[] Write(string sql, IReadOnlyList<object?[]> rows)
    {
        var statement = Statement(sql);
        var db = connection.Handle!;
        var stored = new bool[rows.Count];
        try
        {
            for (var r = 0; r < rows.Count; r++)
            {
                var row = rows[r];
                for (var c = 0; c < row.Length; c++)
                {
                    Check(Bind(statement, c + 1, row[c]), db);
                }

                var rc = raw.sqlite3_step(statement);
                if (rc != raw.SQLITE_DONE)
                {
                    Check(rc, db);
                }

                stored[r] = raw.sqlite3_changes(db) == 1;
                Check(raw.sqlite3_reset(statement), db);
            }
        }
        finally
        {
            // A kept statement must not keep the rows' texts; and a failed step leaves it ready for the next batch.
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }

        return stored;
    }

    private sqlite3_stmt Statement(string sql)
    {
        if (!_statements.TryGetValue(sql, out var statement))
        {
            Check(raw.sqlite3_prepare_v2(connection.Handle!, sql, out statement), connection.Handle!);
            _statements.Add(sql, statement);
        }

        return statement;
    }

    private static int Bind(sqlite3_stmt statement, int index, object? value) => value switch
    {
        null => raw.sqlite3_bind_null(statement, index),
        string text => raw.sqlite3_bind_text16(statement, index, Database.Storable(text)),
        long n => raw.sqlite3_bind_int64(statement, index, n),
        int n => raw.sqlite3_bind_int64(statement, index, n),
        short n => raw.sqlite3_bind_int64(statement, index, n),
        byte n => raw.sqlite3_bind_int64(statement, index, n),
        bool b => raw.sqlite3_bind_int64(statement, index, b ? 1 : 0),
        double d => raw.sqlite3_bind_double(statement, index, d),
        float f => raw.sqlite3_bind_double(statement, index, f),
        _ => throw new ArgumentException($"no binding for a {value.GetType().Name}", nameof(value)),
    };

    private static void Check(int rc, sqlite3 db) => SqliteException.ThrowExceptionForRC(rc, db);

    public void Dispose()
    {
        foreach (var statement in _statements.Values)
        {
            statement.Dispose();
        }

        _statements.Clear();
    }
}
