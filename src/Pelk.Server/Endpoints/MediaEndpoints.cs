using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Pelk.Server.Hosting;

namespace Pelk.Server.Endpoints;

/// <summary>The image host (creative pictures and videos) and the redirect host (creative clicks).</summary>
internal static class MediaEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/media/{**path}", Media);
        routes.MapGet("/click/{account}/{creative}", Click);
    }

    private static async Task Media(HttpContext context)
    {
        var state = context.RequestServices.GetRequiredService<ServerState>();
        var path = context.Request.RouteValues["path"] as string ?? "";
        var file = MediaPaths.Resolve(state.Catalog.MediaRoot, path);
        if (file is null || !File.Exists(file))
        {
            // The same answer for a refused path and a missing file: nothing is learnt about the folders around.
            await Reply.TextAsync(context, StatusCodes.Status404NotFound, "no such media");
            return;
        }

        context.Response.Headers.CacheControl = "public, max-age=3600";
        context.Response.Headers.XContentTypeOptions = "nosniff";
        await Results.File(file, MediaPaths.ContentType(file), enableRangeProcessing: true).ExecuteAsync(context);
    }

    /// <summary>Redirects only to the target configured for the creative; nothing in the request names the target.</summary>
    private static async Task Click(HttpContext context)
    {
        var state = context.RequestServices.GetRequiredService<ServerState>();
        var app = state.Catalog.FindByAccount(context.Request.RouteValues["account"] as string);
        var creativeId = context.Request.RouteValues["creative"] as string ?? "";
        if (app is null || !app.CreativesById.TryGetValue(creativeId, out var creative))
        {
            await Reply.TextAsync(context, StatusCodes.Status404NotFound, "no such creative");
            return;
        }

        context.Response.Headers.CacheControl = "no-store";
        context.Response.Redirect(creative.ClickTarget, permanent: false);
    }
}
