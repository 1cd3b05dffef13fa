using Npgsql;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// A login role that is not a superuser and may hold at most a few connections, with its own schema: what a
/// production server usually runs as. Made through the superuser connection, dropped afterwards.
/// </summary>
internal sealed class LimitedRole : IAsyncDisposable
{
    private readonly string _admin;

    private LimitedRole(string admin, string name, string connectionString)
    {
        _admin = admin;
        Name = name;
        ConnectionString = connectionString;
    }

    public string Name { get; }

    /// <summary>The role's connection string, without a pool size: the server's own choice applies.</summary>
    public string ConnectionString { get; }

    public static async Task<LimitedRole> CreateAsync(string adminConnection, int connectionLimit)
    {
        var name = "bench_" + Guid.NewGuid().ToString("N")[..12];
        var password = Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(adminConnection))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand(
                $"CREATE ROLE {name} LOGIN NOSUPERUSER PASSWORD '{password}' CONNECTION LIMIT {connectionLimit}; CREATE SCHEMA {name} AUTHORIZATION {name}",
                connection);
            await command.ExecuteNonQueryAsync();
        }

        var builder = new NpgsqlConnectionStringBuilder(adminConnection) { Username = name, Password = password, SearchPath = name };
        builder.Remove("Maximum Pool Size");
        return new LimitedRole(adminConnection, name, builder.ConnectionString);
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(_admin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(
            $"SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE usename = '{Name}'; DROP SCHEMA {Name} CASCADE; DROP ROLE {Name}", connection);
        await command.ExecuteNonQueryAsync();
    }
}
