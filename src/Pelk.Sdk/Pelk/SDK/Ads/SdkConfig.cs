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

    private static readonly (string Name, string Env)[] mm_entries =
    [
        ("Zovezid", "_ZOVEZID"),
        ("ZovezidReserve", "_ZOVEZID_RESERVE"),
        ("Session", "_SESSION"),
        ("Event", "_EVENT"),
        ("CrashReport", "_CRASH_REPORT"),
        ("Events", "_EVENTS"),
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
                root = JsonNode.Parse(File.ReadAllText(_path));
            }
            catch (JsonException ex)
            {
                throw new FormatException($"SdkConfig: the file is not JSON: {ex.Message}", ex);
            }

            if (root?["Servers"] is JsonObject servers)
            {
                config.Overlay(name => servers[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null);
            }
        }

        config.Overlay(name => _environment(EnvironmentPrefix + EnvName(name)));
        config.Validate();
        return config;
    }

    internal SdkConfig Clone() => (SdkConfig)MemberwiseClone();

    internal void Validate()
    {
        foreach (var (name, _) in mm_entries)
        {
            var value = Get(name);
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

    private static string EnvName(string _name) => _name == "Base" ? string.Empty : mm_entries.First(e => e.Name == _name).Env;

    private static string Trim(string _address) => (_address ?? string.Empty).Trim().TrimEnd('/');

    private void Overlay(Func<string, string?> _read)
    {
        if (_read("Base") is { Length: > 0 } baseAddress)
        {
            var derived = new SdkConfig(Trim(baseAddress));
            foreach (var (name, _) in mm_entries)
            {
                Set(name, derived.Get(name));
            }
        }

        foreach (var (name, _) in mm_entries)
        {
            if (_read(name) is { Length: > 0 } value)
            {
                Set(name, Trim(value));
            }
        }
    }

    private string Get(string _name) => _name switch
    {
        "Zovezid" => Zovezid,
        "ZovezidReserve" => ZovezidReserve,
        "Session" => Session,
        "Event" => Event,
        "CrashReport" => CrashReport,
        _ => Events,
    };

    private void Set(string _name, string _value)
    {
        switch (_name)
        {
            case "Zovezid": Zovezid = _value; break;
            case "ZovezidReserve": ZovezidReserve = _value; break;
            case "Session": Session = _value; break;
            case "Event": Event = _value; break;
            case "CrashReport": CrashReport = _value; break;
            default: Events = _value; break;
        }
    }
}
