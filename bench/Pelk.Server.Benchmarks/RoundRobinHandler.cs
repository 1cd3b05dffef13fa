namespace Pelk.Server.Benchmarks;

/// <summary>
/// A load balancer in the client: each request goes to the next of the servers in turn, whatever address it was
/// made for, and the answers are counted per server.
/// </summary>
internal sealed class RoundRobinHandler(IReadOnlyList<Uri> servers) : DelegatingHandler(new SocketsHttpHandler { UseCookies = false, MaxConnectionsPerServer = 256 })
{
    private long _next;

    public long[] Answered { get; } = new long[servers.Count];

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var i = (int)(Interlocked.Increment(ref _next) % servers.Count);
        request.RequestUri = new UriBuilder(request.RequestUri!) { Host = servers[i].Host, Port = servers[i].Port }.Uri;
        var response = await base.SendAsync(request, cancellationToken);
        if (response.IsSuccessStatusCode)
        {
            Interlocked.Increment(ref Answered[i]);
        }

        return response;
    }
}
