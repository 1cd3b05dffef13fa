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

    private static object?[] Row(int i, string name) => [(long)i, name, "key-" + i];
}
