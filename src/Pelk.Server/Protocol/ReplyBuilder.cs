/*
 * Turns an app's configuration and a request's fields into reply records, without touching
 * storage. Init and Reserve assemble a full reply from Global, Rate and Queues; Init takes its
 * reward record from the caller, while Reserve makes a fixed one. Queues filters the configured
 * rules by ad type and store, and calls Blocks only for cross-promotion rules. RequestedTypes
 * supplies the type list that a caller can pass on to Queues or Init.
 */
using System.Globalization;
using Pelk.Server.Configuration;

namespace Pelk.Server.Protocol;

/// <summary>Builds the replies from an app's configuration and, for reward limits, from the count the caller looked up.</summary>
internal static class ReplyBuilder
{
    /// <summary>The ad types a request asks for: its "AdTypeList" when given, else its "AdTypeId" (-2 for all).</summary>
    public static IReadOnlyList<int> RequestedTypes(FormFields form)
    {
        var list = form.Text("AdTypeList");
        if (!string.IsNullOrWhiteSpace(list))
        {
            var types = new List<int>();
            foreach (var part in list.Split(','))
            {
                // Spaces around a number are trimmed, so "0, 1" gives 0 and 1, but an empty part
                // does not parse: "0,,1" or a trailing comma refuses the whole request. Repeated
                // numbers stay in the list and do no harm, since Queues only tests membership.
                if (!int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var type))
                {
                    throw new RequestRejectedException(400, "field \"AdTypeList\" must be ad type numbers separated by commas");
                }

                types.Add(type);
            }

            return types;
        }

        // A request with neither field gets every ad type, just as one that asks for all.
        return form.Int("AdTypeId") switch
        {
            null or WireNames.AdTypeSelect => [.. WireNames.AdTypes.Values],
            var one => [one.Value],
        };
    }

    /// <summary>One queue per asked and configured ad type, banner first; rules kept in the configured order.</summary>
    public static List<Replies.Queue> Queues(AppConfig app, IReadOnlyCollection<int> types, int storeType, string? language = null)
    {
        var queues = new List<Replies.Queue>();
        // Sorting by wire number makes the queue order independent of how the configuration lists
        // its scenarios. Each scenario name must be a key of AdTypes, or the lookup fails.
        foreach (var (typeName, rules) in app.Scenarios.OrderBy(s => WireNames.AdTypes[s.Key]))
        {
            var type = WireNames.AdTypes[typeName];
            if (!types.Contains(type))
            {
                continue;
            }

            // An empty store list means the rule applies in every store. For store 2, rules with
            // stores [], [1] and [1, 2] leave the first and the third, in that order.
            var wire = rules.Where(r => r.Stores.Count == 0 || r.Stores.Contains(storeType))
                .Select(r => new Replies.Rule(r.Id, r.Network, r.Limit, r.Count, r.ShowTime, r.Price,
                    r.Network == WireNames.NetworkCrossPromotion ? Blocks(app, r, type, language) : null))
                .ToList();
            queues.Add(new Replies.Queue(type, wire));
        }

        return queues;
    }

    /// <summary>
    /// The fallbacks append to baseAddress as it is, so it must come without a trailing slash.
    /// </summary>
    public static Replies.Global Global(AppConfig app, string baseAddress)
    {
        var g = app.Global;
        return new Replies.Global(
            Or(g.ImageHost, baseAddress + "/media"),
            Or(g.ClickHost, baseAddress + "/click"),
            Or(g.VideoHost, baseAddress + "/media"),
            g.SessionPeriod,
            g.ContentRating,
            g.BannerPictureOnlyHeight,
            g.BannerPictureOnlyWidth,
            g.BannerIconHeight,
            g.BannerPictureHeight,
            g.BannerPictureWidth,
            g.InterstitialIconHeight,
            g.InterstitialPictureHeight,
            g.InterstitialPictureWidth);
    }

    public static Replies.Rate Rate(AppConfig app) => new(app.Rate.NextShow, app.Rate.QuestionId, app.Rate.MinStars);

    /// <summary>A client's rewards of the last 24 hours, <paramref name="given"/>, and the time its next reward becomes available.</summary>
    public static Replies.Reward Reward(AppConfig app, int given, DateTimeOffset next) =>
        new(false, app.Rewards.PerDay < 0 ? -1 : app.Rewards.PerDay, given, next.ToUnixTimeSeconds());

    /// <summary>
    /// A missing "OSint" becomes store 0, which keeps the rules without a store list and any that
    /// name 0.
    /// </summary>
    public static Replies.Init Init(AppConfig app, FormFields form, IReadOnlyCollection<int> types, string baseAddress, Replies.Reward reward) =>
        new(Global(app, baseAddress), reward, Rate(app), app.Error, Queues(app, types, form.Int("OSint") ?? 0, form.Text("Lang")));

    /// <summary>The reserve reply: the same for every client of a store, so reward limits say "ignore".</summary>
    public static Replies.Init Reserve(AppConfig app, int storeType, string baseAddress) =>
        new(Global(app, baseAddress), new Replies.Reward(true, -1, 0, 0), Rate(app), app.Error,
            Queues(app, [.. WireNames.AdTypes.Values], storeType));

    /// <summary>
    /// Creatives keep the rule's order, and each id must be present in CreativesById. The banner
    /// picture is used only for type 0 and only when one is set; otherwise the screen picture is
    /// sent.
    /// </summary>
    private static List<Replies.Block> Blocks(AppConfig app, RuleConfig rule, int type, string? language) =>
        rule.Creatives.Select(id => app.CreativesById[id]).Select(c =>
        {
            // Title and description fall back separately: a translation with a title but an empty
            // description sends the local title beside the default description.
            var text = language is not null && c.Texts.TryGetValue(language, out var local) ? local : null;
            return new Replies.Block(
                c.Id,
                "/" + Uri.EscapeDataString(app.AccountId) + "/" + c.Id,
                MediaPath(type == 0 && c.Banner.Length > 0 ? c.Banner : c.Screen),
                MediaPath(c.Icon),
                MediaPath(c.Video),
                text?.Title is { Length: > 0 } title ? title : c.Title,
                text?.Description is { Length: > 0 } description ? description : c.Description);
        }).ToList();

    /// <summary>
    /// Each segment is escaped by itself so the slashes between them survive: "a b/c.png" becomes
    /// "/a%20b/c.png". An empty path stays empty instead of becoming "/".
    /// </summary>
    private static string MediaPath(string path) =>
        path.Length == 0 ? "" : "/" + string.Join('/', path.Split('/').Select(Uri.EscapeDataString));

    /// <summary>
    /// Trailing slashes are cut from a configured host because the paths in Block already begin
    /// with one.
    /// </summary>
    private static string Or(string configured, string fallback) => configured.Length > 0 ? configured.TrimEnd('/') : fallback;
}
