/*
 * Lets the apps file give an int setting as a JSON number or as a name from the table a subclass
 * passes in. Writing always produces the number.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pelk.Server.Configuration;

/// <summary>Reads a number written either as a number or as its member name.</summary>
internal abstract class NamedNumberConverter(IReadOnlyDictionary<string, int> names, string what) : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Numbers pass without a range check, which AppCatalog.Check does later.
        if (reader.TokenType == JsonTokenType.Number)
        {
            return reader.GetInt32();
        }

        var text = reader.GetString() ?? "";
        // Case follows the table's comparer.
        return names.TryGetValue(text, out var value)
            ? value
            : throw new JsonException($"Unknown {what} \"{text}\"; use one of {string.Join(", ", names.Keys)} or a number.");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
