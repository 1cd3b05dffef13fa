using System.Net;
using System.Text.RegularExpressions;
using Pelk.Server.Configuration;

namespace Pelk.Server.Tests.Support;

/// <summary>
/// An operator's browser against one server: it keeps the cookies the console sets by hand (they are Secure, so a
/// plain-http client's cookie container would never send them back), follows nothing by itself, and reads the
/// anti-forgery token out of the page it was given.
/// </summary>
internal sealed partial class ConsoleClient(Uri baseAddress) : IDisposable
{
    public const string Password = "correct horse battery staple";

    /// <summary>The operator's password hash, with the fewest rounds the server takes, so tests stay quick.</summary>
    public static readonly string PasswordHash = PasswordHasher.Hash(Password, PasswordHasher.MinimumRounds);

    private readonly HttpClient _client = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false }) { BaseAddress = baseAddress };

    public Dictionary<string, string> Cookies { get; } = new(StringComparer.Ordinal);

    /// <summary>The Set-Cookie lines of the last reply.</summary>
    public List<string> LastSetCookies { get; } = [];

    /// <summary>The anti-forgery token of the last page that had a form.</summary>
    public string? Csrf { get; private set; }

    public async Task<HttpResponseMessage> GetAsync(string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        return await SendAsync(request);
    }

    public async Task<(HttpResponseMessage Response, string Body)> GetTextAsync(string path)
    {
        var response = await GetAsync(path);
        var body = await response.Content.ReadAsStringAsync();
        if (CsrfField().Match(body) is { Success: true } m)
        {
            Csrf = WebUtility.HtmlDecode(m.Groups[1].Value);
        }

        return (response, body);
    }

    /// <summary>Posts a url-encoded form as a browser does; <paramref name="headers"/> may add Origin or Sec-Fetch-Site.</summary>
    public async Task<HttpResponseMessage> PostFormAsync(string path, IEnumerable<(string, string)> fields, params (string, string)[] headers)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))),
        };
        foreach (var (name, value) in headers)
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }

        return await SendAsync(request);
    }

    /// <summary>Opens the login page and sends the password with its token; the reply of the POST.</summary>
    public async Task<HttpResponseMessage> LoginAsync(string password = Password)
    {
        var (page, _) = await GetTextAsync("/console/login");
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        return await PostFormAsync("/console/login", [("csrf", Csrf!), ("password", password)]);
    }

    public async Task<HttpResponseMessage> LogoutAsync() => await PostFormAsync("/console/logout", [("csrf", Csrf!)]);

    private async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request)
    {
        if (Cookies.Count > 0)
        {
            request.Headers.TryAddWithoutValidation("Cookie", string.Join("; ", Cookies.Select(c => c.Key + "=" + c.Value)));
        }

        var response = await _client.SendAsync(request);
        LastSetCookies.Clear();
        if (response.Headers.TryGetValues("Set-Cookie", out var lines))
        {
            foreach (var line in lines)
            {
                LastSetCookies.Add(line);
                var pair = line.Split(';')[0];
                var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
                var gone = value.Length == 0 || line.Contains("expires=Thu, 01 Jan 1970", StringComparison.OrdinalIgnoreCase)
                    || line.Contains("max-age=0", StringComparison.OrdinalIgnoreCase);
                if (gone)
                {
                    Cookies.Remove(name);
                }
                else
                {
                    Cookies[name] = value;
                }
            }
        }

        return response;
    }

    public void Dispose() => _client.Dispose();

    [GeneratedRegex("name=\"csrf\" value=\"([^\"]*)\"")]
    private static partial Regex CsrfField();
}
