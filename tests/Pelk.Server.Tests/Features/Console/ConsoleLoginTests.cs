/*
 * Checks who gets into the console: logging in and out, the session cookie, the lockout after
 * failed logins, refusal of cross-site posts, and the settings that turn the console on.
 * StartAsync starts a server with the test password's hash, and a ConsoleClient then acts as the
 * browser, with a cookie store the tests read and edit by hand. IsLoginRedirect is the common test
 * for "not logged in". The lockout test moves the server's clock instead of waiting, and the HTTPS
 * test uses a plain HttpClient with a CookieContainer, so that the cookie's attributes are really
 * applied.
 */
using System.Net;
using System.Text.RegularExpressions;
using Pelk.Server.Hosting;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.Console;

public sealed class ConsoleLoginTests
{
    /// <summary>
    /// The bare "/console" stands apart from the others: it redirects to the overview even without
    /// a session, so the loop over this list treats it separately. The CSV exports are listed
    /// because they must be guarded like the pages they come from.
    /// </summary>
    private static readonly string[] _pages =
    [
        "/console", "/console/overview", "/console/ads", "/console/crashes", "/console/events", "/console/config",
        "/console/overview.csv?table=daily", "/console/ads.csv?table=units", "/console/crashes.csv?table=groups",
        "/console/events.csv?table=counts", "/console/config.csv?table=scenarios",
    ];

    /// <summary>
    /// The hash is set before the caller's own options run, so a test can add to the options or
    /// override the hash.
    /// </summary>
    private static Task<TestServer> StartAsync(string database, Action<ServerOptions>? more = null) =>
        TestServer.StartAsync(database, o =>
        {
            o.ConsolePasswordHash = ConsoleClient.PasswordHash;
            more?.Invoke(o);
        });

    /// <summary>
    /// The location must match exactly, so a redirect to the login page with a query added would
    /// not count. Either 302 or 303 is accepted.
    /// </summary>
    private static bool IsLoginRedirect(HttpResponseMessage response) =>
        response.StatusCode is HttpStatusCode.Redirect or HttpStatusCode.SeeOther && response.Headers.Location?.OriginalString == "/console/login";

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task No_page_opens_without_the_session_cookie_and_the_game_token_opens_none(string database)
    {
        await using var server = await StartAsync(database);
        using var browser = new ConsoleClient(server.Host.BaseAddress);
        foreach (var page in _pages)
        {
            var response = await browser.GetAsync(page);
            // The path is passed as the failure message, since one assertion serves the whole
            // list.
            Assert.True(page == "/console" ? response.Headers.Location?.OriginalString == "/console/overview" : IsLoginRedirect(response), page);
            // The app's own account id and token are a game's, not an operator's.
            var separator = page.Contains('?', StringComparison.Ordinal) ? "&" : "?";
            if (page != "/console")
            {
                // Auth is written to follow a bare path and so begins with its own question mark,
                // which is cut off here. An address that already has a query, such as
                // "/console/ads.csv?table=units", needs an ampersand in its place.
                Assert.True(IsLoginRedirect(await browser.GetAsync(page + separator + TestServer.Auth[1..])), page + " with the game token");
            }
        }

        // A made-up session cookie is no session either.
        browser.Cookies["pelk_console"] = "made-up-session-token-that-was-never-given-out";
        Assert.True(IsLoginRedirect(await browser.GetAsync("/console/overview")));
        // The game token is no password.
        browser.Cookies.Clear();
        Assert.Equal(HttpStatusCode.Unauthorized, (await browser.LoginAsync(TestServer.Token)).StatusCode);
        // This relies on the clearing above: the made-up cookie has the same name and would
        // otherwise still be in the store.
        Assert.DoesNotContain("pelk_console", browser.Cookies.Keys);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task A_login_gives_a_secure_http_only_same_site_cookie_and_a_logout_ends_the_session_for_good(string database)
    {
        await using var server = await StartAsync(database);
        using var browser = new ConsoleClient(server.Host.BaseAddress);

        var wrong = await browser.LoginAsync("not the password at all");
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.Contains("Wrong password.", await wrong.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.DoesNotContain("pelk_console", browser.Cookies.Keys);

        var login = await browser.LoginAsync();
        Assert.Equal(HttpStatusCode.SeeOther, login.StatusCode);
        Assert.Equal("/console/overview", login.Headers.Location?.OriginalString);
        // Lowercasing lets the attribute checks ignore case, but it also changes the token, so the
        // token itself is read from the client's cookie store further down.
        var cookie = Assert.Single(browser.LastSetCookies, c => c.StartsWith("pelk_console=", StringComparison.Ordinal)).ToLowerInvariant();
        Assert.Contains("; secure", cookie, StringComparison.Ordinal);
        Assert.Contains("; httponly", cookie, StringComparison.Ordinal);
        Assert.Contains("; samesite=strict", cookie, StringComparison.Ordinal);
        Assert.Contains("; path=/console", cookie, StringComparison.Ordinal);
        // The database keeps no token that would open the console: only its hash.
        var stored = Assert.Single(await server.Host.Database.QueryAsync("SELECT token_hash FROM console_sessions", []));
        // The single row also shows that the wrong password tried first left no session behind.
        Assert.DoesNotContain(browser.Cookies["pelk_console"], (string)stored["token_hash"]!, StringComparison.Ordinal);

        var (page, html) = await browser.GetTextAsync("/console/overview");
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        // Without no-store, a browser could show a console page from its cache after the logout.
        Assert.Contains("no-store", page.Headers.CacheControl?.ToString(), StringComparison.Ordinal);
        Assert.Contains("frame-ancestors 'none'", string.Join(" ", page.Headers.GetValues("Content-Security-Policy")), StringComparison.Ordinal);
        Assert.Contains("Log out", html, StringComparison.Ordinal);

        // The value must be copied now, because the logout removes it from the client's store.
        // Putting it back later shows that the session ended on the server and not merely in the
        // browser.
        var kept = browser.Cookies["pelk_console"];
        var logout = await browser.LogoutAsync();
        Assert.Equal(HttpStatusCode.SeeOther, logout.StatusCode);
        Assert.DoesNotContain("pelk_console", browser.Cookies.Keys);
        Assert.True(IsLoginRedirect(await browser.GetAsync("/console/overview")));
        // A copy of the cookie kept from before the logout opens nothing either.
        browser.Cookies["pelk_console"] = kept;
        Assert.True(IsLoginRedirect(await browser.GetAsync("/console/ads")));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Failed_logins_lock_the_address_out_even_for_the_right_password_until_they_age(string database)
    {
        await using var server = await StartAsync(database);
        using var browser = new ConsoleClient(server.Host.BaseAddress);
        // The failures fall at minutes 0, 1, 2, 3 and 4, and the last step leaves the clock at
        // minute 5.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await browser.LoginAsync("guess number " + i)).StatusCode);
            server.Clock.Now += TimeSpan.FromMinutes(1);
        }

        // This attempt uses the right password, so only the lockout can refuse it.
        var locked = await browser.LoginAsync();
        Assert.Equal(HttpStatusCode.TooManyRequests, locked.StatusCode);
        // The first failure leaves the 15 minutes 10 minutes from now.
        Assert.Equal(TimeSpan.FromMinutes(10), locked.Headers.RetryAfter?.Delta);
        Assert.Contains("try again in 10 minutes", await locked.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.DoesNotContain("pelk_console", browser.Cookies.Keys);

        // Minute 14: the failure of minute 0 is still inside its 15 minutes, so five failures
        // still count.
        server.Clock.Now += TimeSpan.FromMinutes(9);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await browser.LoginAsync()).StatusCode);
        // Minute 15: the oldest failure no longer counts, which leaves four, and the login goes
        // through. Had the two refused attempts at minutes 5 and 14 been counted as failures,
        // there would be six and the address would stay locked.
        server.Clock.Now += TimeSpan.FromMinutes(1);
        Assert.Equal(HttpStatusCode.SeeOther, (await browser.LoginAsync()).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task Cross_site_form_posts_are_refused(string database)
    {
        await using var server = await StartAsync(database);
        using var browser = new ConsoleClient(server.Host.BaseAddress);
        // Loading the page gives the client both halves of the check, the form's token and the
        // cookie that goes with it. The posts below can then spoil one part at a time.
        await browser.GetTextAsync("/console/login");
        var loginToken = browser.Csrf!;

        // Another site's login form: its own token, none, the right token from another origin, or a browser that says so.
        Assert.Equal(HttpStatusCode.Forbidden, (await browser.PostFormAsync("/console/login", [("csrf", "forged"), ("password", ConsoleClient.Password)])).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await browser.PostFormAsync("/console/login", [("password", ConsoleClient.Password)])).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await browser.PostFormAsync("/console/login", [("csrf", loginToken), ("password", ConsoleClient.Password)],
            ("Origin", "https://evil.example"))).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await browser.PostFormAsync("/console/login", [("csrf", loginToken), ("password", ConsoleClient.Password)],
            ("Sec-Fetch-Site", "cross-site"))).StatusCode);
        // A form without the login page's cookie (a cross-site request carries no Strict cookie).
        var cookies = new Dictionary<string, string>(browser.Cookies);
        // The copy has to be taken before this, since clearing empties the client's own
        // dictionary.
        browser.Cookies.Clear();
        Assert.Equal(HttpStatusCode.Forbidden, (await browser.PostFormAsync("/console/login", [("csrf", loginToken), ("password", ConsoleClient.Password)])).StatusCode);
        // The cookies are put back so that the refusals above are followed by a normal login from
        // the same browser.
        foreach (var (name, value) in cookies)
        {
            browser.Cookies[name] = value;
        }

        Assert.Equal(HttpStatusCode.SeeOther, (await browser.LoginAsync()).StatusCode);
        // The client must read a page of the new session first, or Csrf would not hold the token
        // of that session's logout form.
        await browser.GetTextAsync("/console/overview");
        var sessionToken = browser.Csrf!;
        // If the two tokens were equal, the case below that posts the login form's token to the
        // logout would prove nothing.
        Assert.NotEqual(loginToken, sessionToken);

        // A forged logout: no token, a wrong one, the login form's, or the right one from another origin.
        foreach (var (fields, headers) in new (IEnumerable<(string, string)>, (string, string)[])[]
        {
            ([], []),
            ([("csrf", "forged")], []),
            ([("csrf", loginToken)], []),
            ([("csrf", sessionToken)], [("Origin", "https://evil.example")]),
            ([("csrf", sessionToken)], [("Sec-Fetch-Site", "cross-site")]),
        })
        {
            // The session cookie is still in the store during these posts, so a refusal must come
            // from the token or the header. A logout that slipped through would also make the
            // overview check after the loop fail.
            Assert.Equal(HttpStatusCode.Forbidden, (await browser.PostFormAsync("/console/logout", fields, headers)).StatusCode);
        }

        // The session lives on, and the console's own form still works.
        Assert.Equal(HttpStatusCode.OK, (await browser.GetAsync("/console/overview")).StatusCode);
        // The server's own address as Origin is accepted, so the header is judged by its value and
        // not by its mere presence.
        Assert.Equal(HttpStatusCode.SeeOther, (await browser.PostFormAsync("/console/logout", [("csrf", sessionToken)], ("Origin", server.Host.BaseAddress.GetLeftPart(UriPartial.Authority)))).StatusCode);
        Assert.True(IsLoginRedirect(await browser.GetAsync("/console/overview")));
    }

    [Fact]
    public async Task Without_a_password_hash_the_console_is_off_and_the_password_itself_is_refused_as_a_hash()
    {
        // No hash is set here, so this calls TestServer directly instead of StartAsync. The block
        // disposes this server before the next start is tried.
        await using (var server = await TestServer.StartAsync(Databases.Sqlite))
        {
            using var browser = new ConsoleClient(server.Host.BaseAddress);
            Assert.Equal(HttpStatusCode.NotFound, (await browser.GetAsync("/console/login")).StatusCode);
            // The post has no form token, which gives 403 while the console is on. The 404 shows
            // that there is no login to reach at all.
            Assert.Equal(HttpStatusCode.NotFound, (await browser.PostFormAsync("/console/login", [("password", "anything at all")])).StatusCode);
        }

        // A plain password given where a hash belongs must stop the server from starting, with a
        // message that mentions hash-password but does not repeat the password, which could
        // otherwise end up in a log.
        var e = await Assert.ThrowsAsync<ArgumentException>(() => TestServer.StartAsync(Databases.Sqlite, o => o.ConsolePasswordHash = ConsoleClient.Password));
        Assert.Contains("hash-password", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(ConsoleClient.Password, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Over_https_a_client_that_keeps_cookies_by_the_rules_logs_in_and_reads_the_pages()
    {
        using var tls = new TestCertificate();
        var certificate = tls.Certificate;
        await using var server = await StartAsync(Databases.Sqlite, o =>
        {
            // Port 0 lets the system choose a free port, so the client's base address has to be
            // read from the server after the start.
            o.Urls = ["https://127.0.0.1:0"];
            o.CertificatePath = tls.PfxPath;
            o.CertificatePassword = TestCertificate.Password;
        });
        // The container applies the Secure and Path rules itself, so a cookie with wrong
        // attributes would not be sent back and the last request would fail.
        var cookies = new CookieContainer();
        // Redirects are not followed, so the login's 303 can be seen. The self-made certificate is
        // accepted by comparing thumbprints, and a missing certificate compares as null and is
        // refused.
        using var client = new HttpClient(new HttpClientHandler
        {
            CookieContainer = cookies,
            AllowAutoRedirect = false,
            ServerCertificateCustomValidationCallback = (_, cert, _, _) => cert?.Thumbprint == certificate.Thumbprint,
        }) { BaseAddress = server.Host.BaseAddress };

        var form = await client.GetStringAsync("/console/login");
        // The token is HTML-encoded in the attribute and must be decoded before it is posted. If
        // the pattern finds nothing, the token is empty and the login assertion fails.
        var csrf = WebUtility.HtmlDecode(Regex.Match(form, "name=\"csrf\" value=\"([^\"]*)\"").Groups[1].Value);
        var login = await client.PostAsync("/console/login",
            new FormUrlEncodedContent([new("csrf", csrf), new("password", ConsoleClient.Password)]));
        Assert.Equal(HttpStatusCode.SeeOther, login.StatusCode);
        var session = Assert.Single(cookies.GetCookies(new Uri(server.Host.BaseAddress, "/console/overview")), c => c.Name == "pelk_console");
        Assert.True(session.Secure && session.HttpOnly);
        // The cookie belongs to the console's own paths only.
        Assert.DoesNotContain(cookies.GetCookies(new Uri(server.Host.BaseAddress, "/api/init")), c => c.Name == "pelk_console");
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/console/overview")).StatusCode);
    }
}
