using Microsoft.AspNetCore.Http.Features;
using Pelk.Server.Configuration;
using Pelk.Server.Protocol;

namespace Pelk.Server.Features.Shared;

/// <summary>What a group's filters found in a request, for its handler.</summary>
internal static class FilteredRequest
{
    /// <summary>The app whose account id and token the request carries (<see cref="AccountTokenFilter"/>).</summary>
    public static AppConfig App(this HttpContext context) => context.Features.GetRequiredFeature<AppConfig>();

    /// <summary>The request's form (<see cref="FormFilter"/>).</summary>
    public static FormFields Form(this HttpContext context) => context.Features.GetRequiredFeature<FormFields>();
}
