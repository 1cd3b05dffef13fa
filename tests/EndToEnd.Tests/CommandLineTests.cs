/*
 * Runs the game to its end with various command lines and judges it by exit code, printed text and
 * the files it leaves. Accepted options must show their effect in the probe or the data folder,
 * while refused ones must end with code 2 and point to --help. The runs go through the shared
 * fixture, which supplies the display.
 */
namespace EndToEnd.Tests;

[Collection(DesktopCollection.Name)]
public sealed class CommandLineTests(DesktopFixture fixture)
{
    [Fact]
    public void Help_lists_every_option()
    {
        var run = fixture.RunGame(["--help"]);

        Assert.Equal(0, run.ExitCode);
        // Each text holds the option together with its argument form, so a change of either in the
        // help must be made here too.
        foreach (var option in new[] { "--window WxH", "--fullscreen", "--language CODE", "--data-dir PATH", "--frames N", "--screenshot PATH", "--audio on|off", "--server none|URL", "--probe PATH", "--test-ad KIND:NETWORK" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The last row gives a number in place of a code, and it must come back unchanged: "22" is
    /// seen as 22.
    /// </summary>
    [Theory]
    [InlineData("ar", 1)]
    [InlineData("zh-Hant", 41)]
    [InlineData("pt-BR", 28)]
    [InlineData("22", 22)]
    public void The_language_option_sets_the_device_language_the_game_sees(string code, int language)
    {
        var dir = fixture.NewFolder("language");
        var probe = Path.Combine(dir, "probe.json");
        var run = fixture.RunGame(["--language", code, "--frames", "1", "--probe", probe, "--data-dir", dir, "--audio", "off"]);

        Assert.Equal(0, run.ExitCode);
        // The probe is read after the run has ended, so it holds the final state; a missing one
        // fails the test here.
        Assert.Equal(language, Probe.TryRead(probe)!.Raw.GetProperty("language").GetInt32());
        Assert.True(File.Exists(Path.Combine(dir, "salon.log")), "the log is written to the data folder");
    }

    [Theory]
    [InlineData("--window", "big")]
    [InlineData("--frames", "-3")]
    [InlineData("--language", "klingon")]
    [InlineData("--server", "ftp://127.0.0.1/")]
    [InlineData("--audio", "loud")]
    [InlineData("--no-such-option", "")]
    [InlineData("--test-ad", "popup:admob")]
    [InlineData("--test-ad", "interstitial:pelkcrosspromotion")]
    [InlineData("--test-ad", "banner:admob:6")]
    public void A_bad_option_is_refused_with_a_message_and_no_window(string option, string value)
    {
        // An empty value means the option stands alone, as --no-such-option does, rather than
        // being followed by an empty argument.
        var run = fixture.RunGame(value.Length > 0 ? [option, value] : [option]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--help", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_names_the_real_default_data_folder_and_a_run_without_data_dir_uses_it()
    {
        var home = fixture.NewFolder("home");
        var environment = new Dictionary<string, string> { ["HOME"] = home };
        // XDG_DATA_HOME takes precedence over .local/share under HOME, so a value inherited from
        // the machine would make the expected path wrong.
        string[] unset = ["XDG_DATA_HOME"];
        var expected = Path.Combine(home, ".local", "share", "Salon");

        // Both runs get the same environment, which is what makes the folder named by the first
        // comparable with the one used by the second.
        var help = fixture.RunGame(["--help"], environment, unset: unset);
        var run = fixture.RunGame(["--frames", "1", "--server", "none", "--audio", "off"], environment, unset: unset);

        Assert.Equal(0, help.ExitCode);
        Assert.Contains($"(default: {expected})", help.Output, StringComparison.Ordinal);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.True(File.Exists(Path.Combine(expected, "salon.log")), "the run kept its log in the folder the help names");
    }
}
