namespace Pelk.Server.Tests.Support;

/// <summary>
/// The databases every storage-touching test runs against: SQLite always; PostgreSQL when PELK_TEST_POSTGRES gives
/// a connection string, and also on CI without one, where those cases then fail instead of being skipped quietly.
/// </summary>
public static class Databases
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static string? PostgresConnectionString =>
        Environment.GetEnvironmentVariable("PELK_TEST_POSTGRES") is { Length: > 0 } value ? value : null;

    public static bool PostgresRequired =>
        PostgresConnectionString is not null || string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static TheoryData<string> All
    {
        get
        {
            var data = new TheoryData<string> { Sqlite };
            if (PostgresRequired)
            {
                data.Add(Postgres);
            }

            return data;
        }
    }

    /// <summary>Each database crossed with the given cases.</summary>
    public static IEnumerable<object[]> Cross(IEnumerable<object[]> cases)
    {
        var cached = cases.ToList();
        foreach (var database in All)
        {
            foreach (var row in cached)
            {
                yield return [database, .. row];
            }
        }
    }
}
