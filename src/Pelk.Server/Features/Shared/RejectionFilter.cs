using Microsoft.Extensions.Logging;
using Pelk.Server.Hosting;
using Pelk.Server.Protocol;

namespace Pelk.Server.Features.Shared;

/// <summary>Answers a request the server will not take with the status and message of its <see cref="RequestRejectedException"/>.</summary>
internal sealed class RejectionFilter(ILogger<ServerHost> logger) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        try
        {
            return await next(context);
        }
        catch (RequestRejectedException e)
        {
            var http = context.HttpContext;
            logger.LogInformation("{Method} {Path} refused {Status}: {Message}", http.Request.Method, http.Request.Path, e.Status, e.Message);
            if (http.Response.HasStarted)
            {
                return Results.Empty;
            }

            // Say so when the sender is still sending a body we will not read.
            if (e.Status == StatusCodes.Status413PayloadTooLarge)
            {
                http.Response.Headers.Connection = "close";
            }

            return Reply.Text(e.Status, e.Message);
        }
    }
}
