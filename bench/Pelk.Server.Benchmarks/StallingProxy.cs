/*
 * Relays each request to one fixed server through a shared HttpClient and copies the answer back
 * or, while Stalled is set, waits and then aborts the connection instead of answering. StartAsync
 * builds the web application on a loopback port and routes all paths to ForwardAsync. Requests run
 * concurrently with whoever sets Stalled or reads Held, so both fields are accessed only through
 * Volatile or Interlocked.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// A loopback proxy in front of the server. While <see cref="Stalled"/>, every request still reaches the server
/// (which stores it) but its reply is held past the client's time-out and then dropped: the outage a device sees
/// when its answers time out.
/// </summary>
internal sealed class StallingProxy : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// With decompression off, the body is relayed as received and still matches the
    /// Content-Encoding header copied with it. With cookies off, callers sharing this client do not
    /// share cookies.
    /// </summary>
    private readonly HttpClient _upstream = new(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.None, UseCookies = false });
    private int _stalled;
    private int _held;

    private StallingProxy(WebApplication app) => _app = app;

    public string Address { get; private set; } = "";

    public bool Stalled
    {
        get => Volatile.Read(ref _stalled) == 1;
        set => Volatile.Write(ref _stalled, value ? 1 : 0);
    }

    /// <summary>Replies held back and dropped so far.</summary>
    public int Held => Volatile.Read(ref _held);

    public static async Task<StallingProxy> StartAsync(string server, TimeSpan hold)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var proxy = new StallingProxy(app);
        app.Map("/{**path}", (HttpContext context) => proxy.ForwardAsync(context, server, hold));
        await app.StartAsync();
        // Port 0 lets the system pick a port, so the real address is known only after the start.
        proxy.Address = app.Urls.First().TrimEnd('/');
        return proxy;
    }

    private async Task ForwardAsync(HttpContext context, string server, TimeSpan hold)
    {
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body);
        using var request = new HttpRequestMessage(new HttpMethod(context.Request.Method), server + context.Request.Path + context.Request.QueryString);
        if (body.Length > 0)
        {
            request.Content = new ByteArrayContent(body.ToArray());
            request.Content.Headers.TryAddWithoutValidation("Content-Type", context.Request.ContentType);
        }

        request.Headers.TryAddWithoutValidation("Accept-Encoding", context.Request.Headers.AcceptEncoding.ToString());
        using var response = await _upstream.SendAsync(request);
        var reply = await response.Content.ReadAsByteArrayAsync();
        // Tested after the upstream reply is fully read, so a request that arrived before the
        // stall is also held if its reply comes during it.
        if (Stalled)
        {
            Interlocked.Increment(ref _held);
            await Task.Delay(hold);
            context.Abort();
            return;
        }

        context.Response.StatusCode = (int)response.StatusCode;
        foreach (var header in response.Content.Headers.Concat(response.Headers))
        {
            // These describe the upstream connection's framing; the buffered reply is framed anew
            // here.
            if (header.Key is not ("Content-Length" or "Transfer-Encoding"))
            {
                context.Response.Headers[header.Key] = header.Value.ToArray();
            }
        }

        await context.Response.Body.WriteAsync(reply);
    }

    public async ValueTask DisposeAsync()
    {
        // The application goes first, because its requests use _upstream.
        await _app.DisposeAsync();
        _upstream.Dispose();
    }
}
