using Pelk.Server.Configuration;
using Pelk.Server.Features.Shared;

namespace Pelk.Server.Features.Media;

/// <summary>The image host (creative pictures and videos) and the redirect host (creative clicks).</summary>
internal static class MediaEndpoints
{
    public static IEndpointRouteBuilder MapMedia(this IEndpointRouteBuilder routes)
    {
        // The game loads pictures and opens clicks in the browser without its token.
        var open = routes.MapGroup("");
        open.MapGet("/media/{**path}", Media);
        open.MapGet("/click/{account}/{creative}", Click);
        return routes;
    }

    private static IResult Media(HttpContext context, AppCatalog catalog, string? path)
    {
        var file = MediaPaths.Resolve(catalog.MediaRoot, path ?? "");
        if (file is null || !File.Exists(file))
        {
            // The same answer for a refused path and a missing file: nothing is learnt about the folders around.
            return Reply.Text(StatusCodes.Status404NotFound, "no such media");
        }

        context.Response.Headers.CacheControl = "public, max-age=3600";
        context.Response.Headers.XContentTypeOptions = "nosniff";
        return Results.File(file, MediaPaths.ContentType(file), enableRangeProcessing: true);
    }

    /// <summary>Redirects only to the target configured for the creative; nothing in the request names the target.</summary>
    private static IResult Click(HttpContext context, AppCatalog catalog, string account, string creative)
    {
        var app = catalog.FindByAccount(account);
        if (app is null || !app.CreativesById.TryGetValue(creative, out var configured))
        {
            return Reply.Text(StatusCodes.Status404NotFound, "no such creative");
        }

        context.Response.Headers.CacheControl = "no-store";
        return Results.Redirect(configured.ClickTarget, permanent: false);
    }
}
