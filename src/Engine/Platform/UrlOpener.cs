namespace Engine;

/// <summary>
/// The one way the game opens a link: web pages and store pages only, with no shell in between, so no text
/// from a server or a creative can run a command or open a local file.
/// </summary>
public static class UrlOpener
{
    private static readonly HashSet<string> s_schemes = new(StringComparer.OrdinalIgnoreCase)
    {
        "http", "https", "market", "itms-apps", "itms-appss", "amzn", "appmarket",
    };

    public static IReadOnlyCollection<string> AllowedSchemes => s_schemes;

    /// <summary>Whether <paramref name="url"/> may be opened, and the parsed URL when it may.</summary>
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096)
        {
            return false;
        }

        var query = url.IndexOf('?', StringComparison.Ordinal);
        for (var i = 0; i < url.Length; i++)
        {
            var ch = url[i];
            // Spaces, quotes and shell metacharacters have no place in a link we open. A lone '&' is
            // only allowed where links need it: between the parameters of the query.
            var queryAmpersand = ch == '&' && query >= 0 && i > query && (i + 1 >= url.Length || url[i + 1] != '&') && url[i - 1] != '&';
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)
                || ("\"'`$;|&<>\\^(){}*!".Contains(ch, StringComparison.Ordinal) && !queryAmpersand))
            {
                return false;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || !s_schemes.Contains(parsed.Scheme))
        {
            return false;
        }

        if ((parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps) && string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}
