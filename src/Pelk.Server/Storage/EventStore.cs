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
    public async Task<bool[]> InsertManyOnceAsync(string table, IReadOnlyList<string> columns, IReadOnlyList<object?[]> rows, CancellationToken ct) =>
        rows.Count == 0 ? [] : await Database.InsertAsync(table, columns, rows, Schema.RequestKeyColumn, ct);

    /// <summary>Which of the keys are stored in the table already.</summary>
    public Task<HashSet<string>> StoredKeysAsync(string table, IReadOnlyList<string> keys, CancellationToken ct) =>
        Database.StoredKeysAsync(table, Schema.RequestKeyColumn, keys, ct);

    /// <summary>
    /// Takes room for custom events of one client on one UTC day, oldest first: as many of <paramref name="sizes"/>
    /// as fit both under the client's and the package's bound (negative for none); the answer is how many. The two
    /// counts move in one transaction, the client's row locked before the package's, so clients sending together
    /// never take more than the package's bound between them.
    /// </summary>
    public Task<int> TakeRoomAsync(long day, string package, string client, IReadOnlyList<long> sizes, long clientBound, long packageBound, CancellationToken ct)
    {
        var total = sizes.Sum();
        if (total == 0)
        {
            return Task.FromResult(sizes.Count);
        }

        return Database.InTransactionAsync(async tx =>
        {
            var clientBefore = await tx.ScalarLongAsync(AddUsage, [day, package, "client", client, total]) - total;
            var packageBefore = await tx.ScalarLongAsync(AddUsage, [day, package, "package", "", total]) - total;
            if (packageBefore == 0)
            {
                // The package's first batch of the day: the counts of earlier days are done with.
                await tx.ExecuteAsync("DELETE FROM custom_event_usage WHERE bundle = @p0 AND day < @p1", [package, day]);
            }

            var room = Math.Min(Room(clientBound, clientBefore), Room(packageBound, packageBefore));
            var (taken, used) = (0, 0L);
            while (taken < sizes.Count && used + sizes[taken] <= room)
            {
                used += sizes[taken++];
            }

            if (used < total)
            {
                await GiveBackAsync(tx, day, package, client, total - used);
            }

            return taken;
        }, ct);
    }

    /// <summary>Gives back room taken for events that were not stored after all (another copy came first).</summary>
    public Task GiveBackRoomAsync(long day, string package, string client, long bytes, CancellationToken ct) =>
        bytes == 0 ? Task.CompletedTask : Database.InTransactionAsync(async tx =>
        {
            await GiveBackAsync(tx, day, package, client, bytes);
            return 0;
        }, ct);

    private const string AddUsage =
        "INSERT INTO custom_event_usage (day, bundle, scope, client, bytes) VALUES (@p0, @p1, @p2, @p3, @p4) " +
        "ON CONFLICT (day, bundle, scope, client) DO UPDATE SET bytes = custom_event_usage.bytes + excluded.bytes RETURNING bytes";

    private static long Room(long bound, long used) => bound < 0 ? long.MaxValue : Math.Max(0, bound - used);

    private static async Task GiveBackAsync(Database.Transaction tx, long day, string package, string client, long bytes) =>
        await tx.ExecuteAsync("UPDATE custom_event_usage SET bytes = bytes - @p0 WHERE day = @p1 AND bundle = @p2 AND " +
            "((scope = 'client' AND client = @p3) OR (scope = 'package' AND client = ''))", [bytes, day, package, client]);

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
