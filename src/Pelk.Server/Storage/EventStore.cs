namespace Pelk.Server.Storage;

/// <summary>Writes what the games send and answers the one question the replies need: rewards of a client today.</summary>
internal sealed class EventStore(Database database)
{
    public Database Database { get; } = database;

    public Task InsertAsync(string table, Row row, CancellationToken ct) =>
        Database.InsertAsync(table, row.Columns, [row.Values], ct);

    public Task InsertManyAsync(string table, IReadOnlyList<Row> rows, CancellationToken ct) =>
        rows.Count == 0 ? Task.CompletedTask : Database.InsertAsync(table, rows[0].Columns, rows.Select(r => r.Values).ToList(), ct);

    public async Task<int> CountRewardsAsync(string accountId, string? gaid, DateTimeOffset from, DateTimeOffset to, CancellationToken ct)
    {
        const string Where = "FROM ad_events WHERE kind = 'reward' AND account_id = @p0 AND received_at >= @p1 AND received_at < @p2";
        var count = gaid is null
            ? await Database.ScalarLongAsync($"SELECT COUNT(*) {Where} AND gaid IS NULL",
                [accountId, from.ToUnixTimeMilliseconds(), to.ToUnixTimeMilliseconds()], ct)
            : await Database.ScalarLongAsync($"SELECT COUNT(*) {Where} AND gaid = @p3",
                [accountId, from.ToUnixTimeMilliseconds(), to.ToUnixTimeMilliseconds(), gaid], ct);
        return (int)Math.Min(count, int.MaxValue);
    }
}
