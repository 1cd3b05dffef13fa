/*
 * Checks the on-screen test panel by driving a simulated host: each test calls Panel, which loads
 * the scene and waits for the SDK, then taps buttons by world position, steps frames and reads
 * panel state or the log. The panel and the SDK objects are reached through static fields, so P
 * and Button work only after Panel has returned. Sharing one xUnit collection keeps these tests
 * from running in parallel with others that use the same statics. Each test disposes its harness
 * at its end.
 */
using System.Numerics;
using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;
using Pelk.UI;

namespace Pelk.Sdk.Tests.Pelk.UI;

/// <summary>The SDK test panel in its own scene, starting the real SDK against the studio's server: the grid, its taps, and the operations' answers.</summary>
[Collection(SdkCollection.Name)]
public sealed class UIPelkTests
{
    private const int PanelScene = 2;

    /// <summary>
    /// Two clocks are at work here: each step moves the simulated time on by 0.1 s, while the
    /// stopwatch limits the wait to 20 real seconds and the short sleep gives the server and
    /// background threads a chance to answer.
    /// </summary>
    private static StartUpHarness Panel(int width = 1280, int height = 720)
    {
        var sdk = new StartUpHarness(new StartUpOptions { ScreenWidth = width, ScreenHeight = height });
        sdk.World.Scenes.Register(PanelScene, UIPelkScene.Build);
        sdk.World.Scenes.LoadNow(PanelScene);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (UIPelk._this?.m_isPelkInited != true && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            sdk.Step(1, 0.1f);
            Thread.Sleep(1);
        }

        Assert.True(UIPelk._this?.m_isPelkInited, "the panel's SDK start");
        sdk.Step();
        return sdk;
    }

    private static UIPelk P => UIPelk._this!;

    private static UIButton Button(UIPelk.EButtonName name) => P.ml_buttonUI.Single(b => b._eButtonName == name);

    /// <summary>A finger's tap on a panel button, then the button's press routine to its end.</summary>
    private static void Tap(StartUpHarness sdk, UIPelk.EButtonName name)
    {
        var node = Button(name).Node;
        sdk.Host.Tap(node.Position.XY(), camera: P.mc_camera);
        sdk.Step(12);
    }

    /// <summary>
    /// Matches by substring, so a name that begins another one counts both: looking for _AppQuit
    /// would also count _AppQuitTry. Pass a text that no other line contains.
    /// </summary>
    private static int Logged(StartUpHarness sdk, string line) =>
        sdk.World.Log.Entries.Count(e => e.Message.Contains(line, StringComparison.Ordinal));

    /// <summary>
    /// The column is two thirds of the aspect ratio wide: 1280/720 gives 1.1852 and 720/1280 gives
    /// 0.375. The label scale is its inverse, 0.84375, in landscape; in portrait the inverse 2.6667
    /// is divided by 1.9556 as well, which leaves about 1.3636.
    /// </summary>
    public static TheoryData<int, int, float, float, int> Grids => new()
    {
        // width, height, column width, label x scale, label font size
        { 1280, 720, 1280f / 720f * 2f / 3f, 1f / (1280f / 720f * 2f / 3f), 44 },
        { 720, 1280, 720f / 1280f * 2f / 3f, 1f / (720f / 1280f * 2f / 3f) / (1280f / 720f * 1.1f), 28 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_grid_fills_the_screen_three_columns_by_nine_rows_with_every_slot_of_the_table(int width, int height, float wx, float labelX, int font)
    {
        using var sdk = Panel(width, height);
        // Column by column, top to bottom; the settings button shows the language number.
        Assert.Equal(
            ["RateApp", "RateAppGoto", "OpenSite", "ChangeOrientation", "Setting (10)", "BannerShow", "BannerHide", "BannerFonSet", "BannerFonColor", "BannerSetGravity",
             "InterShow", "RewardIsReady", "RewardGetTime", "RewardShow", "RewardShowIgnory", "AppQuitTry", "AppQuit"],
            P.ml_buttonUI.Select(b => b.mh_text!.Text));
        var hy = 0.2222222f;
        // Four samples with their column (-1 to 1) and row (0 to 8). The list above skips free
        // cells, so a button's place in it does not give its row: _Setting is fifth in the list
        // but stands on row 7.
        foreach (var (name, col, row) in new[] { (UIPelk.EButtonName._RateApp, -1, 0), (UIPelk.EButtonName._Setting, -1, 7), (UIPelk.EButtonName._InterShow, 0, 5), (UIPelk.EButtonName._AppQuit, 1, 7) })
        {
            var node = Button(name).Node;
            // A cell's centre lies half a row below its top edge: row 0 gives 1 - 0.1111 = 0.8889
            // and row 7 gives -0.6667.
            Assert.Equal(new Vector2(col * wx, -row * hy - hy * 0.5f + 1f), node.LocalPosition.XY());
            Assert.Equal(new Vector3(wx, hy, 1f), node.LocalScale);
            Assert.Equal(labelX, Button(name).mh_text!.Node.LocalScale.X, 4);
            Assert.Equal(1f / hy, Button(name).mh_text!.Node.LocalScale.Y, 4);
            Assert.Equal(font, Button(name).mh_text!.FontSize);
        }

        // The columns span the screen's width and the rows its height.
        var screenWidth = 2f * width / height;
        Assert.Equal(screenWidth, 3f * wx, 4);
        Assert.Equal(2f, 9f * hy, 4);
    }

    [Fact]
    public void Each_tap_on_the_gravity_button_moves_the_banner_through_the_cycle()
    {
        using var sdk = Panel();
        var seen = new List<EGravity>();
        for (var i = 0; i < 6; i++)
        {
            Tap(sdk, UIPelk.EButtonName._BannerSetGravity);
            seen.Add(PelkAds._thisGet!._eBannerGravity);
        }

        Assert.Equal([EGravity.BOTTOM_RIGHT, EGravity.TOP_LEFT, EGravity.TOP, EGravity.TOP_RIGHT, EGravity.BOTTOM_LEFT, EGravity.BOTTOM], seen);
        Assert.Equal(6, Logged(sdk, "UIPelk: OnClickUI: _eButtonName = _BannerSetGravity"));
    }

    [Fact]
    public void A_rate_request_the_sdk_refuses_shows_the_panel_again_at_once_and_an_answered_one_when_it_is_answered()
    {
        using var sdk = Panel();
        var rate = (ViewRateApp)ViewRateApp._this!;

        // The panel's click is on its way when another rate request opens the dialog: the SDK refuses the panel's.
        sdk.Host.Tap(Button(UIPelk.EButtonName._RateApp).Node.Position.XY(), camera: P.mc_camera);
        // Runs between the finger's tap and the end of the press routine; that order makes this
        // request the one the SDK accepts and the panel's the refused one.
        Assert.True(PelkCenter._this!.RateApp(_ => { }));
        sdk.Step(12);
        Assert.Equal(1, Logged(sdk, "UIPelk: RateApp: refused"));
        Assert.True(P.m_isShowUI);
        rate.Hide(EButtonResponse._LAITER);

        // Answered: the panel hides while the dialog is up and comes back with the answer.
        Tap(sdk, UIPelk.EButtonName._RateApp);
        Assert.False(P.m_isShowUI);
        Assert.True(rate._isPending);
        // No frame is stepped before the next assert, so the answer has to bring the panel back
        // within this call.
        rate.Hide(EButtonResponse._LAITER);
        Assert.True(P.m_isShowUI);
        Assert.Equal(1, Logged(sdk, "UIPelk: RateApp: _buttonResponse = _LAITER"));
    }

    [Fact]
    public void A_pending_click_is_forgotten_when_the_panel_hides()
    {
        using var sdk = Panel();
        var button = Button(UIPelk.EButtonName._RewardIsReady);
        var rest = button.Node.LocalScale;
        sdk.Host.Tap(button.Node.Position.XY(), holdFrames: 1, camera: P.mc_camera);
        Assert.True(button._isPending);
        P.ShowUI(false);
        P.ShowUI(true);
        Assert.False(button._isPending);
        Assert.Equal(rest, button.Node.LocalScale);
        // Longer than the 12 frames given to a normal tap, so a click that had survived the hiding
        // would have been logged by now.
        sdk.Step(20);
        Assert.Equal(0, Logged(sdk, "UIPelk: OnClickUI: _eButtonName = _RewardIsReady"));

        // And it takes the next tap.
        Tap(sdk, UIPelk.EButtonName._RewardIsReady);
        Assert.Equal(1, Logged(sdk, "UIPelk: OnClickUI: _eButtonName = _RewardIsReady"));
    }

    [Fact]
    public void A_press_on_an_sdk_screen_over_the_panel_is_not_a_press_on_the_button_under_it()
    {
        using var sdk = Panel();
        PelkCenter._this!.AppQuitTry(null!);
        sdk.Step();
        Assert.True(ViewFullScreens._this is ViewFullScreens { Node.ActiveSelf: true });
        var button = Button(UIPelk.EButtonName._RewardIsReady);
        sdk.Host.Tap(button.Node.Position.XY(), camera: P.mc_camera);
        sdk.Step(20);
        Assert.Equal(0, Logged(sdk, "UIPelk: OnClickUI: _eButtonName = _RewardIsReady"));
    }

    [Fact]
    public void A_resize_refreshes_the_grid_and_a_turn_asks_the_sdk_for_the_new_orientation_once()
    {
        using var sdk = Panel();
        // Still wider than high, so this is a resize without a turn; the column becomes 1000/720 *
        // 2/3 = 0.9259 wide.
        sdk.World.Screen.Resize(1000, 720);
        sdk.Step();
        Assert.Equal(1000f / 720f * 2f / 3f, Button(UIPelk.EButtonName._RateApp).Node.LocalScale.X, 4);

        // Earlier lines may be in the log already, so the turn is judged by the difference to this
        // count.
        var diagnostics = Logged(sdk, "Layouts: ChangeOrientation");
        sdk.World.Screen.Resize(720, 1280);
        sdk.Step(10);
        Assert.Equal(ScreenOrientation.Portrait, Views._eScreenOrientation);
        Assert.Equal(720f / 1280f * 2f / 3f, Button(UIPelk.EButtonName._RateApp).Node.LocalScale.X, 4);
        Assert.Equal(diagnostics, Logged(sdk, "Layouts: ChangeOrientation"));
    }
}
