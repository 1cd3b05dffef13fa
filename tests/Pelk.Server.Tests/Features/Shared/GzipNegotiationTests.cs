/*
 * Sends one and the same /api/gs request with different Accept-Encoding values and compares the
 * outcome with a table. The header of the reply and its body are checked separately, so a reply
 * that is labelled one way and packed the other fails.
 */
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.Shared;

/// <summary>A reply is packed as gzip exactly when the request's Accept-Encoding takes gzip with a quality above zero.</summary>
public sealed class GzipNegotiationTests
{
    /// <summary>
    /// A wildcard stands for gzip unless gzip is named itself: "br;q=1, *;q=0.1" takes it at 0.1,
    /// while "*, gzip;q=0" refuses it, as the named entry wins over the wildcard.
    /// </summary>
    public static TheoryData<string, bool> AcceptEncodings => new()
    {
        { "gzip", true },
        { "GZIP", true },
        { "gzip;q=0.5", true },
        { "deflate, gzip", true },
        { "br;q=1, *;q=0.1", true },
        { "*", true },
        { "gzip;q=0", false },
        { "gzip; q=0.0", false },
        { "gzip;q=0.000", false },
        { "deflate, gzip;q=0", false },
        { "*;q=0", false },
        { "*, gzip;q=0", false },
        { "identity", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(AcceptEncodings))]
    public async Task A_reply_is_gzip_only_when_the_request_accepts_gzip(string acceptEncoding, bool gzip)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/gs" + TestServer.Auth)
        {
            Content = HandMultipart.Build([.. TestServer.DefaultFields(), ("AdTypeId", "1")]),
        };
        // Added without validation so that spacing, case and the empty value go out as written;
        // the typed header would parse them first.
        request.Headers.TryAddWithoutValidation("Accept-Encoding", acceptEncoding);

        var response = await server.Client.SendAsync(request);

        // Needs a client that does not unpack by itself, because automatic decompression removes
        // Content-Encoding from the reply.
        Assert.Equal(gzip ? ["gzip"] : [], response.Content.Headers.ContentEncoding);
        Assert.Equal(1, (await Wire.ReadJsonAsync(response, gzip)).GetProperty("Q")[0].GetProperty("A").GetInt32());
    }
}
