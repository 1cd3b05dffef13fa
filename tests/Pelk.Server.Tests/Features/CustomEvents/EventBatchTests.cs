/*
 * Posts batches of events to the events paths of a test server and compares two things: the count
 * in the JSON reply and the rows then found in custom_events. Batch wraps one D text in the form
 * fields, and RowsAsync reads the table back afterwards. Each test starts its own server and
 * expects the table to hold nothing but what it posted itself. Rows are compared as ordered
 * sequences, so the checks rely on the rows coming back in the order of the events. The later
 * tests post the same text again, in turn or at once, where the count must also cover events
 * stored before.
 */
using System.Globalization;
using System.Net;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.CustomEvents;

public sealed class EventBatchTests
{
    /// <summary>
    /// The fixed values for GAID, BundleVer and Uid reappear as expected columns in the first test,
    /// so both places must change together. Only D, and the bundle in one test, vary between
    /// batches.
    /// </summary>
    private static (string, string)[] Batch(string data, string bundle = TestServer.Package) =>
        [("Bundle", bundle), ("GAID", "client-1"), ("GaidType", "1"), ("OSint", "0"), ("BundleVer", "31"), ("Uid", "u-77"), ("D", data)];

    /// <summary>
    /// The second name holds a comma and a colon to show that such text is stored whole. The text
    /// must end with the closing bracket, because a later test cuts off the last character to
    /// append another event.
    /// </summary>
    private const string ThreeEvents =
        "[{\"U0\":\"level\",\"U1\":\"start\",\"U2\":\"chair\",\"U3\":\"1\",\"T\":1773144000000}," +
        "{\"U0\":\"a,b:c\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"2\",\"T\":1773144000001}," +
        "{\"U0\":\"photo\",\"U1\":\"saved\",\"U2\":\"\",\"U3\":\"0.5\",\"T\":1773144000002}]";

    /// <summary>
    /// Each pair is a path and the instance its rows must carry; the path without a number expects
    /// an empty text. Cross combines the pairs with the databases, which gives the test its three
    /// arguments.
    /// </summary>
    public static IEnumerable<object[]> Instances => Databases.Cross([["/api/events", ""], ["/01/api/events", "01"], ["/02/api/events", "02"]]);

    [Theory]
    [MemberData(nameof(Instances))]
    public async Task A_batch_answers_the_count_it_stored_on_either_instance(string database, string path, string instance)
    {
        await using var server = await TestServer.StartAsync(database);

        var reply = await Wire.ReadJsonAsync(await server.PostAsync(path, Batch(ThreeEvents)), gzip: false);

        Assert.Equal(["Result"], Wire.Members(reply));
        Assert.Equal(3, reply.GetProperty("Result").GetInt32());
        var rows = await server.RowsAsync("custom_events");
        Assert.Equal(["level", "a,b:c", "photo"], rows.Select(r => (string?)r["name"]));
        Assert.Equal(["start", "", "saved"], rows.Select(r => (string?)r["sub_name"]));
        Assert.Equal(["1", "2", "0.5"], rows.Select(r => (string?)r["value"]));
        // Converting instead of casting accepts whichever integer type the database driver returns
        // for the column.
        Assert.Equal([1773144000000L, 1773144000001L, 1773144000002L], rows.Select(r => Convert.ToInt64(r["event_time"], CultureInfo.InvariantCulture)));
        // The account is not among the posted fields, so the server has to supply it, and the
        // instance can only come from the path. The other three columns repeat what Batch sent.
        Assert.All(rows, r => Assert.Equal(("42", "u-77", instance, "31", "client-1"),
            ((string?)r["account_id"], (string?)r["uid"], (string?)r["instance"], (string?)r["bundle_ver"], (string?)r["gaid"])));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_batch_larger_than_the_server_takes_is_counted_as_far_as_it_was_stored(string database)
    {
        await using var server = await TestServer.StartAsync(database, o => o.MaxEventsPerBatch = 2);

        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/01/api/events", Batch(ThreeEvents)), gzip: false);

        // With three events against a limit of two, the reply must be 2. An answer of 3 would
        // claim the last event, which has no row.
        Assert.Equal(2, reply.GetProperty("Result").GetInt32());
        Assert.Equal(["level", "a,b:c"], (await server.RowsAsync("custom_events")).Select(r => (string?)r["name"]));
    }

    /// <summary>
    /// The cases are an event that is valid JSON but stands outside an array, a text that is no
    /// JSON, and an empty text.
    /// </summary>
    [Theory]
    [InlineData("{\"U0\":\"a\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"1\",\"T\":1}")]
    [InlineData("level start")]
    [InlineData("")]
    public async Task A_batch_that_is_not_an_array_of_events_is_refused_and_nothing_is_stored(string data)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);

        var response = await server.PostAsync("/02/api/events", Batch(data));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The body has to name the refused field in quotes, so a bad request raised for another
        // field would not pass here.
        Assert.Contains("\"D\"", await response.Content.ReadAsStringAsync());
        Assert.Empty(await server.RowsAsync("custom_events"));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task An_event_whose_unescaped_text_breaks_the_json_is_kept_raw_and_counted_so_later_events_move_on(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        // The quotes around hi reach the server without a backslash, so the array as a whole is
        // not valid JSON. The events on either side are well formed and must still be stored as
        // usual.
        const string Spoilt =
            "[{\"U0\":\"first\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"1\",\"T\":1}," +
            "{\"U0\":\"say \"hi\"\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"1\",\"T\":2}," +
            "{\"U0\":\"third\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"1\",\"T\":3}]";

        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/01/api/events", Batch(Spoilt)), gzip: false);

        Assert.Equal(3, reply.GetProperty("Result").GetInt32());
        var rows = await server.RowsAsync("custom_events");
        Assert.Equal(["first", null, "third"], rows.Select(r => (string?)r["name"]));
        // The raw column must hold the exact text of the broken element, without the comma that
        // separates it from its neighbours. Its name stays null because no member could be read
        // from it.
        Assert.Equal("{\"U0\":\"say \"hi\"\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"1\",\"T\":2}", rows[1]["raw"]);
    }

    // Members that are not texts are kept as their JSON; a "T" that is no whole number leaves the event without a
    // time rather than failing the batch, which the game would send again forever.
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Members_of_other_kinds_are_stored_as_their_json_and_a_time_that_is_no_number_as_none(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        const string Odd =
            "[{\"U0\":7,\"U1\":{\"a\":[1,2]},\"U2\":null,\"T\":\"soon\"}," +
            "{\"U0\":\"x\",\"T\":1.5},{\"U3\":true,\"T\":-12},[1,2],\"text\"]";

        var reply = await Wire.ReadJsonAsync(await server.PostAsync("/01/api/events", Batch(Odd)), gzip: false);

        // All five elements count, including the array and the bare text at the end, which are no
        // events at all.
        Assert.Equal(5, reply.GetProperty("Result").GetInt32());
        var rows = await server.RowsAsync("custom_events");
        Assert.Equal(["7", "x", null, null, null], rows.Select(r => (string?)r["name"]));
        Assert.Equal(["{\"a\":[1,2]}", null, null, null, null], rows.Select(r => (string?)r["sub_name"]));
        // A U2 sent as null is stored as the four-letter text, while a U2 that was not sent leaves
        // the column null.
        Assert.Equal(["null", null, null, null, null], rows.Select(r => (string?)r["extra"]));
        Assert.Equal([null, null, "true", null, null], rows.Select(r => (string?)r["value"]));
        // The null check comes first because Convert.ToInt64 turns a null object into 0, which
        // would hide the difference between no time and time zero. Both "soon" and 1.5 give none,
        // while the negative -12 is kept.
        Assert.Equal([null, null, -12L, null, null], rows.Select(r => r["event_time"] is null ? (long?)null : Convert.ToInt64(r["event_time"], CultureInfo.InvariantCulture)));
        // Elements that are not objects have no members to spread over columns, so their whole
        // JSON goes to raw.
        Assert.Equal(["[1,2]", "\"text\""], rows.Skip(3).Select(r => (string?)r["raw"]));
    }

    [Fact]
    public async Task A_batch_for_a_package_the_server_does_not_know_is_refused()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);

        var response = await server.PostAsync("/01/api/events", Batch(ThreeEvents, bundle: "com.someone.else"));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("\"Bundle\"", await response.Content.ReadAsStringAsync());
        Assert.Empty(await server.RowsAsync("custom_events"));
    }

    /// <summary>
    /// It shares the name photo with the last of the three events, so only its sub name, value and
    /// time tell it apart.
    /// </summary>
    private const string FourthEvent = "{\"U0\":\"photo\",\"U1\":\"shared\",\"U2\":\"\",\"U3\":\"1\",\"T\":1773144000003}";

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_batch_sent_again_is_stored_once_and_answered_as_the_first(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        var first = await Wire.ReadJsonAsync(await server.PostAsync("/01/api/events", Batch(ThreeEvents)), gzip: false);
        var again = await Wire.ReadJsonAsync(await server.PostAsync("/01/api/events", Batch(ThreeEvents)), gzip: false);

        // The repeat is answered with 3 and not 0, although it adds no row: the count covers
        // events the server already holds.
        Assert.Equal((3, 3), (first.GetProperty("Result").GetInt32(), again.GetProperty("Result").GetInt32()));
        Assert.Equal(["level", "a,b:c", "photo"], (await server.RowsAsync("custom_events")).Select(r => (string?)r["name"]));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_batch_sent_again_with_later_events_behind_stores_only_those_and_counts_them_all(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        await server.PostAsync("/01/api/events", Batch(ThreeEvents));
        // Dropping the closing bracket and adding a comma, the fourth event and a new bracket
        // gives one array of four, the first three being known already.
        var again = await Wire.ReadJsonAsync(await server.PostAsync("/01/api/events", Batch(ThreeEvents[..^1] + "," + FourthEvent + "]")), gzip: false);

        Assert.Equal(4, again.GetProperty("Result").GetInt32());
        // Sub names are compared here because two of the four events are both named photo.
        Assert.Equal(["start", "", "saved", "shared"], (await server.RowsAsync("custom_events")).Select(r => (string?)r["sub_name"]));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Equal_events_in_one_batch_are_each_stored_and_the_batch_sent_again_stores_none(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var twice = "[" + FourthEvent + "," + FourthEvent + "]";

        var first = await Wire.ReadJsonAsync(await server.PostAsync("/01/api/events", Batch(twice)), gzip: false);
        // The repeat goes to the other instance path and must still be recognised as the same
        // batch.
        var again = await Wire.ReadJsonAsync(await server.PostAsync("/02/api/events", Batch(twice)), gzip: false);
        // Equal events are told apart by how many copies a batch holds. The first batch stores
        // two, the repeat none, and this one only its third copy, which makes 3 rows out of 7
        // events sent.
        await server.PostAsync("/01/api/events", Batch("[" + FourthEvent + "," + FourthEvent + "," + FourthEvent + "]"));

        Assert.Equal((2, 2), (first.GetProperty("Result").GetInt32(), again.GetProperty("Result").GetInt32()));
        Assert.Equal(3, (await server.RowsAsync("custom_events")).Count);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Copies_of_a_batch_that_arrive_together_are_stored_once(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        // The six requests are started without waiting for one another, so they can overlap in the
        // server. Of the 18 events sent just 3 may be stored, yet each reply must still say 3.
        var replies = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => server.PostAsync("/01/api/events", Batch(ThreeEvents))));

        foreach (var reply in replies)
        {
            Assert.Equal(3, (await Wire.ReadJsonAsync(reply, gzip: false)).GetProperty("Result").GetInt32());
        }

        Assert.Equal(3, (await server.RowsAsync("custom_events")).Count);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_cut_batch_sent_again_is_answered_with_the_same_count(string database)
    {
        await using var server = await TestServer.StartAsync(database, o => o.MaxEventsPerBatch = 2);

        var first = await Wire.ReadJsonAsync(await server.PostAsync("/01/api/events", Batch(ThreeEvents)), gzip: false);
        var again = await Wire.ReadJsonAsync(await server.PostAsync("/01/api/events", Batch(ThreeEvents)), gzip: false);

        // Events stored earlier still use up the limit when they are sent again. Otherwise the
        // repeat would have room for the third event and store it.
        Assert.Equal((2, 2), (first.GetProperty("Result").GetInt32(), again.GetProperty("Result").GetInt32()));
        Assert.Equal(["level", "a,b:c"], (await server.RowsAsync("custom_events")).Select(r => (string?)r["name"]));
    }
}
