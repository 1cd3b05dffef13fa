namespace Pelk.Server.Features.Shared;

/// <summary>A refusal or a "not found": the status and one line of text that says why.</summary>
internal sealed class TextReply(int status, string message) : IResult
{
    public async Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.StatusCode = status;
        httpContext.Response.ContentType = "text/plain; charset=utf-8";
        httpContext.Response.Headers.CacheControl = "no-store";
        await httpContext.Response.WriteAsync(message + "\n", httpContext.RequestAborted);
    }
}
