using Pelk.Server.Features.Shared;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.Crashes;

/// <summary>
/// Crash reports, under a larger body bound than the other commands: the report is a long text. A report sent
/// again after a time-out is stored once.
/// </summary>
internal static class CrashReportEndpoints
{
    private static readonly (string Column, string Field)[] _crashFields =
    [
        ("osv", "OSV"), ("make", "Make"), ("model", "Model"), ("details", "Details"), ("report", "Report"), ("client_time", "T"),
    ];

    public static IEndpointRouteBuilder MapCrashReports(this IEndpointRouteBuilder routes)
    {
        routes.MapAuthenticatedGroup("", o => o.MaxCrashReportBytes).MapPost("/report", CrashReport);
        return routes;
    }

    private static async Task<IResult> CrashReport(HttpContext context, EventStore store, DeviceRows rows)
    {
        var form = context.Form();
        await store.InsertOnceAsync("crash_reports", rows.ForRequest("/report", context.App().AccountId, form).AddFields(form, _crashFields), context.RequestAborted);
        return Reply.Stored;
    }
}
