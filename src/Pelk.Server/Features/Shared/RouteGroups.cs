using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Pelk.Server.Hosting;

namespace Pelk.Server.Features.Shared;

/// <summary>
/// The two kinds of group whose requests carry a form: with the app's account id and token, and without. In both
/// a database that cannot be had answers 503 with Retry-After.
/// </summary>
internal static class RouteGroups
{
    /// <summary>
    /// Requests must carry the app's account id and token, checked before the body is read, so a stranger's body
    /// costs nothing; then the body is read as a form of at most <paramref name="maxBodyBytes"/>.
    /// </summary>
    public static RouteGroupBuilder MapAuthenticatedGroup(this IEndpointRouteBuilder routes, string prefix, Func<ServerOptions, long> maxBodyBytes) =>
        routes.MapGroup(prefix)
            .AddEndpointFilter<AccountTokenFilter>()
            .AddEndpointFilter<StorageUnavailableFilter>()
            .AddEndpointFilter<RejectionFilter>()
            .AddEndpointFilter(new FormFilter(maxBodyBytes));

    /// <summary>Requests without a token: the body is read as a form of at most <paramref name="maxBodyBytes"/>.</summary>
    public static RouteGroupBuilder MapFormGroup(this IEndpointRouteBuilder routes, string prefix, Func<ServerOptions, long> maxBodyBytes) =>
        routes.MapGroup(prefix)
            .AddEndpointFilter<StorageUnavailableFilter>()
            .AddEndpointFilter<RejectionFilter>()
            .AddEndpointFilter(new FormFilter(maxBodyBytes));
}
