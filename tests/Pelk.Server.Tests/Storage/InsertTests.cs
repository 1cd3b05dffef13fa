using Pelk.Server.Storage;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Storage;

/// <summary>Rows go in as multi-row statements on prepared commands; what is stored, and what the answer says, is row by row.</summary>
public sealed class InsertTests
{
    private static readonly string[] _columns = ["received_at", "utm_raw", Schema.RequestKeyColumn];

    public static IEnumerable<object[]> Sizes => Databases.Cross([[1], [7], [1234]]);

    [Theory]
    [MemberData(nameof(Sizes))]
    public async Task A_batch_stores_each_new_key_once_and_says_which_rows_it_stored(string database, int size)
    {
        await using var server = await TestServer.StartAsync(database);
        var db = server.Host.Database;
        // Keys stored before: every fifth one of the batch.
        var before = Enumerable.Range(0, size).Where(i => i % 5 == 0).Select(i => Row(i, "before")).ToList();
        Assert.All(await db.InsertAsync("installs", _columns, before, Schema.RequestKeyColumn), Assert.True);

        // The batch: every key, every third one twice (the first copy is the one stored), and a row without a key.
        var batch = new List<object?[]>();
        var expected = new List<bool>();
        for (var i = 0; i < size; i++)
        {
            batch.Add(Row(i, "now"));
            expected.Add(i % 5 != 0);
            if (i % 3 == 0)
            {
                batch.Add(Row(i, "again"));
                expected.Add(false);
            }
        }

        batch.Add([9L, "no key", null]);
        expected.Add(true);

        var stored = await db.InsertAsync("installs", _columns, batch, Schema.RequestKeyColumn);

        Assert.Equal(expected, stored);
        var rows = await server.RowsAsync("installs");
        Assert.Equal(before.Count + expected.Count(s => s), rows.Count);
        Assert.DoesNotContain(rows, r => (string?)r["utm_raw"] == "again");
        Assert.Equal(size, rows.Select(r => r[Schema.RequestKeyColumn]).OfType<string>().Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Rows_without_a_unique_key_are_all_stored_across_statements(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var rows = Enumerable.Range(0, 12_000).Select(i => new object?[] { (long)i, "r" + i, null }).ToList();

        var stored = await server.Host.Database.InsertAsync("installs", _columns, rows);

        Assert.All(stored, Assert.True);
        Assert.Equal(12_000, await server.Host.Database.ScalarLongAsync("SELECT COUNT(*) FROM installs", []));
        Assert.Equal(12_000, await server.Host.Database.ScalarLongAsync("SELECT COUNT(DISTINCT utm_raw) FROM installs", []));
    }

    // A row the table refuses (received_at is NOT NULL) fails its own batch only: a batch written with it in one
    // group commit, and the next batch on the same kept statement, are stored whole.
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_batch_the_table_refuses_fails_alone_and_the_next_batches_are_stored(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var db = server.Host.Database;
        var good = Enumerable.Range(0, 300).Select(i => Row(i, "good")).ToList();
        List<object?[]> bad = [Row(1000, "bad"), [null, "refused", "key-1001"], Row(1002, "bad")];
        var after = Enumerable.Range(2000, 300).Select(i => Row(i, "after")).ToList();

        var writes = new[] { db.InsertAsync("installs", _columns, good, Schema.RequestKeyColumn), db.InsertAsync("installs", _columns, bad, Schema.RequestKeyColumn) };
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => writes[1]);
        Assert.All(await writes[0], Assert.True);
        Assert.All(await db.InsertAsync("installs", _columns, after, Schema.RequestKeyColumn), Assert.True);

        var rows = await server.RowsAsync("installs");
        Assert.Equal(600, rows.Count);
        Assert.DoesNotContain(rows, r => (string?)r["utm_raw"] is "bad" or "refused");
        Assert.Equal([.. good.Select(r => r[2]), .. after.Select(r => r[2])], rows.Select(r => r[Schema.RequestKeyColumn]));
    }

    // The look-up before a batch is one statement whatever the number of keys; texts that JSON or SQL quote, and a
    // U+0000 (stored as U+FFFD), are found as stored.
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Stored_keys_are_found_among_many_and_odd_ones(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var db = server.Host.Database;
        string[] odd = ["quote \" and 'apostrophe'", "back\\slash", "ünïcödé ✂", "nul\0inside", "[\"array\"]"];
        var keys = Enumerable.Range(0, 1234).Select(i => "key-" + i).Concat(odd).ToList();
        var stored = keys.Where((_, i) => i % 5 == 0 || i >= 1234).ToList();
        await db.InsertAsync("installs", _columns, [.. stored.Select((k, i) => new object?[] { (long)i, "stored", k })], Schema.RequestKeyColumn);

        var found = await db.StoredKeysAsync("installs", Schema.RequestKeyColumn, keys);

        Assert.Equal(stored.Select(k => k.Replace('\0', '\uFFFD')).Order(StringComparer.Ordinal), found.Order(StringComparer.Ordinal));
        Assert.Empty(await db.StoredKeysAsync("installs", Schema.RequestKeyColumn, ["key-1", "key-2"]));
        Assert.Empty(await db.StoredKeysAsync("installs", Schema.RequestKeyColumn, []));
    }

    private static object?[] Row(int i, string name) => [(long)i, name, "key-" + i];
}
