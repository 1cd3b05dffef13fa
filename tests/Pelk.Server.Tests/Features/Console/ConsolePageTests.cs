/*
 * Sends installs, sessions, ad events, crash texts and custom events through the game endpoints,
 * then logs into the console and checks the figures its pages show. SeedAsync builds two days of
 * data by moving the server's clock between requests, and the expected figures follow from exactly
 * those calls, so a change there must be carried into the assertions. TableAsync reads a table
 * from a page and requires its CSV export to be equal, and Body turns the rows into one string per
 * row for comparing. The other two tests send their own events to check paging, date bounds and
 * the escaping of awkward texts.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.Console;

/// <summary>Every page's figures, from rows the games sent through the real endpoints on two days, and each table's CSV equal to the page.</summary>
public sealed class ConsolePageTests
{
    /// <summary>
    /// Shared by all tests that seed data, which may run at the same time, so it is only advanced
    /// atomically. The first value handed out is 5001000.
    /// </summary>
    private static long s_t = 5_000_000;

    private static string T() => Interlocked.Add(ref s_t, 1000).ToString(CultureInfo.InvariantCulture);

    private static async Task SendAsync(TestServer server, string path, string gaid, params (string, string)[] fields)
    {
        // The default fields identify the client by gaid, and the caller's fields follow them.
        var response = await server.PostAsync(path + TestServer.Auth, [.. TestServer.DefaultFields(gaid), .. fields]);
        // The path is compared along with the status so that a failure names the endpoint that
        // refused the request.
        Assert.Equal((path, HttpStatusCode.OK), (path, response.StatusCode));
    }

    /// <summary>
    /// Holds the fields the ad events have in common, while the caller adds those that depend on
    /// the command. In the expected tables, types 0, 1 and 2 appear as Banner, Interstitial and
    /// Reward, and networks 0, 3 and 5 as _CROSS_PROMOTION, _ADMOB and _UNITY_ADS.
    /// </summary>
    private static Task AdEventAsync(TestServer server, string command, string gaid, int type, int network, params (string, string)[] more) =>
        SendAsync(server, "/api/" + command, gaid, [("AdNetworkId", I(network)), ("AdPriceLevel", "2"), ("BundleVer", "31"), ("AdTypeId", I(type)),
            ("T", T()), ("SDKVerC", "6.1.2.2"), .. more]);

    private static Task SessionAsync(TestServer server, string gaid, int seconds) =>
        SendAsync(server, "/api/session", gaid, ("OSV", "14"), ("BundleVer", "31"), ("TimerSec", I(seconds)), ("SDKVerC", "6.1.2.2"), ("T", T()));

    /// <summary>
    /// The page's groups are parsed out of these two texts. "U_SDK: DevInfo: OnCreate: ???" gives
    /// class DevInfo, method OnCreate and kind error, while "!!!" gives warning, and the report's
    /// part before the colon is the code, such as 401.
    /// </summary>
    private static Task CrashAsync(TestServer server, string gaid, string details, string report) =>
        SendAsync(server, "/report", gaid, ("SDKVerC", "6.1.2.2"), ("OSV", "14"), ("Make", "Pelk"), ("Model", "P7"), ("BundleVer", "31"),
            ("Details", details), ("Report", report), ("T", T()));

    /// <summary>
    /// Sends the events as one JSON array in field D. T grows by one per event, so two events with
    /// the same name and value still differ.
    /// </summary>
    private static async Task EventsAsync(TestServer server, string gaid, params (string Name, string Value)[] events)
    {
        var d = "[" + string.Join(',', events.Select((e, i) =>
            JsonSerializer.Serialize(new Dictionary<string, object> { ["U0"] = e.Name, ["U1"] = "", ["U2"] = "", ["U3"] = e.Value, ["T"] = 1_773_000_000_000L + i }))) + "]";
        var response = await server.PostAsync("/01/api/events", [.. TestServer.DefaultFields(gaid), ("BundleVer", "31"), ("Uid", "0"), ("D", d)]);
        // The reply's count must equal the number sent, so an event dropped by the server fails
        // here and not later as a puzzling figure.
        Assert.Equal(events.Length, (await Wire.ReadJsonAsync(response, gzip: false)).GetProperty("Result").GetInt32());
    }

    /// <summary>
    /// The invariant culture keeps the fields the same whatever the machine's regional settings
    /// are.
    /// </summary>
    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Two days of three clients: installs, inits, runs, ad events, crash texts and custom events.</summary>
    internal static async Task SeedAsync(TestServer server)
    {
        server.Clock.Now = TestServer.Start; // 2026-03-10 12:00
        foreach (var gaid in new[] { "ann", "bob" })
        {
            await SendAsync(server, "/api/install", gaid, ("SDKVerC", "6.1.2.2"), ("UtmRaw", "utm_source=test"), ("T", T()));
            await SendAsync(server, "/api/init", gaid, ("AdTypeId", "-2"), ("AdTypeList", "0,1,2"));
        }

        // Ann plays twice (26 s, then 13 s), Bob once (13 s).
        await SessionAsync(server, "ann", 13);
        // The same run reported again with a higher timer: 13 and 26 seconds count as one run of
        // 26, not as two runs.
        await SessionAsync(server, "ann", 26);
        await SessionAsync(server, "bob", 13);
        server.Clock.Now += TimeSpan.FromMinutes(5);
        // Five minutes later the timer is back at 13, which counts as ann's second run. The first
        // day thus has three runs: 26, 13 and 13.
        await SessionAsync(server, "ann", 13);

        // The six _ADMOB banner events give two loads and one failure, so three requests and a
        // fill of 66.7, and one click on two shows, so 50.0.
        await AdEventAsync(server, "ETAdLoaded", "ann", 0, 3);
        await AdEventAsync(server, "ETAdLoaded", "bob", 0, 3);
        await AdEventAsync(server, "ETLoadFailed", "ann", 0, 3, ("ErrorType", "3"));
        await AdEventAsync(server, "ETShow", "ann", 0, 3, ("RuleId", "12"));
        await AdEventAsync(server, "ETShow", "bob", 0, 3, ("RuleId", "12"));
        await AdEventAsync(server, "ETClick", "ann", 0, 3, ("RuleId", "12"));
        await AdEventAsync(server, "ETAdLoaded", "ann", 0, 0, ("PelkAdId", "kite-club"));
        await AdEventAsync(server, "ETShow", "ann", 0, 0, ("PelkAdId", "kite-club"), ("RuleId", "11"));
        await AdEventAsync(server, "ETClick", "ann", 0, 0, ("PelkAdId", "kite-club"), ("RuleId", "11"));
        // A show error without any load: the interstitial row has 0 requests and 0 shows, so its
        // fill and click-through cells are empty instead of 0.0.
        await AdEventAsync(server, "ETShowError", "bob", 1, 3, ("Error", "timeout"));
        await AdEventAsync(server, "ETAdLoaded", "bob", 2, 5);
        await AdEventAsync(server, "ETShow", "bob", 2, 5, ("RuleId", "31"));
        await AdEventAsync(server, "ETReward", "bob", 2, 5, ("RuleId", "31"), ("RewardIgnore", "0"));

        await CrashAsync(server, "ann", "U_SDK: DevInfo: OnCreate: ???", "401: _clientId.Length = 0");
        // The minute between the crash texts gives them different times, 12:05 and 12:06, on which
        // the newest-first order and the first and last times depend.
        server.Clock.Now += TimeSpan.FromMinutes(1);
        await CrashAsync(server, "bob", "U_SDK: DevInfo: OnCreate: ???", "401: _clientId.Length = 1");
        await CrashAsync(server, "bob", "U_SDK: Main: OnAddNetworkInit: !!!", "_ADMOB= False: x$y");
        await EventsAsync(server, "ann", ("level", "1"), ("level", "1"), ("shop", "open"));

        // Only 22 hours after the first day's start, but on the next calendar date, which is what
        // the daily tables group by.
        server.Clock.Now = TestServer.Start.AddDays(1).AddHours(-2); // 2026-03-11 10:00
        await SendAsync(server, "/api/install", "cid", ("SDKVerC", "6.1.2.2"), ("UtmRaw", "utm_source=test"), ("T", T()));
        await SendAsync(server, "/api/init", "cid", ("AdTypeId", "-2"), ("AdTypeList", "0,1,2"));
        await SessionAsync(server, "cid", 20);
        await CrashAsync(server, "cid", "U_SDK: DevInfo: OnCreate: ???", "401: _clientId.Length = 2");
        await EventsAsync(server, "cid", ("level", "2"));
    }

    /// <summary>The table of a page, and that its CSV export holds exactly the same header and rows.</summary>
    private static async Task<List<string[]>> TableAsync(ConsoleClient browser, string page, string query, string table)
    {
        var (response, html) = await browser.GetTextAsync($"/console/{page}?{query}");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var rows = ConsoleMarkup.Table(html, table);
        // The export takes the page's own query plus the table's name, so both cover the same app
        // and days.
        var csv = await browser.GetAsync($"/console/{page}.csv?{query}&table={table}");
        Assert.Equal(HttpStatusCode.OK, csv.StatusCode);
        Assert.Equal("text/csv", csv.Content.Headers.ContentType?.MediaType);
        Assert.StartsWith("attachment;", csv.Content.Headers.ContentDisposition?.ToString(), StringComparison.Ordinal);
        // The comparison includes the header row and the order of rows, not only the values.
        Assert.Equal(rows, ConsoleMarkup.Csv(await csv.Content.ReadAsStringAsync()));
        return rows;
    }

    /// <summary>
    /// The first row is the header and is left out. An empty cell shows up as two separators with
    /// nothing between them, or as a trailing separator at the end of a row.
    /// </summary>
    private static string[] Body(List<string[]> rows, int skipColumns = 0) => [.. rows.Skip(1).Select(r => string.Join(" | ", r.Skip(skipColumns)))];

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Every_page_shows_the_figures_of_what_the_games_sent_and_its_csv_equals_the_page(string database)
    {
        await using var server = await TestServer.StartAsync(database, o => o.ConsolePasswordHash = ConsoleClient.PasswordHash);
        await SeedAsync(server);
        using var browser = new ConsoleClient(server.Host.BaseAddress);
        // The console's pages redirect to the login without a session, so nothing below could be
        // read before this.
        Assert.Equal(HttpStatusCode.SeeOther, (await browser.LoginAsync()).StatusCode);
        const string Both = "app=42&from=2026-03-10&to=2026-03-11";

        // Overview: the 3 installs, 3 clients, 4 runs of 26, 13, 13 and 20 s, 4 crash texts.
        var (_, overview) = await browser.GetTextAsync("/console/overview?" + Both);
        // The mean is taken over runs, not over clients or days: 26 + 13 + 13 + 20 = 72 seconds
        // over 4 runs gives 18.0.
        Assert.Equal(new Dictionary<string, string>
        {
            ["Installs"] = "3", ["Active clients"] = "3", ["Sessions"] = "4", ["Mean session"] = "18.0 s", ["Crash texts"] = "4",
        }, ConsoleMarkup.Figures(overview));
        Assert.Contains("<svg class=\"chart\"", overview, StringComparison.Ordinal);
        var figures = ConsoleMarkup.Csv(await (await browser.GetAsync("/console/overview.csv?" + Both + "&table=figures")).Content.ReadAsStringAsync());
        // The figures are not a table on the page, so TableAsync cannot check them. Their export
        // is compared with the page's figures plus a header row.
        Assert.Equal([["Figure", "Value"], .. ConsoleMarkup.Figures(overview).Select(f => new[] { f.Key, f.Value })], figures);
        // Newest day first. The first day's mean is 52 seconds over 3 runs, rounded to 17.3.
        Assert.Equal(["2026-03-11 | 1 | 1 | 1 | 20.0 | 1", "2026-03-10 | 2 | 2 | 3 | 17.3 | 3"], Body(await TableAsync(browser, "overview", Both, "daily")));

        // The second day alone.
        var (_, secondDay) = await browser.GetTextAsync("/console/overview?app=42&from=2026-03-11&to=2026-03-11");
        Assert.Equal(("1", "1", "1", "20.0 s", "1"), (ConsoleMarkup.Figures(secondDay)["Installs"], ConsoleMarkup.Figures(secondDay)["Active clients"],
            ConsoleMarkup.Figures(secondDay)["Sessions"], ConsoleMarkup.Figures(secondDay)["Mean session"], ConsoleMarkup.Figures(secondDay)["Crash texts"]));

        // Ads: requests are loads and load failures; fill is loads per request, click-through clicks per show.
        Assert.Equal(
        [
            "Banner | _CROSS_PROMOTION | 1 | 1 | 0 | 100.0 | 1 | 0 | 1 | 100.0 | 0",
            "Banner | _ADMOB | 3 | 2 | 1 | 66.7 | 2 | 0 | 1 | 50.0 | 0",
            "Interstitial | _ADMOB | 0 | 0 | 0 |  | 0 | 1 | 0 |  | 0",
            "Reward | _UNITY_ADS | 1 | 1 | 0 | 100.0 | 1 | 0 | 0 | 0.0 | 1",
        ], Body(await TableAsync(browser, "ads", Both, "units")));
        // The 3 is the ErrorType sent with the one failed load, and the 1 is how often it came.
        Assert.Equal(["Banner | _ADMOB | 3 | 1"], Body(await TableAsync(browser, "ads", Both, "failures")));
        Assert.Equal(["kite-club | Banner | 1 | 1 | 1 | 100.0"], Body(await TableAsync(browser, "ads", Both, "creatives")));
        // Networks are summed over the ad types, and the interstitial show error adds nothing to
        // the _ADMOB row.
        Assert.Equal(["_CROSS_PROMOTION | 1 | 1 | 1", "_ADMOB | 2 | 2 | 1", "_UNITY_ADS | 1 | 1 | 0"], Body(await TableAsync(browser, "ads", Both, "networks")));
        // A day without ad events still gets a row, filled with zeros.
        Assert.Equal(["2026-03-11 | 0 | 0 | 0", "2026-03-10 | 4 | 2 | 1"], Body(await TableAsync(browser, "ads", Both, "daily")));
        var (_, ads) = await browser.GetTextAsync("/console/ads?" + Both);
        // Fill over all units is 4 loads out of 5 requests, so 80.0 %. It is not the average of
        // the rows' percentages.
        Assert.Equal(("4", "2", "1", "80.0 %"), (ConsoleMarkup.Figures(ads)["Shows"], ConsoleMarkup.Figures(ads)["Clicks"], ConsoleMarkup.Figures(ads)["Rewards"],
            ConsoleMarkup.Figures(ads)["Fill"]));
        // The second day has no ad events.
        Assert.Single(await TableAsync(browser, "ads", "app=42&from=2026-03-11&to=2026-03-11", "units"));

        // Crashes: grouped by class, method and code, newest texts first.
        Assert.Equal(
        [
            "DevInfo | OnCreate | error | 401 | 3 | 2026-03-10 12:05 | 2026-03-11 10:00 | 401: _clientId.Length = 2 | 401: _clientId.Length = 1 | 401: _clientId.Length = 0",
            "Main | OnAddNetworkInit | warning | _ADMOB= False | 1 | 2026-03-10 12:06 | 2026-03-10 12:06 | _ADMOB= False: x$y",
        ], Body(await TableAsync(browser, "crashes", Both, "groups")));
        Assert.Equal(["2026-03-11 | 1", "2026-03-10 | 3"], Body(await TableAsync(browser, "crashes", Both, "daily")));
        // The group began the day before, but its count, first time and sample texts come only
        // from the chosen range.
        Assert.Equal(["DevInfo | OnCreate | error | 401 | 1 | 2026-03-11 10:00 | 2026-03-11 10:00 | 401: _clientId.Length = 2"],
            Body(await TableAsync(browser, "crashes", "app=42&from=2026-03-11&to=2026-03-11", "groups")));

        // Custom events: by name and value, and the most frequent names and values per day.
        Assert.Equal(["level | 1 | 2", "level | 2 | 1", "shop | open | 1"],
            [.. Body(await TableAsync(browser, "events", Both, "counts")).Select(r => string.Join(" | ", r.Split(" | ")[..3]))]);
        var daily = await TableAsync(browser, "events", Both, "daily");
        // The columns are the name and value pairs found in the range. "level = 1" was sent twice
        // and the other two once.
        Assert.Equal(["Day", "level = 1", "level = 2", "shop = open"], daily[0]);
        Assert.Equal(["2026-03-11 | 0 | 1 | 0", "2026-03-10 | 2 | 0 | 1"], Body(daily));

        // Configuration: the apps file's rules, creatives with their pictures, and limits.
        var scenarios = await TableAsync(browser, "config", Both, "scenarios");
        // These rows come from the apps file and not from what was sent, so a change to the test's
        // apps file must be matched here. Rules without creatives end in an empty cell, hence the
        // trailing separators.
        Assert.Equal(
        [
            "Banner | 11 | _CROSS_PROMOTION | none | 0 | 20 | _HIGH | all | kite-club owl-night",
            "Banner | 12 | _ADMOB | none | 0 | 38 | _HIGH | Google Play | ",
            "Banner | 13 | _HUADS | 2 | 1 | 38 | _MEDIUM | Huawei | ",
            "Interstitial | 21 | _CROSS_PROMOTION | none | 0 | 3 | _HIGH | all | owl-night",
            "Interstitial | 22 | _UNITY_ADS | 4 | 2 | 3 | _LOW | all | ",
            "Reward | 31 | _UNITY_ADS | none | 0 | 30 | _HIGH | all | ",
        ], Body(scenarios));
        Assert.Contains("Rewards per client in any 24 hours | 3", Body(await TableAsync(browser, "config", Both, "limits")));
        // Only the first two cells are compared; the picture is checked in the markup below.
        Assert.Equal(["kite-club | Kite Club", "owl-night | Owl Night"],
            [.. Body(await TableAsync(browser, "config", Both, "creatives")).Select(r => string.Join(" | ", r.Split(" | ")[..2]))]);
        var (_, config) = await browser.GetTextAsync("/console/config?" + Both);
        Assert.Contains("<img src=\"/media/kite-club/banner.png\"", config, StringComparison.Ordinal);
        // Fetches the same address the page's image points to, so the link is known to lead to a
        // real picture.
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/media/kite-club/banner.png")).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Tables_page_by_25_rows_the_csv_holds_them_all_and_a_range_is_bounded(string database)
    {
        await using var server = await TestServer.StartAsync(database, o => o.ConsolePasswordHash = ConsoleClient.PasswordHash);
        // Thirty different values, v00 to v29, are sent once each. The two digits make the order
        // of the texts the same as the order of the numbers.
        await EventsAsync(server, "ann", [.. Enumerable.Range(0, 30).Select(i => ("step", "v" + i.ToString("D2", CultureInfo.InvariantCulture)))]);
        using var browser = new ConsoleClient(server.Host.BaseAddress);
        await browser.LoginAsync();
        const string Day = "app=42&from=2026-03-10&to=2026-03-10";

        var (_, first) = await browser.GetTextAsync("/console/events?" + Day);
        var firstRows = ConsoleMarkup.Table(first, "counts");
        // 25 rows and the header; the second page then has the remaining 5 and its header, which
        // makes 6.
        Assert.Equal(26, firstRows.Count);
        Assert.Contains("counts_page=2", first, StringComparison.Ordinal);
        var (_, second) = await browser.GetTextAsync("/console/events?" + Day + "&counts_page=2");
        var secondRows = ConsoleMarkup.Table(second, "counts");
        Assert.Equal(6, secondRows.Count);
        Assert.DoesNotContain("counts_page=3", second, StringComparison.Ordinal);
        var shown = firstRows.Skip(1).Concat(secondRows.Skip(1)).Select(r => r[1]).ToList();
        // Joined together, the two pages must give v00 to v29 in order, so a row lost or repeated
        // at the page break would be noticed.
        Assert.Equal([.. Enumerable.Range(0, 30).Select(i => "v" + i.ToString("D2", CultureInfo.InvariantCulture))], shown);
        var csv = ConsoleMarkup.Csv(await (await browser.GetAsync("/console/events.csv?" + Day + "&table=counts")).Content.ReadAsStringAsync());
        // The export is asked for without a page number and must still hold all 30 rows.
        Assert.Equal(shown, csv.Skip(1).Select(r => r[1]));

        // No range is read without bounds: a missing range is the last 7 days, a long or reversed one is refused.
        var (_, plain) = await browser.GetTextAsync("/console/overview");
        // This test never moves the clock, so today is 2026-03-10, and seven days counted with
        // both ends start on 2026-03-04.
        Assert.Contains("value=\"2026-03-04\"", plain, StringComparison.Ordinal);
        Assert.Contains("value=\"2026-03-10\"", plain, StringComparison.Ordinal);
        // In turn: a range of more than a year, an end before its start, a text that is no date,
        // and an app that does not exist.
        foreach (var query in new[] { "from=2025-01-01&to=2026-03-10", "from=2026-03-10&to=2026-03-01", "from=yesterday", "app=nobody" })
        {
            Assert.Equal((query, HttpStatusCode.BadRequest), (query, (await browser.GetAsync("/console/overview?" + query)).StatusCode));
        }
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Texts_with_commas_quotes_line_ends_and_markup_survive_the_page_and_the_csv_and_no_formula_runs(string database)
    {
        await using var server = await TestServer.StartAsync(database, o => o.ConsolePasswordHash = ConsoleClient.PasswordHash);
        // The first pair tests quoting and markup, the other two hold texts a spreadsheet could
        // take for formulas.
        await EventsAsync(server, "ann", ("say \"hi\", then\r\nbye", "<b>bold</b> & co"), ("=HYPERLINK(\"x\")", "-3"), ("@name", "+1"));
        using var browser = new ConsoleClient(server.Host.BaseAddress);
        await browser.LoginAsync();
        const string Day = "app=42&from=2026-03-10&to=2026-03-10";

        var (_, html) = await browser.GetTextAsync("/console/events?" + Day);
        // The tags must be encoded in the page. ConsoleMarkup.Table gives the decoded text, so
        // this has to be checked on the raw HTML.
        Assert.DoesNotContain("<b>bold</b>", html, StringComparison.Ordinal);
        var page = ConsoleMarkup.Table(html, "counts").Skip(1).Select(r => (r[0], r[1])).ToList();
        // Each pair was sent once, so the counts are equal and the rows come in order of name, not
        // in the order sent.
        Assert.Equal([("=HYPERLINK(\"x\")", "-3"), ("@name", "+1"), ("say \"hi\", then\r\nbye", "<b>bold</b> & co")], page);
        // TableAsync would fail here, because the export adds a quote mark to some cells and so
        // differs from the page on purpose. The value -3 is a plain number and stays as it is,
        // while +1 gets the mark.
        var csv = ConsoleMarkup.Csv(await (await browser.GetAsync("/console/events.csv?" + Day + "&table=counts")).Content.ReadAsStringAsync());
        // A spreadsheet would run a cell that begins with =, + or @ (or - before no number): those get a leading quote mark.
        Assert.Equal([("'=HYPERLINK(\"x\")", "-3"), ("'@name", "'+1"), ("say \"hi\", then\r\nbye", "<b>bold</b> & co")],
            csv.Skip(1).Select(r => (r[0], r[1])).ToList());
    }
}
