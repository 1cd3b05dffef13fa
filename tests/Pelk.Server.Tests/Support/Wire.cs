using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Pelk.Server.Tests.Support;

/// <summary>Reads replies the way the game does: gzip (RFC 1952) when it asked for it, UTF-8, exact member names.</summary>
internal static class Wire
{
    public static async Task<string> ReadTextAsync(HttpResponseMessage response, bool gzip)
    {
        var bytes = await response.Content.ReadAsByteArrayAsync();
        if (!gzip)
        {
            return Encoding.UTF8.GetString(bytes);
        }

        using var unpacked = new MemoryStream();
        using (var stream = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress))
        {
            await stream.CopyToAsync(unpacked);
        }

        return Encoding.UTF8.GetString(unpacked.ToArray());
    }

    public static async Task<JsonElement> ReadJsonAsync(HttpResponseMessage response, bool gzip)
    {
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        using var document = JsonDocument.Parse(await ReadTextAsync(response, gzip));
        return document.RootElement.Clone();
    }

    /// <summary>The member names of an object in order, compared case-sensitively by the caller.</summary>
    public static string[] Members(JsonElement element) => [.. element.EnumerateObject().Select(p => p.Name)];
}
