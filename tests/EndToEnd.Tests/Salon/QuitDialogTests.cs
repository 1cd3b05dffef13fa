/*
 * Opens the salon's quit dialog in a real window, checks its texts and layout through the probe,
 * and closes it with the continue button. One test runs once per language and then seats a client
 * to show that the salon takes taps again. The other resizes the window while the dialog is open.
 * Both rely on Readable for the layout, which in turn requires Covers, the check that the dimming
 * fills the window.
 */
using System.Globalization;

namespace EndToEnd.Tests.Salon;

/// <summary>
/// The salon's quit button opens the SDK's quit dialog over the dimmed game, in the device's language; its continue
/// button closes it and play goes on. One window per flow; every step leaves a screenshot.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class QuitDialogTests(DesktopFixture fixture)
{
    /// <summary>
    /// The label nodes Readable checks. Title2 and ButAppQuit are checked for glyphs, place and
    /// height only; the language test compares the wording of the other two.
    /// </summary>
    private static readonly string[] s_labels = ["Title1", "Title2", "ButAppQuit", "ButContinue"];

    /// <summary>
    /// Each row gives the language passed to the game and the exact texts expected on Title1 and
    /// ButContinue.
    /// </summary>
    [Theory]
    [InlineData("en", "Exit the game.", "Continue")]
    [InlineData("ar", "الخروج من اللعبة.", "استمر")]
    [InlineData("ja", "ゲームを終了する.", "持続する")]
    [InlineData("th", "ออกจากเกม.", "ดำเนิน")]
    public void The_quit_button_opens_the_dialog_in_the_device_language_and_continue_plays_on(string language, string title, string carryOn)
    {
        using var salon = SalonWindow.Start(fixture, "quit-" + language, "--language", language);
        // Waits until the menu has settled, so the taps do not fall into its fly-in.
        salon.WaitSettled("Player_15/Disc", "the client menu flown in");

        salon.Tap("Quit");
        var open = salon.WaitFor(p => p.SpriteNames().Contains("ViewAppQuit/Panel"), "the quit dialog");
        salon.Shot("01-quit-dialog");
        Assert.Equal(title, open.Label("Title1").Text);
        Assert.Equal(carryOn, open.Label("ButContinue").Text);
        Readable(open);

        salon.TapLabel("ButContinue");
        // The panel and the dimming are separate sprites, so the wait ends only when both have
        // gone from the same probe.
        var closed = salon.WaitFor(p => !p.SpriteNames().Contains("ViewAppQuit/Panel") && !p.SpriteNames().Contains("ViewFullScreens/Background"), "the dialog and its dimming gone");
        salon.Shot("02-dialog-gone");
        Assert.Contains("UIController: Button_OnClicked: name = Quit", salon.Log(), StringComparison.Ordinal);

        // Play goes on: a client can be chosen at once.
        salon.Tap("Player_5/Disc");
        salon.WaitFor(p => p.SpriteNames().Contains("Client_05/Body"), "the client seated");
        salon.WaitSettled("Home", "the home button flown in");
        salon.Shot("03-playing-on");
        Assert.Equal(0, salon.Latest.Errors);
    }

    [Fact]
    public void Resizing_the_window_while_the_dialog_is_open_keeps_the_whole_window_dimmed_and_the_dialog_readable()
    {
        using var salon = SalonWindow.Start(fixture, "quit-resize");
        salon.WaitSettled("Player_15/Disc", "the client menu flown in");
        salon.Tap("Quit");
        // Checks the layout at the starting size first, so a failure after a resize points to the
        // resize.
        Readable(salon.WaitFor(p => p.SpriteNames().Contains("ViewAppQuit/Panel"), "the quit dialog"));
        salon.Shot("01-landscape");

        // The first size is still wider than high, the second is higher than wide, so the dialog
        // is checked in both orientations without being reopened.
        foreach (var (width, height, name) in new[] { (1000, 720, "02-narrower-landscape"), (450, 760, "03-portrait") })
        {
            salon.Resize(width, height);
            // The new size may be reported before the dimming has followed it, so both are part of
            // one condition. Readable then judges the very probe that met it.
            var probe = salon.WaitFor(p => p.ScreenWidth == width && p.ScreenHeight == height && Covers(p), $"a {width}x{height} window dimmed edge to edge");
            salon.Shot(name);
            Readable(probe);
        }

        salon.TapLabel("ButContinue");
        salon.WaitFor(p => !p.SpriteNames().Contains("ViewAppQuit/Panel"), "the dialog gone");
        salon.Shot("04-portrait-dialog-gone");
        Assert.Equal(0, salon.Latest.Errors);
    }

    // The dimming reaches every edge of the window.
    private static bool Covers(Probe probe)
    {
        // Looking up an absent sprite would throw and end a wait that uses this check; returning
        // false lets the wait go on.
        if (!probe.SpriteNames().Contains("ViewFullScreens/Background"))
        {
            return false;
        }

        var (minX, minY, maxX, maxY) = probe.Sprite("ViewFullScreens/Background").Bounds;
        // Half a pixel of slack on each edge: in a window 450 wide, a right edge at 449.5 passes
        // and one at 449 fails.
        return minX <= 0.5f && minY <= 0.5f && maxX >= probe.ScreenWidth - 0.5f && maxY >= probe.ScreenHeight - 0.5f;
    }

    // The panel lies on the screen, every text of the dialog lies in the panel with all its glyphs and is tall enough to read.
    private static void Readable(Probe probe)
    {
        Assert.True(Covers(probe), "the dimming does not cover the window");
        // Unlike the dimming, the panel gets no slack: an edge even slightly outside the window
        // fails.
        var (pMinX, pMinY, pMaxX, pMaxY) = probe.Sprite("ViewAppQuit/Panel").Bounds;
        Assert.True(pMinX >= 0 && pMinY >= 0 && pMaxX <= probe.ScreenWidth && pMaxY <= probe.ScreenHeight, "the panel leaves the window");
        foreach (var name in s_labels)
        {
            var l = probe.Label(name);
            Assert.Equal(0, l.MissingCharacters);
            Assert.Equal(0, l.MissingGlyphs);
            // Label rectangles and sprite bounds are both in screen pixels from the bottom-left,
            // so they compare directly.
            Assert.True(l.MinX >= pMinX && l.MaxX <= pMaxX && l.MinY >= pMinY && l.MaxY <= pMaxY,
                $"{name} \"{l.Text}\" at {Text(l.MinX)}..{Text(l.MaxX)} is not inside the panel {Text(pMinX)}..{Text(pMaxX)}");
            // The height is that of the laid-out rectangle: 12 pixels pass, 11.9 fail.
            Assert.True(l.MaxY - l.MinY >= 12f, $"{name} is only {Text(l.MaxY - l.MinY)} pixels high");
        }
    }

    /// <summary>
    /// At most one decimal, with a point in every culture: 12.34 becomes "12.3" and 12 stays "12".
    /// </summary>
    private static string Text(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
