namespace Pelk.Server.Features.Shared;

/// <summary>A JSON reply; gzip-packed when <paramref name="gzip"/> says so or, when it is null, when the request accepts gzip.</summary>
internal sealed class JsonReply<T>(T value, bool? gzip) : IResult
{
    public async Task ExecuteAsync(HttpContext httpContext)
    {
        var body = Reply.JsonBytes(value);
        var response = httpContext.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        if (gzip ?? Reply.AcceptsGzip(httpContext.Request))
        {
            body = Reply.Gzip(body);
            response.Headers.ContentEncoding = "gzip";
            response.Headers.Vary = "Accept-Encoding";
        }

        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body, httpContext.RequestAborted);
    }
}
