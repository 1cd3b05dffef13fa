/*
 * Answers GET "/health" by running a trivial query. The route has no token, form or storage
 * filter, so Health itself must turn a database failure into a 503.
 */
using Pelk.Server.Features.Shared;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.Health;

/// <summary>The health check: the server answers, and so does its database.</summary>
internal static class HealthEndpoints
{
    public static IEndpointRouteBuilder MapHealth(this IEndpointRouteBuilder routes)
    {
        routes.MapGroup("/health").MapGet("", Health);
        return routes;
    }

    private static async Task<IResult> Health(Database database, CancellationToken ct)
    {
        try
        {
            await database.ScalarLongAsync("SELECT 1", [], ct);
            return Reply.Json(new { status = "ok", storage = database.Kind }, gzip: false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Cancellation passes through, because a caller who left says nothing about the
            // database.
            return Reply.Text(StatusCodes.Status503ServiceUnavailable, "storage unavailable");
        }
    }
}
