using System.Text;
using System.Text.Json;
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
        var keys = Keys(app, form, events);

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

        // What the batch says of its sender is the same for every event: read it once.
        var sender = rows.For(app.AccountId, form).AddFields(form, [("uid", "Uid")]).Add("instance", instance);
        var rowsTaken = events.Take(taken).Select((e, i) => sender.Copy()
            .Add("name", Member(e.Event, "U0"))
            .Add("sub_name", Member(e.Event, "U1"))
            .Add("extra", Member(e.Event, "U2"))
            .Add("value", Member(e.Event, "U3"))
            .Add("event_time", e.Event is { ValueKind: JsonValueKind.Object } ev && ev.TryGetProperty("T", out var t) && t.TryGetInt64(out var ms) ? ms : null)
            .Add("raw", e.Raw)
            .Add(Schema.RequestKeyColumn, keys[i])).ToList();
        var storedNow = await store.InsertManyOnceAsync("custom_events", rowsTaken, context.RequestAborted);

        // A copy that came in at the same moment stored some of them first: their room goes back.
        var givenBack = Enumerable.Range(0, fit).Where(j => !storedNow[fresh[j]]).Sum(j => sizes[j]);
        await quota.GiveBackAsync(day, package, form.Text("GAID"), givenBack, context.RequestAborted);
        return Reply.Json(new Replies.Events(taken));
    }

    private static List<string> Keys(AppConfig app, FormFields form, IReadOnlyList<EventBatch.Item> events)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var keys = new List<string>(events.Count);
        foreach (var item in events)
        {
            var before = seen.GetValueOrDefault(item.Raw);
            seen[item.Raw] = before + 1;
            keys.Add(RequestKey.OfEvent(app.AccountId, form, item.Raw, before));
        }

        return keys;
    }

    /// <summary>
    /// A member as text; null when it is missing or is no Unicode text (an escaped lone surrogate): the event's raw
    /// text keeps it as sent.
    /// </summary>
    private static string? Member(JsonElement? element, string name)
    {
        if (element is not { ValueKind: JsonValueKind.Object } e || !e.TryGetProperty(name, out var value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            return value.GetRawText();
        }

        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
