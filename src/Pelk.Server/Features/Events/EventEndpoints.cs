using Pelk.Server.Features.Shared;
using Pelk.Server.Protocol;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.Events;

/// <summary>What a game reports of itself, one row each: its install, its sessions, its ads' events and its rate answers.</summary>
internal static class EventEndpoints
{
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
            api.MapPost(path, (HttpContext context, EventStore store, DeviceRows rows) => AdEvent(context, store, rows, kind));
        }

        api.MapPost("/ETReward", Reward);
        return routes;
    }

    private static async Task<IResult> Session(HttpContext context, EventStore store, DeviceRows rows)
    {
        var form = context.Form();
        var row = rows.For(context.App().AccountId, form).AddFields(form, [("osv", "OSV"), ("timer_sec", "TimerSec")]);
        await store.InsertAsync("sessions", row, context.RequestAborted);
        return Reply.Stored;
    }

    private static async Task<IResult> Install(HttpContext context, EventStore store, DeviceRows rows)
    {
        var form = context.Form();
        await store.InsertAsync("installs", rows.For(context.App().AccountId, form).AddFields(form, [("utm_raw", "UtmRaw")]), context.RequestAborted);
        return Reply.Stored;
    }

    private static async Task<IResult> AdEvent(HttpContext context, EventStore store, DeviceRows rows, string kind)
    {
        await store.InsertAsync("ad_events", AdEventRow(context, rows, kind), context.RequestAborted);
        return Reply.Stored;
    }

    private static async Task<IResult> Reward(HttpContext context, EventStore store, DeviceRows rows, RecentRewards rewards)
    {
        await store.InsertAsync("ad_events", AdEventRow(context, rows, "reward"), context.RequestAborted);
        return Reply.Json(await rewards.ForClientAsync(context.App(), context.Form().Text("GAID"), context.RequestAborted));
    }

    private static async Task<IResult> RateApp(HttpContext context, EventStore store, DeviceRows rows)
    {
        var (app, form) = (context.App(), context.Form());
        await store.InsertAsync("rate_results", rows.For(app.AccountId, form).AddFields(form, _rateFields), context.RequestAborted);
        return Reply.Json(ReplyBuilder.Rate(app));
    }

    private static Row AdEventRow(HttpContext context, DeviceRows rows, string kind)
    {
        var form = context.Form();
        return rows.For(context.App().AccountId, form).Add("kind", kind).AddFields(form, _adEventFields);
    }
}
