/*
 * Gives each caller an empty PostgreSQL schema and a connection string whose search path points at
 * it, so unqualified table names resolve there. CreateAsync makes the schema over the configured
 * connection, and DisposeAsync drops it over that same connection. Dispose it only after
 * everything using ConnectionString has stopped.
 */
using Npgsql;

namespace Pelk.Server.Tests.Support;

/// <summary>A throwaway schema per test server, so tests share one PostgreSQL without seeing each other's rows.</summary>
internal sealed class PostgresSchema : IAsyncDisposable
{
    private readonly string _baseConnection;

    private PostgresSchema(string baseConnection, string name, string connectionString)
    {
        _baseConnection = baseConnection;
        Name = name;
        ConnectionString = connectionString;
    }

    public string Name { get; }

    public string ConnectionString { get; }

    public static async Task<PostgresSchema> CreateAsync()
    {
        var baseConnection = Databases.PostgresConnectionString
            ?? throw new InvalidOperationException(
                "PELK_TEST_POSTGRES is not set, and CI must run the PostgreSQL tests: source tools/ci/postgres.sh first.");
        // A letter, an underscore and 32 lower-case hex digits: a valid identifier without quotes,
        // and at 34 characters within PostgreSQL's limit of 63 bytes.
        var name = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(baseConnection))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {name}", connection);
            await command.ExecuteNonQueryAsync();
        }

        var builder = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = name };
        return new PostgresSchema(baseConnection, name, builder.ConnectionString);
    }

    public async ValueTask DisposeAsync()
    {
        // Closes idle pooled connections throughout the process, not just this schema's; those in
        // use close when they are returned.
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(_baseConnection);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {Name} CASCADE", connection);
        await command.ExecuteNonQueryAsync();
    }
}
