/*
 * Turns one app's loaded settings into a ConsoleView: three tables, a few headline figures and a
 * block of HTML per creative. Of does all the work in one pass without touching the database, and
 * the small helpers below it format stores, limits, paths and numbers. Numbers are formatted with
 * the invariant culture, so the page and its CSV export do not depend on the server's locale.
 */
using System.Globalization;
using System.Net;
using Pelk.Server.Configuration;

namespace Pelk.Server.Features.Console;

/// <summary>The configuration page: what the apps file tells one app, read only, with the creatives' pictures.</summary>
internal static class ConsoleConfiguration
{
    public static ConsoleView Of(AppConfig app)
    {
        var view = new ConsoleView();
        var scenarios = new ConsoleTable("scenarios", "Scenarios and rules, in the order the game tries them", [new("Ad type"), ConsoleColumn.Number("Rule"),
            new("Network"), ConsoleColumn.Number("Limit"), ConsoleColumn.Number("Count"), ConsoleColumn.Number("Show time (s)"), new("Price"),
            new("Stores"), new("Creatives")]);
        // Sorted by the number WireNames gives each ad type, not by name; within a type the rules
        // keep their configured order, which matters to the game.
        foreach (var (type, rules) in app.Scenarios.OrderBy(s => WireNames.AdTypes[s.Key]))
        {
            foreach (var rule in rules)
            {
                // Two values are translated for the reader: a negative limit shows as "none", and
                // an empty store list as "all". The price is looked up backwards from number to
                // name; with no match the default pair has a null key, so the bare number is
                // shown.
                scenarios.Add(type, I(rule.Id), ConsoleReports.NetworkName(rule.Network), rule.Limit < 0 ? "none" : I(rule.Limit), I(rule.Count), I(rule.ShowTime),
                    WireNames.Prices.FirstOrDefault(p => p.Value == rule.Price).Key ?? I(rule.Price),
                    rule.Stores.Count == 0 ? "all" : string.Join(" ", rule.Stores.Select(Store)), string.Join(" ", rule.Creatives));
            }
        }

        var creatives = new ConsoleTable("creatives", "Cross-promotion creatives", [new("Id"), new("Title"), new("Description"), new("Other languages"),
            new("Icon"), new("Screen"), new("Banner"), new("Video"), new("Click target")]);
        foreach (var c in app.Creatives)
        {
            creatives.Add(c.Id, c.Title, c.Description, string.Join(" ", c.Texts.Keys.Order(StringComparer.OrdinalIgnoreCase)), c.Icon, c.Screen, c.Banner, c.Video,
                c.ClickTarget);
            // Pictures with an empty path are left out, so a creative with only an icon gets one
            // figure. Video is never shown here, only listed in the table.
            var pictures = string.Concat(new[] { ("icon", c.Icon), ("screen", c.Screen), ("banner", c.Banner) }.Where(p => p.Item2.Length > 0)
                .Select(p => $"<figure><img src=\"{E(Media(p.Item2))}\" alt=\"{E(c.Title)}: {p.Item1}\" loading=\"lazy\"><figcaption>{p.Item1}</figcaption></figure>"));
            // This string is markup, so every configured text in it has to go through E first; a
            // new field added here needs the same.
            view.Extra.Add($"<section class=\"creative\"><h3>{E(c.Title)} <small>{E(c.Id)}</small></h3><p>{E(c.Description)}</p><div class=\"pictures\">{pictures}</div></section>");
        }

        var limits = new ConsoleTable("limits", "Limits and settings", [new("Setting"), new("Value")]);
        limits.Add("Rewards per client in any 24 hours", app.Rewards.PerDay < 0 ? "none" : I(app.Rewards.PerDay));
        limits.Add("Custom-event bytes per client and UTC day", Bound(app.CustomEvents.ClientBytesPerDay));
        limits.Add("Custom-event bytes per package and UTC day", Bound(app.CustomEvents.PackageBytesPerDay));
        limits.Add("Session period (s)", I(app.Global.SessionPeriod));
        limits.Add("Content rating", I(app.Global.ContentRating));
        limits.Add("Rate dialog: next show, question, least stars", $"{I(app.Rate.NextShow)}, {I(app.Rate.QuestionId)}, {I(app.Rate.MinStars)}");
        limits.Add("Package names", string.Join(" ", app.PackageNames));
        limits.Add("Stores", string.Join(" ", app.StoreTypes.Select(Store)));
        limits.Add("Error text of the init reply", app.Error);

        // One row was added per rule, so the row count is the number of rules over all ad types.
        view.Figures.Add(("Rules", I(scenarios.Rows.Count)));
        view.Figures.Add(("Creatives", I(app.Creatives.Count)));
        view.Figures.Add(("Rewards a day", app.Rewards.PerDay < 0 ? "no limit" : I(app.Rewards.PerDay)));
        // The creatives' table comes last, so their pictures follow it.
        view.Tables.Add(scenarios);
        view.Tables.Add(limits);
        view.Tables.Add(creatives);
        return view;
    }

    private static string Store(int store) => store switch { 0 => "Google Play", 1 => "Huawei", 2 => "Apple", 3 => "Amazon", _ => I(store) };

    /// <summary>
    /// A negative bound means no limit, while 0 is a real bound and shows as "0". 1048576 shows as
    /// "1,048,576".
    /// </summary>
    private static string Bound(long bytes) => bytes < 0 ? "none" : bytes.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Escapes each segment but keeps the slashes, which the media route needs to see: "a b/c.png"
    /// becomes "/media/a%20b/c.png".
    /// </summary>
    private static string Media(string path) => "/media/" + string.Join('/', path.Split('/').Select(Uri.EscapeDataString));

    private static string I(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string E(string text) => WebUtility.HtmlEncode(text);
}
