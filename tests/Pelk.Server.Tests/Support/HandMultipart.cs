using System.Net.Http.Headers;
using System.Text;

namespace Pelk.Server.Tests.Support;

/// <summary>Multipart bodies written byte by byte as RFC 7578 says, the way the game's HTTP client sends them.</summary>
internal static class HandMultipart
{
    public static ByteArrayContent Build(IEnumerable<(string Name, string Value)> fields, string boundary = "pelkBoundary7MA4YWxkTrZu0gW")
    {
        var text = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            text.Append("--").Append(boundary).Append("\r\n");
            text.Append("Content-Disposition: form-data; name=\"").Append(name).Append("\"\r\n");
            text.Append("Content-Type: text/plain; charset=utf-8\r\n");
            text.Append("\r\n");
            text.Append(value).Append("\r\n");
        }

        text.Append("--").Append(boundary).Append("--\r\n");
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(text.ToString()));
        content.Headers.ContentType = MediaTypeHeaderValue.Parse($"multipart/form-data; boundary={boundary}");
        return content;
    }

    /// <summary>The same fields through the framework's encoder (it leaves the part names unquoted).</summary>
    public static MultipartFormDataContent Framework(IEnumerable<(string Name, string Value)> fields)
    {
        var content = new MultipartFormDataContent();
        foreach (var (name, value) in fields)
        {
            content.Add(new StringContent(value, Encoding.UTF8), name);
        }

        return content;
    }
}
