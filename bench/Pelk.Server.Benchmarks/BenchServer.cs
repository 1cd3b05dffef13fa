using Microsoft.Extensions.Logging;
using Pelk.Server.Hosting;

namespace Pelk.Server.Benchmarks;

/// <summary>What the load runs share: a fresh data folder, an optional limited PostgreSQL role, and the server's options for them.</summary>
internal static class BenchServer
{
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "pelk-server-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>A role of 50 connections on the test cluster when the run asks for "postgres", else none (SQLite).</summary>
    public static async Task<LimitedRole?> RoleAsync(string[] args) =>
        Array.IndexOf(args, "postgres") >= 0
            ? await LimitedRole.CreateAsync(Environment.GetEnvironmentVariable("PELK_TEST_POSTGRES")
                ?? throw new InvalidOperationException("source tools/ci/postgres.sh first"), 50)
            : null;

    /// <summary>A server on a free loopback port with the bench apps, no rate limit and quiet logs.</summary>
    public static ServerOptions Options(string folder, LimitedRole? role) => new()
    {
        DataFolder = folder,
        AppsFile = BenchApps.Write(folder),
        PostgresConnectionString = role?.ConnectionString,
        Urls = ["http://127.0.0.1:0"],
        RateLimitPerSecond = 0,
        LogToConsole = false,
        MinimumLogLevel = LogLevel.Warning,
    };
}
