using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pelk.DevicePlugin;

/// <summary>
/// How the simulated outside networks answer: the share of loads that are filled, the load failure code of the
/// rest, how long a load takes, when an interstitial's close button comes, how long a rewarded ad counts down,
/// and the seed that makes fill decisions repeatable. Read from the "DevicePlugin" section of the game's
/// configuration file, then from the environment (<see cref="Load"/>).
/// </summary>
public sealed record TestAdsOptions
{
    /// <summary>Prefix of the environment overrides: PELK_TEST_ADS_FILL_RATE, PELK_TEST_ADS_FAILURE_CODE, PELK_TEST_ADS_SEED.</summary>
    public const string EnvironmentPrefix = "PELK_TEST_ADS_";

    /// <summary>The load failure codes an outside network reports (internal error 0 to show error 13).</summary>
    public const int LowestFailureCode = 0;
    public const int HighestFailureCode = 13;

    /// <summary>No fill: what an unfilled load reports unless configured otherwise.</summary>
    public const int NoFill = 3;

    /// <summary>The share of loads that are filled, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>The code an unfilled load fails with (0 to 13).</summary>
    public int FailureCode { get; init; } = NoFill;

    /// <summary>Time on the world's clock from "Load" to its answer.</summary>
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromSeconds(0.8);

    /// <summary>How long an interstitial shows before its close button comes (2 to 3 s as real networks do).</summary>
    public TimeSpan InterstitialCloseDelay { get; init; } = TimeSpan.FromSeconds(2.5);

    /// <summary>How long a rewarded ad counts down before its reward is earned.</summary>
    public TimeSpan RewardCountdown { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The seed of the fill decisions; none: different in every run.</summary>
    public int? Seed { get; init; }

    /// <summary>Per network (by its key, "admob"): its own fill rate and failure code.</summary>
    public IReadOnlyDictionary<string, TestAdNetworkOptions> Networks { get; init; } = new Dictionary<string, TestAdNetworkOptions>(StringComparer.Ordinal);

    /// <summary>The fill rate of <paramref name="network"/>.</summary>
    public double FillRateOf(OutsideNetwork network) => Networks.TryGetValue(network.Key, out var own) && own.FillRate is double rate ? rate : FillRate;

    /// <summary>The failure code of <paramref name="network"/>.</summary>
    public int FailureCodeOf(OutsideNetwork network) => Networks.TryGetValue(network.Key, out var own) && own.FailureCode is int code ? code : FailureCode;

    /// <summary>
    /// Reads the "DevicePlugin" section's "TestAds" of <paramref name="path"/> (when the file exists), then the
    /// environment, over the defaults:
    /// {"TestAds": {"FillRate": 0.9, "FailureCode": 3, "LoadSeconds": 0.8, "InterstitialCloseSeconds": 2.5,
    /// "RewardSeconds": 5, "Seed": 7, "Networks": {"facebook": {"FillRate": 0.5, "FailureCode": 2}}}}.
    /// </summary>
    /// <exception cref="FormatException">The file is not JSON, or a value is out of its range.</exception>
    public static TestAdsOptions Load(string? path, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var options = new TestAdsOptions();
        if (!string.IsNullOrEmpty(path) && File.Exists(path))
        {
            JsonNode? root;
            try
            {
                root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException ex)
            {
                throw new FormatException($"TestAdsOptions: the file is not JSON: {ex.Message}", ex);
            }

            if (root?["DevicePlugin"]?["TestAds"] is JsonObject section)
            {
                options = FromSection(section);
            }
        }

        if (environment(EnvironmentPrefix + "FILL_RATE") is { Length: > 0 } fill)
        {
            options = options with { FillRate = Rate(EnvironmentPrefix + "FILL_RATE", ParseDouble(EnvironmentPrefix + "FILL_RATE", fill)) };
        }

        if (environment(EnvironmentPrefix + "FAILURE_CODE") is { Length: > 0 } code)
        {
            options = options with { FailureCode = Code(EnvironmentPrefix + "FAILURE_CODE", ParseInt(EnvironmentPrefix + "FAILURE_CODE", code)) };
        }

        if (environment(EnvironmentPrefix + "SEED") is { Length: > 0 } seed)
        {
            options = options with { Seed = ParseInt(EnvironmentPrefix + "SEED", seed) };
        }

        return options;
    }

    private static TestAdsOptions FromSection(JsonObject section)
    {
        var options = new TestAdsOptions();
        if (Number(section, "FillRate") is double fill)
        {
            options = options with { FillRate = Rate("FillRate", fill) };
        }

        if (Number(section, "FailureCode") is double code)
        {
            options = options with { FailureCode = Code("FailureCode", Whole("FailureCode", code)) };
        }

        options = options with
        {
            LoadDelay = Seconds(section, "LoadSeconds") ?? options.LoadDelay,
            InterstitialCloseDelay = Seconds(section, "InterstitialCloseSeconds") ?? options.InterstitialCloseDelay,
            RewardCountdown = Seconds(section, "RewardSeconds") ?? options.RewardCountdown,
        };
        if (Number(section, "Seed") is double seed)
        {
            options = options with { Seed = Whole("Seed", seed) };
        }

        if (section["Networks"] is JsonObject networks)
        {
            var own = new Dictionary<string, TestAdNetworkOptions>(StringComparer.Ordinal);
            foreach (var (key, value) in networks)
            {
                if (OutsideNetwork.All.All(n => n.Key != key) || value is not JsonObject entry)
                {
                    throw new FormatException($"TestAdsOptions: Networks: \"{key}\" is not an outside network ({string.Join(", ", OutsideNetwork.All.Select(n => n.Key))})");
                }

                var name = "Networks." + key;
                own[key] = new TestAdNetworkOptions(
                    Number(entry, "FillRate") is double f ? Rate(name + ".FillRate", f) : null,
                    Number(entry, "FailureCode") is double c ? Code(name + ".FailureCode", Whole(name + ".FailureCode", c)) : null);
            }

            options = options with { Networks = own };
        }

        return options;
    }

    private static double? Number(JsonObject section, string name) => section[name] switch
    {
        null => null,
        JsonValue v when v.TryGetValue<double>(out var d) => d,
        var other => throw new FormatException($"TestAdsOptions: {name} must be a number, not {other.ToJsonString()}"),
    };

    private static TimeSpan? Seconds(JsonObject section, string name) => Number(section, name) switch
    {
        null => null,
        double s when s >= 0 && s <= 600 => TimeSpan.FromSeconds(s),
        var s => throw new FormatException($"TestAdsOptions: {name} must be 0 to 600 seconds, not {s}"),
    };

    private static double Rate(string name, double value) => value is >= 0 and <= 1
        ? value
        : throw new FormatException($"TestAdsOptions: {name} must be 0 to 1, not {value.ToString(CultureInfo.InvariantCulture)}");

    private static int Code(string name, int value) => value is >= LowestFailureCode and <= HighestFailureCode
        ? value
        : throw new FormatException($"TestAdsOptions: {name} must be a load failure code {LowestFailureCode} to {HighestFailureCode}, not {value}");

    private static int Whole(string name, double value) => value == Math.Floor(value) && value is >= int.MinValue and <= int.MaxValue
        ? (int)value
        : throw new FormatException($"TestAdsOptions: {name} must be a whole number, not {value.ToString(CultureInfo.InvariantCulture)}");

    private static double ParseDouble(string name, string text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
        ? d
        : throw new FormatException($"TestAdsOptions: {name} must be a number, not \"{text}\"");

    private static int ParseInt(string name, string text) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)
        ? i
        : throw new FormatException($"TestAdsOptions: {name} must be a whole number, not \"{text}\"");
}
