using System.Collections.Concurrent;
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Pelk.Server.Storage;

/// <summary>
/// A SQLite file. SQLite takes one writer at a time, so the server keeps one connection and takes turns on it:
/// no "database is locked" failures under load, and no lost rows. Inserts that arrive together are written in
/// one transaction (a group commit); each caller is answered only after its rows are committed. Reads go to
/// read-only connections of their own, which WAL lets read what is committed while the writer writes, so a reply
/// that looks something up does not wait for the next group's commit.
/// </summary>
internal sealed class SqliteDatabase : Database
{
    private const int MaxGroup = 256;

    // Read-only connections open at most at once; more reads wait for one.
    private const int MaxReaders = 4;

    private readonly SemaphoreSlim _turn = new(1, 1);
    private readonly SqliteConnection _connection;
    private readonly Channel<PendingInsert> _inserts = Channel.CreateUnbounded<PendingInsert>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;
    private readonly string _readOnly;
    private readonly SemaphoreSlim _readTurns = new(MaxReaders, MaxReaders);
    private readonly ConcurrentBag<SqliteConnection> _readers = [];

    // The writer's prepared inserts, kept while the connection is open: only the writer uses them, on its turn.
    private readonly Dictionary<string, DbCommand> _prepared = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Table, string Columns, string? OnceBy), InsertShape> _shapes = [];
    private readonly SqliteBatchWriter _batches;

    // Released (at most once until taken) after the writer's connection committed; only ever by the holder of _turn.
    private readonly SemaphoreSlim _checkpointDue = new(0, 1);
    private readonly CancellationTokenSource _closing = new();
    private readonly Task _checkpointer;

    public SqliteDatabase(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 30,
        };
        _connection = new SqliteConnection(builder.ConnectionString);
        _readOnly = new SqliteConnectionStringBuilder(builder.ConnectionString) { Mode = SqliteOpenMode.ReadOnly }.ConnectionString;
        _connection.Open();
        using var pragmas = _connection.CreateCommand();
        // WAL lets readers (an operator's sqlite3 shell) look while the server writes; NORMAL sync is durable
        // across process crashes in WAL mode.
        // The log is copied back into the file by a connection of its own (below), not by the commit that fills it:
        // the writer goes on writing meanwhile. A larger page cache keeps the indexes in memory: a row's random
        // request key lands on any page of its index, which the default cache of 2 MiB mostly reads again.
        pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000; PRAGMA wal_autocheckpoint=0; " +
            "PRAGMA cache_size=-131072;";
        pragmas.ExecuteNonQuery();
        _batches = new SqliteBatchWriter(_connection);
        _writer = Task.Run(WriteGroupsAsync);
        _checkpointer = Task.Run(() => CheckpointAsync(builder.ConnectionString));
    }

    private sealed record PendingInsert(string Table, IReadOnlyList<string> Columns, string? OnceBy, IReadOnlyList<object?[]> Rows, TaskCompletionSource<bool[]> Done);

    public override Task<bool[]> InsertAsync(string table, IReadOnlyList<string> columns, IReadOnlyList<object?[]> rows, string? onceBy = null,
        CancellationToken ct = default)
    {
        var pending = new PendingInsert(table, columns, onceBy, rows, new TaskCompletionSource<bool[]>(TaskCreationOptions.RunContinuationsAsynchronously));
        return _inserts.Writer.TryWrite(pending) ? pending.Done.Task : Task.FromException<bool[]>(new ObjectDisposedException(nameof(SqliteDatabase)));
    }

    private async Task WriteGroupsAsync()
    {
        var group = new List<PendingInsert>(MaxGroup);
        while (await _inserts.Reader.WaitToReadAsync())
        {
            group.Clear();
            while (group.Count < MaxGroup && _inserts.Reader.TryRead(out var pending))
            {
                group.Add(pending);
            }

            await _turn.WaitAsync();
            try
            {
                if (!await TryCommitAsync(group))
                {
                    // One bad insert must not take the others down: write them one by one and fail only its caller.
                    foreach (var pending in group)
                    {
                        await TryCommitAsync([pending]);
                    }
                }
            }
            finally
            {
                ReleaseTurn();
                // The rows are written: let them go now, not when the next insert comes.
                group.Clear();
            }
        }
    }

    private async Task<bool> TryCommitAsync(IReadOnlyList<PendingInsert> group)
    {
        try
        {
            var stored = new bool[group.Count][];
            await using (var transaction = await _connection.BeginTransactionAsync())
            {
                for (var i = 0; i < group.Count; i++)
                {
                    var insert = group[i];
                    stored[i] = insert.Rows.Count > 1 && SqliteBatchWriter.CanWrite(insert.Rows)
                        ? _batches.Write(insert.Table, insert.Columns, insert.OnceBy, insert.Rows)
                        : await InsertRowsAsync(_connection, transaction, Shape(insert), insert.Rows, _prepared, CancellationToken.None);
                }

                await transaction.CommitAsync();
            }

            for (var i = 0; i < group.Count; i++)
            {
                group[i].Done.TrySetResult(stored[i]);
            }

            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            if (group.Count == 1)
            {
                group[0].Done.TrySetException(e);
            }

            return false;
        }
    }

    private InsertShape Shape(PendingInsert insert)
    {
        var key = (insert.Table, string.Join(",", insert.Columns), insert.OnceBy);
        if (!_shapes.TryGetValue(key, out var shape))
        {
            _shapes[key] = shape = new InsertShape(insert.Table, insert.Columns, insert.OnceBy);
        }

        return shape;
    }

    private void ReleaseTurn()
    {
        if (_checkpointDue.CurrentCount == 0)
        {
            _checkpointDue.Release();
        }

        _turn.Release();
    }

    // How long the log may fill between two copies into the file, at most.
    private static readonly TimeSpan _checkpointPause = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Copies what the log holds into the file after commits, as SQLite's own automatic checkpoint would, but on a
    /// connection of its own and without taking the writer's lock (a passive checkpoint): the copy and its sync no
    /// longer stall the group commit that happens to fill the log. Commits are as durable as before; only where
    /// their pages are copied from changes.
    /// </summary>
    private async Task CheckpointAsync(string connectionString)
    {
        try
        {
            await using var connection = new SqliteConnection(connectionString);
            await connection.OpenAsync(_closing.Token);
            await using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            while (true)
            {
                await _checkpointDue.WaitAsync(_closing.Token);
                try
                {
                    await command.ExecuteNonQueryAsync(_closing.Token);
                }
                catch (SqliteException) when (!_closing.IsCancellationRequested)
                {
                    // Tried again after the next commit; a log not copied yet is still read and still durable.
                }

                await Task.Delay(_checkpointPause, _closing.Token);
            }
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
        }
        catch (SqliteException)
        {
            // No connection for it: the log is then copied when the writer's connection closes.
        }
    }

    // In process there is no round trip to save, and the driver finds each parameter of a statement by name, which
    // costs more the more parameters it has: one row a statement on a prepared command is the quickest.
    protected override int RowsPerStatement => 1;

    public override string Kind => "sqlite";

    public override string IdentityColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    protected override async Task<T> WithConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await _turn.WaitAsync(ct);
        try
        {
            return await work(_connection);
        }
        finally
        {
            ReleaseTurn();
        }
    }

    protected override async Task<T> WithReadConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await _readTurns.WaitAsync(ct);
        try
        {
            if (!_readers.TryTake(out var connection))
            {
                connection = new SqliteConnection(_readOnly);
                try
                {
                    await connection.OpenAsync(ct);
                }
                catch
                {
                    await connection.DisposeAsync();
                    throw;
                }
            }

            try
            {
                return await work(connection);
            }
            finally
            {
                _readers.Add(connection);
            }
        }
        finally
        {
            _readTurns.Release();
        }
    }

    // Microsoft.Data.Sqlite begins a transaction with BEGIN IMMEDIATE, which already makes a second server on the file wait.
    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) => Task.CompletedTask;

    public override async ValueTask DisposeAsync()
    {
        // Rows already accepted are written before the file closes.
        _inserts.Writer.TryComplete();
        await _writer;
        await _closing.CancelAsync();
        await _checkpointer;
        _closing.Dispose();
        await _turn.WaitAsync();
        try
        {
            foreach (var command in _prepared.Values)
            {
                await command.DisposeAsync();
            }

            _batches.Dispose();

            await _connection.DisposeAsync();
        }
        finally
        {
            _turn.Release();
        }

        // Reads under way finish first.
        for (var i = 0; i < MaxReaders; i++)
        {
            await _readTurns.WaitAsync();
        }

        while (_readers.TryTake(out var reader))
        {
            await reader.DisposeAsync();
        }
    }
}
