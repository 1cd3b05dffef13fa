using System.Text.Json;

namespace Pelk.SDK.Net;

/// <summary>
/// The JSON mapper of the reply records: public fields matched by their exact, case-sensitive names,
/// members a record lacks ignored, members a text lacks left at the record's initial values.
/// </summary>
internal static class NetJson
{
    private static readonly JsonSerializerOptions mc_options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 32,
    };

    /// <summary>Reads a record; throws <see cref="JsonException"/> when the text is not one (empty and "null" included).</summary>
    public static T Read<T>(string? _json)
        where T : class
    {
        if (string.IsNullOrEmpty(_json))
        {
            throw new JsonException("The reply is empty.");
        }

        return JsonSerializer.Deserialize<T>(_json, mc_options) ?? throw new JsonException("The reply is null.");
    }

    public static bool IsReadFailure(Exception _ex) => _ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException;
}
