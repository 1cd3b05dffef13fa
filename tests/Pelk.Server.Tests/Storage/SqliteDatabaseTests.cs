using System.Runtime.CompilerServices;
using Pelk.Server.Storage;

namespace Pelk.Server.Tests.Storage;

public sealed class SqliteDatabaseTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pelk-server-tests", Guid.NewGuid().ToString("N"));
    private SqliteDatabase _database = null!;

    public async Task InitializeAsync()
    {
        _database = new SqliteDatabase(Path.Combine(_folder, "writer.db"));
        await _database.MigrateAsync(Schema.Migrations, CancellationToken.None);
    }

    public async Task DisposeAsync()
    {
        await _database.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    // A batch of large events held after it was written stays in memory until the next insert comes: hundreds of
    // megabytes when the last group was of large batches.
    [Fact]
    public async Task Rows_are_let_go_once_their_insert_is_answered()
    {
        var written = await InsertAsync();

        // The writer answers the insert and then drops its group, on its own thread: give it a moment, not the next
        // insert (which would hide the fault), to let go.
        for (var i = 0; i < 40 && written.IsAlive; i++)
        {
            await Task.Delay(50);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        Assert.False(written.IsAlive);
    }

    // Commits go to the log; the writer does not copy the log back into the file itself, so something else must,
    // or the log grows without end and every read searches it.
    [Fact]
    public async Task What_the_writer_commits_is_copied_from_the_log_into_the_file_while_it_runs()
    {
        var file = new FileInfo(Path.Combine(_folder, "writer.db"));
        file.Refresh();
        var before = file.Length;
        var text = new string('x', 1000);
        for (var batch = 0; batch < 10; batch++)
        {
            var rows = Enumerable.Range(0, 400).Select(i => new object?[] { (long)i, text + batch + "-" + i }).ToList();
            Assert.All(await _database.InsertAsync("installs", ["received_at", "utm_raw"], rows), Assert.True);
        }

        // 4000 rows of 1 kB: some 4 MB of pages, all in the log until a checkpoint copies them.
        for (var i = 0; i < 100 && file.Length < before + 3_000_000; i++)
        {
            await Task.Delay(50);
            file.Refresh();
        }

        Assert.True(file.Length >= before + 3_000_000, $"the file is {file.Length} bytes, {before} before the writes");
        Assert.Equal(4000, await _database.ScalarLongAsync("SELECT COUNT(*) FROM installs", []));
    }

    // The log is copied back into the file beside the writer while the server runs, a little at a time, not in one
    // long copy inside the commit that fills it (which every waiting insert waits for) nor only at close.
    [Fact]
    public async Task Committed_rows_are_copied_into_the_database_file_while_it_is_open()
    {
        var file = Path.Combine(_folder, "writer.db");
        var before = new FileInfo(file).Length;
        const int Rows = 64;
        var text = new string('y', 16 * 1024);
        for (var i = 0; i < Rows; i++)
        {
            var stored = await _database.InsertAsync("installs", ["received_at", "utm_raw"], [[(long)i, text + i]]);
            Assert.Equal([true], stored);
        }

        // About 1 MiB of rows, well short of the log SQLite itself would copy back at a commit.
        for (var i = 0; i < 100 && new FileInfo(file).Length < before + Rows * text.Length; i++)
        {
            await Task.Delay(50);
        }

        Assert.True(new FileInfo(file).Length >= before + Rows * text.Length, $"the database file is {new FileInfo(file).Length} bytes");
        Assert.Equal(Rows, await _database.ScalarLongAsync("SELECT COUNT(*) FROM installs WHERE length(utm_raw) > 16384", []));
    }

    // Inserts that never pause leave the copies no moment to catch up with the log, which then only grows: past its
    // bound the checkpoints restart it, so the log file stays near the bound however much is written.
    [Fact]
    public async Task The_log_stays_bounded_under_inserts_that_never_pause()
    {
        var path = Path.Combine(_folder, "busy.db");
        const long Written = 48L * 1024 * 1024;
        await using (var busy = new SqliteDatabase(path, longLogPages: 256, checkpointPause: TimeSpan.FromMilliseconds(5)))
        {
            await busy.MigrateAsync(Schema.Migrations, CancellationToken.None);
            var text = new string('z', 32 * 1024);
            var next = 0L;
            var writers = Enumerable.Range(0, 8).Select(async _ =>
            {
                long at;
                while ((at = Interlocked.Add(ref next, text.Length)) < Written)
                {
                    await busy.InsertAsync("installs", ["received_at", "utm_raw"], [[at, text]]);
                }
            });
            await Task.WhenAll(writers);

            var log = new FileInfo(path + "-wal").Length;
            Assert.True(log < Written / 2, $"the log is {log} bytes after {Written} bytes written");
            Assert.Equal(Written / text.Length, await busy.ScalarLongAsync("SELECT COUNT(*) FROM installs", []) + 1);
        }
    }

    // Inserts commit on the caller's thread when the writer is idle and on a pool writer when not; transactions of
    // their own take the same turn. None may be left waiting (a lost hand-over hangs its request), none stored
    // twice, and each key's copies stored once however they race.
    [Fact]
    public async Task Racing_inserts_and_transactions_are_each_answered_and_each_key_stored_once()
    {
        const int Writers = 16, PerWriter = 150;
        var inserts = Enumerable.Range(0, Writers).Select(w => Task.Run(async () =>
        {
            var stored = 0;
            for (var i = 0; i < PerWriter; i++)
            {
                // Two writers send each key: exactly one of them stores it.
                var key = $"k{w / 2}-{i}";
                var result = await _database.InsertAsync("ad_events", ["received_at", "kind", Schema.RequestKeyColumn], [[(long)i, "show", key]],
                    Schema.RequestKeyColumn);
                stored += result[0] ? 1 : 0;
            }

            return stored;
        })).ToList();
        var transactions = Task.Run(async () =>
        {
            for (var i = 0; i < 100; i++)
            {
                await _database.InTransactionAsync(async tx => await tx.ExecuteAsync(
                    "INSERT INTO installs (received_at, utm_raw) VALUES (@p0, @p1)", [(long)i, "tx"]));
            }
        });

        var all = Task.WhenAll(inserts.Cast<Task>().Append(transactions));
        await all.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(Writers / 2 * PerWriter, inserts.Sum(t => t.Result));
        Assert.Equal(Writers / 2 * PerWriter, await _database.ScalarLongAsync("SELECT COUNT(*) FROM ad_events", []));
        Assert.Equal(100, await _database.ScalarLongAsync("SELECT COUNT(*) FROM installs WHERE utm_raw = 'tx'", []));
    }

    // Reads keep their statements between requests: each run must see its own values, a null among them.
    [Fact]
    public async Task A_read_run_again_with_other_values_answers_for_those_values()
    {
        await _database.InsertAsync("ad_events", ["received_at", "kind", "gaid"], [[1L, "reward", "a"], [2L, "reward", "b"], [3L, "reward", null]]);
        const string Sql = "SELECT received_at FROM ad_events WHERE kind = @p0 AND (gaid = @p1 OR (@p1 IS NULL AND gaid IS NULL)) ORDER BY received_at";
        foreach (var (gaid, expected) in new (string?, long[])[] { ("a", [1]), ("b", [2]), (null, [3]), ("c", []), ("a", [1]) })
        {
            var rows = await _database.QueryAsync(Sql, ["reward", gaid]);
            Assert.Equal(expected, rows.Select(r => Convert.ToInt64(r["received_at"], System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    // Inserts accepted before the database closes are written and answered; later ones are refused, not lost.
    [Fact]
    public async Task Inserts_accepted_before_closing_are_written_and_answered()
    {
        var path = Path.Combine(_folder, "closing.db");
        var closing = new SqliteDatabase(path);
        await closing.MigrateAsync(Schema.Migrations, CancellationToken.None);
        var accepted = Enumerable.Range(0, 400).Select(i => closing.InsertAsync("installs", ["received_at", "utm_raw"], [[(long)i, "c"]])).ToList();
        await closing.DisposeAsync();

        await Task.WhenAll(accepted).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.All(accepted, t => Assert.Equal([true], t.Result));
        await Assert.ThrowsAsync<ObjectDisposedException>(() => closing.InsertAsync("installs", ["received_at", "utm_raw"], [[1L, "late"]]));
        await using var reopened = new SqliteDatabase(path);
        Assert.Equal(400, await reopened.ScalarLongAsync("SELECT COUNT(*) FROM installs WHERE utm_raw = 'c'", []));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private async Task<WeakReference> InsertAsync()
    {
        var text = new string('x', 4096) + Guid.NewGuid();
        var stored = await _database.InsertAsync("installs", ["received_at", "utm_raw"], [[1L, text]]);
        Assert.Equal([true], stored);
        return new WeakReference(text);
    }
}
