/*
 * Runs a real HTTP server inside the test process, so client code is exercised over actual sockets
 * while the test scripts the answers. Start brings the server up and learns its address. Each
 * request is then read in full into a RecordedRequest, queued, and passed to the Respond delegate,
 * whose Reply decides whether the client gets a response, silence or a broken connection. Handlers
 * run on server threads while the test reads the record, so the shared state is a concurrent
 * queue, an interlocked counter and a cancellation source. Dispose ends the requests still held
 * open and then stops the server.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Pelk.Sdk.Tests.Support;

/// <summary>One request as it arrived: the multipart body is read back by ASP.NET Core's own reader, in order.</summary>
public sealed record RecordedRequest(
    string Method,
    string Path,
    string Query,
    IReadOnlyDictionary<string, string> Headers,
    IReadOnlyList<KeyValuePair<string, string>> Fields,
    string ContentType)
{
    /// <summary>
    /// Keeps arrival order and repeated names, so a test can check the exact sequence sent.
    /// </summary>
    public IReadOnlyList<string> FieldNames => [.. Fields.Select(f => f.Key)];

    /// <summary>The value of a field; null when the request does not carry it.</summary>
    public string? Field(string name) => Fields.Where(f => f.Key == name).Select(f => f.Value).FirstOrDefault();

    /// <summary>
    /// Name matching ignores case because RecordAsync builds the dictionary with a case-insensitive
    /// comparer.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

/// <summary>What the endpoint does with a request.</summary>
public abstract record Reply
{
    public static Reply Ok(string text) => new Status(200, Encoding.UTF8.GetBytes(text));

    /// <summary>200 with the text gzipped by the system's gzip command.</summary>
    public static Reply Gzip(string text) => new Status(200, SystemGzip.Compress(text), "gzip");

    /// <summary>
    /// The encoding only sets the Content-Encoding header; the body goes out exactly as given, so
    /// the caller must supply bytes already encoded, or mismatched ones to test a decoding failure.
    /// </summary>
    public static Reply Bytes(byte[] body, string? contentEncoding = null) => new Status(200, body, contentEncoding);

    public static Reply Http(int code, string text = "") => new Status(code, Encoding.UTF8.GetBytes(text));

    public static readonly Reply Empty = new Status(200, []);

    /// <summary>Never answers; the connection stays open until the client gives up or the server stops.</summary>
    public static readonly Reply Hang = new HangReply();

    /// <summary>Resets the connection without an answer.</summary>
    public static readonly Reply Abort = new AbortReply();

    public sealed record Status(int Code, byte[] Body, string? ContentEncoding = null) : Reply;

    public sealed record HangReply : Reply;

    public sealed record AbortReply : Reply;
}

/// <summary>A Kestrel endpoint on 127.0.0.1 and a free port that records every request and answers as the test says.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    /// <summary>
    /// Cancelled once, at disposal, to release handlers parked on a Hang reply.
    /// </summary>
    private readonly CancellationTokenSource _stopping = new();

    private LoopbackServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl { get; }

    public int Port => new Uri(BaseUrl).Port;

    /// <summary>Decides the answer to each request; called on the server's threads. By default: 200 "{}".</summary>
    public Func<RecordedRequest, Reply> Respond { get; set; } = _ => Reply.Ok("{}");

    /// <summary>
    /// A snapshot: requests arriving later do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<RecordedRequest> Requests => [.. _requests];

    public int Count => _requests.Count;

    private int _dropped;

    /// <summary>Requests left unanswered whose client closed the connection.</summary>
    public int DroppedByClient => Volatile.Read(ref _dropped);

    public static LoopbackServer Start()
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], EnvironmentName = "Production" });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Port 0 lets the system pick a free port, so servers in parallel runs do not collide.
            k.Listen(IPAddress.Loopback, 0);
            // 64 MiB (67,108,864 bytes), above Kestrel's default limit of about 30 MB.
            k.Limits.MaxRequestBodySize = 64 * 1024 * 1024;
        });
        var app = builder.Build();
        LoopbackServer? server = null;
        // The lambda captures the variable, not its present null: the instance needs the address,
        // which exists only after the start, and no caller learns the port before Start returns.
        app.Run(ctx => server!.HandleAsync(ctx));
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server = new LoopbackServer(app, address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/'));
        return server;
    }

    /// <summary>A loopback port on which nothing listens: connections to it are refused.</summary>
    public static int RefusingPort()
    {
        // Binding to port 0 finds a free port; the listener is closed before returning, which is
        // what makes connections to it fail.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Matches the whole path, case-sensitively and without the query: "/a" finds "/a?x=1" but not
    /// "/a/b".
    /// </summary>
    public IReadOnlyList<RecordedRequest> To(string path) => [.. _requests.Where(r => r.Path == path)];

    public void Dispose()
    {
        // Must come before StopAsync, which waits for running handlers: a hanging one would
        // otherwise hold it until the five-second limit.
        _stopping.Cancel();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        _app.StopAsync(timeout.Token).GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
        _stopping.Dispose();
    }

    private async Task HandleAsync(HttpContext ctx)
    {
        var request = await RecordAsync(ctx.Request);
        // Queued before Respond runs, so the delegate already sees this request in Count and
        // Requests, and a test may see it before the client has its answer.
        _requests.Enqueue(request);
        switch (Respond(request))
        {
            case Reply.Status status:
                ctx.Response.StatusCode = status.Code;
                if (status.ContentEncoding is not null)
                {
                    ctx.Response.Headers.ContentEncoding = status.ContentEncoding;
                }

                ctx.Response.ContentLength = status.Body.Length;
                await ctx.Response.Body.WriteAsync(status.Body);
                break;
            case Reply.HangReply:
                // Two things end the wait: the client closing its connection, or the server being
                // disposed.
                using (var linked = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, _stopping.Token))
                {
                    try
                    {
                        await Task.Delay(Timeout.Infinite, linked.Token);
                    }
                    catch (OperationCanceledException) when (!_stopping.IsCancellationRequested)
                    {
                        // Reached only when the client left first; waits ended by disposal are not
                        // counted.
                        Interlocked.Increment(ref _dropped);
                    }
                    catch (OperationCanceledException)
                    {
                    }
                }

                ctx.Abort();
                break;
            default:
                ctx.Abort();
                break;
        }
    }

    private static async Task<RecordedRequest> RecordAsync(HttpRequest request)
    {
        var headers = request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        var fields = new List<KeyValuePair<string, string>>();
        var contentType = request.ContentType ?? string.Empty;
        // Other content types leave Fields empty and the body unread.
        if (MediaTypeHeaderValue.TryParse(contentType, out var mediaType) && mediaType.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
        {
            // The header may quote the boundary, but the separators in the body never carry the
            // quotes.
            var boundary = HeaderUtilities.RemoveQuotes(mediaType.Boundary).Value!;
            var reader = new MultipartReader(boundary, request.Body);
            while (await reader.ReadNextSectionAsync() is { } section)
            {
                ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition);
                var name = HeaderUtilities.RemoveQuotes(disposition!.Name).Value ?? string.Empty;
                // Each part, file parts included, is decoded as UTF-8 text, and must be consumed
                // before the reader moves to the next section.
                using var text = new StreamReader(section.Body, Encoding.UTF8);
                fields.Add(new KeyValuePair<string, string>(name, await text.ReadToEndAsync()));
            }
        }

        // The query keeps its question mark: "/init?id=42" is recorded as "/init" and "?id=42".
        return new RecordedRequest(request.Method, request.Path.Value ?? string.Empty, request.QueryString.Value ?? string.Empty, headers, fields, contentType);
    }
}
