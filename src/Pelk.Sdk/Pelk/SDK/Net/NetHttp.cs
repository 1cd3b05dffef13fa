using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text;

namespace Pelk.SDK.Net;

/// <summary>
/// The HTTP client of the SDK, its default transport. Requests leave only for HTTPS hosts or for loopback;
/// replies are read up to a bound and unpacked up to a bound. Nothing here touches SDK state: completions run
/// on pool threads and the transport's routines pick the finished task up on the main thread.
/// </summary>
internal sealed class NetHttp : INetTransport
{
    /// <summary>Largest reply body read from the wire.</summary>
    internal const int m_maxReplyBytes = 4 * 1024 * 1024;

    /// <summary>Largest text a gzip reply may unpack to.</summary>
    internal const int m_maxUnpackedBytes = 4 * 1024 * 1024;

    /// <summary>Largest picture downloaded for a creative.</summary>
    internal const int m_maxImageBytes = 16 * 1024 * 1024;

    private static readonly uint[] mm_crcTable = MakeCrcTable();

    // Loopback traffic never goes through a proxy; HTTPS to the studio's hosts uses the system's settings.
    private static readonly HttpClient mc_loopback = CreateClient(useProxy: false);
    private static readonly HttpClient mc_remote = CreateClient(useProxy: true);

    private NetHttp()
    {
    }

    /// <summary>The one instance: the clients it sends with are process-wide.</summary>
    public static NetHttp _this { get; } = new();

    /// <summary>True for https, and for http to a loopback host; everything else is refused before it is sent.</summary>
    public static bool IsAllowed(string _url, out Uri? _uri)
    {
        _uri = null;
        if (!Uri.TryCreate(_url, UriKind.Absolute, out var uri))
        {
            return false;
        }

        _uri = uri;
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    /// <summary>
    /// A multipart/form-data POST, one text part per field, in field order. It always says "Accept-Encoding":
    /// "gzip" when the reply is unpacked, empty otherwise.
    /// </summary>
    public NetExchange Post(Uri _uri, IReadOnlyList<KeyValuePair<string, string>> _fields, NetReplyKind _kind)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, _uri) { Content = Encode(_fields) };
        request.Headers.TryAddWithoutValidation("Accept-Encoding", _kind == NetReplyKind.Gzip ? "gzip" : string.Empty);
        return Start(request, _kind, m_maxReplyBytes);
    }

    /// <summary>A GET; it says "Accept-Encoding: gzip" only when the reply is unpacked.</summary>
    public NetExchange Get(Uri _uri, NetReplyKind _kind, int _maxBytes)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, _uri);
        if (_kind == NetReplyKind.Gzip)
        {
            request.Headers.TryAddWithoutValidation("Accept-Encoding", "gzip");
        }

        return Start(request, _kind, _maxBytes);
    }

    internal static MultipartFormDataContent Encode(IReadOnlyList<KeyValuePair<string, string>> _fields)
    {
        var content = new MultipartFormDataContent();
        foreach (var (key, value) in _fields)
        {
            content.Add(new StringContent(value, Encoding.UTF8, "text/plain"), key);
        }

        return content;
    }

    /// <summary>
    /// Unpacks gzip bytes as UTF-8 text; null when they are not gzip, are cut short or unpack too large. The
    /// unpacker alone accepts a stream cut short, so the trailer's checksum and length are checked as well.
    /// </summary>
    internal static string? Gunzip(byte[] _body, int _maxBytes = m_maxUnpackedBytes)
    {
        if (_body.Length < 18 || _body[0] != 0x1F || _body[1] != 0x8B)
        {
            return null;
        }

        byte[] unpacked;
        try
        {
            using var input = new MemoryStream(_body);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + read > _maxBytes)
                {
                    return null;
                }

                output.Write(buffer, 0, read);
            }

            unpacked = output.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }

        // A reply is one gzip member: its last eight bytes are the CRC-32 and the length of the whole text.
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(_body.AsSpan(_body.Length - 8));
        var length = BinaryPrimitives.ReadUInt32LittleEndian(_body.AsSpan(_body.Length - 4));
        if (length != (uint)unpacked.Length || crc != Crc32(unpacked))
        {
            return null;
        }

        return Decode(unpacked);
    }

    internal static uint Crc32(ReadOnlySpan<byte> _bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in _bytes)
        {
            crc = mm_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    internal static string Decode(byte[] _bytes)
    {
        var text = Encoding.UTF8.GetString(_bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static NetExchange Start(HttpRequestMessage _request, NetReplyKind _kind, int _maxBytes)
    {
        var cancel = new CancellationTokenSource();
        var client = _request.RequestUri!.IsLoopback ? mc_loopback : mc_remote;
        var task = RunAsync(client, _request, _kind, _maxBytes, cancel.Token);
        return new NetExchange(task, cancel);
    }

    private static async Task<NetReply> RunAsync(HttpClient _client, HttpRequestMessage _request, NetReplyKind _kind, int _maxBytes, CancellationToken _token)
    {
        try
        {
            using var response = await _client.SendAsync(_request, HttpCompletionOption.ResponseHeadersRead, _token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return NetReply.HttpError((int)response.StatusCode);
            }

            var body = await ReadBoundedAsync(response.Content, _maxBytes, _token).ConfigureAwait(false);
            if (body is null)
            {
                return NetReply.Failed;
            }

            if (body.Length == 0 || _kind == NetReplyKind.Bytes)
            {
                return new NetReply(true, string.Empty, body);
            }

            if (_kind == NetReplyKind.Text)
            {
                return new NetReply(true, Decode(body), body);
            }

            var text = Gunzip(body);
            return text is null ? NetReply.Failed : new NetReply(true, text, body);
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            // Refused, reset, timed out, cancelled: all the same network failure to the transport.
            return NetReply.Failed;
        }
        finally
        {
            _request.Dispose();
        }
    }

    private static async Task<byte[]?> ReadBoundedAsync(HttpContent _content, int _maxBytes, CancellationToken _token)
    {
        if (_content.Headers.ContentLength is long length && length > _maxBytes)
        {
            return null;
        }

        await using var stream = await _content.ReadAsStreamAsync(_token).ConfigureAwait(false);
        using var output = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, _token).ConfigureAwait(false)) > 0)
        {
            if (output.Length + read > _maxBytes)
            {
                return null;
            }

            output.Write(buffer, 0, read);
        }

        return output.ToArray();
    }

    private static HttpClient CreateClient(bool useProxy)
    {
        var handler = new SocketsHttpHandler
        {
            // The SDK decides per command whether a reply is unpacked, so the handler never does.
            AutomaticDecompression = DecompressionMethods.None,
            AllowAutoRedirect = false,
            UseCookies = false,
            UseProxy = useProxy,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The transport bounds each request by the game's clock instead.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
