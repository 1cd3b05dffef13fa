namespace Pelk.Server.Storage;

/// <summary>Writes what the games send and answers the one question the replies need: when a client was rewarded lately.</summary>
internal sealed class EventStore(Database database)
{
    public Database Database { get; } = database;

    public Task InsertAsync(string table, Row row, CancellationToken ct) =>
        Database.InsertAsync(table, row.Columns, [row.Values], ct);

    public Task InsertManyAsync(string table, IReadOnlyList<Row> rows, CancellationToken ct) =>
        rows.Count == 0 ? Task.CompletedTask : Database.InsertAsync(table, rows[0].Columns, rows.Select(r => r.Values).ToList(), ct);

    /// <summary>When a client's reward events were received after <paramref name="after"/> and up to <paramref name="upTo"/>, oldest first.</summary>
    public async Task<IReadOnlyList<DateTimeOffset>> RewardTimesAsync(string accountId, string? gaid, DateTimeOffset after, DateTimeOffset upTo, CancellationToken ct)
    {
        const string Where = "FROM ad_events WHERE kind = 'reward' AND account_id = @p0 AND received_at > @p1 AND received_at <= @p2";
        var rows = gaid is null
            ? await Database.QueryAsync($"SELECT received_at {Where} AND gaid IS NULL ORDER BY received_at",
                [accountId, after.ToUnixTimeMilliseconds(), upTo.ToUnixTimeMilliseconds()], ct)
            : await Database.QueryAsync($"SELECT received_at {Where} AND gaid = @p3 ORDER BY received_at",
                [accountId, after.ToUnixTimeMilliseconds(), upTo.ToUnixTimeMilliseconds(), gaid], ct);
        return [.. rows.Select(r => DateTimeOffset.FromUnixTimeMilliseconds(Convert.ToInt64(r["received_at"], System.Globalization.CultureInfo.InvariantCulture)))];
    }
}
