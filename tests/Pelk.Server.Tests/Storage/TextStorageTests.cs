/*
 * Sends texts that are awkward to store through the server's HTTP routes and compares the columns
 * they land in, on each database. The first test is driven by a table of cases, each naming its
 * route, fields, table, column and expected text. The second looks closer at custom events: one
 * whose name cannot be read must not cost the batch its other event, nor lose its own raw text.
 */
using System.Net;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Storage;

/// <summary>PostgreSQL keeps no U+0000 in a text, SQLite does: every text is stored so that both hold it, and hold the same.</summary>
public sealed class TextStorageTests
{
    /// <summary>
    /// D carries the events as the text of a JSON array, so an escape inside it is read by the
    /// server's JSON reading, not by the form's.
    /// </summary>
    private static (string, string)[] Batch(string d) =>
        [.. TestServer.DefaultFields(), ("BundleVer", "31"), ("Uid", "u-1"), ("D", d)];

    // Where a text goes in, the table and column it lands in, and what that column then holds.
    private static readonly (string Name, string Path, (string, string)[] Fields, string Table, string Column, string? Stored)[] _cases =
    [
        ("ad event error with U+0000", "/api/ETShowError" + TestServer.Auth,
            [.. TestServer.DefaultFields(), ("AdNetworkId", "7"), ("AdPriceLevel", "0"), ("AdTypeId", "1"), ("T", "5"), ("Error", "no fill\0 after")],
            "ad_events", "error", "no fill\uFFFD after"),
        ("crash report with U+0000", "/report" + TestServer.Auth,
            [.. TestServer.DefaultFields(), ("Details", "U_SDK: Main: Start: ???"), ("Report", "\0401: x\0"), ("T", "6")],
            "crash_reports", "report", "\uFFFD401: x\uFFFD"),
        ("install referrer with U+0000", "/api/install" + TestServer.Auth,
            [.. TestServer.DefaultFields(), ("SDKVerC", "6.1.2.2"), ("UtmRaw", "utm_source=\0")],
            "installs", "utm_raw", "utm_source=\uFFFD"),
        ("custom event name escaped as \\u0000", "/01/api/events",
            Batch("[{\"U0\":\"a\\u0000b\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"1\",\"T\":1}]"),
            "custom_events", "name", "a\uFFFDb"),
        ("custom event name with a lone surrogate", "/01/api/events",
            Batch("[{\"U0\":\"a\\ud800b\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"1\",\"T\":1}]"),
            "custom_events", "name", null),
        ("text beyond the basic plane", "/api/ETShowError" + TestServer.Auth,
            [.. TestServer.DefaultFields(), ("AdNetworkId", "7"), ("AdPriceLevel", "0"), ("AdTypeId", "1"), ("T", "7"), ("Error", "🎀 日本 ü")],
            "ad_events", "error", "🎀 日本 ü"),
    ];

    /// <summary>
    /// Only the name is passed as test data and the test looks up the rest by it, so two cases may
    /// not share a name.
    /// </summary>
    public static IEnumerable<object[]> Cases => Databases.Cross(_cases.Select(c => new object[] { c.Name }));

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_text_is_stored_and_holds_the_same_on_either_database(string database, string name)
    {
        var text = _cases.Single(c => c.Name == name);
        await using var server = await TestServer.StartAsync(database);

        var response = await server.PostAsync(text.Path, text.Fields);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var row = Assert.Single(await server.RowsAsync(text.Table));
        Assert.Equal(text.Stored, (string?)row[text.Column]);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_custom_event_whose_text_cannot_be_read_keeps_its_raw_form_and_the_batch_counts_it(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        const string Raw = "{\"U0\":\"a\\ud800b\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"1\",\"T\":1}";

        // The unreadable event goes first, so the second is stored only if the server carries on
        // past it.
        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/01/api/events", Batch("[" + Raw + ",{\"U0\":\"next\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"1\",\"T\":2}]")), gzip: false);

        Assert.Equal(2, reply.GetProperty("Result").GetInt32());
        var rows = await server.RowsAsync("custom_events");
        // Each raw value is the event's exact text as cut from the array, without the brackets or
        // the comma between them.
        Assert.Equal([Raw, "{\"U0\":\"next\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"1\",\"T\":2}"], rows.Select(r => (string?)r["raw"]));
        Assert.Equal([null, "next"], rows.Select(r => (string?)r["name"]));
    }
}
