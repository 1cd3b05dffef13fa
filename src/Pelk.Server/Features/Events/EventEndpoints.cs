/*
 * Maps the POST commands under "/api" and turns each request into one stored row. The group's
 * filters run first and leave the app and the parsed form on the HttpContext, where the handlers
 * fetch them with App() and Form(). DeviceRows starts the row with time, account and device
 * columns, a table of column and field pairs adds the command's own, and EventStore writes it.
 * Rows built with ForRequest carry a request key by which a resent copy is recognised; RateApp
 * builds its row without one.
 */
using Pelk.Server.Features.Shared;
using Pelk.Server.Protocol;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.Events;

/// <summary>
/// What a game reports of itself, one row each: its install, its sessions, its ads' events and its rate answers.
/// Installs, sessions and ad events sent again after a time-out are stored once and answered as the first time.
/// </summary>
internal static class EventEndpoints
{
    /// <summary>
    /// The path goes into the request key as "/api" + path and the kind into the row, so a renamed
    /// entry no longer matches rows already stored. "/ETShow" gives the command "/api/ETShow" and
    /// the kind "show". Rewards are mapped apart because they answer with a record.
    /// </summary>
    private static readonly (string Path, string Kind)[] _adEvents =
    [
        ("/ETAdLoaded", "loaded"),
        ("/ETLoadFailed", "load_failed"),
        ("/ETShow", "show"),
        ("/ETShowError", "show_error"),
        ("/ETClick", "click"),
    ];

    private static readonly (string Column, string Field)[] _adEventFields =
    [
        ("ad_network_id", "AdNetworkId"), ("ad_price_level", "AdPriceLevel"), ("pelk_ad_id", "PelkAdId"), ("ad_type_id", "AdTypeId"),
        ("client_time", "T"), ("error_type", "ErrorType"), ("rule_id", "RuleId"), ("error", "Error"), ("reward_ignore", "RewardIgnore"),
    ];

    // The rate dialog's answer travels in the ad event's fields.
    private static readonly (string Column, string Field)[] _rateFields =
    [
        ("response", "AdPriceLevel"), ("question_id", "RuleId"), ("ad_network_id", "AdNetworkId"), ("ad_type_id", "AdTypeId"), ("client_time", "T"),
    ];

    public static IEndpointRouteBuilder MapEvents(this IEndpointRouteBuilder routes)
    {
        var api = routes.MapAuthenticatedGroup("/api", o => o.MaxBodyBytes);
        api.MapPost("/session", Session);
        api.MapPost("/install", Install);
        api.MapPost("/ETRateApp", RateApp);
        foreach (var (path, kind) in _adEvents)
        {
            // Path and kind are new variables in each round of the loop, so every handler keeps
            // its own pair.
            api.MapPost(path, (HttpContext context, EventStore store, DeviceRows rows) => AdEvent(context, store, rows, "/api" + path, kind));
        }

        api.MapPost("/ETReward", Reward);
        return routes;
    }

    private static async Task<IResult> Session(HttpContext context, EventStore store, DeviceRows rows)
    {
        var form = context.Form();
        var row = rows.ForRequest("/api/session", context.App().AccountId, form).AddFields(form, [("osv", "OSV"), ("timer_sec", "TimerSec"), ("client_time", "T")]);
        await store.InsertOnceAsync("sessions", row, context.RequestAborted);
        return Reply.Stored;
    }

    private static async Task<IResult> Install(HttpContext context, EventStore store, DeviceRows rows)
    {
        var form = context.Form();
        var row = rows.ForRequest("/api/install", context.App().AccountId, form).AddFields(form, [("utm_raw", "UtmRaw"), ("client_time", "T")]);
        await store.InsertOnceAsync("installs", row, context.RequestAborted);
        return Reply.Stored;
    }

    private static async Task<IResult> AdEvent(HttpContext context, EventStore store, DeviceRows rows, string command, string kind)
    {
        await store.InsertOnceAsync("ad_events", AdEventRow(context, rows, command, kind), context.RequestAborted);
        return Reply.Stored;
    }

    /// <summary>The reward record as it stood when the reward was first received, so a copy gets the first answer.</summary>
    private static async Task<IResult> Reward(HttpContext context, EventStore store, DeviceRows rows, RecentRewards rewards)
    {
        var row = AdEventRow(context, rows, "/api/ETReward", "reward");
        // Read back from the row rather than from the clock, so the answer uses the same
        // millisecond that is stored. The cast relies on DeviceRows.For adding a long.
        var at = DateTimeOffset.FromUnixTimeMilliseconds((long)row.Get("received_at")!);
        // The insert comes first, so the record is counted with this reward already stored. A copy
        // is not inserted again: if the first came at 10:00:00 and the copy at 10:00:30, the
        // record is made for 10:00:00. Without a key or a stored time, the copy's own time stands.
        if (!await store.InsertOnceAsync("ad_events", row, context.RequestAborted)
            && row.Get(Schema.RequestKeyColumn) is string key
            && await store.ReceivedAtAsync("ad_events", key, context.RequestAborted) is { } first)
        {
            at = first;
        }

        return Reply.Json(await rewards.ForClientAsync(context.App(), context.Form().Text("GAID"), at, context.RequestAborted));
    }

    private static async Task<IResult> RateApp(HttpContext context, EventStore store, DeviceRows rows)
    {
        var (app, form) = (context.App(), context.Form());
        await store.InsertAsync("rate_results", rows.For(app.AccountId, form).AddFields(form, _rateFields), context.RequestAborted);
        return Reply.Json(ReplyBuilder.Rate(app));
    }

    private static Row AdEventRow(HttpContext context, DeviceRows rows, string command, string kind)
    {
        var form = context.Form();
        return rows.ForRequest(command, context.App().AccountId, form).Add("kind", kind).AddFields(form, _adEventFields);
    }
}
