using System.Data.Common;

namespace Pelk.Server.Storage;

/// <summary>
/// The one door to the database. Table and column names come only from this program's own constants; every
/// value travels as a parameter. Texts are stored so that both databases hold them, and hold the same: PostgreSQL
/// keeps no U+0000 in a text, so every U+0000 is stored as U+FFFD, the replacement character, on either.
/// </summary>
internal abstract class Database : IAsyncDisposable
{
    public abstract string Kind { get; }

    /// <summary>The kind and how it is used, for the start-up log line.</summary>
    public virtual string Details => Kind;

    /// <summary>The column type of an auto-numbered primary key.</summary>
    public abstract string IdentityColumn { get; }

    /// <summary>The function that finds a text in a text, 1-based, 0 when absent: (haystack, needle) on both databases.</summary>
    public virtual string FindTextFunction => "instr";

    /// <summary>
    /// Puts after a text in ORDER BY so both databases order texts the same, by code point: SQLite does so already,
    /// PostgreSQL follows the database's locale unless told.
    /// </summary>
    public virtual string ByCodePoint => "";

    protected abstract Task<T> WithConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct);

    /// <summary>A connection for statements that only read; the same as any other unless the database has a better one.</summary>
    protected virtual Task<T> WithReadConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct) => WithConnectionAsync(work, ct);

    /// <summary>Runs the schema steps not yet applied, in one transaction, under a lock against a second server starting.</summary>
    public Task MigrateAsync(IReadOnlyList<Migration> migrations, CancellationToken ct) =>
        WithConnectionAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            await LockForMigrationAsync(connection, transaction, ct);
            await ApplyPendingAsync(connection, transaction, migrations, ct);
            await transaction.CommitAsync(ct);
            return 0;
        }, ct);

    /// <summary>Makes a second server that migrates the same database wait until this transaction is committed.</summary>
    protected abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct);

    public abstract ValueTask DisposeAsync();

    public Task<int> ExecuteAsync(string sql, IReadOnlyList<object?> args, CancellationToken ct = default) =>
        WithConnectionAsync(async connection =>
        {
            await using var command = Create(connection, null, sql, args);
            return await command.ExecuteNonQueryAsync(ct);
        }, ct);

    public Task<long> ScalarLongAsync(string sql, IReadOnlyList<object?> args, CancellationToken ct = default) =>
        WithConnectionAsync(async connection =>
        {
            await using var command = Create(connection, null, sql, args);
            var value = await command.ExecuteScalarAsync(ct);
            return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
        }, ct);

    /// <summary>Runs a statement that only reads (a SELECT) and gives its rows.</summary>
    public Task<List<Dictionary<string, object?>>> QueryAsync(string sql, IReadOnlyList<object?> args, CancellationToken ct = default) =>
        WithReadConnectionAsync(async connection =>
        {
            var command = ReadCommand(connection, sql, args);
            try
            {
                await using var reader = await command.ExecuteReaderAsync(ct);
                var rows = new List<Dictionary<string, object?>>();
                while (await reader.ReadAsync(ct))
                {
                    var row = new Dictionary<string, object?>(StringComparer.Ordinal);
                    for (var i = 0; i < reader.FieldCount; i++)
                    {
                        row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
                    }

                    rows.Add(row);
                }

                return rows;
            }
            finally
            {
                await DoneReadingAsync(command);
            }
        }, ct);

    /// <summary>The command of a read on a connection of <see cref="WithReadConnectionAsync"/>: a new one unless the database keeps them.</summary>
    protected virtual DbCommand ReadCommand(DbConnection connection, string sql, IReadOnlyList<object?> args) => Create(connection, null, sql, args);

    /// <summary>After a read: the command of <see cref="ReadCommand"/> is done with.</summary>
    protected virtual ValueTask DoneReadingAsync(DbCommand command) => command.DisposeAsync();

    /// <summary>Sets a kept command's parameters to the values of this run.</summary>
    protected static void Bind(DbCommand command, IReadOnlyList<object?> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            command.Parameters[i].Value = ParameterValue(args[i]);
        }
    }

    /// <summary>Which of the keys a uniquely indexed text column of the table holds already: one statement, one parameter.</summary>
    public Task<HashSet<string>> StoredKeysAsync(string table, string column, IReadOnlyList<string> keys, CancellationToken ct = default)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        if (keys.Count == 0)
        {
            return Task.FromResult(found);
        }

        var (condition, value) = AnyOf(keys.Select(Storable).ToArray());
        return WithReadConnectionAsync(async connection =>
        {
            await using var command = Create(connection, null, $"SELECT {column} FROM {table} WHERE {column} {condition}", []);
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@p0";
            parameter.Value = value;
            command.Parameters.Add(parameter);
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                found.Add(reader.GetString(0));
            }

            return found;
        }, ct);
    }

    /// <summary>
    /// A condition "is one of these texts" on the parameter @p0, and the parameter's value: as many texts as come
    /// in one parameter, so the statement is the same for any number and no parameter is looked up by name per text.
    /// </summary>
    protected virtual (string Condition, object Value) AnyOf(string[] texts) =>
        ("IN (SELECT value FROM json_each(@p0))", System.Text.Json.JsonSerializer.Serialize(texts));

    /// <summary>Runs statements on one connection in one transaction, committed when <paramref name="work"/> returns.</summary>
    public Task<T> InTransactionAsync<T>(Func<Transaction, Task<T>> work, CancellationToken ct = default) =>
        WithConnectionAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            var result = await work(new Transaction(connection, transaction, ct));
            await transaction.CommitAsync(ct);
            return result;
        }, ct);

    /// <summary>The statements of <see cref="InTransactionAsync"/>.</summary>
    public sealed class Transaction(DbConnection connection, DbTransaction transaction, CancellationToken ct)
    {
        public async Task<int> ExecuteAsync(string sql, IReadOnlyList<object?> args)
        {
            await using var command = Create(connection, transaction, sql, args);
            return await command.ExecuteNonQueryAsync(ct);
        }

        public async Task<long> ScalarLongAsync(string sql, IReadOnlyList<object?> args)
        {
            await using var command = Create(connection, transaction, sql, args);
            var value = await command.ExecuteScalarAsync(ct);
            return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Inserts rows that share one column list in a single transaction: all or none. With <paramref name="onceBy"/>,
    /// a row whose value in that uniquely indexed column is already stored (or comes twice) is left out, and the
    /// answer says which rows were stored now.
    /// </summary>
    public virtual Task<bool[]> InsertAsync(string table, IReadOnlyList<string> columns, IReadOnlyList<object?[]> rows, string? onceBy = null,
        CancellationToken ct = default)
    {
        var shape = ShapeOf(table, columns, onceBy);
        return WithConnectionAsync(connection => rows.Count <= RowsPerCommand(columns.Count)
            // One statement is all or none by itself: no round trips to begin and commit a transaction around it.
            ? InsertRowsAsync(connection, null, shape, rows, null, ct)
            : InsertRowsInTransactionAsync(connection, shape, rows, ct), ct);
    }

    /// <summary>The rows as multi-row statements in one transaction of their own on the connection.</summary>
    protected async Task<bool[]> InsertRowsInTransactionAsync(DbConnection connection, InsertShape shape, IReadOnlyList<object?[]> rows, CancellationToken ct)
    {
        await using var transaction = await connection.BeginTransactionAsync(ct);
        var stored = await InsertRowsAsync(connection, transaction, shape, rows, null, ct);
        await transaction.CommitAsync(ct);
        return stored;
    }

    /// <summary>
    /// Writes rows as multi-row statements (as many rows a statement as its parameters allow), each one command
    /// whose parameters are made once; with <paramref name="prepared"/> the commands stay for the next call on the
    /// same connection, so a writer that inserts the same kind of row again reuses its prepared statement.
    /// </summary>
    protected async Task<bool[]> InsertRowsAsync(DbConnection connection, DbTransaction? transaction, InsertShape shape, IReadOnlyList<object?[]> rows,
        Dictionary<string, DbCommand>? prepared, CancellationToken ct)
    {
        var stored = new bool[rows.Count];
        var width = shape.Columns.Count;
        var perStatement = RowsPerCommand(width);
        for (var start = 0; start < rows.Count; start += perStatement)
        {
            var count = Math.Min(perStatement, rows.Count - start);
            var sql = shape.Sql(count);
            DbCommand? command = null;
            if (prepared is null || !prepared.TryGetValue(sql, out command))
            {
                command = Create(connection, null, sql, new object?[count * width]);
                prepared?.Add(sql, command);
            }

            try
            {
                command.Transaction = transaction;
                var parameters = command.Parameters;
                for (var r = 0; r < count; r++)
                {
                    var row = rows[start + r];
                    for (var c = 0; c < width; c++)
                    {
                        parameters[r * width + c].Value = ParameterValue(row[c]);
                    }
                }

                if (shape.OnceBy is null)
                {
                    await command.ExecuteNonQueryAsync(ct);
                    Array.Fill(stored, true, start, count);
                }
                else
                {
                    await MarkStoredAsync(command, shape.KeyIndex, rows, start, count, stored, ct);
                }
            }
            finally
            {
                if (prepared is null)
                {
                    await command.DisposeAsync();
                }
                else
                {
                    // A kept command must not keep the rows: a batch of large events would stay in memory.
                    foreach (DbParameter parameter in command.Parameters)
                    {
                        parameter.Value = DBNull.Value;
                    }
                }
            }
        }

        return stored;
    }

    /// <summary>Runs an insert that returns the keys it stored and marks those rows, the first of each key only.</summary>
    protected static async Task MarkStoredAsync(DbCommand command, int keyIndex, IReadOnlyList<object?[]> rows, int start, int count, bool[] stored, CancellationToken ct)
    {
        var returned = new Dictionary<string, int>(StringComparer.Ordinal);
        var unkeyed = 0;
        await using (var reader = await command.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
            {
                if (reader.IsDBNull(0))
                {
                    unkeyed++;
                }
                else
                {
                    var key = reader.GetString(0);
                    returned[key] = returned.GetValueOrDefault(key) + 1;
                }
            }
        }

        for (var r = start; r < start + count; r++)
        {
            if (rows[r][keyIndex] is not string key)
            {
                // No key: nothing unique to collide with, so it was stored.
                stored[r] = unkeyed-- > 0;
                continue;
            }

            key = Storable(key);
            if (returned.TryGetValue(key, out var left) && left > 0)
            {
                returned[key] = left - 1;
                stored[r] = true;
            }
        }
    }

    // Within what both databases take as parameters of one statement.
    private const int MaxParameters = 30000;

    private int RowsPerCommand(int width) => Math.Clamp(MaxParameters / Math.Max(1, width), 1, RowsPerStatement);

    /// <summary>How many rows one insert statement carries at most: many where each statement is a round trip.</summary>
    protected virtual int RowsPerStatement => 500;

    // Which fields a request sends decides its columns: past this many shapes, new ones are not kept.
    private const int MaxShapes = 1024;

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, InsertShape> _shapes = new(StringComparer.Ordinal);

    /// <summary>The shape of an insert, kept with its statement texts, so a request's insert does not write its SQL again.</summary>
    protected InsertShape ShapeOf(string table, IReadOnlyList<string> columns, string? onceBy)
    {
        var key = string.Join(',', columns) + "|" + table + "|" + onceBy;
        if (_shapes.TryGetValue(key, out var shape))
        {
            return shape;
        }

        // A copy of the columns: the caller's list is its own.
        shape = new InsertShape(table, [.. columns], onceBy);
        return _shapes.Count < MaxShapes ? _shapes.GetOrAdd(key, shape) : shape;
    }

    /// <summary>The table and columns of an insert, and its statement text for a number of rows (shared by concurrent inserts).</summary>
    protected sealed class InsertShape(string table, IReadOnlyList<string> columns, string? onceBy)
    {
        private readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> _sql = new();

        public IReadOnlyList<string> Columns { get; } = columns;

        public string? OnceBy { get; } = onceBy;

        public int KeyIndex { get; } = onceBy is null ? -1 : columns.ToList().IndexOf(onceBy) is var i and >= 0
            ? i : throw new ArgumentException($"{onceBy} is not among the columns inserted", nameof(onceBy));

        /// <summary>One row's insert with its values bound by position (?1, ?2, ...), skipping a stored key; made once.</summary>
        public string PositionalSql => _positionalSql ??=
            $"INSERT INTO {table} ({string.Join(", ", Columns)}) VALUES ({string.Join(", ", Columns.Select((_, i) => "?" + (i + 1)))})"
            + (OnceBy is null ? "" : $" ON CONFLICT ({OnceBy}) DO NOTHING");

        private string? _positionalSql;

        public string Sql(int rows)
        {
            if (_sql.TryGetValue(rows, out var sql))
            {
                return sql;
            }

            var text = new System.Text.StringBuilder($"INSERT INTO {table} ({string.Join(", ", Columns)}) VALUES ");
            for (var r = 0; r < rows; r++)
            {
                text.Append(r == 0 ? "(" : ", (");
                for (var c = 0; c < Columns.Count; c++)
                {
                    text.Append(c == 0 ? "@p" : ", @p").Append(r * Columns.Count + c);
                }

                text.Append(')');
            }

            if (OnceBy is not null)
            {
                text.Append(" ON CONFLICT (").Append(OnceBy).Append(") DO NOTHING RETURNING ").Append(OnceBy);
            }

            return _sql[rows] = text.ToString();
        }
    }

    protected static DbCommand Create(DbConnection connection, DbTransaction? transaction, string sql, IReadOnlyList<object?> args)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        for (var i = 0; i < args.Count; i++)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@p" + i;
            parameter.Value = ParameterValue(args[i]);
            command.Parameters.Add(parameter);
        }

        return command;
    }

    private static object ParameterValue(object? value) => value switch
    {
        null => DBNull.Value,
        string text => Storable(text),
        _ => value,
    };

    internal static string Storable(string text) => text.Contains('\0', StringComparison.Ordinal) ? text.Replace('\0', '\uFFFD') : text;

    /// <summary>Applies the migrations above the stored version; the caller holds the migration lock and the transaction.</summary>
    private async Task ApplyPendingAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<Migration> migrations, CancellationToken ct)
    {
        await using (var create = Create(connection, transaction,
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL, applied_at BIGINT NOT NULL)", []))
        {
            await create.ExecuteNonQueryAsync(ct);
        }

        long current;
        await using (var read = Create(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version", []))
        {
            current = Convert.ToInt64(await read.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
        }

        foreach (var migration in migrations.Where(m => m.Version > current).OrderBy(m => m.Version))
        {
            foreach (var statement in migration.Statements(this))
            {
                await using var step = Create(connection, transaction, statement, []);
                await step.ExecuteNonQueryAsync(ct);
            }

            await using var mark = Create(connection, transaction, "INSERT INTO schema_version (version, applied_at) VALUES (@p0, @p1)",
                [migration.Version, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()]);
            await mark.ExecuteNonQueryAsync(ct);
        }
    }
}
