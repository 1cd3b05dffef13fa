namespace EndToEnd.Tests;

[Collection(DesktopCollection.Name)]
public sealed class CommandLineTests(DesktopFixture fixture)
{
    [Fact]
    public void Help_lists_every_option()
    {
        var run = fixture.RunGame(["--help"]);

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--window WxH", "--fullscreen", "--language CODE", "--data-dir PATH", "--frames N", "--screenshot PATH", "--audio on|off", "--server none|URL", "--probe PATH" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--window", "big")]
    [InlineData("--frames", "-3")]
    [InlineData("--language", "klingon")]
    [InlineData("--server", "ftp://127.0.0.1/")]
    [InlineData("--audio", "loud")]
    [InlineData("--no-such-option", "")]
    public void A_bad_option_is_refused_with_a_message_and_no_window(string option, string value)
    {
        var run = fixture.RunGame(value.Length > 0 ? [option, value] : [option]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--help", run.Error, StringComparison.Ordinal);
    }
}
