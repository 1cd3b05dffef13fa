using System.Net.Sockets;
using System.Text;

namespace Pelk.Server.Tests.Support;

/// <summary>
/// Requests written on a bare socket, so a path reaches the server exactly as typed: HTTP client libraries
/// normalise "../" and escapes before sending, which would hide what an attacker can really send.
/// </summary>
internal static class RawHttp
{
    public static async Task<(int Status, string Head, string Body)> GetAsync(Uri server, string rawTarget)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        await using var stream = client.GetStream();
        var request = $"GET {rawTarget} HTTP/1.1\r\nHost: {server.Host}:{server.Port}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reply = new MemoryStream();
        await stream.CopyToAsync(reply);
        var text = Encoding.UTF8.GetString(reply.ToArray());
        var split = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        var head = split < 0 ? text : text[..split];
        var body = split < 0 ? "" : text[(split + 4)..];
        var status = int.Parse(head.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, head, body);
    }
}
