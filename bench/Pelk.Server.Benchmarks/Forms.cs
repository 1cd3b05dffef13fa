using System.Net.Http.Headers;
using System.Text;

namespace Pelk.Server.Benchmarks;

/// <summary>Multipart bodies and requests as the game sends them.</summary>
internal static class Forms
{
    public const string Boundary = "pelkBenchBoundary";

    public static readonly (string, string)[] Defaults = [("Bundle", BenchApps.Package), ("GAID", "3f2a9c1e-bench-client"), ("GaidType", "1"), ("OSint", "0")];

    public static (string, string)[] DefaultsOf(string gaid) => [("Bundle", BenchApps.Package), ("GAID", gaid), ("GaidType", "1"), ("OSint", "0")];

    public static byte[] Multipart(params (string Name, string Value)[] fields)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            text.Append("--").Append(Boundary).Append("\r\nContent-Disposition: form-data; name=\"").Append(name).Append("\"\r\n\r\n").Append(value).Append("\r\n");
        }

        return Encoding.UTF8.GetBytes(text.Append("--").Append(Boundary).Append("--\r\n").ToString());
    }

    public static HttpRequestMessage Post(string url, byte[] body, bool gzip)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse("multipart/form-data; boundary=" + Boundary);
        var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
        request.Headers.TryAddWithoutValidation("Accept-Encoding", gzip ? "gzip" : "");
        return request;
    }
}
