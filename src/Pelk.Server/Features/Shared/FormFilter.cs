using Microsoft.Extensions.DependencyInjection;
using Pelk.Server.Hosting;
using Pelk.Server.Protocol;

namespace Pelk.Server.Features.Shared;

/// <summary>
/// Reads the request's multipart form within the group's body bound and leaves it for the handler
/// (<see cref="FilteredRequest.Form"/>). A body it will not take throws <see cref="RequestRejectedException"/>.
/// </summary>
internal sealed class FormFilter(Func<ServerOptions, long> maxBodyBytes) : IEndpointFilter
{
    // Not looked up yet while negative; one word, so threads racing at the first requests read it whole.
    private long _bound = -1;

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        // The bound is the same for every request of this server: looked up at its first request only.
        var bound = _bound;
        if (bound < 0)
        {
            _bound = bound = maxBodyBytes(http.RequestServices.GetRequiredService<ServerOptions>());
        }

        http.Features.Set(await MultipartForm.ReadAsync(http, bound));
        return await next(context);
    }
}
