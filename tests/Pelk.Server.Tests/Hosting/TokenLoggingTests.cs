/*
 * Runs accepted and refused requests through a server logging at Trace into a capturing provider,
 * then searches the lines for the token.
 */
using Microsoft.Extensions.Logging;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Hosting;

public sealed class TokenLoggingTests
{
    [Fact]
    public async Task The_token_appears_in_no_log_line_even_at_trace_level()
    {
        var logs = new CapturingLoggerProvider();
        // The inner scope stops the server before the lines are read, so shutdown logging is
        // searched too.
        await using (var server = await TestServer.StartAsync(Databases.Sqlite, o =>
        {
            o.MinimumLogLevel = LogLevel.Trace;
            o.LoggerProviders.Add(logs);
        }))
        {
            await server.PostAsync("/api/init" + TestServer.Auth, [.. TestServer.DefaultFields(), ("AdTypeId", "-2")], gzip: true);
            await server.PostAsync("/api/ETShow" + TestServer.Auth, [("GaidType", "not a number")]);
            // This wrong token begins with the real one, so logging the refused value would also
            // be caught.
            await server.PostAsync("/api/ETShow?id=42&token=" + TestServer.Token + "-wrong", [("Bundle", "b")]);
            await server.GetAsync("/media/missing.png?token=" + TestServer.Token);
        }

        // These two matches prove that lines were captured; an empty log would pass the last
        // check.
        Assert.Contains(logs.Lines, l => l.Contains("/api/init 200", StringComparison.Ordinal));
        Assert.Contains(logs.Lines, l => l.Contains("refused 400", StringComparison.Ordinal));
        Assert.DoesNotContain(logs.Lines, l => l.Contains(TestServer.Token, StringComparison.Ordinal));
    }
}
