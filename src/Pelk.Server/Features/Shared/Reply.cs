using System.IO.Compression;
using System.Text.Json;
using Microsoft.Net.Http.Headers;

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

    /// <summary>A refusal that may succeed after <paramref name="retryAfter"/>, said in a Retry-After header.</summary>
    public static IResult Text(int status, string message, TimeSpan retryAfter) => new TextReply(status, message, retryAfter);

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

    /// <summary>
    /// True when Accept-Encoding takes gzip with a quality above 0, by name or through "*" (RFC 9110): "gzip;q=0"
    /// and "*;q=0" refuse it, and a gzip of its own outranks "*".
    /// </summary>
    public static bool AcceptsGzip(HttpRequest request)
    {
        if (!StringWithQualityHeaderValue.TryParseList(request.Headers.AcceptEncoding, out var codings))
        {
            return false;
        }

        double? gzip = null;
        double? any = null;
        foreach (var coding in codings)
        {
            var quality = coding.Quality ?? 1;
            if (coding.Value.Equals("gzip", StringComparison.OrdinalIgnoreCase))
            {
                gzip = Math.Max(gzip ?? 0, quality);
            }
            else if (coding.Value.Equals("*", StringComparison.Ordinal))
            {
                any = Math.Max(any ?? 0, quality);
            }
        }

        return (gzip ?? any ?? 0) > 0;
    }
}
