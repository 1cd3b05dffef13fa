namespace Pelk.Server.Features.Shared;

/// <summary>A JSON reply made beforehand, as is and gzip-packed: the packed one goes to a request that accepts gzip.</summary>
internal sealed class PackedJsonReply(byte[] json, byte[] gzip) : IResult
{
    public async Task ExecuteAsync(HttpContext httpContext)
    {
        var response = httpContext.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        var body = json;
        if (Reply.AcceptsGzip(httpContext.Request))
        {
            body = gzip;
            response.Headers.ContentEncoding = "gzip";
            response.Headers.Vary = "Accept-Encoding";
        }

        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body, httpContext.RequestAborted);
    }
}
