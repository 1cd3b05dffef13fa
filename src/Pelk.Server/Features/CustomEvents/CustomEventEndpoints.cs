using System.Text;
using Pelk.Server.Configuration;
using Pelk.Server.Features.Shared;
using Pelk.Server.Hosting;
using Pelk.Server.Protocol;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.CustomEvents;

/// <summary>
/// The custom-event batch. It carries no token, so it is taken only for a configured package name. The reply
/// counts the events taken; the game drops exactly that many from the front of its list and sends the rest later.
/// An event the game sends again (its batch timed out) is taken without being stored twice. What one client and one
/// package may store a day is bounded (<see cref="CustomEventQuota"/>): a batch takes the events that fit, and when
/// none does the answer is 429 with Retry-After until the next UTC day; the game keeps them and sends them again.
/// </summary>
internal static class CustomEventEndpoints
{
    // The batch goes to one of two instances, "01" or "02", each a path prefix here; a deployment with two
    // hosts serves the bare path on each.
    private static readonly (string Path, string Instance)[] _instances =
    [
        ("/api/events", ""),
        ("/01/api/events", "01"),
        ("/02/api/events", "02"),
    ];

    // Each event's own columns, after its sender's.
    private static readonly string[] _eventColumns = ["name", "sub_name", "extra", "value", "event_time", "raw", Schema.RequestKeyColumn];

    public static IEndpointRouteBuilder MapCustomEvents(this IEndpointRouteBuilder routes)
    {
        var batches = routes.MapFormGroup("", o => o.MaxEventsBodyBytes);
        foreach (var (path, instance) in _instances)
        {
            batches.MapPost(path, (HttpContext context, AppCatalog catalog, ServerOptions options, EventStore store, DeviceRows rows, CustomEventQuota quota) =>
                Batch(context, catalog, options, store, rows, quota, instance));
        }

        return routes;
    }

    private static async Task<IResult> Batch(HttpContext context, AppCatalog catalog, ServerOptions options, EventStore store, DeviceRows rows,
        CustomEventQuota quota, string instance)
    {
        var form = context.Form();
        var package = form.Required("Bundle");
        var app = catalog.FindByPackage(package)
            ?? throw new RequestRejectedException(StatusCodes.Status400BadRequest, "field \"Bundle\" names no app of this server");
        var events = EventBatch.Read(form.Required("D"), options.MaxEventsPerBatch);
        var keys = RequestKey.OfEvents(app.AccountId, form, [.. events.Select(e => e.Raw)]);

        // Events of a batch sent again are taken without being stored twice, and do not count against the bounds.
        var stored = await store.StoredKeysAsync("custom_events", keys, context.RequestAborted);
        var fresh = Enumerable.Range(0, events.Count).Where(i => !stored.Contains(keys[i])).ToList();
        var sizes = fresh.Select(i => (long)Encoding.UTF8.GetByteCount(events[i].Raw)).ToList();
        var (fit, untilTomorrow, day) = await quota.TakeAsync(app, package, form.Text("GAID"), sizes, context.RequestAborted);
        // The batch is taken from the front up to the first event that does not fit.
        var taken = fit == fresh.Count ? events.Count : fresh[fit];
        if (taken == 0 && events.Count > 0)
        {
            return Reply.Text(StatusCodes.Status429TooManyRequests,
                "this client or package has stored its custom events for today (UTC); send them again tomorrow", untilTomorrow);
        }

        // What the batch says of its sender is the same for every event: read it once, and give each event's row
        // its values after those.
        var sender = rows.For(app.AccountId, form).AddFields(form, [("uid", "Uid")]).Add("instance", instance);
        var senderValues = sender.Values;
        var at = senderValues.Length;
        var rowsTaken = new object?[taken][];
        for (var i = 0; i < taken; i++)
        {
            var e = events[i];
            var row = rowsTaken[i] = new object?[at + _eventColumns.Length];
            senderValues.CopyTo(row, 0);
            row[at] = e.Name;
            row[at + 1] = e.SubName;
            row[at + 2] = e.Extra;
            row[at + 3] = e.Value;
            row[at + 4] = e.Time;
            row[at + 5] = e.Raw;
            row[at + 6] = keys[i];
        }

        var storedNow = await store.InsertManyOnceAsync("custom_events", [.. sender.Columns, .. _eventColumns], rowsTaken, context.RequestAborted);

        // A copy that came in at the same moment stored some of them first: their room goes back.
        var givenBack = Enumerable.Range(0, fit).Where(j => !storedNow[fresh[j]]).Sum(j => sizes[j]);
        await quota.GiveBackAsync(day, package, form.Text("GAID"), givenBack, context.RequestAborted);
        return Reply.Json(new Replies.Events(taken));
    }
}
