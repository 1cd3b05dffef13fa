namespace EndToEnd.Tests.Salon;

/// <summary>
/// The device plugin's test ads in the real window, shown by the development option: what a child sees, that a
/// real tap on the ad presses nothing of the game under it, and that the close button closes it.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class TestAdTests(DesktopFixture fixture)
{
    // AdMob's colour on the test ads.
    private static readonly (int R, int G, int B) s_admob = (0x3D, 0x7F, 0xE0);

    [Fact]
    public void A_test_interstitial_takes_every_tap_until_its_close_button_is_tapped_and_then_the_salon_takes_taps_again()
    {
        using var salon = SalonWindow.Start(fixture, "test-ad-interstitial", "--test-ad", "interstitial:admob");
        salon.WaitSettled("Player_5/Disc", "the client menu flown in");
        var shown = salon.WaitFor(p => p.SpriteNames().Contains("ExampleInterstitial_ADMOB/Card"), "the test interstitial");
        var card = salon.Shot("01-test-interstitial");
        Assert.True(card.Is(shown.ScreenWidth * 0.05f, shown.ScreenHeight * 0.5f, s_admob, 12), "the backdrop is in AdMob's colour");
        Assert.True(card.Is(shown.Sprite("ExampleInterstitial_ADMOB/Card").Center.X, shown.ScreenHeight * 0.3f, (255, 255, 255), 8), "the card is white");

        // Under the ad lies the client menu: a tap on a client's button is the ad's click, not the salon's.
        salon.Tap("Player_5/Disc");
        salon.WaitFor(_ => salon.Log().Contains("DevicePlugin: preview: ExampleInterstitial_ADMOB.OnClicked", StringComparison.Ordinal), "the ad's click");
        Assert.Contains("DevicePlugin: ExampleInterstitial_ADMOB: click: a test ad opens nothing", salon.Log(), StringComparison.Ordinal);

        var closable = salon.WaitFor(p => p.SpriteNames().Contains("ExampleInterstitial_ADMOB/Close"), "the close button");
        salon.Shot("02-close-button");
        var (minX, minY, maxX, maxY) = closable.Sprite("ExampleInterstitial_ADMOB/Close").Bounds;
        Assert.True(maxX - minX >= 0.12f * closable.ScreenHeight && maxY - minY >= 0.12f * closable.ScreenHeight, "the close button is big");
        Assert.DoesNotContain("UIController: Button_OnClicked", salon.Log(), StringComparison.Ordinal);

        salon.Tap("ExampleInterstitial_ADMOB/Close");
        salon.WaitFor(p => !p.SpriteNames().Any(n => n.StartsWith("ExampleInterstitial_ADMOB/", StringComparison.Ordinal)), "the ad gone");
        salon.Shot("03-closed");
        var log = salon.Log();
        var closed = log.IndexOf("DevicePlugin: preview: ExampleInterstitial_ADMOB.OnClosed", StringComparison.Ordinal);
        Assert.True(closed > 0 && log.IndexOf("DevicePlugin: preview: ExampleInterstitial_ADMOB.OnDestroy", StringComparison.Ordinal) > closed, "closed, then destroyed");

        salon.Tap("Player_5/Disc");
        salon.WaitSettled("Home", "the client seated and the home button flown in");
        salon.Shot("04-salon-takes-taps-again");
        Assert.Contains("UIController: Button_OnClicked", salon.Log(), StringComparison.Ordinal);
    }
}
