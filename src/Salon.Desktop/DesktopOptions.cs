using System.Globalization;

namespace Salon.Desktop;

/// <summary>The executable's command line, parsed. <see cref="Parse"/> never throws: mistakes come back as <see cref="Error"/>.</summary>
public sealed class DesktopOptions
{
    public const string HelpText = """
        Salon: a hair-salon game for young children.

        Usage: Salon.Desktop [options]

          --window WxH         window size in pixels (default 1280x720; taller than wide plays in portrait)
          --fullscreen         full screen at the desktop's size
          --language CODE      play in this language instead of the system's: a code such as fr, ar, zh-Hans,
                               or the platform's language number 0..43
          --data-dir PATH      folder of the saved settings and the log (default: the user's data folder)
          --audio on|off       off runs silent without opening a sound device (default on)
          --server none|URL    none plays offline; URL uses a running server (default: the built-in server)
          --frames N           run N frames (1/60 s each) and exit
          --screenshot PATH    with --frames: save the last frame's back buffer as a PNG file
          --help               show this text

        Development options (for looking at the game and for tests):
          --client N           seat client N (0..15) right after the start-up, as its button would
          --gallery            show the drawing gallery (every drawing feature of the window) instead of the salon
          --probe PATH         write a JSON file each frame with what the engine saw: screen size and
                               orientation, pointer events that reached components, label widths, log errors
        """;

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Fullscreen { get; private set; }

    /// <summary>The language number 0..43 asked for, or null for the system's.</summary>
    public int? Language { get; private set; }

    public string DataDirectory { get; private set; } = DefaultDataDirectory();

    public bool Audio { get; private set; } = true;

    /// <summary>True for "--server none": play offline.</summary>
    public bool Offline { get; private set; }

    /// <summary>The server to use; null with neither "none" nor a URL (the built-in server).</summary>
    public Uri? ServerUrl { get; private set; }

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? ProbePath { get; private set; }

    /// <summary>The client to seat at start (development), or null for the start screen.</summary>
    public int? Client { get; private set; }

    /// <summary>Show the drawing gallery instead of the salon (development, window tests).</summary>
    public bool Gallery { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>What was wrong with the command line, or null.</summary>
    public string? Error { get; private set; }

    public static string DefaultDataDirectory()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.GetTempPath();
        }

        return Path.Combine(baseDir, "Salon");
    }

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count && o.Error is null; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                o.Error = $"{arg} needs a value.";
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    o.ShowHelp = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--window":
                    if (Value() is string size)
                    {
                        o.ParseWindow(size);
                    }

                    break;
                case "--language":
                    if (Value() is string code)
                    {
                        o.ParseLanguage(code);
                    }

                    break;
                case "--data-dir":
                    if (Value() is string dir)
                    {
                        o.DataDirectory = Path.GetFullPath(dir);
                    }

                    break;
                case "--audio":
                    switch (Value())
                    {
                        case "on":
                            o.Audio = true;
                            break;
                        case "off":
                            o.Audio = false;
                            break;
                        case string other:
                            o.Error = $"--audio takes on or off, not \"{other}\".";
                            break;
                    }

                    break;
                case "--server":
                    if (Value() is string server)
                    {
                        o.ParseServer(server);
                    }

                    break;
                case "--frames":
                    if (Value() is string frames)
                    {
                        if (int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                        {
                            o.Frames = n;
                        }
                        else
                        {
                            o.Error = $"--frames takes a positive whole number, not \"{frames}\".";
                        }
                    }

                    break;
                case "--screenshot":
                    if (Value() is string shot)
                    {
                        o.ScreenshotPath = Path.GetFullPath(shot);
                    }

                    break;
                case "--probe":
                    if (Value() is string probe)
                    {
                        o.ProbePath = Path.GetFullPath(probe);
                    }

                    break;
                case "--client":
                    if (Value() is string client)
                    {
                        if (int.TryParse(client, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id is >= 0 and <= 15)
                        {
                            o.Client = id;
                        }
                        else
                        {
                            o.Error = $"--client takes a client number 0..15, not \"{client}\".";
                        }
                    }

                    break;
                case "--gallery":
                    o.Gallery = true;
                    break;
                default:
                    o.Error = $"Unknown option \"{arg}\".";
                    break;
            }
        }

        if (o.Error is null && o.ScreenshotPath is not null && o.Frames is null)
        {
            o.Error = "--screenshot needs --frames N.";
        }

        return o;
    }

    private void ParseWindow(string size)
    {
        var parts = size.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            Width = w;
            Height = h;
        }
        else
        {
            Error = $"--window takes WIDTHxHEIGHT in pixels (64 to 16384), not \"{size}\".";
        }
    }

    private void ParseLanguage(string code)
    {
        if (int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            if (number is >= 0 and <= Engine.SystemLanguages.Unknown)
            {
                Language = number;
                return;
            }
        }
        else if (Engine.SystemLanguages.FromCode(code) is var n && n != Engine.SystemLanguages.Unknown)
        {
            Language = n;
            return;
        }

        Error = $"--language takes a language code such as fr or zh-Hans, or a number 0..43, not \"{code}\".";
    }

    private void ParseServer(string server)
    {
        if (server == "none")
        {
            Offline = true;
            ServerUrl = null;
            return;
        }

        if (Uri.TryCreate(server, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && string.IsNullOrEmpty(uri.UserInfo))
        {
            Offline = false;
            ServerUrl = uri;
            return;
        }

        Error = $"--server takes none or an http(s) address without a user name, not \"{server}\".";
    }
}
