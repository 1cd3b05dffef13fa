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

    public Task<List<Dictionary<string, object?>>> QueryAsync(string sql, IReadOnlyList<object?> args, CancellationToken ct = default) =>
        WithConnectionAsync(async connection =>
        {
            await using var command = Create(connection, null, sql, args);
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
        }, ct);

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
        var sql = InsertSql(table, columns, onceBy);
        return WithConnectionAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            var stored = await InsertRowsAsync(connection, transaction, sql, rows, ct);
            await transaction.CommitAsync(ct);
            return stored;
        }, ct);
    }

    protected static string InsertSql(string table, IReadOnlyList<string> columns, string? onceBy) =>
        $"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES ({string.Join(", ", columns.Select((_, i) => "@p" + i))})"
        + (onceBy is null ? "" : $" ON CONFLICT ({onceBy}) DO NOTHING");

    protected static async Task<bool[]> InsertRowsAsync(DbConnection connection, DbTransaction transaction, string sql, IReadOnlyList<object?[]> rows, CancellationToken ct)
    {
        var stored = new bool[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            await using var command = Create(connection, transaction, sql, rows[i]);
            stored[i] = await command.ExecuteNonQueryAsync(ct) > 0;
        }

        return stored;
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
            parameter.Value = args[i] switch
            {
                null => DBNull.Value,
                string text => Storable(text),
                var value => value,
            };
            command.Parameters.Add(parameter);
        }

        return command;
    }

    private static string Storable(string text) => text.Contains('\0', StringComparison.Ordinal) ? text.Replace('\0', '\uFFFD') : text;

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
