/*
 * Checks how the test ad settings are put together from a JSON file, environment variables and
 * built-in defaults, and which message a bad value gets. Each test writes its own file into a
 * temporary folder and passes a lookup function in place of the real environment, so variables set
 * on the machine play no part. The accepted values are checked first, then a table of mistakes
 * runs through one shared test.
 */
namespace Pelk.DevicePlugin.Tests;

/// <summary>The test networks' settings from the game's configuration file and the environment.</summary>
public sealed class TestAdsOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pelk-test-ads-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The name is fixed, so a second call in one test overwrites the first file. This method hides
    /// the File class, hence the full name in its body.
    /// </summary>
    private string File(string json)
    {
        var path = Path.Combine(_folder, "pelk.json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A name that is not listed gives the default tuple, whose Value is null, so it reads as a
    /// variable that is not set.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] values) =>
        name => values.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void The_file_sets_every_value_and_each_network_may_have_its_own_fill_rate_and_code()
    {
        // Facebook sets just its fill rate and huads just its failure code, so each must take the
        // other value from the general settings.
        var path = File("""
            {
              // comments and trailing commas as in the game's own file
              "Servers": {},
              "DevicePlugin": { "TestAds": {
                "FillRate": 0.75, "FailureCode": 2, "LoadSeconds": 0.5, "InterstitialCloseSeconds": 3,
                "RewardSeconds": 8, "Seed": 11,
                "Networks": { "facebook": { "FillRate": 0.25 }, "huads": { "FailureCode": 0 }, },
              } }
            }
            """);

        var options = TestAdsOptions.Load(path, Environment());

        Assert.Equal(0.75, options.FillRate);
        Assert.Equal(2, options.FailureCode);
        Assert.Equal(TimeSpan.FromSeconds(0.5), options.LoadDelay);
        Assert.Equal(TimeSpan.FromSeconds(3), options.InterstitialCloseDelay);
        Assert.Equal(TimeSpan.FromSeconds(8), options.RewardCountdown);
        Assert.Equal(11, options.Seed);
        // Network 4 is facebook: its own rate 0.25, the general code 2. Network 6 is huads: the
        // general rate 0.75, its own code 0. That zero must count as a set value and not as a
        // missing one.
        Assert.Equal(0.25, options.FillRateOf(OutsideNetwork.Of(4)!));
        Assert.Equal(2, options.FailureCodeOf(OutsideNetwork.Of(4)!));
        Assert.Equal(0.75, options.FillRateOf(OutsideNetwork.Of(6)!));
        Assert.Equal(0, options.FailureCodeOf(OutsideNetwork.Of(6)!));
    }

    [Fact]
    public void The_environment_goes_over_the_file_and_without_either_every_load_is_filled()
    {
        var path = File("""{ "DevicePlugin": { "TestAds": { "FillRate": 0.75, "FailureCode": 2, "Seed": 11 } } }""");

        var options = TestAdsOptions.Load(path, Environment(("PELK_TEST_ADS_FILL_RATE", "0.5"), ("PELK_TEST_ADS_FAILURE_CODE", "5"), ("PELK_TEST_ADS_SEED", "-3")));
        // Nothing writes none.json, so a missing file must give the defaults and not an error.
        var defaults = TestAdsOptions.Load(Path.Combine(_folder, "none.json"), Environment());

        Assert.Equal((0.5, 5, -3), (options.FillRate, options.FailureCode, options.Seed));
        Assert.Equal((1.0, 3, (int?)null), (defaults.FillRate, defaults.FailureCode, defaults.Seed));
        Assert.Equal(TimeSpan.FromSeconds(0.8), defaults.LoadDelay);
        Assert.Equal(TimeSpan.FromSeconds(2.5), defaults.InterstitialCloseDelay);
    }

    /// <summary>
    /// Each row holds the file's text, one variable as NAME=value or an empty text for none, and
    /// how the message must begin.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { """{ "DevicePlugin": { "TestAds": { "FillRate": 1.5 } } }""", "", "TestAdsOptions: FillRate must be 0 to 1, not 1.5" },
        { """{ "DevicePlugin": { "TestAds": { "FillRate": "most" } } }""", "", "TestAdsOptions: FillRate must be a number, not \"most\"" },
        { """{ "DevicePlugin": { "TestAds": { "FailureCode": 233 } } }""", "", "TestAdsOptions: FailureCode must be a load failure code 0 to 13, not 233" },
        { """{ "DevicePlugin": { "TestAds": { "FailureCode": 2.5 } } }""", "", "TestAdsOptions: FailureCode must be a whole number, not 2.5" },
        { """{ "DevicePlugin": { "TestAds": { "LoadSeconds": -1 } } }""", "", "TestAdsOptions: LoadSeconds must be 0 to 600 seconds, not -1" },
        { """{ "DevicePlugin": { "TestAds": { "Networks": { "admob2": {} } } } }""", "", "TestAdsOptions: Networks: \"admob2\" is not an outside network (admob, facebook, unityads, huads, applovin, ironsource)" },
        { """{ "DevicePlugin": { "TestAds": { "Networks": { "admob": { "FillRate": -0.1 } } } } }""", "", "TestAdsOptions: Networks.admob.FillRate must be 0 to 1, not -0.1" },
        { """{ "DevicePlugin": """, "", "TestAdsOptions: the file is not JSON:" },
        { "{}", "PELK_TEST_ADS_FILL_RATE=half", "TestAdsOptions: PELK_TEST_ADS_FILL_RATE must be a number, not \"half\"" },
        { "{}", "PELK_TEST_ADS_FILL_RATE=2", "TestAdsOptions: PELK_TEST_ADS_FILL_RATE must be 0 to 1, not 2" },
        { "{}", "PELK_TEST_ADS_FAILURE_CODE=-9999", "TestAdsOptions: PELK_TEST_ADS_FAILURE_CODE must be a load failure code 0 to 13, not -9999" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_value_out_of_its_range_is_refused_with_what_is_wrong(string json, string variable, string message)
    {
        var path = File(json);
        // Parts after a second equals sign would be dropped, so a row's value must not contain
        // one.
        var env = variable.Length == 0 ? Environment() : Environment((variable.Split('=')[0], variable.Split('=')[1]));

        var error = Assert.Throws<FormatException>(() => TestAdsOptions.Load(path, env));

        // Compares just the beginning, because the row with broken JSON goes on after the colon
        // with details that the table leaves open.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }
}
