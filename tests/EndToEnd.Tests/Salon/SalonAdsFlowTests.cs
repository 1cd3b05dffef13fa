using System.Text.Json;
using System.Text.Json.Nodes;

namespace EndToEnd.Tests.Salon;

/// <summary>
/// Ads in a normal start of the real window, on the built-in server with a test apps file whose rules name AdMob
/// (the device plugin's simulated network): the banner band at the start, an interstitial when Home is tapped
/// during play, closed with a real tap on its close button, and the salon taking taps again.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class SalonAdsFlowTests(DesktopFixture fixture)
{
    // AdMob's colour on the test ads.
    private static readonly (int R, int G, int B) s_admob = (0x3D, 0x7F, 0xE0);

    // The sample app with only AdMob's banner and interstitial rules; the server reads "pelk-apps.json" of the data folder.
    private void WriteAppsFile(string dataFolder)
    {
        var sample = Path.Combine(fixture.RepositoryRoot, "src", "Pelk.Server", "Sample", "pelk-apps.json");
        var apps = JsonNode.Parse(File.ReadAllText(sample), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!;
        apps["MediaFolder"] = Path.Combine(Path.GetDirectoryName(sample)!, (string)apps["MediaFolder"]!);
        apps["Apps"]![0]!["Scenarios"] = new JsonObject
        {
            ["Banner"] = new JsonArray(new JsonObject { ["Id"] = 102, ["Network"] = "_ADMOB", ["Limit"] = -1, ["ShowTime"] = 38, ["Price"] = "_HIGH" }),
            ["Interstitial"] = new JsonArray(new JsonObject { ["Id"] = 202, ["Network"] = "_ADMOB", ["Limit"] = -1, ["ShowTime"] = 3, ["Price"] = "_HIGH" }),
            ["Reward"] = new JsonArray(),
        };
        File.WriteAllText(Path.Combine(dataFolder, "pelk-apps.json"), apps.ToJsonString());
    }

    [Fact]
    public void A_normal_start_shows_the_banner_and_home_during_play_an_interstitial_closed_by_a_tap_after_which_the_salon_takes_taps()
    {
        // Every load of the simulated network is filled, so the flow does not wait out a failed rule.
        using var salon = SalonWindow.Start(fixture, "ads-flow", WriteAppsFile, new Dictionary<string, string> { ["PELK_TEST_ADS_FILL_RATE"] = "1" });

        var start = salon.WaitSettled("Player_5/Disc", "the client menu flown in");
        start = salon.WaitFor(p => p.SpriteNames().Contains("ExampleBanner_ADMOB/Band"), "the test banner");
        var band = start.Sprite("ExampleBanner_ADMOB/Band");
        var shot = salon.Shot("01-start-with-banner");
        Assert.True(shot.Is(band.Center.X - (band.Bounds.MaxX - band.Bounds.MinX) * 0.3f, band.Center.Y, s_admob, 16), "the band is in AdMob's colour");
        Assert.True(band.Center.Y < start.ScreenHeight * 0.25f || band.Center.Y > start.ScreenHeight * 0.75f, "the band lies along an edge");

        salon.Tap("Player_5/Disc");
        salon.WaitSettled("Home", "the client seated and the home button flown in");
        salon.Shot("02-playing-with-banner");

        salon.Tap("Home");
        var shown = salon.WaitFor(p => p.SpriteNames().Contains("ExampleInterstitial_ADMOB/Card"), "the test interstitial");
        var card = salon.Shot("03-interstitial");
        Assert.True(card.Is(shown.ScreenWidth * 0.05f, shown.ScreenHeight * 0.5f, s_admob, 12), "the backdrop is in AdMob's colour");
        Assert.Contains("UIController: Button_OnClicked: name = Home", salon.Log(), StringComparison.Ordinal);

        // While the ad is up, a tap where the client menu lies is the ad's, and the salon ignores it.
        salon.WaitSettled("Player_5/Disc", "the client menu back under the ad");
        salon.Tap("Player_5/Disc");
        salon.WaitFor(_ => salon.Log().Contains("DevicePlugin: ExampleInterstitial_ADMOB: click: a test ad opens nothing", StringComparison.Ordinal), "the ad's click");

        salon.WaitFor(p => p.SpriteNames().Contains("ExampleInterstitial_ADMOB/Close"), "the close button");
        salon.Shot("04-close-button");
        salon.Tap("ExampleInterstitial_ADMOB/Close");
        salon.WaitFor(p => !p.SpriteNames().Any(n => n.StartsWith("ExampleInterstitial_ADMOB/", StringComparison.Ordinal)), "the ad gone");
        salon.Shot("05-closed");

        salon.Tap("Player_5/Disc");
        var seated = salon.WaitSettled("Home", "the client seated again and the home button flown in");
        salon.Shot("06-salon-takes-taps-again");
        Assert.Contains("Client_05/Body", seated.SpriteNames());
        Assert.Equal(0, seated.Errors);
        var log = salon.Log();
        Assert.True(log.IndexOf("UIController: Button_OnClicked: name = Player_5", log.IndexOf("UIController: Button_OnClicked: name = Home", StringComparison.Ordinal), StringComparison.Ordinal) > 0,
            "the client button was taken after the ad");
    }
}
