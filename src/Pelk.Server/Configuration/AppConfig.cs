using System.Text.Json.Serialization;

namespace Pelk.Server.Configuration;

/// <summary>One game as the servers know it: who may speak for it and what it is told.</summary>
public sealed class AppConfig
{
    /// <summary>The account id the game sends as "id" in every authenticated request.</summary>
    public string AccountId { get; set; } = "";

    /// <summary>"sha256:" + base64 salt + ":" + base64 SHA-256 of salt and token. The token itself is never stored.</summary>
    public string TokenHash { get; set; } = "";

    public string Name { get; set; } = "";

    /// <summary>Package names of the game; the unauthenticated event batch is accepted only for these.</summary>
    public List<string> PackageNames { get; set; } = [];

    /// <summary>Stores the game is published in (0 Google Play, 1 Huawei, 2 Apple, 3 Amazon).</summary>
    public List<int> StoreTypes { get; set; } = [0];

    public GlobalConfig Global { get; set; } = new();

    public RewardConfig Rewards { get; set; } = new();

    public RateConfig Rate { get; set; } = new();

    public CustomEventConfig CustomEvents { get; set; } = new();

    /// <summary>An error text for the init reply; while not empty the game applies no settings.</summary>
    public string Error { get; set; } = "";

    /// <summary>Per ad type ("Banner", "Interstitial", "Reward"), the rules in the order the game tries them.</summary>
    public Dictionary<string, List<RuleConfig>> Scenarios { get; set; } = [];

    public List<CreativeConfig> Creatives { get; set; } = [];

    [JsonIgnore]
    public Dictionary<string, CreativeConfig> CreativesById { get; internal set; } = [];

    // The token hash taken apart at its first use, and again whenever the text changes.
    private TokenHasher.Parsed? _tokenHash;

    /// <summary>True when <paramref name="token"/> is this app's token; compares in constant time.</summary>
    internal bool VerifyToken(string? token)
    {
        var parsed = _tokenHash;
        if (parsed is null || !ReferenceEquals(parsed.Stored, TokenHash))
        {
            parsed = TokenHasher.Parsed.Of(TokenHash);
            if (parsed is null)
            {
                return false;
            }

            _tokenHash = parsed;
        }

        return parsed.Verify(token);
    }
}
