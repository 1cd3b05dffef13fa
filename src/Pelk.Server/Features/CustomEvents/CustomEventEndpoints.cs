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
/// An event the game sends again (its batch timed out) is taken without being stored twice.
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
            batches.MapPost(path, (HttpContext context, AppCatalog catalog, ServerOptions options, EventStore store, DeviceRows rows) =>
                Batch(context, catalog, options, store, rows, instance));
        }

        return routes;
    }

    private static async Task<IResult> Batch(HttpContext context, AppCatalog catalog, ServerOptions options, EventStore store, DeviceRows rows, string instance)
    {
        var form = context.Form();
        var app = catalog.FindByPackage(form.Required("Bundle"))
            ?? throw new RequestRejectedException(StatusCodes.Status400BadRequest, "field \"Bundle\" names no app of this server");
        var events = EventBatch.Read(form.Required("D"), options.MaxEventsPerBatch);
        // What the batch says of its sender is the same for every event: read it once.
        var sender = rows.For(app.AccountId, form).AddFields(form, [("uid", "Uid")]).Add("instance", instance);
        var keys = Keys(app, form, events);
        var stored = events.Select((e, i) => sender.Copy()
            .Add("name", Member(e.Event, "U0"))
            .Add("sub_name", Member(e.Event, "U1"))
            .Add("extra", Member(e.Event, "U2"))
            .Add("value", Member(e.Event, "U3"))
            .Add("event_time", e.Event is { ValueKind: JsonValueKind.Object } ev && ev.TryGetProperty("T", out var t) && t.TryGetInt64(out var ms) ? ms : null)
            .Add("raw", e.Raw)
            .Add(Schema.RequestKeyColumn, keys[i])).ToList();
        // Events of a batch sent again are counted as taken and not stored twice.
        await store.InsertManyOnceAsync("custom_events", stored, context.RequestAborted);
        return Reply.Json(new Replies.Events(stored.Count));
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
