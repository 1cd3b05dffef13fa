using Pelk.Server.Configuration;
using Pelk.Server.Features.Shared;
using Pelk.Server.Protocol;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.AdDecision;

/// <summary>Ad decisions: a game's init and scenario requests, and the reserve that any client of a store may read.</summary>
internal static class AdDecisionEndpoints
{
    // The request fields kept beside the device fields, by column.
    private static readonly (string Column, string Field)[] _requestFields =
    [
        ("test", "Test"), ("screen_h", "H"), ("screen_w", "W"), ("orientation", "ScreenOrientation"), ("lang", "Lang"), ("osv", "OSV"),
        ("make", "Make"), ("model", "Model"), ("ad_type_id", "AdTypeId"), ("ad_type_list", "AdTypeList"), ("reset_queue", "ResetQueue"),
        ("yob", "YOB"), ("gender", "Gender"),
    ];

    public static IEndpointRouteBuilder MapAdDecision(this IEndpointRouteBuilder routes)
    {
        var api = routes.MapAuthenticatedGroup("/api", o => o.MaxBodyBytes);
        api.MapPost("/init", Init);
        api.MapPost("/gs", ScenarioGet);
        // The reserve is the same for every client of a store: no token, no form.
        routes.MapGroup("/stat/init").MapGet("/{store}/{account}", Reserve);
        return routes;
    }

    private static async Task<IResult> Init(HttpContext context, EventStore store, DeviceRows rows, RecentRewards rewards, InitReplies replies)
    {
        var (app, form) = (context.App(), context.Form());
        var types = ReplyBuilder.RequestedTypes(form);
        // The request's row and the client's reward record touch different tables: the read need not wait for the commit.
        var stored = store.InsertAsync("ad_requests", RequestRow(rows, app, form, "init"), context.RequestAborted);
        var reward = rewards.ForClientAsync(app, form.Text("GAID"), context.RequestAborted);
        await Task.WhenAll(stored, reward);
        return replies.For(app, form, types, await reward);
    }

    private static async Task<IResult> ScenarioGet(HttpContext context, EventStore store, DeviceRows rows)
    {
        var (app, form) = (context.App(), context.Form());
        var types = ReplyBuilder.RequestedTypes(form);
        await store.InsertAsync("ad_requests", RequestRow(rows, app, form, "gs"), context.RequestAborted);
        return Reply.Json(new Replies.Scenario(ReplyBuilder.Queues(app, types, form.Int("OSint") ?? 0, form.Text("Lang"))));
    }

    private static IResult Reserve(AppCatalog catalog, PublicAddress address, string store, string account)
    {
        var app = catalog.FindByAccount(account);
        if (app is null || !int.TryParse(store, out var storeType) || store.Length != 1 || !app.StoreTypes.Contains(storeType))
        {
            return Reply.Text(StatusCodes.Status404NotFound, "no such app in this store");
        }

        return Reply.Json(ReplyBuilder.Reserve(app, storeType, address.Value));
    }

    private static Row RequestRow(DeviceRows rows, AppConfig app, FormFields form, string command) =>
        rows.For(app.AccountId, form).Add("command", command).AddFields(form, _requestFields);
}
