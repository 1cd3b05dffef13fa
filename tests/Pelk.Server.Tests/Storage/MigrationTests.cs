/*
 * Checks the schema steps on each database in two situations: a new database started twice, and
 * one that stopped at the first step and holds a row. In both, a storage place outlives the code
 * that first used it: a SQLite file in a fresh temporary folder, or a PostgreSQL schema. Starting
 * the server on that place is what runs the steps, and the tests then read schema_version and the
 * stored rows.
 */
using System.Globalization;
using System.Net;
using Pelk.Server.Hosting;
using Pelk.Server.Storage;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Storage;

public sealed class MigrationTests
{
    /// <summary>
    /// Sorted by version and not made distinct, so a step recorded twice shows up as a repeated
    /// number.
    /// </summary>
    private static async Task<long[]> VersionsAsync(Database database) =>
        [.. (await database.QueryAsync("SELECT version FROM schema_version ORDER BY version", [])).Select(r => Convert.ToInt64(r["version"], CultureInfo.InvariantCulture))];

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_new_database_gets_every_schema_step_once_and_a_restart_adds_none(string database)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pelk-server-tests", Guid.NewGuid().ToString("N"));
        // Null on SQLite, where await using has nothing to dispose and the connection string stays
        // null.
        await using var schema = database == Databases.Postgres ? await PostgresSchema.CreateAsync() : null;
        // Both starts take these options, so the second opens what the first left behind.
        void Same(ServerOptions o)
        {
            o.DatabasePath = Path.Combine(folder, "same.db");
            o.PostgresConnectionString = schema?.ConnectionString;
        }

        // The block ends the first server before the second one starts on the same storage.
        await using (var first = await TestServer.StartAsync(database, Same))
        {
            await first.PostAsync("/api/install" + TestServer.Auth, [.. TestServer.DefaultFields(), ("UtmRaw", "first")]);
        }

        await using (var second = await TestServer.StartAsync(database, Same))
        {
            Assert.Equal(Schema.Migrations.Select(m => (long)m.Version), await VersionsAsync(second.Host.Database));
            Assert.Equal("first", Assert.Single(await second.RowsAsync("installs"))["utm_raw"]);
        }

        // The test does not create the folder itself, and Directory.Delete throws when there is
        // none.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_database_of_an_older_server_is_brought_up_to_date_keeping_its_rows(string database)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pelk-server-tests", Guid.NewGuid().ToString("N"));
        // Made for PostgreSQL too, since the delete at the end does not check that it exists.
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "old.db");
        await using var schema = database == Databases.Postgres ? await PostgresSchema.CreateAsync() : null;
        await using (Database old = schema is null ? new SqliteDatabase(path) : await PostgresDatabase.OpenAsync(schema.ConnectionString))
        {
            // Only the first step is applied, so the insert below has to keep to columns that step
            // created.
            await old.MigrateAsync([.. Schema.Migrations.Take(1)], CancellationToken.None);
            await old.InsertAsync("ad_events", ["received_at", "account_id", "gaid", "kind"], [[1L, "42", "old-client", "reward"]]);
        }

        await using (var server = await TestServer.StartAsync(database, o =>
        {
            o.DatabasePath = path;
            o.PostgresConnectionString = schema?.ConnectionString;
        }))
        {
            var versions = await VersionsAsync(server.Host.Database);
            // Written out as numbers, unlike the comparison with Schema.Migrations above, so a new
            // schema step has to be added here too.
            Assert.Equal([1L, 2L, 3L, 4L, 5L], versions);
            Assert.Equal("old-client", Assert.Single(await server.RowsAsync("ad_events"))["gaid"]);
            foreach (var index in new[] { "ix_ad_events_client_day", "ux_ad_events_request_key", "ix_ad_events_app_received" })
            {
                // PostgreSQL lists the indexes of all schemas, so the count is kept to the current
                // one; an index of the same name elsewhere would otherwise count.
                var indexQuery = schema is null
                    ? "SELECT COUNT(*) FROM sqlite_master WHERE type = 'index' AND name = @p0"
                    : "SELECT COUNT(*) FROM pg_indexes WHERE indexname = @p0 AND schemaname = current_schema()";
                // The name is paired with the count so that a failure says which index is missing.
                Assert.Equal((index, 1L), (index, await server.Host.Database.ScalarLongAsync(indexQuery, [index])));
            }

            // Rows of the older server have no request key, and new ones are stored beside them.
            Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/ETShow" + TestServer.Auth,
                [.. TestServer.DefaultFields("old-client"), ("AdNetworkId", "3"), ("T", "5")])).StatusCode);
            Assert.Equal([true, false], (await server.RowsAsync("ad_events")).Select(r => r["request_key"] is null));
        }

        Directory.Delete(folder, recursive: true);
    }
}
