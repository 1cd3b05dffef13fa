using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// The options every desktop program of ours shares (window, language, data folder, sound, test runs, probe),
/// parsed. <see cref="Parse"/> never throws: mistakes come back as <see cref="Error"/>. A program adds its own
/// options through the handler it passes.
/// </summary>
public sealed class DesktopCommandLine
{
    /// <summary>
    /// The help lines of the shared options, for a program's own help text. They name this user's default data
    /// folder for <paramref name="dataFolderName"/> and the log file the runs are kept in.
    /// </summary>
    public static string CommonHelp(string dataFolderName, string logFileName) => $"""
          --window WxH         window size in pixels (default 1280x720; taller than wide plays in portrait)
          --fullscreen         full screen at the desktop's size
          --language CODE      play in this language instead of the system's: a code such as fr, ar, zh-Hans,
                               or the platform's language number 0..43
          --data-dir PATH      folder of the saved settings and the log
                               (default: {DefaultDataDirectory(dataFolderName)});
                               {logFileName} is this run's log, {logFileName}.1 to .{RunLog.RunsKept - 1} the runs before it
          --audio on|off       off runs silent without opening a sound device (default on)
          --frames N           run N frames (1/60 s each) and exit
          --screenshot PATH    with --frames: save the last frame's back buffer as a PNG file
          --probe PATH         write a JSON file each frame with what the engine saw: screen size and
                               orientation, pointer events that reached components, label widths, log errors
          --help               show this text

        """;

    private DesktopCommandLine(string dataFolderName) => DataDirectory = DefaultDataDirectory(dataFolderName);

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Fullscreen { get; private set; }

    /// <summary>The language number 0..43 asked for, or null for the system's.</summary>
    public int? Language { get; private set; }

    public string DataDirectory { get; private set; }

    public bool Audio { get; private set; } = true;

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? ProbePath { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>What was wrong with the command line, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The window settings these options ask for.</summary>
    public DesktopSettings Settings(string title) => new()
    {
        Width = Width,
        Height = Height,
        Fullscreen = Fullscreen,
        Audio = Audio,
        Frames = Frames,
        ScreenshotPath = ScreenshotPath,
        Title = title,
    };

    /// <summary>Records a mistake found by a program's own option handler; the first one is kept.</summary>
    public void Fail(string message) => Error ??= message;

    public static string DefaultDataDirectory(string dataFolderName)
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.GetTempPath();
        }

        return Path.Combine(baseDir, dataFolderName);
    }

    /// <summary>
    /// Parses <paramref name="args"/>. An option that is not shared goes to <paramref name="other"/> with a
    /// reader of its value; the handler returns false for an option it does not know either.
    /// </summary>
    public static DesktopCommandLine Parse(IReadOnlyList<string> args, string dataFolderName, Func<string, Func<string?>, DesktopCommandLine, bool>? other = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new DesktopCommandLine(dataFolderName);
        for (var i = 0; i < args.Count && o.Error is null; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                o.Fail($"{arg} needs a value.");
                return null;
            }

            if (!o.TakeShared(arg, Value) && !(other?.Invoke(arg, Value, o) ?? false))
            {
                o.Fail($"Unknown option \"{arg}\".");
            }
        }

        if (o.Error is null && o.ScreenshotPath is not null && o.Frames is null)
        {
            o.Fail("--screenshot needs --frames N.");
        }

        return o;
    }

    /// <summary>The exit code for a command line that asks for help or is wrong, after saying so; null to run.</summary>
    public int? Refusal(string programName, string helpText)
    {
        if (Error is not null)
        {
            Console.Error.WriteLine($"{programName}: {Error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }

        if (ShowHelp)
        {
            Console.WriteLine(helpText);
            return 0;
        }

        return null;
    }

    private bool TakeShared(string arg, Func<string?> value)
    {
        switch (arg)
        {
            case "--help" or "-h":
                ShowHelp = true;
                return true;
            case "--fullscreen":
                Fullscreen = true;
                return true;
            case "--window":
                if (value() is string size)
                {
                    ParseWindow(size);
                }

                return true;
            case "--language":
                if (value() is string code)
                {
                    ParseLanguage(code);
                }

                return true;
            case "--data-dir":
                if (value() is string dir)
                {
                    DataDirectory = Path.GetFullPath(dir);
                }

                return true;
            case "--audio":
                switch (value())
                {
                    case "on":
                        Audio = true;
                        break;
                    case "off":
                        Audio = false;
                        break;
                    case string other:
                        Fail($"--audio takes on or off, not \"{other}\".");
                        break;
                }

                return true;
            case "--frames":
                if (value() is string frames)
                {
                    if (int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                    {
                        Frames = n;
                    }
                    else
                    {
                        Fail($"--frames takes a positive whole number, not \"{frames}\".");
                    }
                }

                return true;
            case "--screenshot":
                if (value() is string shot)
                {
                    ScreenshotPath = Path.GetFullPath(shot);
                }

                return true;
            case "--probe":
                if (value() is string probe)
                {
                    ProbePath = Path.GetFullPath(probe);
                }

                return true;
            default:
                return false;
        }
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
            Fail($"--window takes WIDTHxHEIGHT in pixels (64 to 16384), not \"{size}\".");
        }
    }

    private void ParseLanguage(string code)
    {
        if (int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            if (number is >= 0 and <= SystemLanguages.Unknown)
            {
                Language = number;
                return;
            }
        }
        else if (SystemLanguages.FromCode(code) is var n && n != SystemLanguages.Unknown)
        {
            Language = n;
            return;
        }

        Fail($"--language takes a language code such as fr or zh-Hans, or a number 0..43, not \"{code}\".");
    }
}
