using System.Text.RegularExpressions;

namespace Pelk.SDK.Net;

/// <summary>The authentication query: appended to command URLs, and kept out of every text the SDK prints.</summary>
public abstract partial class NetBase
{
    private static string s_authToken = string.Empty;

    /// <summary>The authentication query appended to command URLs: a secret, never logged (see <see cref="RedactToken"/>).</summary>
    public static string _AUTH_TOKEN => s_authToken;

    internal static void ResetAuthToken() => s_authToken = string.Empty;

    /// <summary>Replaces the token of an authentication query (and the token itself, wherever it appears) by "***".</summary>
    public static string RedactToken(string? _text)
    {
        if (string.IsNullOrEmpty(_text))
        {
            return string.Empty;
        }

        var text = TokenPattern().Replace(_text, "$1***");
        var token = TokenPattern().Match(s_authToken) is { Success: true } m ? m.Groups[2].Value : string.Empty;

        // A very short token would also match ordinary text; the query form above already covers it.
        return token.Length >= 6 ? text.Replace(token, "***", StringComparison.Ordinal) : text;
    }

    [GeneratedRegex("(token=)([^&#\\s]*)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TokenPattern();
}
