/*
 * Builds a whole reply body in memory, sets the status and headers, and only then writes it, so
 * the Content-Length is exact for JSON. JsonAsync decides on packing from the request's
 * Accept-Encoding unless the caller says so, and uses JsonBytes and Gzip, which can also be called
 * alone. TextAsync covers refusals and other short messages.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Pelk.Server.Endpoints;

/// <summary>Writes replies: JSON, gzip-packed when the request accepts gzip, and plain-text refusals.</summary>
internal static class Reply
{
    /// <summary>
    /// With no naming policy, properties keep their C# spelling, so renaming a reply's property
    /// changes what clients receive.
    /// </summary>
    private static readonly JsonSerializerOptions _json = new() { PropertyNamingPolicy = null };

    public static byte[] JsonBytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, _json);

    public static byte[] Gzip(byte[] data)
    {
        using var packed = new MemoryStream();
        // This block must end before ToArray: the gzip stream writes its last data and trailer on
        // disposal. leaveOpen keeps the memory stream open for that call.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(data);
        }

        return packed.ToArray();
    }

    private static bool AcceptsGzip(HttpRequest request) =>
        request.Headers.AcceptEncoding.Any(v => v is not null && v.Contains("gzip", StringComparison.OrdinalIgnoreCase));

    /// <summary>JSON, packed as gzip when the request accepts gzip.</summary>
    public static Task JsonAsync<T>(HttpContext context, T value) => JsonAsync(context, value, AcceptsGzip(context.Request));

    /// <summary>JSON; packed as gzip (RFC 1952) with "Content-Encoding: gzip" when <paramref name="gzip"/> is true.</summary>
    public static async Task JsonAsync<T>(HttpContext context, T value, bool gzip)
    {
        var body = JsonBytes(value);
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        if (gzip)
        {
            body = Gzip(body);
            response.Headers.ContentEncoding = "gzip";
            response.Headers.Vary = "Accept-Encoding";
        }

        // Taken after the optional packing, so it counts the bytes really sent.
        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body, context.RequestAborted);
    }

    public static async Task TextAsync(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.Headers.CacheControl = "no-store";
        await context.Response.WriteAsync(message + "\n", context.RequestAborted);
    }
}
