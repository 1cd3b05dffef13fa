/*
 * Starts the embedded server twice on the same folder and checks what the second start makes of
 * the database the first one left. Between the two runs Damage may spoil the file; an unspoiled
 * one must be kept. The results are read straight from SQLite after the server has closed the
 * file, so each server is disposed before the file is touched. The test framework makes a new
 * instance for each case, which gives each its own folder, and Dispose removes it.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Pelk.Server.Configuration;
using Pelk.Server.Hosting;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Hosting;

/// <summary>The game's built-in server and a database file from an earlier run that is damaged.</summary>
public sealed class EmbeddedServerDatabaseTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pelk-embedded-database-");

    /// <summary>
    /// Written before any start, so that the servers accept the account, token and package the test
    /// requests use. The file carries the hash of the token, not the token itself.
    /// </summary>
    public EmbeddedServerDatabaseTests() =>
        File.WriteAllText(Path.Combine(_folder.FullName, ServerOptions.AppsFileName),
            $$"""{ "Apps": [ { "AccountId": "{{TestServer.Account}}", "TokenHash": "{{TokenHasher.Hash(TestServer.Token)}}", "PackageNames": [ "{{TestServer.Package}}" ], "StoreTypes": [ 0 ] } ] }""");

    public void Dispose() => _folder.Delete(recursive: true);

    private string DatabasePath => Path.Combine(_folder.FullName, ServerOptions.DatabaseFileName);

    public static TheoryData<string> Damages => ["not a database", "damaged pages"];

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_database_is_set_aside_and_a_fresh_one_stores_what_the_game_sends(string damage)
    {
        await using (var earlier = await EmbeddedServer.StartAsync(_folder.FullName))
        {
            Assert.Equal(HttpStatusCode.OK, await InstallAsync(earlier, "earlier"));
        }

        Damage(damage);
        // Kept to show that the file set aside is the damaged one, byte for byte, with no repair
        // tried on it.
        var damaged = File.ReadAllBytes(DatabasePath);

        // Disposed by hand in the finally block, because the rows are read below and the server
        // must have let go of the file by then.
        var server = await EmbeddedServer.StartAsync(_folder.FullName);
        try
        {
            Assert.NotNull(server.SetAsidePath);
            Assert.Equal(damaged, File.ReadAllBytes(server.SetAsidePath!));
            Assert.Contains("SQLite Error", server.Damage, StringComparison.Ordinal);
            Assert.Equal(HttpStatusCode.OK, await InstallAsync(server, "fresh"));
        }
        finally
        {
            await server.DisposeAsync();
        }

        // The "earlier" row must be absent: the new file starts empty and takes over nothing from
        // the damaged one.
        Assert.Equal(["fresh"], ReadInstalls(DatabasePath));
    }

    [Fact]
    public async Task A_sound_database_from_an_earlier_run_is_kept()
    {
        await using (var earlier = await EmbeddedServer.StartAsync(_folder.FullName))
        {
            await InstallAsync(earlier, "earlier");
        }

        await using (var again = await EmbeddedServer.StartAsync(_folder.FullName))
        {
            Assert.Null(again.SetAsidePath);
            await InstallAsync(again, "again");
        }

        // Rows come in order of insertion, so this shows both that the old row survived and that
        // the second run wrote to the same file.
        Assert.Equal(["earlier", "again"], ReadInstalls(DatabasePath));
        Assert.DoesNotContain(_folder.GetFiles(), f => f.Name.Contains(".corrupt-", StringComparison.Ordinal));
    }

    private static async Task<HttpStatusCode> InstallAsync(EmbeddedServer server, string utm)
    {
        using var client = new HttpClient();
        // The utm text is the mark by which ReadInstalls later tells which run stored the row.
        using var reply = await client.PostAsync(server.BaseAddress + "/api/install" + TestServer.Auth,
            HandMultipart.Build([.. TestServer.DefaultFields(), ("UtmRaw", utm)]));
        return reply.StatusCode;
    }

    /// <summary>Damages the closed database file the way a full disk or a cut power can.</summary>
    private void Damage(string how)
    {
        // A write-ahead log left behind could bring sound pages back over the damaged ones.
        // File.Delete does nothing when the file is not there.
        foreach (var journal in new[] { "-wal", "-shm" })
        {
            File.Delete(DatabasePath + journal);
        }

        var bytes = File.ReadAllBytes(DatabasePath);
        switch (how)
        {
            case "not a database":
                // The fixed seed gives the same bytes in each run. The header is overwritten too,
                // so the file is no longer recognisable as a database.
                new Random(17).NextBytes(bytes);
                break;
            // Fills from byte 200 up to 12288 or the end of the file, whichever comes first: 12088
            // bytes in a file of 16384. A file shorter than 200 bytes would give a negative length
            // and throw.
            default:
                // The header stays; the schema page and the pages after it are overwritten.
                bytes.AsSpan(200, Math.Min(bytes.Length, 3 * 4096) - 200).Fill(0x5A);
                break;
        }

        File.WriteAllBytes(DatabasePath, bytes);
    }

    private static List<string> ReadInstalls(string path)
    {
        // Read-only mode keeps the check from creating a missing database and so hiding its
        // absence. Without pooling the file is released on dispose, and the folder can then be
        // deleted.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT utm_raw FROM installs ORDER BY rowid";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.GetString(0));
        }

        return rows;
    }
}
