namespace Pelk.SDK.Net;

/// <summary>
/// The transport of a game that plays offline: every exchange fails at once, as a network without a server
/// does, so the SDK takes its fallbacks (the reserve, then the stored rules) without a request leaving.
/// </summary>
internal sealed class NetOffline : INetTransport
{
    public static readonly NetOffline _this = new();

    public NetExchange Post(Uri _uri, IReadOnlyList<KeyValuePair<string, string>> _fields, NetReplyKind _kind) => Failed();

    public NetExchange Get(Uri _uri, NetReplyKind _kind, int _maxBytes) => Failed();

    private static NetExchange Failed() => new(Task.FromResult(NetReply.Failed), new CancellationTokenSource());
}
