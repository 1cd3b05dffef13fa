/*
 * Turns stored installs, sessions, ad events, crash reports and custom events into a ConsoleView
 * for each report page. Each public report method takes the filter and a Paging, runs its SQL
 * through the shared Database with the arguments from Args, and adds figures, charts and tables.
 * Daily counts land in arrays with one slot per day of the range, which feed both the charts and
 * the "daily" tables through PageDays. Grouped tables go through PagedAsync, which adds the limit
 * and sets the table's pager state. The small formatters at the end turn database values into the
 * texts of the cells.
 */
using System.Globalization;
using Pelk.Server.Configuration;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.Console;

/// <summary>
/// The console's figures, read from the rows the games sent. Every query names one app and a range of received
/// times, read through the (account_id, received_at) index; grouped results are paged, and texts are ordered by
/// code point and nulls made values, so SQLite and PostgreSQL give the same answer in the same order.
/// </summary>
internal sealed class ConsoleReports(Database database)
{
    /// <summary>
    /// Includes the start and excludes the end, matching FromMs and UntilMs, so a row received at
    /// midnight after the last day is left out. The parameter numbers are fixed by the order in
    /// Args.
    /// </summary>
    private const string InRange = "account_id = @p0 AND received_at >= @p1 AND received_at < @p2";
    /// <summary>
    /// Whole days since the Unix epoch in UTC, by integer division of milliseconds: 180000000 gives
    /// day 2. It is the same count as ConsoleFilter.FirstDay, so subtracting FirstDay gives an
    /// index into a per-day array.
    /// </summary>
    private const string Day = "received_at / 86400000";

    /// <summary>Page numbers by table name (from 1); an export reads whole tables instead.</summary>
    public sealed record Paging(IReadOnlyDictionary<string, int> Pages, bool Export)
    {
        /// <summary>
        /// Zero means the whole table, and PageDays and PagedAsync test for it. Otherwise the
        /// result is at least 1, so a missing, zero or negative page number gives the first page
        /// and an offset cannot become negative.
        /// </summary>
        public int Of(string table) => Export ? 0 : Math.Max(1, Pages.GetValueOrDefault(table, 1));
    }

    private static object?[] Args(ConsoleFilter filter, params object?[] more) => [filter.App.AccountId, filter.FromMs, filter.UntilMs, .. more];

    /// <summary>
    /// Counts installs, active clients, sessions and crash texts per day, and derives the totals
    /// and means from those arrays where that is possible.
    /// </summary>
    public async Task<ConsoleView> OverviewAsync(ConsoleFilter filter, Paging paging, CancellationToken ct)
    {
        var installs = await PerDayAsync($"SELECT {Day} AS day, COUNT(*) AS n FROM installs WHERE {InRange} GROUP BY {Day}", filter, ct);
        var crashes = await PerDayAsync($"SELECT {Day} AS day, COUNT(*) AS n FROM crash_reports WHERE {InRange} GROUP BY {Day}", filter, ct);
        // ActiveClients joins two tables with UNION ALL, which keeps repeats; COUNT(DISTINCT gaid)
        // then counts a client once a day, however many reports or ad requests it sent.
        var active = await PerDayAsync($"SELECT day, COUNT(DISTINCT gaid) AS n FROM ({ActiveClients(Day + " AS day, ")}) a GROUP BY day", filter, ct);
        // Needs its own query, because adding up the daily counts would count a client active on
        // three days three times.
        var activeTotal = await database.ScalarLongAsync($"SELECT COUNT(DISTINCT gaid) FROM ({ActiveClients("")}) a", Args(filter), ct);
        // Each run counts wholly on the day of its first report in the range, even if it goes on
        // past midnight. For one client, reports of 10, 40, 70, 5 and 25 seconds get starts 1, 0,
        // 0, 1, 0 and running sums 1, 1, 1, 2, 2, which makes two runs with lengths 70 and 25. An
        // equal report also begins a new run. A run already going when the range begins is counted
        // from its first report inside it.
        var sessions = await database.QueryAsync(
            $"SELECT first_at / 86400000 AS day, COUNT(*) AS n, SUM(length) AS total FROM ({Sessions}) r GROUP BY first_at / 86400000", Args(filter), ct);
        var sessionCount = new double[filter.Days];
        var sessionSeconds = new double[filter.Days];
        foreach (var row in sessions)
        {
            // Stays within the arrays because the reports inside Sessions are limited to the
            // range, and so first_at is too.
            var i = (int)(Long(row["day"]) - filter.FirstDay);
            sessionCount[i] = Long(row["n"]);
            sessionSeconds[i] = Long(row["total"]);
        }

        var view = new ConsoleView();
        var totalSessions = sessionCount.Sum();
        view.Figures.Add(("Installs", N(installs.Sum())));
        view.Figures.Add(("Active clients", N(activeTotal)));
        view.Figures.Add(("Sessions", N(totalSessions)));
        // The mean is weighted by run, being total seconds over total runs rather than a mean of
        // daily means. Without sessions a dash avoids dividing zero by zero.
        view.Figures.Add(("Mean session", totalSessions == 0 ? "–" : Seconds(sessionSeconds.Sum() / totalSessions)));
        view.Figures.Add(("Crash texts", N(crashes.Sum())));

        var days = DayLabels(filter);
        view.Charts.Add(SvgChart.Lines("Installs, active clients and sessions per day", days,
            [new("Installs", installs), new("Active clients", active), new("Sessions", sessionCount)]));
        view.Charts.Add(SvgChart.Lines("Crash texts per day", days, [new("Crash texts", crashes)]));

        var table = new ConsoleTable("daily", "Per day", [new("Day"), ConsoleColumn.Number("Installs"), ConsoleColumn.Number("Active clients"),
            ConsoleColumn.Number("Sessions"), ConsoleColumn.Number("Mean session (s)"), ConsoleColumn.Number("Crash texts")]);
        // The cells must follow the order of the columns above, after the day that PageDays puts
        // first. A day without sessions has a blank mean, not 0.
        PageDays(table, paging, filter, i => [N(installs[i]), N(active[i]), N(sessionCount[i]),
            sessionCount[i] == 0 ? "" : Decimal(sessionSeconds[i] / sessionCount[i]), N(crashes[i])]);
        view.Tables.Add(table);
        return view;
    }

    // The clients that asked for ads or reported session time.
    private static string ActiveClients(string day) =>
        $"SELECT {day}gaid FROM sessions WHERE {InRange} UNION ALL SELECT {day}gaid FROM ad_requests WHERE {InRange}";

    /// <summary>
    /// The runs of the app, one row each: a run reports its growing active seconds ("TimerSec"), so a report that is
    /// not above the client's previous one begins a new run, and a run's length is its highest report.
    /// </summary>
    private const string Sessions = $"""
        SELECT gaid, run, MIN(received_at) AS first_at, MAX(timer_sec) AS length FROM (
          SELECT gaid, received_at, timer_sec, SUM(starts) OVER (PARTITION BY gaid ORDER BY received_at, id ROWS UNBOUNDED PRECEDING) AS run FROM (
            SELECT id, gaid, received_at, timer_sec,
                   CASE WHEN LAG(timer_sec) OVER (PARTITION BY gaid ORDER BY received_at, id) >= timer_sec THEN 1
                        WHEN LAG(timer_sec) OVER (PARTITION BY gaid ORDER BY received_at, id) IS NULL THEN 1 ELSE 0 END AS starts
            FROM sessions WHERE {InRange} AND timer_sec IS NOT NULL) s) n
        GROUP BY gaid, run
        """;

    /// <summary>
    /// Reports ad events by type and network, by day, by failure code and by creative. The order in
    /// which tables are added to the view is their order on the page.
    /// </summary>
    public async Task<ConsoleView> AdsAsync(ConsoleFilter filter, Paging paging, CancellationToken ct)
    {
        var view = new ConsoleView();
        // Turns the event kinds into one column each, so a single pass over a group gives all six
        // counts. An event of another kind adds to none of them, yet its group still gets a row.
        const string Kinds = """
            SUM(CASE WHEN kind = 'loaded' THEN 1 ELSE 0 END) AS loads, SUM(CASE WHEN kind = 'load_failed' THEN 1 ELSE 0 END) AS fails,
            SUM(CASE WHEN kind = 'show' THEN 1 ELSE 0 END) AS shows, SUM(CASE WHEN kind = 'show_error' THEN 1 ELSE 0 END) AS show_errors,
            SUM(CASE WHEN kind = 'click' THEN 1 ELSE 0 END) AS clicks, SUM(CASE WHEN kind = 'reward' THEN 1 ELSE 0 END) AS rewards
            """;
        // A missing id becomes -1, which AdType and NetworkName print as a blank cell.
        const string Unit = "COALESCE(ad_type_id, -1)";
        const string Network = "COALESCE(ad_network_id, -1)";

        var units = new ConsoleTable("units", "By ad type and network", [new("Ad type"), new("Network"), ConsoleColumn.Number("Requests"),
            ConsoleColumn.Number("Loads"), ConsoleColumn.Number("Load failures"), ConsoleColumn.Number("Fill %"), ConsoleColumn.Number("Shows"),
            ConsoleColumn.Number("Show errors"), ConsoleColumn.Number("Clicks"), ConsoleColumn.Number("Click-through %"), ConsoleColumn.Number("Rewards")]);
        // The order names both grouping keys, so no two rows tie and successive pages neither
        // repeat nor skip a group while the data stays the same.
        foreach (var row in await PagedAsync(units, paging,
            $"SELECT {Unit} AS unit, {Network} AS network, {Kinds} FROM ad_events WHERE {InRange} GROUP BY {Unit}, {Network} ORDER BY unit, network",
            Args(filter), ct))
        {
            var (loads, fails, shows, clicks) = (Long(row["loads"]), Long(row["fails"]), Long(row["shows"]), Long(row["clicks"]));
            // Requests are the loads and load failures added together, not rows of ad_requests.
            // With 8 loads and 2 failures the row shows 10 requests and a fill of 80.0.
            // Click-through is clicks over shows, blank when there were no shows.
            units.Add(AdType(row["unit"]), NetworkName(row["network"]), N(loads + fails), N(loads), N(fails), Percent(loads, loads + fails), N(shows),
                N(Long(row["show_errors"])), N(clicks), Percent(clicks, shows), N(Long(row["rewards"])));
        }

        // Read without paging, since the figures and the chart need all networks, while the units
        // table may hold just one page of groups.
        var byNetwork = await database.QueryAsync(
            $"SELECT {Network} AS network, {Kinds} FROM ad_events WHERE {InRange} GROUP BY {Network} ORDER BY network", Args(filter), ct);
        view.Figures.Add(("Shows", N(byNetwork.Sum(r => Long(r["shows"])))));
        view.Figures.Add(("Clicks", N(byNetwork.Sum(r => Long(r["clicks"])))));
        view.Figures.Add(("Rewards", N(byNetwork.Sum(r => Long(r["rewards"])))));
        var allLoads = byNetwork.Sum(r => Long(r["loads"]));
        // Percent gives an empty text when there were neither loads nor failures, and the pattern
        // turns that into a dash instead of a lone percent sign.
        view.Figures.Add(("Fill", Percent(allLoads, allLoads + byNetwork.Sum(r => Long(r["fails"]))) is { Length: > 0 } fill ? fill + " %" : "–"));
        view.Charts.Add(SvgChart.Bars("Loads, shows and clicks by network", [.. byNetwork.Select(r => NetworkName(r["network"]))],
            [new("Loads", [.. byNetwork.Select(r => (double)Long(r["loads"]))]), new("Shows", [.. byNetwork.Select(r => (double)Long(r["shows"]))]),
                new("Clicks", [.. byNetwork.Select(r => (double)Long(r["clicks"]))])]));

        var daily = await database.QueryAsync($"SELECT {Day} AS day, {Kinds} FROM ad_events WHERE {InRange} GROUP BY {Day}", Args(filter), ct);
        // Spreads one column of the rows already read over the days of the range, so three series
        // come from one query. The name must be an alias defined in Kinds.
        double[] Daily(string column)
        {
            var values = new double[filter.Days];
            foreach (var row in daily)
            {
                values[Long(row["day"]) - filter.FirstDay] = Long(row[column]);
            }

            return values;
        }

        var (dayShows, dayClicks, dayRewards) = (Daily("shows"), Daily("clicks"), Daily("rewards"));
        view.Charts.Add(SvgChart.Lines("Shows, clicks and rewards per day", DayLabels(filter),
            [new("Shows", dayShows), new("Clicks", dayClicks), new("Rewards", dayRewards)]));
        view.Tables.Add(units);

        // The charts' own figures, for export.
        var networks = new ConsoleTable("networks", "By network", [new("Network"), ConsoleColumn.Number("Loads"), ConsoleColumn.Number("Shows"),
            ConsoleColumn.Number("Clicks")]);
        // Reuses the rows read for the chart, so this table holds all networks whatever page is
        // asked for.
        foreach (var row in byNetwork)
        {
            networks.Add(NetworkName(row["network"]), N(Long(row["loads"])), N(Long(row["shows"])), N(Long(row["clicks"])));
        }

        var perDay = new ConsoleTable("daily", "Per day", [new("Day"), ConsoleColumn.Number("Shows"), ConsoleColumn.Number("Clicks"),
            ConsoleColumn.Number("Rewards")]);
        PageDays(perDay, paging, filter, i => [N(dayShows[i]), N(dayClicks[i]), N(dayRewards[i])]);

        var failures = new ConsoleTable("failures", "Load failures by code", [new("Ad type"), new("Network"), new("Code"), ConsoleColumn.Number("Count")]);
        // Most frequent first; the three grouping keys after the count settle ties and keep the
        // pages stable.
        foreach (var row in await PagedAsync(failures, paging,
            $"SELECT {Unit} AS unit, {Network} AS network, COALESCE(error_type, -1) AS code, COUNT(*) AS n FROM ad_events " +
            $"WHERE {InRange} AND kind = 'load_failed' GROUP BY {Unit}, {Network}, COALESCE(error_type, -1) ORDER BY n DESC, unit, network, code",
            Args(filter), ct))
        {
            // A missing code comes back as -1 and is left blank, as is any other negative one.
            failures.Add(AdType(row["unit"]), NetworkName(row["network"]), Long(row["code"]) < 0 ? "" : N(Long(row["code"])), N(Long(row["n"])));
        }

        view.Tables.Add(failures);

        var creatives = new ConsoleTable("creatives", "Cross-promotion creatives", [new("Creative"), new("Ad type"), ConsoleColumn.Number("Loads"),
            ConsoleColumn.Number("Shows"), ConsoleColumn.Number("Clicks"), ConsoleColumn.Number("Click-through %")]);
        // The inner query gives the creative and the type their non-null values and passes kind
        // on, because Kinds is summed outside it. Cross-promotion events without a pelk_ad_id
        // gather under an empty creative name.
        foreach (var row in await PagedAsync(creatives, paging,
            $"SELECT creative, unit, {Kinds} FROM (SELECT COALESCE(pelk_ad_id, '') AS creative, {Unit} AS unit, kind FROM ad_events " +
            $"WHERE {InRange} AND ad_network_id = {WireNames.NetworkCrossPromotion}) e GROUP BY creative, unit ORDER BY creative{database.ByCodePoint}, unit",
            Args(filter), ct))
        {
            var (shows, clicks) = (Long(row["shows"]), Long(row["clicks"]));
            creatives.Add((string)row["creative"]!, AdType(row["unit"]), N(Long(row["loads"])), N(shows), N(clicks), Percent(clicks, shows));
        }

        view.Tables.Add(creatives);
        view.Tables.Add(networks);
        view.Tables.Add(perDay);
        return view;
    }

    /// <summary>
    /// Groups crash texts by their details and code, and adds samples of the latest texts to each
    /// group.
    /// </summary>
    public async Task<ConsoleView> CrashesAsync(ConsoleFilter filter, Paging paging, CancellationToken ct)
    {
        // The text search differs by database, so its function name comes from Database. The
        // expression below counts on positions from 1 and 0 for not found: in "401: message" the
        // separator is at 4, so the first 3 characters are taken.
        var find = database.FindTextFunction;
        // The crash text's code is its report up to the first ": " (Report is "401: message"; no code, no ": ").
        var code = $"CASE WHEN {find}(COALESCE(report, ''), ': ') > 0 THEN substr(report, 1, {find}(report, ': ') - 1) ELSE '' END";
        var view = new ConsoleView();
        var perDay = await PerDayAsync($"SELECT {Day} AS day, COUNT(*) AS n FROM crash_reports WHERE {InRange} GROUP BY {Day}", filter, ct);
        view.Figures.Add(("Crash texts", N(perDay.Sum())));
        view.Charts.Add(SvgChart.Lines("Crash texts per day", DayLabels(filter), [new("Crash texts", perDay)]));

        var groups = new ConsoleTable("groups", "Grouped by class, method and code", [new("Class"), new("Method"), new("Level"), new("Code"),
            ConsoleColumn.Number("Count"), new("First seen"), new("Last seen"), new("Latest texts")]);
        var rows = await PagedAsync(groups, paging,
            $"SELECT details, code, COUNT(*) AS n, MIN(received_at) AS first_at, MAX(received_at) AS last_at FROM " +
            $"(SELECT COALESCE(details, '') AS details, {code} AS code, received_at FROM crash_reports WHERE {InRange}) c " +
            $"GROUP BY details, code ORDER BY n DESC, details{database.ByCodePoint}, code{database.ByCodePoint}",
            Args(filter), ct);
        // Each listed group runs one more query for its samples, so the number of queries grows
        // with the rows on the page or in the export.
        foreach (var row in rows)
        {
            var (details, group) = ((string)row["details"]!, (string)row["code"]!);
            var latest = await database.QueryAsync(
                $"SELECT report FROM crash_reports WHERE {InRange} AND COALESCE(details, '') = @p3 AND {code} = @p4 ORDER BY received_at DESC, id DESC LIMIT 3",
                Args(filter, details, group), ct);
            var (cls, method, level) = CrashText.Split(details);
            // Up to three texts, newest first, share one cell; a null report becomes an empty text
            // between the bars.
            groups.Add(cls, method, level, group, N(Long(row["n"])), Time(row["first_at"]), Time(row["last_at"]),
                string.Join(" | ", latest.Select(r => (string?)r["report"] ?? "")));
        }

        view.Tables.Add(groups);
        var daily = new ConsoleTable("daily", "Per day", [new("Day"), ConsoleColumn.Number("Crash texts")]);
        PageDays(daily, paging, filter, i => [N(perDay[i])]);
        view.Tables.Add(daily);
        return view;
    }

    // Names and values as texts, so they group, order and compare the same on both databases.
    private const string Named = $"SELECT COALESCE(name, '') AS name, COALESCE(value, '') AS value, received_at FROM custom_events WHERE {InRange}";

    /// <summary>
    /// Picks the top pairs over the whole range first, then reads their daily counts, so the chart
    /// and the daily table follow the same pairs on every page.
    /// </summary>
    public async Task<ConsoleView> CustomEventsAsync(ConsoleFilter filter, Paging paging, CancellationToken ct)
    {
        var view = new ConsoleView();
        var order = database.ByCodePoint;
        // The five most frequent names with their values, day by day.
        var top = (await database.QueryAsync(
            $"SELECT name, value, COUNT(*) AS n FROM ({Named}) e GROUP BY name, value ORDER BY n DESC, name{order}, value{order} LIMIT 5",
            Args(filter), ct)).Select(r => ((string)r["name"]!, (string)r["value"]!)).ToList();
        view.Figures.Add(("Custom events", N(await database.ScalarLongAsync($"SELECT COUNT(*) FROM custom_events WHERE {InRange}", Args(filter), ct))));
        // Keyed by the name and value pair, not by its label, and filled with zeros so that days
        // without the event still have a point.
        var perDay = top.ToDictionary(p => p, _ => new double[filter.Days]);
        // With no events there would be no pairs and the WHERE clause below would be empty, which
        // is not valid SQL.
        if (top.Count > 0)
        {
            var pairs = string.Join(" OR ", top.Select((_, i) => $"(name = @p{3 + 2 * i} AND value = @p{4 + 2 * i})"));
            foreach (var row in await database.QueryAsync(
                $"SELECT {Day} AS day, name, value, COUNT(*) AS n FROM ({Named}) e WHERE {pairs} GROUP BY {Day}, name, value",
                Args(filter, [.. top.SelectMany(p => new object?[] { p.Item1, p.Item2 })]), ct))
            {
                // The lookup finds its key because both queries read names and values through
                // Named, where null is already an empty text.
                perDay[((string)row["name"]!, (string)row["value"]!)][Long(row["day"]) - filter.FirstDay] = Long(row["n"]);
            }
        }

        // An empty value drops the equals sign, so a bare event is labelled by its name alone.
        static string Label((string Name, string Value) pair) =>
            (pair.Name.Length == 0 ? "(no name)" : pair.Name) + (pair.Value.Length == 0 ? "" : " = " + pair.Value);
        view.Charts.Add(SvgChart.Lines("The most frequent names and values per day", DayLabels(filter),
            [.. top.Select(p => new SvgChart.Series(Label(p), perDay[p]))]));

        var counts = new ConsoleTable("counts", "By name and value", [new("Name"), new("Value"), ConsoleColumn.Number("Count"), new("First seen"), new("Last seen")]);
        foreach (var row in await PagedAsync(counts, paging,
            $"SELECT name, value, COUNT(*) AS n, MIN(received_at) AS first_at, MAX(received_at) AS last_at " +
            $"FROM ({Named}) e GROUP BY name, value ORDER BY n DESC, name{order}, value{order}",
            Args(filter), ct))
        {
            counts.Add((string)row["name"]!, (string)row["value"]!, N(Long(row["n"])), Time(row["first_at"]), Time(row["last_at"]));
        }

        view.Tables.Add(counts);

        // The number of columns depends on the data: the day plus one for each top pair. The cells
        // below walk the same list in the same order, which keeps them under their headers.
        var daily = new ConsoleTable("daily", "The most frequent names and values per day", [new("Day"), .. top.Select(p => ConsoleColumn.Number(Label(p)))]);
        PageDays(daily, paging, filter, i => [.. top.Select(p => N(perDay[p][i]))]);
        view.Tables.Add(daily);
        return view;
    }

    /// <summary>Counts by day over the whole range, zero for days without rows; the query gives "day" and "n".</summary>
    private async Task<double[]> PerDayAsync(string sql, ConsoleFilter filter, CancellationToken ct)
    {
        // The array starts at zero and only days with rows are overwritten. The query must use
        // InRange, or a day outside the range would give an index outside the array.
        var values = new double[filter.Days];
        foreach (var row in await database.QueryAsync(sql, Args(filter), ct))
        {
            values[Long(row["day"]) - filter.FirstDay] = Long(row["n"]);
        }

        return values;
    }

    /// <summary>Fills a table of one row per day of the range, newest first, a page at a time.</summary>
    private static void PageDays(ConsoleTable table, Paging paging, ConsoleFilter filter, Func<int, string[]> cells)
    {
        var page = paging.Of(table.Name);
        // Indexes count from the first day of the range, so reversing them puts the newest day
        // first while each index still fits the per-day arrays.
        var days = Enumerable.Range(0, filter.Days).Reverse().ToList();
        // If a page held 50 rows, page 3 of a 120-day range would skip 100 and show the 20 oldest
        // days. A page past the end shows none.
        var shown = page == 0 ? days : [.. days.Skip((page - 1) * ConsoleTable.PageSize).Take(ConsoleTable.PageSize)];
        foreach (var i in shown)
        {
            table.Add([ConsoleFilter.Text(filter.From.AddDays(i)), .. cells(i)]);
        }

        table.Page = page;
        // More days remain only if the pages so far do not cover the range; an export, being page
        // 0, has no next page.
        table.HasNext = page > 0 && page * ConsoleTable.PageSize < days.Count;
    }

    /// <summary>Runs a query for one page of a table (or, exporting, at most <see cref="ConsoleTable.MaxExportRows"/> rows).</summary>
    private async Task<List<Dictionary<string, object?>>> PagedAsync(ConsoleTable table, Paging paging, string sql, object?[] args, CancellationToken ct)
    {
        var page = paging.Of(table.Name);
        // A page asks for one row more than it shows, which tells whether another page follows
        // without a separate count. Page 3 begins after two full pages.
        var (limit, offset) = page == 0 ? (ConsoleTable.MaxExportRows, 0) : (ConsoleTable.PageSize + 1, (page - 1) * ConsoleTable.PageSize);
        // The limit is appended to the text, so the query passed in must end with its ORDER BY and
        // have no limit of its own.
        var rows = await database.QueryAsync(string.Create(CultureInfo.InvariantCulture, $"{sql} LIMIT {limit} OFFSET {offset}"), args, ct);
        table.Page = page;
        table.HasNext = page > 0 && rows.Count > ConsoleTable.PageSize;
        // Drops the extra row so that it is not shown twice, here and at the top of the next page.
        return page > 0 && rows.Count > ConsoleTable.PageSize ? rows[..ConsoleTable.PageSize] : rows;
    }

    /// <summary>
    /// Oldest first, in step with the per-day arrays, unlike the daily tables, which PageDays turns
    /// round.
    /// </summary>
    private static List<string> DayLabels(ConsoleFilter filter) => [.. Enumerable.Range(0, filter.Days).Select(i => ConsoleFilter.Text(filter.From.AddDays(i)))];

    /// <summary>
    /// Converts whatever numeric type the database returns for a count or sum. Null reads as 0, not
    /// -1, so the blank cell for a missing id depends on the COALESCE in the queries.
    /// </summary>
    private static long Long(object? value) => value is null ? 0 : Convert.ToInt64(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole digits without group separators or decimals, the same under any server culture.
    /// </summary>
    private static string N(double value) => value.ToString("0", CultureInfo.InvariantCulture);

    private static string Decimal(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Changes to minutes from 90 seconds on: 89 gives "89.0 s" and 95 gives "1.6 min".
    /// </summary>
    private static string Seconds(double value) => value < 90 ? Decimal(value) + " s" : (value / 60).ToString("0.0", CultureInfo.InvariantCulture) + " min";

    /// <summary>A rate in percent with one decimal; empty when there is nothing to divide by.</summary>
    private static string Percent(long part, long whole) => whole == 0 ? "" : Decimal(100.0 * part / whole);

    /// <summary>
    /// UTC, like the days of the filter; seconds are cut off, not rounded. Null would print as the
    /// epoch, but the callers pass the MIN or MAX of a group that has rows.
    /// </summary>
    private static string Time(object? ms) =>
        DateTimeOffset.FromUnixTimeMilliseconds(Long(ms)).UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>
    /// The names in WireNames go first, then the two types named here, then the bare number, so an
    /// unknown type remains visible. The fallback works because a search without a match gives a
    /// default pair whose Key is null.
    /// </summary>
    private static string AdType(object? type) => Long(type) switch
    {
        -1 => "",
        var t => WireNames.AdTypes.FirstOrDefault(p => p.Value == t).Key ?? t switch { 3 => "GameTop", 4 => "GameList", _ => t.ToString(CultureInfo.InvariantCulture) },
    };

    /// <summary>
    /// Looks networks up as AdType does types, with the number itself for one that has no name.
    /// </summary>
    public static string NetworkName(object? network) => Long(network) switch
    {
        -1 => "",
        var n => WireNames.Networks.FirstOrDefault(p => p.Value == n).Key ?? n.ToString(CultureInfo.InvariantCulture),
    };
}
