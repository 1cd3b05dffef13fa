namespace EndToEnd.Tests.Salon;

/// <summary>
/// The studio's own ads from the embedded server in the real window: a banner at the bottom of the salon, and on
/// Home an interstitial whose close unlocks after its countdown and is closed by a real tap. One window per flow.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class AdViewsFlowTests(DesktopFixture fixture)
{
    private const string Banner = "Trans/Background";
    private const string Picture = "ViewInterstitial/Screen";
    private const string Close = "Left/ButtonClosed";
    private const string Cross = "ButtonClosed/Icon";

    [Fact]
    public void An_own_banner_sits_at_the_bottom_and_home_shows_an_own_interstitial_closed_by_a_tap_after_its_countdown()
    {
        using var salon = SalonWindow.Start(fixture, "ad-views");
        var start = salon.WaitFor(p => p.SpriteNames().Contains(Banner), "the own banner drawn", 60);
        var banner = start.Sprite(Banner);
        Assert.True(banner.Bounds.MinY <= 1f, $"the banner's bottom is at the window's bottom, not at {banner.Bounds.MinY}");
        Assert.InRange(banner.Center.X, start.ScreenWidth / 2f - 2f, start.ScreenWidth / 2f + 2f);
        Assert.Equal(90f, banner.Bounds.MaxY - banner.Bounds.MinY, 1f);
        salon.Shot("01-banner");

        salon.WaitSettled("Player_5/Disc", "the client menu flown in");
        salon.Tap("Player_5/Disc");
        salon.WaitFor(p => p.SpriteNames().Contains("Client_05/Body"), "the client seated");
        salon.WaitSettled("Home", "the home button flown in");
        salon.Tap("Home");
        var shown = salon.WaitFor(p => p.SpriteNames().Contains(Picture) && p.SpriteNames().Contains(Close), "the own interstitial");
        Assert.DoesNotContain(Banner, shown.SpriteNames());
        Assert.DoesNotContain(Cross, shown.SpriteNames());
        salon.Shot("02-interstitial-countdown");

        // A tap during the countdown does nothing.
        salon.Tap(Close);
        Thread.Sleep(300);
        Assert.Contains(Picture, salon.Latest.SpriteNames());

        salon.WaitFor(p => p.SpriteNames().Contains(Cross), "the close unlocked after the countdown");
        salon.Shot("03-close-unlocked");
        salon.Resize(450, 800);
        salon.WaitFor(p => p.ScreenWidth == 450 && p.ScreenHeight == 800 && p.SpriteNames().Contains(Picture), "the interstitial in portrait");
        Thread.Sleep(300);
        salon.Shot("04-interstitial-portrait");
        salon.Resize(1280, 720);
        salon.WaitFor(p => p.ScreenWidth == 1280 && p.SpriteNames().Contains(Cross), "back in landscape");
        Thread.Sleep(300);

        salon.Tap(Close);
        salon.WaitFor(p => !p.SpriteNames().Contains(Picture), "the interstitial closed");
        salon.WaitFor(p => p.SpriteNames().Contains(Banner), "the banner back");
        salon.Shot("05-closed");
        Assert.Contains("UIController: Button_OnClicked: name = Home", salon.Log(), StringComparison.Ordinal);

        // The close gave the salon its clicks back: a client can be chosen at once.
        salon.WaitSettled("Player_7/Disc", "the client menu back");
        salon.Tap("Player_7/Disc");
        salon.WaitFor(p => p.SpriteNames().Contains("Client_07/Body"), "the next client seated");
    }
}
