namespace Pelk.Server;

/// <summary>Turns a creative's media path into a file that is certainly inside the media folder.</summary>
internal static class MediaPaths
{
    private static readonly Dictionary<string, string> _contentTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = "image/png",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".webp"] = "image/webp",
        [".mp4"] = "video/mp4",
        [".webm"] = "video/webm",
    };

    public static string? ContentType(string file) => _contentTypes.GetValueOrDefault(Path.GetExtension(file));

    /// <summary>
    /// Null unless the path is plain folder names and a file name of a served kind: no "." or ".." segment, no
    /// empty segment, no backslash, colon, percent sign or control character, and the full path stays under the
    /// root even after symbolic links are followed.
    /// </summary>
    public static string? Resolve(string root, string relative)
    {
        if (relative.Length is 0 or > 512)
        {
            return null;
        }

        var segments = relative.Split('/');
        foreach (var segment in segments)
        {
            if (segment.Length == 0 || segment is "." or ".." || segment.StartsWith('.')
                || segment.Any(c => char.IsControl(c) || c is '\\' or ':' or '%' or '*' or '?' or '"' or '<' or '>' or '|'))
            {
                return null;
            }
        }

        if (ContentType(segments[^1]) is null)
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine([root, .. segments]));
        if (!IsUnder(root, full))
        {
            return null;
        }

        // A link inside the folder must not lead out of it.
        var current = root;
        foreach (var segment in segments)
        {
            current = Path.Combine(current, segment);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is null || !IsUnder(root, Path.GetFullPath(target.FullName)))
                {
                    return null;
                }
            }
        }

        return full;
    }

    private static bool IsUnder(string root, string full) =>
        full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
