using Microsoft.Extensions.Logging;
using Pelk.Server.Hosting;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.Shared;

/// <summary>
/// Answers 503 with Retry-After while the database can be had by no request: the game keeps its request and sends
/// it again, where a 500 would say the request itself was at fault.
/// </summary>
internal sealed class StorageUnavailableFilter(ILogger<ServerHost> logger) : IEndpointFilter
{
    private static readonly TimeSpan _retryAfter = TimeSpan.FromSeconds(5);

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        try
        {
            return await next(context);
        }
        catch (StorageUnavailableException e)
        {
            var http = context.HttpContext;
            logger.LogWarning("{Method} {Path} answered 503: {Message}", http.Request.Method, http.Request.Path, e.Message);
            if (http.Response.HasStarted)
            {
                return Results.Empty;
            }

            return Reply.Text(StatusCodes.Status503ServiceUnavailable, "the database is unavailable; try again later", _retryAfter);
        }
    }
}
