/*
 * Checks how the SDK centre's configuration is read from a JSON file, overridden by environment
 * variables, validated and copied onto the engine's components. A helper writes the text to a
 * temporary file and loads it with a lookup function in place of the real environment, so the
 * machine's own variables have no effect. Mistakes must end in a FormatException that names the
 * setting or says that the file cannot be read, and the token must stay out of the configuration's
 * text.
 */
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads;

/// <summary>The SDK centre's configuration: the file's sections, the environment over them, and its checks.</summary>
public sealed class PelkCenterConfigTests : IDisposable
{
    /// <summary>
    /// Just the folder exists at first; the file appears when the helper below writes it.
    /// </summary>
    private readonly string _file = Path.Combine(Directory.CreateTempSubdirectory("pelk-config-").FullName, "pelk.json");

    /// <summary>
    /// Removes the folder made for this instance, and the file with it.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    /// <summary>
    /// Without a dictionary every variable reads as not set.
    /// </summary>
    private PelkCenterConfig Load(string json, Dictionary<string, string>? env = null)
    {
        File.WriteAllText(_file, json);
        return PelkCenterConfig.Load(_file, name => env is not null && env.TryGetValue(name, out var v) ? v : null);
    }

    [Fact]
    public void The_files_sections_fill_the_centre_the_facade_and_both_unit_id_tables()
    {
        // IsFacebook and the test table's Admob are left out on purpose, to show what a missing
        // setting becomes next to its neighbours.
        var config = Load("""
            {
              // Comments are allowed, as in the game's own file.
              "Servers": { "Base": "http://127.0.0.1:5080" },
              "Center": { "EventsUID": "salon", "DeveloperName": "Pelk Games", "UrlYourSite": "https://pelk.example" },
              "Ads": { "IsTesting": true, "AccountId": "42", "StoreType": 3, "ContentRating": 1, "Amazon_PackageName": "com.pelk.amazon",
                       "IsAdmob": false, "BannerGravity": "TOP_RIGHT", "BackgroungColor": "#10203040", "InterstitialPeriodShow": 90, "RewardIsUse": false },
              "AdUnits": { "Live": { "Admob": { "AppId": "live-app", "BannerHigh": "live-banner" } }, "Test": { "Facebook": { "RewardLow": "test-reward" } } }
            }
            """);
        var host = new HeadlessHost();
        var node = host.CreateNode("PelkCenter");
        // ApplyTo is handed over as the component's set-up action, and the component's type
        // selects which ApplyTo is meant.
        var ads = node.AddComponent<PelkAds>(config.ApplyTo);
        var centre = node.AddComponent<PelkCenter>(config.ApplyTo);
        // The global prefix is needed because this namespace contains a Pelk of its own, which the
        // compiler would find first. Live and test ids go to separate tables.
        var live = node.AddComponent<global::Pelk.SDK.Ads.AdUnits.AdUnitsAndroid>(config.AdUnits.Live.ApplyTo);
        var test = node.AddComponent<global::Pelk.SDK.Ads.AdUnits.AdUnitsDummyAndroid>(config.AdUnits.Test.ApplyTo);

        Assert.Equal(("salon", "Pelk Games", "https://pelk.example"), (centre.m_eventsUID, centre.m_developerName, centre.m_urlYourSite));
        Assert.Equal((true, "42", EStoreType._AMAZON, EContentRating._TEEN), (ads._isTesting, ads._pelkAdsAccountId, ads._eStoreType, ads._eContentRating));
        // Store type 3 is Amazon, so the package name comes from the Amazon setting.
        Assert.Equal("com.pelk.amazon", ads.GetPackageName());
        // IsFacebook is not in the file and stays at its default, true; the other two are switched
        // off there.
        Assert.Equal((false, true, false), (ads._isAdmob, ads._isFacebook, ads._rewardIsUse));
        Assert.Equal((EGravity.TOP_RIGHT, 90), (ads._eBannerGravity, ads._interstitialPeriodShow));
        Assert.Equal(Color.FromHex("#10203040"), ads._backgroungColor);
        // Index 2 is the high level and index 0, used for the reward below, is the low one.
        Assert.Equal(("live-app", "live-banner"), (live.GetAdmob().GetAppId(), live.GetAdmob().GetUnitType(EAdUnitType.E._BANNER)[2]));
        Assert.Equal("test-reward", test.GetFacebook().GetUnitType(EAdUnitType.E._REWARD)[0]);
        // The live table's "live-app" must not show through in the test table, which answers with
        // empty text.
        Assert.Equal(string.Empty, test.GetAdmob().GetAppId());
    }

    [Fact]
    public void The_environment_gives_the_account_the_token_the_store_test_mode_and_the_event_user_over_the_file()
    {
        // Values in both places differ, so each result shows its source. The numbers and switches
        // arrive as text and must be converted: "1" to 1, "false" to false. The event user has no
        // value in the file at all.
        var config = Load("""{ "Ads": { "AccountId": "42", "Token": "from-the-file", "StoreType": 0, "IsTesting": true } }""", new()
        {
            [PelkCenterConfig.EnvAccountId] = "77",
            [PelkCenterConfig.EnvToken] = "from-the-environment",
            [PelkCenterConfig.EnvStoreType] = "1",
            [PelkCenterConfig.EnvTesting] = "false",
            [PelkCenterConfig.EnvEventsUid] = "player-less",
        });

        Assert.Equal(("77", "from-the-environment", 1, false, "player-less"),
            (config.Ads.AccountId, config.Ads.Token, config.Ads.StoreType, config.Ads.IsTesting, config.Center.EventsUID));
    }

    [Fact]
    public void Without_a_file_the_defaults_use_every_type_and_network_but_huaweis_and_no_token()
    {
        // A missing file is allowed and gives the defaults; it is not one of the refused mistakes.
        var config = PelkCenterConfig.Load(Path.Combine(Path.GetDirectoryName(_file)!, "none.json"), _ => null);

        Assert.True(config.Ads.BannerIsUse && config.Ads.InterstitialIsUse && config.Ads.RewardIsUse);
        Assert.True(config.Ads.IsAdmob && config.Ads.IsCrossPromotion && !config.Ads.IsHuAds);
        Assert.Equal(string.Empty, config.Ads.Token);
        // The configuration keeps the gravity as a name, so the comparison is with text.
        Assert.Equal(nameof(EGravity.BOTTOM), config.Ads.BannerGravity);
    }

    /// <summary>
    /// The gravity "1" needs its own row because .NET's enum parsing also accepts numbers in text,
    /// while the setting takes names alone. An array for Ads is valid JSON of the wrong shape and
    /// gets the same message as text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "Ads": { "StoreType": 4 } }""", "Ads.StoreType must be 0 to 3")]
    [InlineData("""{ "Ads": { "ContentRating": 3 } }""", "Ads.ContentRating must be 0 to 2")]
    [InlineData("""{ "Ads": { "BannerGravity": "MIDDLE" } }""", "Ads.BannerGravity must be one of TOP, BOTTOM")]
    [InlineData("""{ "Ads": { "BannerGravity": "1" } }""", "Ads.BannerGravity must be one of")]
    [InlineData("""{ "Ads": { "BackgroungColor": "white" } }""", "Ads.BackgroungColor")]
    [InlineData("""{ "Ads": { "InterstitialPeriodShow": -1 } }""", "Ads.InterstitialPeriodShow must not be negative")]
    [InlineData("""{ "Ads": [ ] }""", "the file cannot be read")]
    [InlineData("""{ "Ads": """, "the file cannot be read")]
    public void A_mistake_in_the_file_is_refused_with_a_message_that_names_it(string json, string message)
    {
        var error = Assert.Throws<FormatException>(() => Load(json));

        // Looks for the text anywhere in the message, so words around the setting's name may
        // change freely.
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_token_is_never_shown()
    {
        var config = Load("""{ "Ads": { "AccountId": "42" } }""", new() { [PelkCenterConfig.EnvToken] = "s3cret-T0ken-value" });

        // Searches for the token's beginning and not the whole of it, so a text that shows it in
        // part fails as well. The text must still say that a token is set, which is what someone
        // reading a log needs to know.
        Assert.DoesNotContain("s3cret", config.ToString(), StringComparison.Ordinal);
        Assert.Contains("token set", config.ToString(), StringComparison.Ordinal);
    }
}
