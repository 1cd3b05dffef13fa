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
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var options = http.RequestServices.GetRequiredService<ServerOptions>();
        http.Features.Set(await MultipartForm.ReadAsync(http, maxBodyBytes(options)));
        return await next(context);
    }
}
