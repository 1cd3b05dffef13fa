namespace Pelk.SDK.Net;

/// <summary>
/// Where the SDK's exchanges go: the HTTP client by default. Each call starts one exchange and returns at once;
/// the exchange completes by itself (the only thing that may happen off the main thread) and is polled by the
/// sending routine once a frame. The address is checked before it gets here (HTTPS, or loopback).
/// </summary>
internal interface INetTransport
{
    /// <summary>
    /// A multipart/form-data POST, one text part per field, in field order, with "Accept-Encoding": "gzip" when
    /// the reply is unpacked and empty otherwise. The reply is read up to the transport's bound.
    /// </summary>
    NetExchange Post(Uri _uri, IReadOnlyList<KeyValuePair<string, string>> _fields, NetReplyKind _kind);

    /// <summary>A GET, with "Accept-Encoding: gzip" only when the reply is unpacked; the body is read up to <paramref name="_maxBytes"/>.</summary>
    NetExchange Get(Uri _uri, NetReplyKind _kind, int _maxBytes);
}
