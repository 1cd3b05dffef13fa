using System.Globalization;
using Engine.Desktop;
using Pelk.DevicePlugin;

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
          --camera auto|virtual|none
                               the self-portrait client's front camera: the machine's own camera when it has
                               one (read through ffmpeg), else a moving test picture (auto, the default); the
                               test picture; or no camera at all

        Development options (for looking at the game and for tests):
          --client N           tap client N's button (0..15) once the client menu is in; 0 opens the camera
          --fps                show the frame-rate counters over the game
          --test-ad KIND:NETWORK[:GRAVITY]
                               show one of the device plugin's test ads over the game at start: KIND is
                               banner, interstitial or reward; NETWORK admob, facebook, unityads, huads,
                               applovin or ironsource; a banner's GRAVITY 0..5 (default 1, the bottom)
          --sdk-panel          open the SDK test panel instead of the game: a grid of buttons, each calling
                               one SDK operation and writing what it did to the log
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

    /// <summary>The client whose button is tapped at start (development), or null for the start screen.</summary>
    public int? Client { get; private set; }

    /// <summary>The frame-rate counters are shown (development).</summary>
    public bool Fps { get; private set; }

    /// <summary>The device plugin's test ad shown at start (development): its kind, network number and banner gravity.</summary>
    public (AdUnitKind Kind, int Network, int Gravity)? TestAd { get; private set; }

    /// <summary>The SDK test panel's scene opens instead of the game (development only; the game never leads there).</summary>
    public bool SdkPanel { get; private set; }

    /// <summary>Which front camera the self-portrait client uses.</summary>
    public CameraChoice Camera { get; private set; } = CameraChoice.Auto;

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
            case "--fps":
                Fps = true;
                return true;
            case "--sdk-panel":
                SdkPanel = true;
                return true;
            case "--test-ad":
                if (value() is string ad)
                {
                    ParseTestAd(ad, line);
                }

                return true;
            case "--camera":
                switch (value())
                {
                    case "auto":
                        Camera = CameraChoice.Auto;
                        break;
                    case "virtual":
                        Camera = CameraChoice.Virtual;
                        break;
                    case "none":
                        Camera = CameraChoice.None;
                        break;
                    case string other:
                        line.Fail($"--camera takes auto, virtual or none, not \"{other}\".");
                        break;
                }

                return true;
            default:
                return false;
        }
    }

    private void ParseTestAd(string ad, DesktopCommandLine line)
    {
        var parts = ad.Split(':');
        AdUnitKind? kind = parts[0] switch
        {
            "banner" => AdUnitKind.Banner,
            "interstitial" => AdUnitKind.Interstitial,
            "reward" => AdUnitKind.Reward,
            _ => null,
        };
        var network = parts.Length > 1 ? OutsideNetwork.All.FirstOrDefault(n => n.Key == parts[1]) : null;
        var gravity = 1;
        if (kind is null || network is null || parts.Length > 3
            || (parts.Length == 3 && !(int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out gravity) && gravity <= 5)))
        {
            line.Fail($"--test-ad takes banner, interstitial or reward, a network ({string.Join(", ", OutsideNetwork.All.Select(n => n.Key))}) and for a banner a gravity 0..5, as \"interstitial:admob\", not \"{ad}\".");
            return;
        }

        TestAd = (kind.Value, network.Number, gravity);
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
