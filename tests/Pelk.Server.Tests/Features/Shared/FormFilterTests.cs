/*
 * Checks the body size limit of each listed path to the byte. The theory data pairs a path with
 * its bound, and the server is started with the same three constants, so both sides must change
 * together. FieldsOfLength builds a form, measures it and pads it, which gives one body exactly at
 * the bound and one a single byte above.
 */
using System.Net;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.Shared;

public sealed class FormFilterTests
{
    // Bounds far apart, so a group that reads its form within another group's bound is caught.
    private const int CommandBound = 1200;
    /// <summary>
    /// If "/report" used the command bound, its form of 2400 bytes would get 413; if it used the
    /// batch bound, its form of 2401 bytes would get 200. Either way the test fails.
    /// </summary>
    private const int CrashReportBound = 2400;
    private const int BatchBound = 3600;

    public static TheoryData<string, int> PathsAndBounds => new()
    {
        { "/api/init" + TestServer.Auth, CommandBound },
        { "/api/gs" + TestServer.Auth, CommandBound },
        { "/api/session" + TestServer.Auth, CommandBound },
        { "/api/install" + TestServer.Auth, CommandBound },
        { "/api/ETRateApp" + TestServer.Auth, CommandBound },
        { "/api/ETAdLoaded" + TestServer.Auth, CommandBound },
        { "/api/ETLoadFailed" + TestServer.Auth, CommandBound },
        { "/api/ETShow" + TestServer.Auth, CommandBound },
        { "/api/ETShowError" + TestServer.Auth, CommandBound },
        { "/api/ETClick" + TestServer.Auth, CommandBound },
        { "/api/ETReward" + TestServer.Auth, CommandBound },
        { "/report" + TestServer.Auth, CrashReportBound },
        { "/api/events", BatchBound },
        { "/01/api/events", BatchBound },
        { "/02/api/events", BatchBound },
    };

    [Theory]
    [MemberData(nameof(PathsAndBounds))]
    public async Task Every_path_takes_a_form_of_exactly_its_bound_and_refuses_one_byte_more_with_413(string path, int bound)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite, o =>
        {
            o.MaxBodyBytes = CommandBound;
            o.MaxCrashReportBytes = CrashReportBound;
            o.MaxEventsBodyBytes = BatchBound;
        });

        var atBound = await server.PostAsync(path, FieldsOfLength(bound));
        var overBound = await server.PostAsync(path, FieldsOfLength(bound + 1));

        Assert.Equal(HttpStatusCode.OK, atBound.StatusCode);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, overBound.StatusCode);
        // The message must name this path's bound, so a 413 raised on some other limit does not
        // pass.
        Assert.Contains($"larger than {bound} bytes", await overBound.Content.ReadAsStringAsync());
    }

    /// <summary>A form every path takes (an empty batch for the batch paths), padded to a body of exactly <paramref name="length"/> bytes.</summary>
    private static (string, string)[] FieldsOfLength(int length)
    {
        (string, string)[] fields = [.. TestServer.DefaultFields(), ("D", "[]")];
        // The form is measured with an empty "Details", so that field's own headers are already
        // counted and each 'd' then adds exactly one byte. If the empty form takes 900 bytes, a
        // length of 1200 needs 300 letters. A length below that of the empty form gives a negative
        // count, and the string constructor throws. The sum holds only if Build frames equal
        // fields with the same number of bytes each time.
        var padding = length - BodyLength([.. fields, ("Details", "")]);
        return [.. fields, ("Details", new string('d', padding))];
    }

    /// <summary>
    /// Content that cannot tell its length stops the test here, as a guessed length would spoil the
    /// padding.
    /// </summary>
    private static int BodyLength((string, string)[] fields) => HandMultipart.Build(fields).Headers.ContentLength is { } n ? (int)n : throw new InvalidOperationException("no length");
}
