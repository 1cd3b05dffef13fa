/*
 * Builds the multipart bodies and POST messages that the benchmarks send. Multipart writes the
 * text framing, Counted calls it once and afterwards only splices a number between prepared bytes,
 * and Post wraps a finished body in a request. The boundary named in the content type must equal
 * the one in the body, so both come from the same constant.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Pelk.Server.Benchmarks;

/// <summary>Multipart bodies and requests as the game sends them.</summary>
internal static class Forms
{
    public const string Boundary = "pelkBenchBoundary";

    public static readonly (string, string)[] Defaults = [("Bundle", BenchApps.Package), ("GAID", "3f2a9c1e-bench-client"), ("GaidType", "1"), ("OSint", "0")];

    public static (string, string)[] DefaultsOf(string gaid) => [("Bundle", BenchApps.Package), ("GAID", gaid), ("GaidType", "1"), ("OSint", "0")];

    /// <summary>
    /// Names and values are written unescaped, so no value may contain a boundary line and no name
    /// a quote. With no fields only the closing boundary is left.
    /// </summary>
    public static byte[] Multipart(params (string Name, string Value)[] fields)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            text.Append("--").Append(Boundary).Append("\r\nContent-Disposition: form-data; name=\"").Append(name).Append("\"\r\n\r\n").Append(value).Append("\r\n");
        }

        return Encoding.UTF8.GetBytes(text.Append("--").Append(Boundary).Append("--\r\n").ToString());
    }

    /// <summary>
    /// Bodies that differ only in one number field, made by joining bytes prepared once, so that making one costs the
    /// client next to nothing.
    /// </summary>
    public static Func<long, byte[]> Counted((string Name, string Value)[] before, string counted, (string Name, string Value)[] after)
    {
        var whole = Encoding.UTF8.GetString(Multipart([.. before, (counted, "\u0001"), .. after]));
        // The control character marks the number's place; the first one found is the cut, so the
        // fields in "before" must not contain it.
        var cut = whole.IndexOf('\u0001', StringComparison.Ordinal);
        var head = Encoding.UTF8.GetBytes(whole[..cut]);
        var tail = Encoding.UTF8.GetBytes(whole[(cut + 1)..]);
        return n =>
        {
            // Twenty bytes hold any long: up to 19 digits and a minus sign.
            Span<byte> digits = stackalloc byte[20];
            n.TryFormat(digits, out var length, default, System.Globalization.CultureInfo.InvariantCulture);
            var body = new byte[head.Length + length + tail.Length];
            head.CopyTo(body, 0);
            digits[..length].CopyTo(body.AsSpan(head.Length));
            tail.CopyTo(body, head.Length + length);
            return body;
        };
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
