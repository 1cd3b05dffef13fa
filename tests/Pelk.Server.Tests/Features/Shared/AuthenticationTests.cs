/*
 * Checks that account and token are judged before anything else is done with a request. One list
 * of paths feeds both theories: Cases crosses it with the wrong queries and the databases, Paths
 * uses it alone, so a path added there is covered by both. The first test proves that a refusal
 * leaves the tables empty; the other two prove the order, with bodies that would fail in another
 * way if they were looked at first.
 */
using System.Net;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.Shared;

public sealed class AuthenticationTests
{
    private static readonly string[] _authenticated =
    [
        "/api/init", "/api/gs", "/api/session", "/api/install", "/api/ETRateApp", "/api/ETAdLoaded", "/api/ETLoadFailed",
        "/api/ETShow", "/api/ETShowError", "/api/ETClick", "/api/ETReward", "/report",
    ];

    /// <summary>
    /// Token + "x" and Token[..^1] catch a comparison that stops at the shorter text. In the last
    /// row both ids are right, so it is the repetition itself that must be refused.
    /// </summary>
    private static readonly string[] _wrongQueries =
    [
        "",
        "?id=42",
        "?token=" + TestServer.Token,
        "?id=42&token=",
        "?id=42&token=" + TestServer.Token + "x",
        "?id=42&token=" + TestServer.Token[..^1],
        "?id=42&token=TEST-TOKEN-5F2B9C0E7A1D4E68B3",
        "?id=43&token=" + TestServer.Token,
        "?id=42&id=42&token=" + TestServer.Token,
    ];

    public static IEnumerable<object[]> Cases => Databases.Cross(
        from path in _authenticated from query in _wrongQueries select new object[] { path, query });

    public static TheoryData<string> Paths => [.. _authenticated];

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_wrong_or_missing_account_or_token_is_refused_with_401_and_nothing_is_stored(string database, string path, string query)
    {
        await using var server = await TestServer.StartAsync(database);

        var response = await server.PostAsync(path + query, [.. TestServer.DefaultFields(), ("TimerSec", "10")]);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // A handler that stored first and refused afterwards would still answer 401, so the tables
        // are read as well.
        foreach (var table in new[] { "installs", "sessions", "ad_requests", "ad_events", "rate_results", "crash_reports" })
        {
            Assert.Empty(await server.RowsAsync(table));
        }
    }

    [Fact]
    public async Task The_token_is_checked_before_the_body_is_read()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        using var content = new ByteArrayContent("not a form at all"u8.ToArray());

        // ByteArrayContent sets no Content-Type and the bytes are no form, so a server that parsed
        // the body first would fail on that instead of on the token.
        var response = await server.Client.PostAsync("/api/ETShow?id=42&token=wrong", content);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public async Task On_every_authenticated_path_a_wrong_token_is_refused_before_a_body_over_the_bound_is_read(string path)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite, o =>
        {
            // Both bounds are lowered because the paths do not share one. The 2048 characters of
            // "Details" exceed either, so a 413 here would mean the size was judged before the
            // token.
            o.MaxBodyBytes = 1024;
            o.MaxCrashReportBytes = 1024;
        });

        var response = await server.PostAsync(path + "?id=42&token=wrong", [.. TestServer.DefaultFields(), ("Details", new string('d', 2048))]);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }
}
