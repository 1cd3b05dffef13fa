/*
 * Maps the HTTP routes a game calls and answers each one, mostly by writing rows to a table of the
 * store and then replying. Map wraps the token-carrying routes in Authenticated, which checks the
 * account, reads the multipart form under a size limit and hands both to a handler; the reserve,
 * event-batch and health routes skip that wrapper and fetch ServerState themselves. Guarded turns
 * a RequestRejectedException from the wrapped work into a plain-text refusal. Handlers that store
 * something await the insert before they reply, so a failed insert is never answered as a success.
 * The static fields are only read, so requests share no changing state here.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pelk.Server.Configuration;
using Pelk.Server.Hosting;
using Pelk.Server.Protocol;
using Pelk.Server.Storage;

namespace Pelk.Server.Endpoints;

/// <summary>The game's endpoints: ad decisions, sessions, events, crash reports and the event batch.</summary>
internal static class ApiEndpoints
{
    /// <summary>
    /// Stored sends these same bytes each time and takes the Content-Length from them, so a plain
    /// acknowledgement needs no serialising.
    /// </summary>
    private static readonly byte[] _empty = "{}"u8.ToArray();

    /// <summary>
    /// Map registers one route per pair, and the kind ends up in the kind column of ad_events.
    /// /api/ETReward is mapped apart because its reply carries a reward record, but its rows go to
    /// the same table with the kind "reward".
    /// </summary>
    private static readonly (string Path, string Kind)[] _adEvents =
    [
        ("/api/ETAdLoaded", "loaded"),
        ("/api/ETLoadFailed", "load_failed"),
        ("/api/ETShow", "show"),
        ("/api/ETShowError", "show_error"),
        ("/api/ETClick", "click"),
    ];

    // The request fields each table keeps beside the device fields, by column.
    private static readonly (string Column, string Field)[] _adRequestFields =
    [
        ("test", "Test"), ("screen_h", "H"), ("screen_w", "W"), ("orientation", "ScreenOrientation"), ("lang", "Lang"), ("osv", "OSV"),
        ("make", "Make"), ("model", "Model"), ("ad_type_id", "AdTypeId"), ("ad_type_list", "AdTypeList"), ("reset_queue", "ResetQueue"),
        ("yob", "YOB"), ("gender", "Gender"),
    ];

    /// <summary>
    /// Used for the listed ad events and for the reward alike, through AdEventRow, so a column
    /// added here must exist in ad_events and is filled for both.
    /// </summary>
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

    /// <summary>
    /// Device fields come from DeviceRow; only what is particular to a crash report is listed here.
    /// </summary>
    private static readonly (string Column, string Field)[] _crashFields =
    [
        ("osv", "OSV"), ("make", "Make"), ("model", "Model"), ("details", "Details"), ("report", "Report"), ("client_time", "T"),
    ];

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/init", Authenticated(Init));
        routes.MapPost("/api/gs", Authenticated(ScenarioGet));
        routes.MapGet("/stat/init/{store}/{account}", Reserve);
        routes.MapPost("/api/session", Authenticated(Session));
        routes.MapPost("/api/install", Authenticated(Install));
        routes.MapPost("/api/ETRateApp", Authenticated(RateApp));
        // A Handler has no parameter for the kind, so the lambda captures it. The loop variables
        // are new in each round, which is why every route keeps its own kind.
        foreach (var (path, kind) in _adEvents)
        {
            routes.MapPost(path, Authenticated((context, state, app, form) => AdEvent(context, state, app, form, kind)));
        }

        routes.MapPost("/api/ETReward", Authenticated(Reward));
        // Crash reports have a body limit of their own; the other authenticated routes give no
        // selector and fall back to MaxBodyBytes.
        routes.MapPost("/report", Authenticated(CrashReport, o => o.MaxCrashReportBytes));
        // The batch goes to one of two instances, "01" or "02", each a path prefix here; a deployment with two
        // hosts serves the bare path on each.
        routes.MapPost("/api/events", context => Events(context, ""));
        routes.MapPost("/01/api/events", context => Events(context, "01"));
        routes.MapPost("/02/api/events", context => Events(context, "02"));
        routes.MapGet("/health", Health);
    }

    /// <summary>
    /// What an authenticated route runs once the account is known and the form is read: app and
    /// form are both ready, and an exception of type RequestRejectedException may be thrown to
    /// refuse the request.
    /// </summary>
    private delegate Task Handler(HttpContext context, ServerState state, AppConfig app, FormFields form);

    /// <summary>
    /// Runs once per route while Map registers it, and returns the delegate that runs per request.
    /// The limit is a function of the options, not a number, because the options are reached only
    /// through the request's ServerState.
    /// </summary>
    private static RequestDelegate Authenticated(Handler handler, Func<ServerOptions, long>? maxBody = null) => async context =>
    {
        var state = context.RequestServices.GetRequiredService<ServerState>();
        await Guarded(context, async () =>
        {
            // Account and token are in the query, so a caller who fails the check gets the 401
            // before the form is read.
            var app = Authentication.Check(context.Request, state.Catalog);
            if (app is null)
            {
                await Reply.TextAsync(context, StatusCodes.Status401Unauthorized, "unknown account id or wrong token");
                return;
            }

            var form = await MultipartForm.ReadAsync(context, maxBody?.Invoke(state.Options) ?? state.Options.MaxBodyBytes);
            await handler(context, state, app, form);
        });
    };

    /// <summary>
    /// Only RequestRejectedException is turned into a reply. Storage errors and cancellations pass
    /// on to the caller, so they are not reported to the client as a refusal of its request.
    /// </summary>
    private static async Task Guarded(HttpContext context, Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (RequestRejectedException e)
        {
            context.RequestServices.GetRequiredService<ILogger<ServerHost>>()
                .LogInformation("{Method} {Path} refused {Status}: {Message}", context.Request.Method, context.Request.Path, e.Status, e.Message);
            // Once the response has started, its status and headers can no longer change, so a
            // late refusal is logged and nothing more.
            if (!context.Response.HasStarted)
            {
                // Say so when the sender is still sending a body we will not read.
                if (e.Status == StatusCodes.Status413PayloadTooLarge)
                {
                    context.Response.Headers.Connection = "close";
                }

                await Reply.TextAsync(context, e.Status, e.Message);
            }
        }
    }

    private static string BaseAddress(HttpRequest request) => $"{request.Scheme}://{request.Host}{request.PathBase}";

    private static async Task Init(HttpContext context, ServerState state, AppConfig app, FormFields form)
    {
        // Worked out before the insert, so an exception here leaves no row behind.
        var types = ReplyBuilder.RequestedTypes(form);
        await state.Store.InsertAsync("ad_requests", AdRequestRow(state, app, form, "init"), context.RequestAborted);
        var reply = await state.Replies.InitAsync(app, form, types, BaseAddress(context.Request), context.RequestAborted);
        await Reply.JsonAsync(context, reply);
    }

    private static async Task ScenarioGet(HttpContext context, ServerState state, AppConfig app, FormFields form)
    {
        var types = ReplyBuilder.RequestedTypes(form);
        await state.Store.InsertAsync("ad_requests", AdRequestRow(state, app, form, "gs"), context.RequestAborted);
        // When form.Int gives null for OSint, the queues are built for store 0. Unlike Init, this
        // reply holds the queues alone and needs no reward record.
        var reply = new Replies.Scenario(ReplyBuilder.Queues(app, types, form.Int("OSint") ?? 0, form.Text("Lang")));
        await Reply.JsonAsync(context, reply);
    }

    private static async Task Reserve(HttpContext context)
    {
        var state = context.RequestServices.GetRequiredService<ServerState>();
        var storeText = (string)context.Request.RouteValues["store"]!;
        var app = state.Catalog.FindByAccount((string)context.Request.RouteValues["account"]!);
        // The store must be one digit that the app is configured for. "0" can pass, while "00" and
        // "+1" parse as numbers but fail the length test, so each reserve has a single spelling.
        // An unknown account and a wrong store get the same 404.
        if (app is null || !int.TryParse(storeText, out var store) || storeText.Length != 1 || !app.StoreTypes.Contains(store))
        {
            await Reply.TextAsync(context, StatusCodes.Status404NotFound, "no such app in this store");
            return;
        }

        await Reply.JsonAsync(context, ReplyBuilder.Reserve(app, store, BaseAddress(context.Request)));
    }

    /// <summary>
    /// Init and ScenarioGet share the ad_requests table; the command column, "init" or "gs", is
    /// what tells their rows apart.
    /// </summary>
    private static Row AdRequestRow(ServerState state, AppConfig app, FormFields form, string command) =>
        state.Store.DeviceRow(app.AccountId, form).Add("command", command).AddFields(form, _adRequestFields);

    private static async Task Session(HttpContext context, ServerState state, AppConfig app, FormFields form)
    {
        // The row starts with the device fields under the account, and the two columns named here
        // are added to it.
        var row = state.Store.DeviceRow(app.AccountId, form).AddFields(form, [("osv", "OSV"), ("timer_sec", "TimerSec")]);
        await state.Store.InsertAsync("sessions", row, context.RequestAborted);
        await Stored(context);
    }

    private static async Task Install(HttpContext context, ServerState state, AppConfig app, FormFields form)
    {
        await state.Store.InsertAsync("installs", state.Store.DeviceRow(app.AccountId, form).AddFields(form, [("utm_raw", "UtmRaw")]), context.RequestAborted);
        await Stored(context);
    }

    private static Row AdEventRow(ServerState state, AppConfig app, FormFields form, string kind) =>
        state.Store.DeviceRow(app.AccountId, form).Add("kind", kind).AddFields(form, _adEventFields);

    private static async Task AdEvent(HttpContext context, ServerState state, AppConfig app, FormFields form, string kind)
    {
        await state.Store.InsertAsync("ad_events", AdEventRow(state, app, form, kind), context.RequestAborted);
        await Stored(context);
    }

    private static async Task Reward(HttpContext context, ServerState state, AppConfig app, FormFields form)
    {
        await state.Store.InsertAsync("ad_events", AdEventRow(state, app, form, "reward"), context.RequestAborted);
        // The game needs an answer with content here, so the reply is the reward record for the
        // client's GAID, asked for only after the row has been inserted.
        await Reply.JsonAsync(context, await state.Replies.RewardAsync(app, form.Text("GAID"), context.RequestAborted));
    }

    private static async Task RateApp(HttpContext context, ServerState state, AppConfig app, FormFields form)
    {
        // The same field names as an ad event arrive, but _rateFields files them under other
        // columns: AdPriceLevel becomes response and RuleId becomes question_id.
        await state.Store.InsertAsync("rate_results", state.Store.DeviceRow(app.AccountId, form).AddFields(form, _rateFields), context.RequestAborted);
        await Reply.JsonAsync(context, ReplyBuilder.Rate(app));
    }

    private static async Task CrashReport(HttpContext context, ServerState state, AppConfig app, FormFields form)
    {
        await state.Store.InsertAsync("crash_reports", state.Store.DeviceRow(app.AccountId, form).AddFields(form, _crashFields), context.RequestAborted);
        await Stored(context);
    }

    /// <summary>
    /// The custom-event batch. It carries no token, so it is taken only for a configured package name. The reply
    /// counts the events stored; the game drops exactly that many from the front of its list and sends the rest later.
    /// </summary>
    private static async Task Events(HttpContext context, string instance)
    {
        var state = context.RequestServices.GetRequiredService<ServerState>();
        await Guarded(context, async () =>
        {
            var form = await MultipartForm.ReadAsync(context, state.Options.MaxEventsBodyBytes);
            // The package name is inside the form, so the body has to be read, under its own
            // limit, before the app can be looked up. An unknown package is refused with 400
            // through Guarded, and nothing is stored.
            var app = state.Catalog.FindByPackage(form.Required("Bundle"))
                ?? throw new RequestRejectedException(StatusCodes.Status400BadRequest, "field \"Bundle\" names no app of this server");
            var events = EventBatch.Read(form.Required("D"), state.Options.MaxEventsPerBatch);
            // What the batch says of its sender is the same for every event: read it once.
            var sender = state.Store.DeviceRow(app.AccountId, form).AddFields(form, [("uid", "Uid")]).Add("instance", instance);
            // Each event gets its own copy of the sender's row; adding to the shared row would
            // carry one event's columns into the next. ToList builds the rows once, so the insert
            // and the count in the reply work on the same list.
            var rows = events.Select(e => sender.Copy()
                .Add("name", Member(e.Event, "U0"))
                .Add("sub_name", Member(e.Event, "U1"))
                .Add("extra", Member(e.Event, "U2"))
                .Add("value", Member(e.Event, "U3"))
                .Add("event_time", e.Event is { ValueKind: JsonValueKind.Object } ev && ev.TryGetProperty("T", out var t) && t.TryGetInt64(out var ms) ? ms : null)
                .Add("raw", e.Raw)).ToList();
            // The reply must wait for this insert: a count sent earlier could make the game drop
            // events that were never stored.
            await state.Store.InsertManyAsync("custom_events", rows, context.RequestAborted);
            await Reply.JsonAsync(context, new Replies.Events(rows.Count));
        });
    }

    /// <summary>
    /// Gives a member as text whatever its JSON type: "5" and 5 both give 5, and an object gives
    /// its raw JSON. The result is null when the event is no object or lacks the member, so the
    /// column stays empty instead of the batch failing.
    /// </summary>
    private static string? Member(JsonElement? element, string name) =>
        element is { ValueKind: JsonValueKind.Object } e && e.TryGetProperty(name, out var value)
            ? value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText()
            : null;

    private static async Task Health(HttpContext context)
    {
        var state = context.RequestServices.GetRequiredService<ServerState>();
        try
        {
            // The query touches no table, so it tests only that the database answers.
            await state.Store.Database.ScalarLongAsync("SELECT 1", [], context.RequestAborted);
            // Never packed, whatever the request accepts, so that simple probes can read it.
            await Reply.JsonAsync(context, new { status = "ok", storage = state.Store.Database.Kind }, gzip: false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The cause is kept out of the reply. A cancelled request is left out of this catch,
            // since a client that hung up says nothing about the storage.
            await Reply.TextAsync(context, StatusCodes.Status503ServiceUnavailable, "storage unavailable");
        }
    }

    private static async Task Stored(HttpContext context)
    {
        // Status, type and length are set before the body, because the headers go out with its
        // first bytes.
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = _empty.Length;
        await context.Response.Body.WriteAsync(_empty, context.RequestAborted);
    }
}
