using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pelk.Sdk.Tests.Support;

/// <summary>
/// Reads what an embedded server stored in its SQLite file, beside the server (the file is in WAL mode, so a
/// reader sees every committed row). The server answers only once a request's rows are committed.
/// </summary>
public sealed class ServerDatabase(string dataFolder)
{
    private readonly string _path = Path.Combine(dataFolder, "pelk-server.db");

    /// <summary>One number: a count, or a sum; the query's first column of its first row.</summary>
    public long Scalar(string sql)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar() ?? 0L, CultureInfo.InvariantCulture);
    }

    /// <summary>The values of one text column, in the order stored.</summary>
    public List<string?> Texts(string sql)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string?>();
        while (reader.Read())
        {
            values.Add(reader.IsDBNull(0) ? null : reader.GetString(0));
        }

        return values;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ConnectionString);
        connection.Open();
        return connection;
    }
}
