namespace Pelk.Server.Features.Shared;

/// <summary>A refusal or a "not found": the status and one line of text that says why, and when to ask again if that is known.</summary>
internal sealed class TextReply(int status, string message, TimeSpan? retryAfter = null) : IResult
{
    public async Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.StatusCode = status;
        if (retryAfter is { } wait)
        {
            httpContext.Response.Headers.RetryAfter = ((long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        httpContext.Response.ContentType = "text/plain; charset=utf-8";
        httpContext.Response.Headers.CacheControl = "no-store";
        await httpContext.Response.WriteAsync(message + "\n", httpContext.RequestAborted);
    }
}
