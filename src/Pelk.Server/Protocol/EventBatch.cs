using System.Text.Json;
using System.Text.RegularExpressions;

namespace Pelk.Server.Protocol;

/// <summary>
/// The events of a batch's "D" field. The game writes its event texts into the JSON unescaped, so one text with
/// a quote in it spoils the whole array; refusing such a batch would make the game send it again forever and
/// block every later event. The array is then cut where the game joined its objects ("},{"): each piece that
/// reads as an object is an event, and a piece that does not is kept as raw text, so nothing is lost and the
/// count stays the number of events the game sent.
/// </summary>
internal static partial class EventBatch
{
    /// <summary>
    /// An event's text as sent and its members as text ("U0" to "U3"; null when missing or no Unicode text, an
    /// escaped lone surrogate: the raw text keeps it as sent), with its "T" when that is a whole number.
    /// </summary>
    public sealed record Item(string Raw, string? Name, string? SubName, string? Extra, string? Value, long? Time);

    public static List<Item> Read(string data, int max)
    {
        var text = data.Trim();
        if (!text.StartsWith('[') || !text.EndsWith(']'))
        {
            throw new RequestRejectedException(400, "field \"D\" must be a JSON array of events");
        }

        try
        {
            // The members are read while the document is open: nothing of it is copied to outlive it.
            using var document = JsonDocument.Parse(text);
            var items = new List<Item>(Math.Min(max, document.RootElement.GetArrayLength()));
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (items.Count == max)
                {
                    break;
                }

                items.Add(Of(element, element.GetRawText()));
            }

            return items;
        }
        catch (JsonException)
        {
            var inner = text[1..^1].Trim();
            if (inner.Length == 0)
            {
                return [];
            }

            var pieces = Joints().Split(inner);
            return [.. pieces.Take(max).Select((piece, i) => OfPiece((i == 0 ? "" : "{") + piece + (i == pieces.Length - 1 ? "" : "}")))];
        }
    }

    private static Item OfPiece(string whole)
    {
        try
        {
            using var document = JsonDocument.Parse(whole);
            return Of(document.RootElement, whole);
        }
        catch (JsonException)
        {
            return new Item(whole, null, null, null, null, null);
        }
    }

    private static Item Of(JsonElement element, string raw) => element.ValueKind != JsonValueKind.Object
        ? new Item(raw, null, null, null, null, null)
        : new Item(raw, Member(element, "U0"), Member(element, "U1"), Member(element, "U2"), Member(element, "U3"),
            element.TryGetProperty("T", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt64(out var ms) ? ms : null);

    private static string? Member(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value))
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

    [GeneratedRegex(@"\}\s*,\s*\{")]
    private static partial Regex Joints();
}
