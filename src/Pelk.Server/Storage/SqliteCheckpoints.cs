using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Pelk.Server.Storage;

/// <summary>
/// Copies a SQLite file's write-ahead log back into the file on a connection of its own, beside the writer. SQLite's
/// own automatic checkpoint runs inside the commit that fills the log, copy and sync included, and every insert
/// waiting for the writer waits for it too; here the writer's commits never do. A copy runs after a commit, at
/// most one per pause. Copies that never catch up (commits that never pause) leave a log that only grows: once it
/// holds <paramref name="longLogPages"/> pages, <see cref="RestartDue"/> asks the writer to bring it back to its
/// start in its own turn (a restart from here would wait for the writer's lock while the writer never lets go).
/// </summary>
internal sealed class SqliteCheckpoints : IAsyncDisposable
{
    private readonly SqliteConnection _connection;
    private readonly long _longLogPages;
    private readonly TimeSpan _pause;

    // Held while a copy runs: SQLite lets one checkpoint run at a time, and a restart must not find the copy running.
    private readonly SemaphoreSlim _copying = new(1, 1);
    private readonly Channel<bool> _commits = Channel.CreateBounded<bool>(new BoundedChannelOptions(1)
    {
        FullMode = BoundedChannelFullMode.DropWrite,
        SingleReader = true,
    });

    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private volatile bool _restartDue;

    public SqliteCheckpoints(string connectionString, long longLogPages, TimeSpan pause)
    {
        (_longLogPages, _pause) = (longLogPages, pause);
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        _loop = Task.Run(CopyAsync);
    }

    /// <summary>True when the log has grown long enough that the writer should restart it (<see cref="RestartAsync"/>).</summary>
    public bool RestartDue => _restartDue;

    /// <summary>Says that the writer committed: the log has grown.</summary>
    public void Committed() => _commits.Writer.TryWrite(true);

    /// <summary>
    /// Run by the writer between its transactions: copies what is left of the log and waits for the readers of
    /// older rows, so the next commit writes the log from its start again.
    /// </summary>
    public async Task RestartAsync(SqliteConnection writer)
    {
        await _copying.WaitAsync();
        try
        {
            await using var restart = writer.CreateCommand();
            restart.CommandText = "PRAGMA wal_checkpoint(RESTART)";
            await using var result = await restart.ExecuteReaderAsync();
            // A reader that held on past the busy timeout leaves it due for the writer's next turn.
            _restartDue = !await result.ReadAsync() || result.GetInt64(0) != 0;
        }
        catch (SqliteException)
        {
        }
        finally
        {
            _copying.Release();
        }
    }

    private async Task CopyAsync()
    {
        try
        {
            while (await _commits.Reader.WaitToReadAsync(_stop.Token))
            {
                _commits.Reader.TryRead(out _);
                await _copying.WaitAsync(_stop.Token);
                try
                {
                    await using var copy = _connection.CreateCommand();
                    // PASSIVE copies what no reader still needs and never waits for the writer or a reader.
                    copy.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                    await using var result = await copy.ExecuteReaderAsync(_stop.Token);
                    if (await result.ReadAsync(_stop.Token) && !result.IsDBNull(1) && result.GetInt64(1) >= _longLogPages)
                    {
                        _restartDue = true;
                    }
                }
                catch (SqliteException)
                {
                    // The next commit asks again; closing the file copies whatever is left.
                }
                finally
                {
                    _copying.Release();
                }

                await Task.Delay(_pause, _stop.Token);
            }
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        _commits.Writer.TryComplete();
        await _stop.CancelAsync();
        await _loop;
        await _connection.DisposeAsync();
        _stop.Dispose();
        _copying.Dispose();
    }
}
