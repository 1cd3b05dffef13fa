namespace Pelk.Server.Features.Console;

/// <summary>
/// The parts of a crash text's "Details": "U_SDK: " + class + ": " + method + ": " + "???" (an error) or "!!!" (a
/// warning); the plugin's own reports come without the "U_SDK: " frame. A method may hold ": " itself.
/// </summary>
internal static class CrashText
{
    public static (string Class, string Method, string Level) Split(string details)
    {
        var text = details.StartsWith("U_SDK: ", StringComparison.Ordinal) ? details["U_SDK: ".Length..] : details;
        var parts = text.Split(": ");
        var level = parts.Length > 1 && parts[^1].Trim() is "???" or "!!!" ? parts[^1].Trim() : "";
        var body = level.Length > 0 ? parts[..^1] : parts;
        var label = level switch { "???" => "error", "!!!" => "warning", _ => "" };
        return body.Length switch
        {
            0 => ("", "", label),
            1 => (body[0], "", label),
            _ => (body[0], string.Join(": ", body[1..]), label),
        };
    }
}
