/*
 * Builds the console's complete HTML responses as strings. Login and Problem make small pages from
 * a few texts, while Of assembles a report page from a ConsoleFilter and a ConsoleView: menu,
 * heading, filter form, figures, charts, tables, then extra markup. All three end in Document,
 * which adds the head and the style sheet. Nothing is kept between calls: the chosen app and days
 * travel in filter.Query, which goes into the menu, export and pager links, and the csrf value
 * goes into the forms that post.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Pelk.Server.Configuration;

namespace Pelk.Server.Features.Console;

/// <summary>
/// The console's markup: plain server-made HTML, every value HTML-encoded where it is written, one small style
/// sheet inline, no script. The layout folds to one column on a narrow screen; wide tables scroll inside their box.
/// </summary>
internal static class ConsolePage
{
    /// <summary>The pages, by path segment and title, in menu order.</summary>
    public static readonly IReadOnlyList<(string Path, string Title)> Pages =
    [
        ("overview", "Overview"),
        ("ads", "Ads"),
        ("crashes", "Crashes"),
        ("events", "Custom events"),
        ("config", "Configuration"),
    ];

    /// <summary>
    /// A raw string without interpolation, so the braces of the CSS stand as they are; made
    /// interpolated, they would be read as holes. Class names tie the rules to the markup below:
    /// Table writes "n" for number cells and "wrap" for long texts, and ".figures &gt; .csv" places
    /// the export link that Of puts inside the figures grid.
    /// </summary>
    private const string Style = """
        :root { color-scheme: light; --ink: #1d2433; --muted: #5b6477; --line: #dfe3ec; --accent: #2f6fd0; --bg: #f4f6fa; }
        * { box-sizing: border-box; }
        body { margin: 0; font: 15px/1.45 system-ui, -apple-system, "Segoe UI", Roboto, "Noto Sans", sans-serif; color: var(--ink); background: var(--bg); }
        header { background: #1d2a44; color: #fff; padding: 10px 20px; display: flex; flex-wrap: wrap; align-items: center; gap: 8px 20px; }
        header .brand { font-weight: 700; font-size: 17px; margin-right: 8px; }
        header nav { display: flex; flex-wrap: wrap; gap: 4px; flex: 1; }
        header nav a { color: #cfd8ea; text-decoration: none; padding: 8px 12px; border-radius: 6px; }
        header nav a[aria-current] { background: #34466b; color: #fff; }
        header form { margin: 0; }
        main { max-width: 1180px; margin: 0 auto; padding: 16px 20px 40px; }
        h1 { font-size: 22px; margin: 8px 0 12px; }
        h2 { font-size: 17px; margin: 0; }
        .filter { display: flex; flex-wrap: wrap; gap: 10px 14px; align-items: end; background: #fff; border: 1px solid var(--line); border-radius: 10px; padding: 12px 14px; margin-bottom: 16px; }
        .filter label { display: flex; flex-direction: column; font-size: 13px; color: var(--muted); gap: 3px; }
        input, select, button { font: inherit; padding: 7px 10px; border: 1px solid #b9c1d1; border-radius: 6px; background: #fff; color: var(--ink); min-height: 40px; }
        button { background: var(--accent); border-color: var(--accent); color: #fff; cursor: pointer; padding: 7px 16px; }
        header button { background: transparent; border-color: #6d7fa3; color: #fff; }
        .figures { display: grid; grid-template-columns: repeat(auto-fill, minmax(160px, 1fr)); gap: 12px; margin-bottom: 16px; }
        .figure { background: #fff; border: 1px solid var(--line); border-radius: 10px; padding: 12px 14px; }
        .figure span { display: block; color: var(--muted); font-size: 13px; }
        .figure strong { font-size: 24px; font-variant-numeric: tabular-nums; }
        .figures > .csv { align-self: end; justify-self: start; }
        .charts { display: grid; grid-template-columns: repeat(auto-fill, minmax(420px, 1fr)); gap: 12px; margin-bottom: 16px; }
        .chart { width: 100%; height: auto; background: #fff; border: 1px solid var(--line); border-radius: 10px; display: block; }
        .card { background: #fff; border: 1px solid var(--line); border-radius: 10px; margin-bottom: 16px; }
        .card > .head { display: flex; flex-wrap: wrap; justify-content: space-between; align-items: center; gap: 8px; padding: 12px 14px; border-bottom: 1px solid var(--line); }
        .scroll { overflow-x: auto; }
        table { border-collapse: collapse; width: 100%; font-variant-numeric: tabular-nums; }
        th, td { text-align: left; padding: 7px 12px; border-bottom: 1px solid #eef1f6; vertical-align: top; }
        th { font-size: 13px; color: var(--muted); font-weight: 600; white-space: nowrap; background: #fafbfd; }
        td.n, th.n { text-align: right; white-space: nowrap; }
        td.wrap { max-width: 420px; overflow-wrap: anywhere; }
        tr:last-child td { border-bottom: 0; }
        .empty { color: var(--muted); padding: 14px; }
        .pager { display: flex; gap: 12px; align-items: center; padding: 10px 14px; border-top: 1px solid var(--line); font-size: 14px; }
        a { color: var(--accent); }
        .csv { font-size: 14px; }
        .problem { background: #fff1f0; border: 1px solid #f0b6b0; color: #8a1c12; padding: 10px 14px; border-radius: 8px; margin-bottom: 14px; }
        .creative { background: #fff; border: 1px solid var(--line); border-radius: 10px; padding: 12px 14px; margin-bottom: 12px; }
        .creative h3 { margin: 0 0 4px; font-size: 16px; } .creative small { color: var(--muted); font-weight: 400; }
        .pictures { display: flex; flex-wrap: wrap; gap: 12px; }
        .pictures figure { margin: 0; } .pictures img { max-height: 140px; max-width: 100%; border: 1px solid var(--line); border-radius: 6px; background: #fafbfd; }
        .pictures figcaption { font-size: 12px; color: var(--muted); }
        .login { max-width: 380px; margin: 12vh auto; background: #fff; border: 1px solid var(--line); border-radius: 12px; padding: 24px; }
        .login form { display: flex; flex-direction: column; gap: 12px; }
        @media (max-width: 700px) { main { padding: 12px; } .charts { grid-template-columns: 1fr; } header { padding: 8px 12px; } }
        """;

    /// <summary>
    /// Has no Header, so neither the menu nor the logout form appears before login. A null problem
    /// leaves the message paragraph out.
    /// </summary>
    public static string Login(string csrf, string? problem) => Document("Log in", $"""
        <main><div class="login"><h1>Pelk console</h1>
        {(problem is null ? "" : $"<p class=\"problem\" role=\"alert\">{E(problem)}</p>")}
        <form method="post" action="/console/login">
        <input type="hidden" name="csrf" value="{E(csrf)}">
        <label for="password">Operator password</label>
        <input id="password" name="password" type="password" autocomplete="current-password" required autofocus>
        <button type="submit">Log in</button>
        </form></div></main>
        """);

    /// <summary>
    /// The empty page name matches no path, so no menu entry is marked as current, and the empty
    /// query gives bare links, from which ConsoleFilter.Read falls back to the first app and the
    /// default days. This lets the page be shown when no usable filter exists.
    /// </summary>
    public static string Problem(string message, string csrf) => Document("Console", $"""
        {Header("", "", csrf)}<main><p class="problem" role="alert">{E(message)}</p><p><a href="/console/overview">Back to the overview</a></p></main>
        """);

    /// <summary>
    /// Puts a report page together in reading order. A section without content is left out whole,
    /// so an empty view still gives a heading and a filter form.
    /// </summary>
    public static string Of(string page, ConsoleFilter filter, IReadOnlyCollection<AppConfig> apps, ConsoleView view, string csrf)
    {
        // The page must be one of the paths in Pages, matched exactly; First throws on any other.
        // The later steps write the page name into links without encoding it and rely on this.
        var title = Pages.First(p => p.Path == page).Title;
        var html = new StringBuilder();
        // The configuration is what the apps file says now: it has no range of days.
        var dated = page != "config";
        html.Append(Header(page, filter.Query, csrf)).Append("<main>");
        // Dates formatted by ConsoleFilter.Text hold only digits and hyphens, so the range goes
        // into the heading without E.
        var range = dated ? $", {ConsoleFilter.Text(filter.From)} to {ConsoleFilter.Text(filter.To)} (UTC)" : "";
        // An app with an empty name is shown by its account id, here and in the filter form.
        html.Append($"<h1>{E(title)} <small style=\"font-weight:400;color:#5b6477\">{E(filter.App.Name.Length > 0 ? filter.App.Name : filter.App.AccountId)}{range}</small></h1>");
        html.Append(FilterForm(page, filter, apps, dated));
        if (view.Figures.Count > 0)
        {
            html.Append("<div class=\"figures\">");
            foreach (var (label, value) in view.Figures)
            {
                html.Append($"<div class=\"figure\"><span>{E(label)}</span><strong>{E(value)}</strong></div>");
            }

            // Two encodings meet here: Query has already percent-encoded the account id for the
            // URL, and E then turns each & into an entity for the attribute, which the browser
            // undoes. The figures are addressed like a table named "figures", so a table of that
            // name would get the same export link.
            html.Append($"<a class=\"csv\" href=\"{E($"/console/{page}.csv?{filter.Query}&table=figures")}\" download>Export CSV</a></div>");
        }

        if (view.Charts.Count > 0)
        {
            // Charts are written as markup, without E, so whatever builds them has to encode the
            // texts inside.
            html.Append("<div class=\"charts\">").AppendJoin("", view.Charts).Append("</div>");
        }

        foreach (var table in view.Tables)
        {
            html.Append(Table(page, filter, table));
        }

        // Extra is also ready markup and is not encoded here.
        html.AppendJoin("", view.Extra);
        return Document(title, html.Append("</main>").ToString());
    }

    /// <summary>The menu, whose links keep the app and the days chosen (<paramref name="query"/>), and the logout form.</summary>
    private static string Header(string current, string query, string csrf)
    {
        // An empty query leaves out the question mark too. Paths come from the fixed Pages list
        // and need no encoding.
        var links = string.Concat(Pages.Select(p =>
            $"<a href=\"/console/{p.Path}{(query.Length > 0 ? "?" + E(query) : "")}\"{(p.Path == current ? " aria-current=\"page\"" : "")}>{E(p.Title)}</a>"));
        return $"""
            <header><span class="brand">Pelk console</span><nav>{links}</nav>
            <form method="post" action="/console/logout"><input type="hidden" name="csrf" value="{E(csrf)}"><button type="submit">Log out</button></form></header>
            """;
    }

    /// <summary>
    /// Sends the choice back to the same page by GET, so the filter ends up in the address and can
    /// be read by ConsoleFilter.Read.
    /// </summary>
    private static string FilterForm(string page, ConsoleFilter filter, IReadOnlyCollection<AppConfig> apps, bool dated)
    {
        // Ordinal order by account id is also the order in which ConsoleFilter.Read looks for its
        // default app, so for the same set of apps the first option is that default.
        var options = string.Concat(apps.OrderBy(a => a.AccountId, StringComparer.Ordinal).Select(a =>
            $"<option value=\"{E(a.AccountId)}\"{(a == filter.App ? " selected" : "")}>{E(a.Name.Length > 0 ? a.Name + " (" + a.AccountId + ")" : a.AccountId)}</option>"));
        // A GET form replaces the query of its address with its own fields, so an undated page
        // must carry the days as hidden inputs; otherwise changing the app there would lose the
        // chosen range.
        return $"""
            <form class="filter" method="get" action="/console/{page}">
            <label>App<select name="app">{options}</select></label>
            {(dated
                ? $"<label>From<input type=\"date\" name=\"from\" value=\"{ConsoleFilter.Text(filter.From)}\" required></label><label>To<input type=\"date\" name=\"to\" value=\"{ConsoleFilter.Text(filter.To)}\" required></label>"
                : $"<input type=\"hidden\" name=\"from\" value=\"{ConsoleFilter.Text(filter.From)}\"><input type=\"hidden\" name=\"to\" value=\"{ConsoleFilter.Text(filter.To)}\">")}
            <button type="submit">Show</button>
            </form>
            """;
    }

    /// <summary>
    /// Writes one table as a card with its export link and pager. The table's Name is written
    /// unencoded as element id, query value, parameter prefix and fragment, so it has to be a plain
    /// word such as "daily", and unique within the page.
    /// </summary>
    private static string Table(string page, ConsoleFilter filter, ConsoleTable table)
    {
        var html = new StringBuilder();
        var csv = $"/console/{page}.csv?{filter.Query}&table={table.Name}";
        html.Append($"<section class=\"card\" id=\"{table.Name}\"><div class=\"head\"><h2>{E(table.Title)}</h2><a class=\"csv\" href=\"{E(csv)}\" download>Export CSV</a></div>");
        html.Append("<div class=\"scroll\"><table><thead><tr>");
        foreach (var column in table.Columns)
        {
            html.Append($"<th scope=\"col\"{(column.IsNumber ? " class=\"n\"" : "")}>{E(column.Header)}</th>");
        }

        html.Append("</tr></thead><tbody>");
        foreach (var row in table.Rows)
        {
            html.Append("<tr>");
            // Cells belong to columns by position; a row with more cells than there are columns
            // would fail on the lookup.
            for (var i = 0; i < row.Length; i++)
            {
                // Number alignment goes before wrapping: a text cell of 40 characters stays as it
                // is, one of 41 may break anywhere, and a number cell is kept on one line whatever
                // its length.
                var cls = table.Columns[i].IsNumber ? " class=\"n\"" : row[i].Length > 40 ? " class=\"wrap\"" : "";
                html.Append($"<td{cls}>{E(row[i])}</td>");
            }

            html.Append("</tr>");
        }

        html.Append("</tbody></table></div>");
        if (table.Rows.Count == 0)
        {
            html.Append("<p class=\"empty\">Nothing in this range.</p>");
        }

        // No pager for a table that fits on page 1. A page past the end still gets one, because
        // Page is above 1, so the reader can go back.
        if (table.Page > 1 || table.HasNext)
        {
            // Only this table's page number goes into the link, so the other tables of the page
            // return to their first page. The fragment brings the browser back to this card, whose
            // id is the same name.
            string Link(int to) => $"/console/{page}?{filter.Query}&{table.Name}_page={to.ToString(CultureInfo.InvariantCulture)}#{table.Name}";
            html.Append("<nav class=\"pager\" aria-label=\"pages\">");
            html.Append(table.Page > 1 ? $"<a href=\"{E(Link(table.Page - 1))}\" rel=\"prev\">Previous</a>" : "<span></span>");
            html.Append($"<span>Page {table.Page.ToString(CultureInfo.InvariantCulture)}</span>");
            if (table.HasNext)
            {
                html.Append($"<a href=\"{E(Link(table.Page + 1))}\" rel=\"next\">Next</a>");
            }

            html.Append("</nav>");
        }

        return html.Append("</section>").ToString();
    }

    /// <summary>
    /// Encodes the title itself but takes the body as finished markup. Callers therefore pass a
    /// plain title, since an encoded one would show its entities, and encode the values in the body
    /// beforehand.
    /// </summary>
    private static string Document(string title, string body) => $"""
        <!DOCTYPE html>
        <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
        <title>{E(title)} · Pelk console</title><style>{Style}</style></head>
        <body>{body}</body></html>
        """;

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands, so the result fits both element
    /// text and the double-quoted attributes used here: a "b" &amp; c becomes a
    /// &amp;quot;b&amp;quot; &amp;amp; c. It does not escape for URLs; that is done when the query
    /// is built.
    /// </summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);
}
