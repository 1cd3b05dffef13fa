using System.Globalization;
using Engine.Desktop;

namespace Salon.Desktop;

/// <summary>The game's command line, parsed: the shared desktop options and the game's own. <see cref="Parse"/> never throws.</summary>
public sealed class DesktopOptions
{
    /// <summary>The name of the game's folder in the user's data folder.</summary>
    public const string DataFolderName = "Salon";

    /// <summary>The help text; it names this user's real default data folder.</summary>
    public static string HelpText => $"""
        Salon: a hair-salon game for young children.

        Usage: Salon.Desktop [options]

        {DesktopCommandLine.CommonHelp(DataFolderName, GameWiring.Program.LogFileName)}  --server none|URL    none plays offline; URL uses a running server (default: the built-in server,
                               or the servers named in pelk.json or by PELK_SERVER)

        Development options (for looking at the game and for tests):
          --client N           seat client N (0..15) right after the start-up, as its button would
        """;

    private DesktopOptions()
    {
    }

    /// <summary>The window, language, data folder, sound and test-run options.</summary>
    public DesktopCommandLine Desktop { get; private set; } = null!;

    public string DataDirectory => Desktop.DataDirectory;

    /// <summary>True for "--server none": play offline.</summary>
    public bool Offline { get; private set; }

    /// <summary>The server given on the command line; null with neither "none" nor a URL.</summary>
    public Uri? ServerUrl { get; private set; }

    /// <summary>The client to seat at start (development), or null for the start screen.</summary>
    public int? Client { get; private set; }

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        o.Desktop = DesktopCommandLine.Parse(args, DataFolderName, o.TakeOwn);
        return o;
    }

    private bool TakeOwn(string arg, Func<string?> value, DesktopCommandLine line)
    {
        switch (arg)
        {
            case "--server":
                if (value() is string server)
                {
                    ParseServer(server, line);
                }

                return true;
            case "--client":
                if (value() is string client)
                {
                    if (int.TryParse(client, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id is >= 0 and < ClientIds.Count)
                    {
                        Client = id;
                    }
                    else
                    {
                        line.Fail($"--client takes a client number 0..{ClientIds.Count - 1}, not \"{client}\".");
                    }
                }

                return true;
            default:
                return false;
        }
    }

    private void ParseServer(string server, DesktopCommandLine line)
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

        line.Fail($"--server takes none or an http(s) address without a user name, not \"{server}\".");
    }
}
