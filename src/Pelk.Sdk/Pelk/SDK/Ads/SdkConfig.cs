using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pelk.SDK.Ads;

/// <summary>
/// The SDK's server addresses: built-in defaults (the embedded server on loopback), then the "Servers" section
/// of the SDK's JSON configuration file, then environment variables. At each level a "Base" address moves
/// every server at once and a named entry moves one; the more specific and the later level wins.
/// </summary>
public sealed class SdkConfig
{
    /// <summary>Where the embedded server listens unless the host says otherwise.</summary>
    public const string DefaultServer = "http://127.0.0.1:5080";

    /// <summary>Prefix of the environment overrides: PELK_SERVER for the base, PELK_SERVER_ZOVEZID and so on.</summary>
    public const string EnvironmentPrefix = "PELK_SERVER";

    // Each server once: its name in the file, its environment suffix, and its property.
    private static readonly (string Name, string Env, Func<SdkConfig, string> Get, Action<SdkConfig, string> Set)[] mm_entries =
    [
        ("Zovezid", "_ZOVEZID", c => c.Zovezid, (c, v) => c.Zovezid = v),
        ("ZovezidReserve", "_ZOVEZID_RESERVE", c => c.ZovezidReserve, (c, v) => c.ZovezidReserve = v),
        ("Session", "_SESSION", c => c.Session, (c, v) => c.Session = v),
        ("Event", "_EVENT", c => c.Event, (c, v) => c.Event = v),
        ("CrashReport", "_CRASH_REPORT", c => c.CrashReport, (c, v) => c.CrashReport = v),
        ("Events", "_EVENTS", c => c.Events, (c, v) => c.Events = v),
    ];

    public SdkConfig()
        : this(DefaultServer)
    {
    }

    private SdkConfig(string _base)
    {
        Zovezid = _base;
        ZovezidReserve = _base;
        Session = _base;
        Event = _base;
        CrashReport = _base;
        Events = EventsPatternFor(_base);
    }

    public string Zovezid { get; set; }

    public string ZovezidReserve { get; set; }

    public string Session { get; set; }

    public string Event { get; set; }

    public string CrashReport { get; set; }

    /// <summary>Event-batch address pattern; its "NN" becomes the instance number.</summary>
    public string Events { get; set; }

    /// <summary>No server at all: the game plays offline and no request leaves.</summary>
    public bool IsOffline { get; private set; }

    /// <summary>The configuration of a game that plays offline.</summary>
    public static SdkConfig Offline() => new() { IsOffline = true };

    /// <summary>Every server at one base address (the embedded server, or one given on the command line).</summary>
    public static SdkConfig ForServer(string _baseAddress)
    {
        var config = new SdkConfig(Trim(_baseAddress));
        config.Validate();
        return config;
    }

    /// <summary>
    /// One server serves both event-batch instances: the instance goes in the first path segment
    /// ("http://127.0.0.1:5080/01/api/events"), where a real deployment has it in the host name.
    /// </summary>
    public static string EventsPatternFor(string _baseAddress) => Trim(_baseAddress) + "/" + BuildConfig._EVENTS_INSTANCE_MARKER;

    /// <summary>Reads the configuration file (when it exists) and the environment over the defaults.</summary>
    /// <exception cref="FormatException">An address is not an absolute http or https address, or the file is not JSON.</exception>
    public static SdkConfig Load(string? _path, Func<string, string?>? _environment = null)
    {
        _environment ??= Environment.GetEnvironmentVariable;
        var config = new SdkConfig();
        if (!string.IsNullOrEmpty(_path) && File.Exists(_path))
        {
            JsonNode? root;
            try
            {
                root = JsonNode.Parse(File.ReadAllText(_path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException ex)
            {
                throw new FormatException($"SdkConfig: the file is not JSON: {ex.Message}", ex);
            }

            if (root?["Servers"] is JsonObject servers)
            {
                config.Overlay((name, _) => servers[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null);
            }
        }

        config.Overlay((_, env) => _environment(EnvironmentPrefix + env));
        config.Validate();
        return config;
    }

    internal SdkConfig Clone() => (SdkConfig)MemberwiseClone();

    internal void Validate()
    {
        foreach (var (name, _, get, _) in mm_entries)
        {
            var value = get(this);
            if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                throw new FormatException($"SdkConfig: {name} must be an absolute http or https address, not \"{value}\"");
            }
        }

        if (!Events.Contains(BuildConfig._EVENTS_INSTANCE_MARKER, StringComparison.Ordinal))
        {
            throw new FormatException($"SdkConfig: Events must hold the instance marker \"{BuildConfig._EVENTS_INSTANCE_MARKER}\"");
        }
    }

    private static string Trim(string _address) => (_address ?? string.Empty).Trim().TrimEnd('/');

    /// <summary>Takes the "Base" address, then each named one, that <paramref name="_read"/> gives by file name and environment suffix.</summary>
    private void Overlay(Func<string, string, string?> _read)
    {
        if (_read("Base", string.Empty) is { Length: > 0 } baseAddress)
        {
            var derived = new SdkConfig(Trim(baseAddress));
            foreach (var (_, _, get, set) in mm_entries)
            {
                set(this, get(derived));
            }
        }

        foreach (var (name, env, _, set) in mm_entries)
        {
            if (_read(name, env) is { Length: > 0 } value)
            {
                set(this, Trim(value));
            }
        }
    }
}
