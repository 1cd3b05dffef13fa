namespace Pelk.SDK.Net;

/// <summary>How a reply body is read: as UTF-8 text, as gzip unpacked to UTF-8 text, or as bytes (pictures).</summary>
internal enum NetReplyKind
{
    Text,
    Gzip,
    Bytes,
}

/// <summary>The outcome of one HTTP exchange, computed off the main thread from nothing but the reply.</summary>
internal sealed record NetReply(bool IsSuccess, string Text, byte[] Body)
{
    public static readonly NetReply Failed = new(false, string.Empty, []);
}
