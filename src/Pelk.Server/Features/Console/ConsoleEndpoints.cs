/*
 * Serves the operator's pages: a request passes the group's filter, which sets the security
 * headers and answers 404 while no password hash is configured, and then reaches its handler.
 * Login trades the password for a session through ConsoleSessions, whose token travels in the
 * session cookie; Page and Logout look that cookie up again on each request. Page turns the query
 * into a filter, has ConsoleReports or ConsoleConfiguration build a view, and renders it as HTML
 * or exports one table as CSV. Both forms are checked for their origin and token before they
 * change anything.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Pelk.Server.Configuration;
using Pelk.Server.Hosting;

namespace Pelk.Server.Features.Console;

/// <summary>
/// The operator console under "/console": a login with the operator's password (its hash is a setting), then
/// pages of what the games sent, each for one app and a range of days, with CSV exports. The session lives in a
/// Secure, HttpOnly, SameSite=Strict cookie; every form that changes something carries the session's
/// anti-forgery token (the login form a token of its own cookie); the query's app token opens nothing here.
/// </summary>
internal static class ConsoleEndpoints
{
    public const string SessionCookie = "pelk_console";
    /// <summary>
    /// Before login there is no session to hold an anti-forgery token, so the login form's token
    /// has this cookie of its own.
    /// </summary>
    public const string LoginCookie = "pelk_console_login";
    private const string Root = "/console";
    /// <summary>
    /// 16384 bytes, ample for the password and token these forms carry.
    /// </summary>
    private const int MaxFormBytes = 16 * 1024;

    // No scripts at all, pictures only from here, and no framing by another site.
    private const string Policy =
        "default-src 'none'; img-src 'self' data:; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    public static IEndpointRouteBuilder MapConsole(this IEndpointRouteBuilder routes)
    {
        // Runs ahead of every handler in the group, so redirects and refusals carry the headers
        // too. A route mapped outside this group would get neither the headers nor the check that
        // the console is on.
        var console = routes.MapGroup(Root).AddEndpointFilter(async (context, next) =>
        {
            var http = context.HttpContext;
            var headers = http.Response.Headers;
            headers.CacheControl = "no-store";
            headers.XContentTypeOptions = "nosniff";
            headers["Referrer-Policy"] = "same-origin";
            headers.ContentSecurityPolicy = Policy;
            return http.RequestServices.GetRequiredService<ServerOptions>().ConsolePasswordHash is null
                ? Results.Text("The console is off: give the server the operator's password hash (PELK_CONSOLE_PASSWORD_HASH).", statusCode: 404)
                : await next(context);
        });
        console.MapGet("", () => Results.Redirect(Root + "/overview"));
        console.MapGet("/login", LoginForm);
        console.MapPost("/login", Login);
        console.MapPost("/logout", Logout);
        // Takes any other single segment, such as "ads" or "ads.csv"; the literal "/login" wins
        // over it in routing.
        console.MapGet("/{page}", Page);
        return routes;
    }

    private static async Task<IResult> LoginForm(HttpContext context, ConsoleSessions sessions)
    {
        if (await sessions.FindAsync(context.Request.Cookies[SessionCookie], context.RequestAborted) is not null)
        {
            return Results.Redirect(Root + "/overview");
        }

        return Html(ConsolePage.Login(LoginToken(context), null));
    }

    private static async Task<IResult> Login(HttpContext context, ConsoleSessions sessions, ServerOptions options)
    {
        var form = await ReadFormAsync(context);
        // The form's token must equal the cookie's: another site can make a browser send a form,
        // but cannot read the cookie to copy its value. The null test comes first because the last
        // test reads the form.
        if (form is null || CrossSite(context.Request) || !ConsoleSessions.SameToken(context.Request.Cookies[LoginCookie], form["csrf"]))
        {
            return Results.Text("This form came from somewhere else, or its page is too old: open the login page again.", statusCode: 403);
        }

        var address = context.Connection.RemoteIpAddress?.ToString() ?? "";
        // Asked before the password is looked at, so during a lock even the right password is
        // refused and no hash is computed.
        var wait = await sessions.LockedForAsync(address, context.RequestAborted);
        if (wait > TimeSpan.Zero)
        {
            // Both figures round up, so nobody is told to return too early: a wait of 61 seconds
            // gives "2 minutes" and a Retry-After of 61.
            var minutes = (int)Math.Ceiling(wait.TotalMinutes);
            context.Response.Headers.RetryAfter = ((int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            return Html(ConsolePage.Login(LoginToken(context),
                $"Too many failed logins from this address: try again in {minutes} minute{(minutes == 1 ? "" : "s")}."), StatusCodes.Status429TooManyRequests);
        }

        var ok = PasswordHasher.Verify(form["password"].ToString(), options.ConsolePasswordHash);
        // Successes are recorded as well as failures, and before the answer goes out, so the next
        // attempt from this address is judged with this one counted.
        await sessions.RecordLoginAsync(address, ok, context.RequestAborted);
        if (!ok)
        {
            return Html(ConsolePage.Login(LoginToken(context), "Wrong password."), StatusCodes.Status401Unauthorized);
        }

        var token = await sessions.BeginAsync(context.RequestAborted);
        // The cookie is given the configured session lifetime, so the browser drops it after that
        // time.
        context.Response.Cookies.Append(SessionCookie, token, Cookie(options.ConsoleSessionLifetime));
        context.Response.Cookies.Delete(LoginCookie, Cookie(null));
        return SeeOther(Root + "/overview");
    }

    private static async Task<IResult> Logout(HttpContext context, ConsoleSessions sessions)
    {
        var form = await ReadFormAsync(context);
        var session = await sessions.FindAsync(context.Request.Cookies[SessionCookie], context.RequestAborted);
        // Looked at before the form: someone whose session is already gone has nothing to log out
        // of and is simply sent to the login page.
        if (session is null)
        {
            return SeeOther(Root + "/login");
        }

        if (form is null || CrossSite(context.Request) || !ConsoleSessions.SameToken(session.Csrf, form["csrf"]))
        {
            return Results.Text("This form came from somewhere else: log out from the console's own page.", statusCode: 403);
        }

        // The session is ended on the server as well, because deleting the cookie affects only
        // this browser.
        await sessions.EndAsync(session, context.RequestAborted);
        context.Response.Cookies.Delete(SessionCookie, Cookie(null));
        return SeeOther(Root + "/login");
    }

    private static async Task<IResult> Page(HttpContext context, string page, ConsoleSessions sessions, ConsoleReports reports, AppCatalog catalog,
        ServerOptions options)
    {
        var session = await sessions.FindAsync(context.Request.Cookies[SessionCookie], context.RequestAborted);
        if (session is null)
        {
            return Results.Redirect(Root + "/login");
        }

        var csv = page.EndsWith(".csv", StringComparison.Ordinal);
        // The suffix picks the format and the rest picks the page: "ads.csv" gives the name "ads"
        // with csv true. The comparison is ordinal, so "ads.CSV" is taken as a page name.
        var name = csv ? page[..^4] : page;
        // Only listed names get past this point, so the last arm of the switch below serves a
        // listed page without a report of its own, not an arbitrary name.
        if (ConsolePage.Pages.All(p => p.Path != name))
        {
            return Html(ConsolePage.Problem("There is no such page.", session.Csrf), StatusCodes.Status404NotFound);
        }

        // A null filter comes with the reason in problem, which is shown to the operator. The
        // clock is taken from the options, so a test can set the current time.
        var filter = ConsoleFilter.Read(context.Request, catalog, options.Clock.GetUtcNow(), out var problem);
        if (filter is null)
        {
            return Html(ConsolePage.Problem(problem!, session.Csrf), StatusCodes.Status400BadRequest);
        }

        // Export tells the reports that the view is meant for a CSV file.
        var paging = new ConsoleReports.Paging(PageNumbers(context.Request), Export: csv);
        var ct = context.RequestAborted;
        var view = name switch
        {
            "overview" => await reports.OverviewAsync(filter, paging, ct),
            "ads" => await reports.AdsAsync(filter, paging, ct),
            "crashes" => await reports.CrashesAsync(filter, paging, ct),
            "events" => await reports.CustomEventsAsync(filter, paging, ct),
            _ => ConsoleConfiguration.Of(filter.App),
        };
        if (!csv)
        {
            return Html(ConsolePage.Of(name, filter, catalog.Apps, view, session.Csrf));
        }

        // A page can hold several tables, while a CSV file holds one, so the query's "table" names
        // it. The whole view is built first in either case.
        var table = view.Table(context.Request.Query["table"].ToString());
        if (table is null)
        {
            return Html(ConsolePage.Problem("That page has no such table.", session.Csrf), StatusCodes.Status404NotFound);
        }

        var file = $"{name}-{table.Name}-{filter.App.AccountId}-{ConsoleFilter.Text(filter.From)}-{ConsoleFilter.Text(filter.To)}.csv";
        // Only ASCII letters, digits, "-", "." and "_" are kept, so an account id cannot close the
        // quoted name or add to the header: "a b" in the name becomes "ab".
        context.Response.Headers.ContentDisposition = "attachment; filename=\"" + new string([.. file.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_')]) + "\"";
        return Results.Text(table.Csv(), "text/csv; charset=utf-8", Encoding.UTF8);
    }

    /// <summary>"{table}_page" numbers of the query; anything that is no positive number is the first page.</summary>
    private static Dictionary<string, int> PageNumbers(HttpRequest request)
    {
        var pages = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in request.Query)
        {
            // NumberStyles.None takes digits only, without sign or spaces. "crashes_page=3" stores
            // 3 under "crashes"; "0", "-1" and "100000" are skipped. The 5 cut off below is the
            // length of "_page".
            if (key.EndsWith("_page", StringComparison.Ordinal)
                && int.TryParse(value.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number is > 0 and < 100_000)
            {
                pages[key[..^5]] = number;
            }
        }

        return pages;
    }

    /// <summary>The login form's token: the one of its cookie, or a new one set in a new cookie.</summary>
    private static string LoginToken(HttpContext context)
    {
        // Reusing the token keeps login pages open in other tabs valid. A value outside 40 to 100
        // characters is replaced instead of being put into the form.
        if (context.Request.Cookies[LoginCookie] is { Length: >= 40 and <= 100 } existing)
        {
            return existing;
        }

        var token = ConsoleSessions.NewToken();
        context.Response.Cookies.Append(LoginCookie, token, Cookie(TimeSpan.FromHours(1)));
        return token;
    }

    /// <summary>
    /// Shared by setting and deleting: a browser removes a cookie only when name and path match, so
    /// both must use the same path. A null lifetime sets no Max-Age.
    /// </summary>
    private static CookieOptions Cookie(TimeSpan? lifetime) => new()
    {
        Path = Root,
        Secure = true,
        HttpOnly = true,
        SameSite = SameSiteMode.Strict,
        IsEssential = true,
        MaxAge = lifetime,
    };

    /// <summary>A browser says where a form came from: another site's form is refused even before its token is looked at.</summary>
    private static bool CrossSite(HttpRequest request)
    {
        // "same-site" is refused too, because it means another host under the same site. Without
        // this header, the decision falls to Origin below.
        if (request.Headers["Sec-Fetch-Site"].ToString() is "cross-site" or "same-site")
        {
            return true;
        }

        // A missing Origin passes here and leaves the decision to the token. One that is no
        // absolute address, such as "null", is refused. Otherwise host and port must match the
        // request's; the scheme is not compared.
        var origin = request.Headers.Origin.ToString();
        return origin.Length > 0
            && (!Uri.TryCreate(origin, UriKind.Absolute, out var from) || !string.Equals(from.Authority, request.Host.Value, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>A small url-encoded or multipart form; null when the body is no form or too large.</summary>
    private static async Task<IFormCollection?> ReadFormAsync(HttpContext context)
    {
        // A body sent without a length has a null ContentLength, for which the comparison is
        // false, so it gets past this test and is bounded by the limit set below.
        if (!context.Request.HasFormContentType || context.Request.ContentLength > MaxFormBytes)
        {
            return null;
        }

        // The limit can be changed only until reading of the body begins, so it must be set before
        // ReadFormAsync.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            limit.MaxRequestBodySize = MaxFormBytes;
        }

        try
        {
            return await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (Exception e) when (e is BadHttpRequestException or InvalidDataException or IOException)
        {
            // An oversized, malformed or broken-off body ends as null, which Login and Logout
            // refuse like a form from elsewhere, with 403; Logout does so only when a session
            // exists.
            return null;
        }
    }

    /// <summary>
    /// The form posts redirect through this, while the GET handlers use Results.Redirect.
    /// </summary>
    private static IResult SeeOther(string location) => new SeeOtherResult(location);

    private static IResult Html(string html, int status = StatusCodes.Status200OK) =>
        Results.Content(html, "text/html; charset=utf-8", Encoding.UTF8, status);
}
