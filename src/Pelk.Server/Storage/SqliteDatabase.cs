using System.Collections.Concurrent;
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Pelk.Server.Storage;

/// <summary>
/// A SQLite file. SQLite takes one writer at a time, so the server keeps one connection and takes turns on it:
/// no "database is locked" failures under load, and no lost rows. Inserts that arrive together are written in
/// one transaction (a group commit); each caller is answered only after its rows are committed. An insert that
/// finds the writer idle commits on its own thread, with no hand-over to a writer and back; inserts that arrive
/// while a commit runs wait for the next group, which a writer on the thread pool takes. Reads go to
/// read-only connections of their own, which WAL lets read what is committed while the writer writes, so a reply
/// that looks something up does not wait for the next group's commit. The log is copied back into the file beside
/// the writer (<see cref="SqliteCheckpoints"/>), not inside the commit that fills it.
/// </summary>
internal sealed class SqliteDatabase : Database
{
    private const int MaxGroup = 256;

    // Read-only connections open at most at once; more reads wait for one.
    private const int MaxReaders = 4;

    // Pages of log (4 KiB each) past which the writer restarts the log itself: 64 MiB.
    private const long LongLogPages = 16384;

    private readonly SemaphoreSlim _turn = new(1, 1);
    private readonly SqliteConnection _connection;
    private readonly Channel<PendingInsert> _inserts = Channel.CreateUnbounded<PendingInsert>(new UnboundedChannelOptions { SingleReader = false });
    // 1 while a writer on the thread pool is queued or running.
    private int _writerQueued;
    private readonly string _readOnly;
    private readonly SemaphoreSlim _readTurns = new(MaxReaders, MaxReaders);
    private readonly ConcurrentBag<SqliteConnection> _readers = [];
    private readonly SqliteCheckpoints _checkpoints;

    // The writer's prepared inserts, kept while the connection is open: only the writer uses them, on its turn.
    private readonly Dictionary<string, DbCommand> _prepared = new(StringComparer.Ordinal);
    private readonly SqliteBatchWriter _batches;


    public SqliteDatabase(string path, long longLogPages = LongLogPages, TimeSpan? checkpointPause = null)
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
        // across process crashes in WAL mode. The writer's commits copy no log back: the checkpoints do, on a
        // connection of their own. A larger page cache keeps the indexes in memory: a row's random request key lands
        // on any page of its index, which the default cache of 2 MiB mostly reads again.
        pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000; PRAGMA wal_autocheckpoint=0; " +
            "PRAGMA cache_size=-131072;";
        pragmas.ExecuteNonQuery();
        _batches = new SqliteBatchWriter(_connection);
        // At most ten copies a second while rows come in.
        _checkpoints = new SqliteCheckpoints(builder.ConnectionString, longLogPages, checkpointPause ?? TimeSpan.FromMilliseconds(100));
    }

    private sealed record PendingInsert(string Table, IReadOnlyList<string> Columns, string? OnceBy, IReadOnlyList<object?[]> Rows, TaskCompletionSource<bool[]> Done);

    public override Task<bool[]> InsertAsync(string table, IReadOnlyList<string> columns, IReadOnlyList<object?[]> rows, string? onceBy = null,
        CancellationToken ct = default)
    {
        // Those who wait for the group that a writer on the thread pool commits go on on threads of their own, not
        // one after another on the writer's.
        var pending = new PendingInsert(table, columns, onceBy, rows, new TaskCompletionSource<bool[]>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_inserts.Writer.TryWrite(pending))
        {
            return Task.FromException<bool[]>(new ObjectDisposedException(nameof(SqliteDatabase)));
        }

        // Idle writer: this caller commits the group itself (its own row and any that came with it) and goes on
        // with its answer at once. SQLite's calls mostly complete at once; what waits (a restart of the log that
        // waits for a copy) goes on asynchronously and gives the turn back when done.
        if (_turn.Wait(0))
        {
            var write = WriteGroupAsync();
            if (write.IsCompleted)
            {
                ReleaseTurn();
                write.GetAwaiter().GetResult();
            }
            else
            {
                _ = ReleaseWhenDoneAsync(write);
            }
        }

        return pending.Done.Task;
    }

    private async Task ReleaseWhenDoneAsync(Task write)
    {
        try
        {
            await write;
        }
        finally
        {
            ReleaseTurn();
        }
    }

    /// <summary>Gives the turn back; inserts that came meanwhile get a writer, since their callers only queued them.</summary>
    private void ReleaseTurn()
    {
        _turn.Release();
        if (_inserts.Reader.Count > 0 && Interlocked.CompareExchange(ref _writerQueued, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static self => _ = self.WriteQueuedAsync(), this, preferLocal: false);
        }
    }

    /// <summary>The writer on the thread pool: commits groups while inserts are waiting, then ends.</summary>
    private async Task WriteQueuedAsync()
    {
        try
        {
            while (_inserts.Reader.Count > 0)
            {
                // A transaction of the console or of the custom events may hold the turn.
                await _turn.WaitAsync();
                try
                {
                    await WriteGroupAsync();
                }
                finally
                {
                    _turn.Release();
                }
            }
        }
        finally
        {
            Volatile.Write(ref _writerQueued, 0);
            // What came between the last look and giving up the writer's place gets a writer of its own.
            if (_turn.Wait(0))
            {
                ReleaseTurn();
            }
        }
    }

    /// <summary>How long the writer's turn was spent committing groups, and how many groups and rows: a benchmark's view of how busy the single writer is.</summary>
    internal (TimeSpan Busy, long Groups, long Rows) WriterTotals =>
        (System.Diagnostics.Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _busyTicks)), Interlocked.Read(ref _groups), Interlocked.Read(ref _rowsGrouped));

    private long _busyTicks;
    private long _groups;
    private long _rowsGrouped;

    /// <summary>Commits one group of waiting inserts on the turn.</summary>
    private async Task WriteGroupAsync()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            await WriteWaitingAsync();
        }
        finally
        {
            Interlocked.Add(ref _busyTicks, System.Diagnostics.Stopwatch.GetTimestamp() - started);
        }
    }

    private async Task WriteWaitingAsync()
    {
        var group = new List<PendingInsert>(Math.Min(MaxGroup, Math.Max(1, _inserts.Reader.Count)));
        while (group.Count < MaxGroup && _inserts.Reader.TryRead(out var pending))
        {
            group.Add(pending);
        }

        if (group.Count == 0)
        {
            return;
        }

        Interlocked.Increment(ref _groups);
        Interlocked.Add(ref _rowsGrouped, group.Count);
        if (!await TryCommitAsync(group))
        {
            // One bad insert must not take the others down: write them one by one and fail only its caller.
            foreach (var pending in group)
            {
                await TryCommitAsync([pending]);
            }
        }

        await AfterCommitAsync();
    }

    /// <summary>On the writer's turn, after it wrote: the log has grown, and may be long enough to restart now.</summary>
    private async Task AfterCommitAsync()
    {
        if (_checkpoints.RestartDue)
        {
            await _checkpoints.RestartAsync(_connection);
        }

        _checkpoints.Committed();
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
                    var shape = ShapeOf(insert.Table, insert.Columns, insert.OnceBy);
                    // A request's single row goes the same way as a batch: bound by position on the kept statement.
                    stored[i] = SqliteBatchWriter.CanWrite(insert.Rows)
                        ? _batches.Write(shape.PositionalSql, insert.Rows)
                        : await InsertRowsAsync(_connection, transaction, shape, insert.Rows, _prepared, CancellationToken.None);
                }

                await transaction.CommitAsync();
            }

            for (var i = 0; i < group.Count; i++)
            {
                group[i].Done.TrySetResult(stored[i]);
            }

            return true;
        }
        catch (Exception e)
        {
            // Whatever failed, every caller is answered: the group again one by one, a lone insert with its failure.
            if (group.Count == 1)
            {
                group[0].Done.TrySetException(e);
            }

            return false;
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
            await AfterCommitAsync();
            ReleaseTurn();
        }
    }

    // The reads' statements, kept per read-only connection: a reply's look-up is parsed and planned once per
    // connection, not per request. A connection serves one read at a time, so its commands are used by one at a time.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> _reads = [];

    // Read statements differ by the table and the question only; past this many on a connection, new ones are not kept.
    private const int MaxReadsKept = 64;

    protected override DbCommand ReadCommand(DbConnection connection, string sql, IReadOnlyList<object?> args)
    {
        var kept = _reads.GetOrCreateValue(connection);
        if (kept.Remove(sql, out var command) && command.Parameters.Count == args.Count)
        {
            Bind(command, args);
            return command;
        }

        command?.Dispose();
        return Create(connection, null, sql, args);
    }

    protected override async ValueTask DoneReadingAsync(DbCommand command)
    {
        var kept = command.Connection is { } connection && _reads.TryGetValue(connection, out var commands) ? commands : null;
        if (kept is null || kept.Count >= MaxReadsKept || !kept.TryAdd(command.CommandText, command))
        {
            await command.DisposeAsync();
            return;
        }

        // A kept command must not keep the request's texts.
        foreach (DbParameter parameter in command.Parameters)
        {
            parameter.Value = DBNull.Value;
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
        while (_inserts.Reader.TryPeek(out _))
        {
            await _turn.WaitAsync();
            try
            {
                await WriteGroupAsync();
            }
            finally
            {
                _turn.Release();
            }
        }

        await _checkpoints.DisposeAsync();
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
            if (_reads.TryGetValue(reader, out var commands))
            {
                foreach (var command in commands.Values)
                {
                    await command.DisposeAsync();
                }
            }

            await reader.DisposeAsync();
        }
    }
}
