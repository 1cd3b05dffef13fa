namespace Pelk.Server.Features.Console;

/// <summary>303 See Other: after a form's POST the browser GETs the next page, so a reload sends nothing again.</summary>
internal sealed class SeeOtherResult(string location) : IResult
{
    public Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.StatusCode = StatusCodes.Status303SeeOther;
        httpContext.Response.Headers.Location = location;
        return Task.CompletedTask;
    }
}
