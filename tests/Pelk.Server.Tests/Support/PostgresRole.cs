using Npgsql;

namespace Pelk.Server.Tests.Support;

/// <summary>
/// A login role that is not a superuser and may hold at most a few connections, with a schema of its own: the
/// way a production server usually reaches PostgreSQL. Made and dropped through the tests' superuser connection.
/// </summary>
internal sealed class PostgresRole : IAsyncDisposable
{
    private readonly string _admin;

    private PostgresRole(string admin, string name, string connectionString)
    {
        _admin = admin;
        Name = name;
        ConnectionString = connectionString;
    }

    public string Name { get; }

    /// <summary>The role's connection string with its own schema and no pool size, so the server chooses one.</summary>
    public string ConnectionString { get; }

    public static async Task<PostgresRole> CreateAsync(int connectionLimit)
    {
        var admin = Databases.PostgresConnectionString
            ?? throw new InvalidOperationException("PELK_TEST_POSTGRES is not set: source tools/ci/postgres.sh first.");
        var name = "r_" + Guid.NewGuid().ToString("N")[..16];
        var password = Guid.NewGuid().ToString("N");
        await ExecuteAsync(admin,
            $"CREATE ROLE {name} LOGIN NOSUPERUSER PASSWORD '{password}' CONNECTION LIMIT {connectionLimit}; CREATE SCHEMA {name} AUTHORIZATION {name}");
        var builder = new NpgsqlConnectionStringBuilder(admin) { Username = name, Password = password, SearchPath = name };
        builder.Remove("Maximum Pool Size");
        return new PostgresRole(admin, name, builder.ConnectionString);
    }

    /// <summary>Changes the role's connection limit and ends the connections it holds now.</summary>
    public Task LimitAndDisconnectAsync(int connectionLimit) =>
        ExecuteAsync(_admin, $"ALTER ROLE {Name} CONNECTION LIMIT {connectionLimit}; " +
            $"SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE usename = '{Name}'");

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await ExecuteAsync(_admin,
            $"SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE usename = '{Name}'; DROP SCHEMA {Name} CASCADE; DROP ROLE {Name}");
    }

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
