namespace EndToEnd.Tests.Salon;

/// <summary>
/// The SDK test panel of the development option, in the real window against the embedded server: each of its
/// buttons tapped once with real X input, each writing its log lines; the dialogs and ads it opens closed by taps.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class SdkPanelTests(DesktopFixture fixture)
{
    private const string Cross = "ButtonClosed/Icon";

    [Fact]
    public void Every_button_of_the_panel_calls_its_operation_and_logs_it()
    {
        using var salon = SalonWindow.Start(fixture, "sdk-panel", "--sdk-panel");
        salon.WaitFor(p => p.SpriteNames().Contains("Buttons/UI_AppQuit"), "the panel's grid", 60);
        salon.Shot("01-panel");
        Assert.Contains("Setting (10)", salon.Latest.Raw.GetProperty("labels").EnumerateArray().Select(l => l.GetProperty("text").GetString()));
        Assert.DoesNotContain("Player_5/Disc", salon.Latest.SpriteNames());

        foreach (var name in new[] { "RateAppGoto", "OpenSite", "ChangeOrientation", "BannerShow", "BannerHide", "BannerFonSet", "BannerFonColor", "BannerSetGravity",
                     "RewardIsReady", "RewardGetTime" })
        {
            TapButton(salon, name);
        }

        salon.WaitFor(_ => salon.Log().Contains("UIPelk: BannerSetGravity: m_bannerGravity = BOTTOM_RIGHT", StringComparison.Ordinal), "the gravity's next step");

        // The settings open behind the grown-ups' gate; its close refuses them, and the panel comes back.
        TapButton(salon, "Setting");
        salon.WaitSettled("FrameBg", "the gate risen");
        Thread.Sleep(200);
        salon.Tap("ButBack/Close");
        WaitLog(salon, "UIPelk: ShowSetting: finish");
        salon.WaitFor(p => p.SpriteNames().Contains("Buttons/UI_RateApp"), "the panel back after the gate");

        // The rate dialog hides the panel; its close brings it back.
        TapButton(salon, "RateApp");
        salon.WaitFor(p => p.SpriteNames().Contains("ViewRateApp/Panel") && !p.SpriteNames().Contains("Buttons/UI_RateApp"), "the rate dialog over the hidden panel");
        salon.Shot("02-rate-dialog");
        salon.TapLabel("ButClose");
        WaitLog(salon, "UIPelk: RateApp: _buttonResponse = _LAITER");
        salon.WaitFor(p => p.SpriteNames().Contains("Buttons/UI_RateApp"), "the panel back");

        // An own interstitial and an own rewarded creative, each closed by a tap once its close unlocks.
        salon.WaitFor(_ => { TapButton(salon, "InterShow"); return salon.Log().Contains("UIPelk: InterShow: IsInterstitialReady = _READY", StringComparison.Ordinal); }, "a ready interstitial");
        CloseAd(salon, "03-interstitial");
        WaitLog(salon, "UIPelk: InterShow: _eAdUnitStatus = _SHOWED");
        TapButton(salon, "RewardShow");
        CloseAd(salon, "04-reward");
        WaitLog(salon, "UIPelk: RewardShow: _isFinish = True   _key = keyTest   _value = valueTest");
        salon.WaitFor(p => p.SpriteNames().Contains("Buttons/UI_RewardShowIgnory"), "the panel back");
        TapButton(salon, "RewardShowIgnory");
        salon.WaitFor(p =>
        {
            if (p.SpriteNames().Contains(Cross))
            {
                salon.Tap("Left/ButtonClosed");
            }

            return salon.Log().Split('\n').Count(l => l.Contains("UIPelk: RewardShow: _isFinish = ", StringComparison.Ordinal)) >= 2;
        }, "the ignoring request answered", 30);

        // The quit dialog: continue keeps the panel; the quit button ends the program.
        salon.WaitFor(p => p.SpriteNames().Contains("Buttons/UI_AppQuitTry"), "the panel back");
        TapButton(salon, "AppQuitTry");
        salon.WaitFor(p => p.SpriteNames().Contains("ViewAppQuit/Panel"), "the quit dialog");
        salon.TapLabel("ButContinue");
        WaitLog(salon, "UIPelk: AppQuitTry: _buttonResponse = _LAITER");
        salon.WaitFor(p => p.SpriteNames().Contains("Buttons/UI_AppQuit"), "the panel back");
        salon.Shot("05-panel-again");
        TapButton(salon, "AppQuit");
        Assert.NotNull(salon.WaitForExit(20));
        Assert.Contains("UIPelk: OnClickUI: _eButtonName = _AppQuit", salon.Log(), StringComparison.Ordinal);
    }

    private static void TapButton(SalonWindow salon, string name)
    {
        var before = Count(salon.Log(), "UIPelk: OnClickUI: _eButtonName = _" + name);
        salon.Tap("Buttons/UI_" + name);
        salon.WaitFor(_ => Count(salon.Log(), "UIPelk: OnClickUI: _eButtonName = _" + name) > before, "the " + name + " button's log line");
    }

    private static void CloseAd(SalonWindow salon, string shot)
    {
        salon.WaitFor(p => p.SpriteNames().Contains("Left/ButtonClosed") && !p.SpriteNames().Contains(Cross), "the ad with its countdown");
        salon.WaitFor(p => p.SpriteNames().Contains(Cross), "the close unlocked", 30);
        salon.Shot(shot);
        salon.Tap("Left/ButtonClosed");
        salon.WaitFor(p => !p.SpriteNames().Contains("Left/ButtonClosed"), "the ad closed");
    }

    private static void WaitLog(SalonWindow salon, string line) =>
        salon.WaitFor(_ => salon.Log().Contains(line, StringComparison.Ordinal), line);

    private static int Count(string log, string line) => log.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
}
