namespace Pelk.Server.Features.Shared;

/// <summary>The empty JSON object a command that is only stored answers.</summary>
internal sealed class StoredReply : IResult
{
    private static readonly byte[] _empty = "{}"u8.ToArray();

    public async Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.StatusCode = StatusCodes.Status200OK;
        httpContext.Response.ContentType = "application/json; charset=utf-8";
        httpContext.Response.ContentLength = _empty.Length;
        await httpContext.Response.Body.WriteAsync(_empty, httpContext.RequestAborted);
    }
}
