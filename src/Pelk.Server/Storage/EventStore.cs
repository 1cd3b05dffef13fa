namespace Pelk.Server.Storage;

/// <summary>Writes what the games send and answers the one question the replies need: when a client was rewarded lately.</summary>
internal sealed class EventStore(Database database)
{
    public Database Database { get; } = database;

    public Task InsertAsync(string table, Row row, CancellationToken ct) =>
        Database.InsertAsync(table, row.Columns, [row.Values], ct: ct);

    /// <summary>Stores the row unless a row with its request key is stored; true when it was stored now.</summary>
    public async Task<bool> InsertOnceAsync(string table, Row row, CancellationToken ct) =>
        (await Database.InsertAsync(table, row.Columns, [row.Values], Schema.RequestKeyColumn, ct))[0];

    /// <summary>Stores, in one transaction, the rows whose request keys are not stored yet; says which were stored now.</summary>
    public async Task<bool[]> InsertManyOnceAsync(string table, IReadOnlyList<Row> rows, CancellationToken ct) =>
        rows.Count == 0 ? [] : await Database.InsertAsync(table, rows[0].Columns, rows.Select(r => r.Values).ToList(), Schema.RequestKeyColumn, ct);

    /// <summary>Which of the keys are stored in the table already.</summary>
    public async Task<HashSet<string>> StoredKeysAsync(string table, IReadOnlyList<string> keys, CancellationToken ct)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        // In slices, within what either database takes as parameters of one statement.
        foreach (var slice in keys.Distinct(StringComparer.Ordinal).Chunk(500))
        {
            var rows = await Database.QueryAsync(
                $"SELECT {Schema.RequestKeyColumn} FROM {table} WHERE {Schema.RequestKeyColumn} IN ({string.Join(", ", slice.Select((_, i) => "@p" + i))})",
                slice, ct);
            found.UnionWith(rows.Select(r => (string)r[Schema.RequestKeyColumn]!));
        }

        return found;
    }

    /// <summary>When the row of a request key was received, or null when no row has that key.</summary>
    public async Task<DateTimeOffset?> ReceivedAtAsync(string table, string key, CancellationToken ct)
    {
        var rows = await Database.QueryAsync($"SELECT received_at FROM {table} WHERE {Schema.RequestKeyColumn} = @p0", [key], ct);
        return rows.Count == 0 ? null : DateTimeOffset.FromUnixTimeMilliseconds(Convert.ToInt64(rows[0]["received_at"], System.Globalization.CultureInfo.InvariantCulture));
    }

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
