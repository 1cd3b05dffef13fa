namespace Pelk.SDK.Net;

/// <summary>How a reply body is read: as UTF-8 text, as gzip unpacked to UTF-8 text, or as bytes (pictures).</summary>
internal enum NetReplyKind
{
    Text,
    Gzip,
    Bytes,
}

/// <summary>
/// The outcome of one HTTP exchange, computed off the main thread from nothing but the reply. <see cref="Status"/>
/// is the HTTP status the server answered with, and 0 when there was no answer (refused, reset, timed out).
/// </summary>
internal sealed record NetReply(bool IsSuccess, string Text, byte[] Body, int Status = 0)
{
    public static readonly NetReply Failed = new(false, string.Empty, []);

    /// <summary>A failure with the status the server answered with.</summary>
    public static NetReply HttpError(int _status) => new(false, string.Empty, [], _status);

    /// <summary>
    /// The server refused the request itself (a 4xx): sent again, the same request gets the same answer. A
    /// time-out (408) and "too many requests" (429) say "later" instead, and server errors, time-outs and
    /// refused connections may all pass, so those are worth another try.
    /// </summary>
    public bool IsRefusedForGood => Status is >= 400 and < 500 and not 408 and not 429;
}
