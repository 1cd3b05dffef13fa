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

    [MethodImpl(MethodImplOptions.NoInlining)]
    private async Task<WeakReference> InsertAsync()
    {
        var text = new string('x', 4096) + Guid.NewGuid();
        var stored = await _database.InsertAsync("installs", ["received_at", "utm_raw"], [[1L, text]]);
        Assert.Equal([true], stored);
        return new WeakReference(text);
    }
}
