/*
 * Posts hand-written multipart bodies to a running server and checks the status, the message and
 * what was stored. Part and End build the framing as text, and PostRawAsync sends it unchanged, so
 * a test can break or vary any byte of it. Tests that need invalid UTF-8, an unknown length or
 * control over the timing build their own content or socket instead. Each test case starts its own
 * server, so row checks see only that case's requests.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Protocol;

public sealed class MultipartFormTests
{
    /// <summary>
    /// Part, End and the content types all use this value; if they differed, the server would find
    /// no parts in the body.
    /// </summary>
    private const string Boundary = "b0undary";

    /// <summary>
    /// Takes the body as text and encodes it as UTF-8, so it can't carry invalid bytes. The token
    /// query is appended to the path here, so callers pass the path alone.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Message)> PostRawAsync(TestServer server, string path, string body, string contentType = "multipart/form-data; boundary=" + Boundary)
    {
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        var response = await server.Client.PostAsync(path + TestServer.Auth, content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Writes one part with its leading boundary line and inserts name and value unescaped. The
    /// last line end belongs to the next boundary, not to the value, so parts can simply be joined
    /// and closed with End.
    /// </summary>
    private static string Part(string name, string value) =>
        $"--{Boundary}\r\nContent-Disposition: form-data; name=\"{name}\"\r\n\r\n{value}\r\n";

    private static string End => $"--{Boundary}--\r\n";

    /// <summary>
    /// Each row holds a label, a body and a piece of the expected message. The long values lie just
    /// or well over their bounds: 129 characters against 128, and 300 against the default 256. The
    /// 20-digit time is beyond the largest 64-bit integer, 9223372036854775807.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "a text field that must be a number", Part("Bundle", "b") + Part("GaidType", "one") + End, "field \"GaidType\" must be an integer" },
        { "a 64-bit time that overflows", Part("T", "99999999999999999999") + End, "field \"T\" must be an integer" },
        { "a field longer than its bound", Part("GAID", new string('g', 129)) + End, "field \"GAID\" is longer than 128 characters" },
        { "an unknown field longer than the default bound", Part("Extra", new string('e', 300)) + End, "field \"Extra\" is longer than 256 characters" },
        { "a field sent twice", Part("GAID", "a") + Part("GAID", "b") + End, "field \"GAID\" is sent twice" },
        { "a file part", $"--{Boundary}\r\nContent-Disposition: form-data; name=\"D\"; filename=\"x.bin\"\r\n\r\nxx\r\n" + End, "file parts are not accepted" },
        { "a part without a name", $"--{Boundary}\r\nContent-Disposition: form-data\r\n\r\nxx\r\n" + End, "no Content-Disposition form-data name" },
        { "a body that never ends", Part("Bundle", "b") + "--" + Boundary + "\r\nContent-Disposition: form-data; name=\"GAID\"\r\n\r\nunfinished", "malformed" },
        { "text that is not a multipart body", "Bundle=b&GAID=c", "malformed" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_body_is_refused_with_400_and_a_message_naming_the_fault(string what, string body, string message)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);

        var (status, text) = await PostRawAsync(server, "/api/ETClick", body);

        Assert.True(status == HttpStatusCode.BadRequest, $"{what}: {status} {text}");
        Assert.Contains(message, text);
        // A refused body must leave nothing behind, even where valid fields came before the fault.
        Assert.Empty(await server.RowsAsync("ad_events"));
    }

    [Fact]
    public async Task Invalid_utf8_bytes_in_a_field_are_refused()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte. The body is
        // joined as bytes because encoding a string could not produce this pair.
        byte[] body = [.. Encoding.ASCII.GetBytes($"--{Boundary}\r\nContent-Disposition: form-data; name=\"Model\"\r\n\r\n"), 0xC3, 0x28, .. Encoding.ASCII.GetBytes("\r\n" + End)];
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse("multipart/form-data; boundary=" + Boundary);

        var response = await server.Client.PostAsync("/api/ETClick" + TestServer.Auth, content);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("field \"Model\" is not UTF-8 text", await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("application/x-www-form-urlencoded")]
    [InlineData("application/json")]
    [InlineData("multipart/mixed; boundary=" + Boundary)]
    public async Task A_body_that_is_not_multipart_form_data_is_refused_with_415(string contentType)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);

        // The body itself is well framed, so the content type alone must cause the refusal.
        var (status, text) = await PostRawAsync(server, "/api/session", Part("TimerSec", "10") + End, contentType);

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, status);
        Assert.Contains("multipart/form-data", text);
    }

    [Fact]
    public async Task A_body_over_the_bound_is_refused_with_413_before_it_is_read()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite, o => o.MaxBodyBytes = 4096);

        // The two values make 4100 characters before any framing, over the 4096 allowed.
        // ByteArrayContent knows its length, so the request announces it in Content-Length and the
        // server can refuse on that alone.
        var (status, text) = await PostRawAsync(server, "/api/ETShowError", Part("Error", new string('e', 4000)) + Part("Model", new string('m', 100)) + End);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Contains("larger than 4096 bytes", text);
    }

    [Fact]
    public async Task A_chunked_body_that_grows_over_the_bound_is_refused_with_413()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite, o => o.MaxBodyBytes = 4096);
        // Each part alone would fit in 4096 bytes, but together they exceed it, so the server has
        // to count the bytes as they arrive.
        var body = Encoding.UTF8.GetBytes(Part("Error", new string('e', 3000)) + Part("Details", new string('d', 3000)) + End);
        using var content = new StreamContent(new NoLengthStream(body));
        content.Headers.ContentType = MediaTypeHeaderValue.Parse("multipart/form-data; boundary=" + Boundary);

        var response = await server.Client.PostAsync("/api/ETShowError" + TestServer.Auth, content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(await server.RowsAsync("ad_events"));
    }

    [Fact]
    public async Task Crash_reports_and_event_batches_have_room_for_their_long_texts()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        // 30000 characters is far over the 256 allowed to an unknown field, so this passes only if
        // Report has a larger bound of its own.
        var report = new string('r', 30000);

        var (status, _) = await PostRawAsync(server, "/report", Part("Bundle", TestServer.Package) + Part("Report", report) + End);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(report, Assert.Single(await server.RowsAsync("crash_reports"))["report"]);
    }

    // The fields every ad event carries, put before the framing under test.
    private static string Sender => Part("Bundle", TestServer.Package) + Part("T", "5");

    /// <summary>
    /// Each row holds a label, a body and the exact value expected for Error. In the near-boundary
    /// row, Boundary[..5] is "b0und", so one line starts like a boundary but stops short, and the
    /// next has the full name after a single hyphen. Neither may end the value.
    /// </summary>
    public static TheoryData<string, string, string> Framings => new()
    {
        { "a preamble before the first boundary", "this is a multipart body\r\n" + Sender + Part("Error", "e1") + End, "e1" },
        { "an epilogue after the closing boundary", Sender + Part("Error", "e2") + End + "that was all\r\n", "e2" },
        { "the closing boundary without its line end", Sender + Part("Error", "e3") + $"--{Boundary}--", "e3" },
        { "blanks after the boundaries", Sender + $"--{Boundary}  \r\nContent-Disposition: form-data; name=\"Error\"\r\n\r\ne4\r\n--{Boundary}-- \r\n", "e4" },
        { "other part headers, any case", Sender + $"--{Boundary}\r\nContent-Type: text/plain; charset=utf-8\r\ncontent-disposition: form-data; name=Error\r\n\r\ne5\r\n" + End, "e5" },
        { "a value holding line ends and most of a boundary", Sender + Part("Error", $"a\r\nb\r\n--{Boundary[..5]}\r\n-{Boundary}") + End, $"a\r\nb\r\n--{Boundary[..5]}\r\n-{Boundary}" },
        { "an empty value", Sender + Part("Error", "") + End, "" },
        { "text beyond ASCII", Sender + Part("Error", "Schère ✂ 💇") + End, "Schère ✂ 💇" },
    };

    [Theory]
    [MemberData(nameof(Framings))]
    public async Task Bodies_framed_as_multipart_allows_are_read_the_same(string what, string body, string error)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);

        var (status, text) = await PostRawAsync(server, "/api/ETShowError", body);

        Assert.True(status == HttpStatusCode.OK, $"{what}: {status} {text}");
        var row = Assert.Single(await server.RowsAsync("ad_events"));
        // The empty-value row expects an empty string here, not null: a field sent empty is stored
        // as sent.
        Assert.Equal(error, row["error"]);
        // T came in Sender, ahead of the framing under test, so this shows that the earlier parts
        // were read too.
        Assert.Equal(5L, row["client_time"]);
    }

    // The body comes in pieces, cut inside a header line, a value and the closing boundary, with pauses between.
    [Fact]
    public async Task A_body_that_arrives_in_pieces_is_read_whole()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        var body = Encoding.UTF8.GetBytes(Part("Bundle", TestServer.Package) + Part("T", "7") + Part("Error", new string('e', 3000)) + End);
        // A plain socket is used because HttpClient gives no control over where the body is cut.
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(server.Client.BaseAddress!.Host, server.Client.BaseAddress.Port);
        var stream = tcp.GetStream();
        // Content-Length covers the whole body, so the server must wait for later pieces.
        // Connection: close makes it end the connection after replying, which lets ReadToEndAsync
        // finish.
        var head = $"POST /api/ETShowError{TestServer.Auth} HTTP/1.1\r\nHost: localhost\r\nContent-Type: multipart/form-data; boundary={Boundary}\r\n" +
            $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        // The first cut, at 30, falls inside "Content-Disposition", as the boundary line takes 12
        // bytes. The last leaves "y--" and the line end, splitting the closing boundary before its
        // final letter.
        foreach (var (from, to) in new[] { (0, 30), (30, 200), (200, body.Length - 5), (body.Length - 5, body.Length) })
        {
            await stream.WriteAsync(body.AsMemory(from, to - from));
            await stream.FlushAsync();
            // The pause lets the server read one piece before the next is sent; without it they
            // could arrive joined.
            await Task.Delay(30);
        }

        var reply = await new StreamReader(stream, Encoding.ASCII).ReadToEndAsync();

        Assert.StartsWith("HTTP/1.1 200", reply, StringComparison.Ordinal);
        var row = Assert.Single(await server.RowsAsync("ad_events"));
        Assert.Equal(new string('e', 3000), row["error"]);
    }

    /// <summary>A body whose length is not known in advance, so the client sends it chunked.</summary>
    private sealed class NoLengthStream(byte[] data) : MemoryStream(data)
    {
        /// <summary>
        /// StreamContent works out a length only for a stream that can seek; without one, no
        /// Content-Length is sent.
        /// </summary>
        public override bool CanSeek => false;
    }
}
