using System.IO.Compression;
using System.Text.Json;

namespace Pelk.Server.Features.Shared;

/// <summary>
/// The replies handlers and filters return: JSON (gzip-packed when the request accepts gzip), the empty object of
/// a command that is only stored, and plain-text refusals.
/// </summary>
internal static class Reply
{
    private static readonly JsonSerializerOptions _json = new() { PropertyNamingPolicy = null };

    /// <summary>"{}": what a command that is only stored answers.</summary>
    public static IResult Stored { get; } = new StoredReply();

    /// <summary>JSON, packed as gzip when the request accepts gzip.</summary>
    public static IResult Json<T>(T value) => new JsonReply<T>(value, gzip: null);

    /// <summary>JSON; packed as gzip (RFC 1952) with "Content-Encoding: gzip" when <paramref name="gzip"/> is true.</summary>
    public static IResult Json<T>(T value, bool gzip) => new JsonReply<T>(value, gzip);

    public static IResult Text(int status, string message) => new TextReply(status, message);

    public static byte[] JsonBytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, _json);

    public static byte[] Gzip(byte[] data)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(data);
        }

        return packed.ToArray();
    }

    public static bool AcceptsGzip(HttpRequest request) =>
        request.Headers.AcceptEncoding.Any(v => v is not null && v.Contains("gzip", StringComparison.OrdinalIgnoreCase));
}
