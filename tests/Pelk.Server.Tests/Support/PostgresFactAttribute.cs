namespace Pelk.Server.Tests.Support;

/// <summary>
/// A test of PostgreSQL alone. It runs wherever the PostgreSQL cases of <see cref="Databases.All"/> run (and so
/// fails on CI without a database), and is reported as skipped elsewhere.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!Databases.PostgresRequired)
        {
            Skip = "PostgreSQL is not configured: source tools/ci/postgres.sh first";
        }
    }
}
