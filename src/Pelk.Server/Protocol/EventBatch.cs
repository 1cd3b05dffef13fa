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
    public sealed record Item(JsonElement? Event, string Raw);

    public static List<Item> Read(string data, int max)
    {
        var text = data.Trim();
        if (!text.StartsWith('[') || !text.EndsWith(']'))
        {
            throw new RequestRejectedException(400, "field \"D\" must be a JSON array of events");
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            return [.. document.RootElement.EnumerateArray().Take(max).Select(e => new Item(e.Clone(), e.GetRawText()))];
        }
        catch (JsonException)
        {
            var inner = text[1..^1].Trim();
            if (inner.Length == 0)
            {
                return [];
            }

            var pieces = Joints().Split(inner);
            return [.. pieces.Take(max).Select((piece, i) =>
            {
                var whole = (i == 0 ? "" : "{") + piece + (i == pieces.Length - 1 ? "" : "}");
                return new Item(TryObject(whole), whole);
            })];
        }
    }

    private static JsonElement? TryObject(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object ? document.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    [GeneratedRegex(@"\}\s*,\s*\{")]
    private static partial Regex Joints();
}
