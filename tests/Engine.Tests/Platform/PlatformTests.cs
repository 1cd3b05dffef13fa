/*
 * Checks the services a world offers around the platform: opening links, naming the system
 * language, following the window's shape and describing the device. The link tests go through
 * App.OpenUrl and then look both at the recording opener in host.Urls and at the log, since a
 * refusal must reach neither the system nor pass unnoticed. The remaining tests read a value
 * straight from the culture, the screen or the device.
 */
using System.Globalization;

namespace Engine.Tests.Platform;

public class PlatformTests
{
    /// <summary>
    /// Covers other schemes, shell characters, blanks and line breaks, and a link without a host. A
    /// single &amp; is refused in the path but allowed between query parameters, as the accepted
    /// links below show, while &amp;&amp; is refused in the query as well.
    /// </summary>
    public static TheoryData<string> RefusedUrls => new()
    {
        "file:///etc/passwd",
        "javascript:alert(1)",
        "https://example.com/a;rm -rf ~",
        "https://example.com/$(reboot)",
        "https://example.com/`id`",
        "https://example.com/a|b",
        "https://example.com/a&&b",
        "https://example.com/?a=1&&reboot",
        "https://example.com/a&b",
        "https://exa mple.com/",
        "https://example.com/\nsecond",
        "ftp://example.com/file",
        "data:text/html,hello",
        "/usr/bin/xterm",
        "",
        "https://",
    };

    [Theory]
    [MemberData(nameof(RefusedUrls))]
    public void The_url_opener_refuses_anything_but_plain_web_and_store_links(string url)
    {
        var host = new HeadlessHost();
        Assert.False(host.World.App.OpenUrl(url));
        Assert.Empty(host.Urls.Opened);
        Assert.True(host.World.Log.Contains("Application: OpenUrl: refused url", LogLevel.Error));
    }

    [Theory]
    [InlineData("https://pelk.example/terms")]
    [InlineData("http://127.0.0.1:5080/r/12?x=1&y=2")]
    [InlineData("market://details?id=com.pelk.salon")]
    [InlineData("itms-apps://apps.apple.com/app/id123")]
    [InlineData("appmarket://details?id=com.pelk.salon")]
    public void The_url_opener_opens_web_and_store_links(string url)
    {
        var host = new HeadlessHost();
        Assert.True(host.World.App.OpenUrl(url));
        Assert.Equal(new Uri(url), Assert.Single(host.Urls.Opened));
    }

    [Fact]
    public void A_world_without_an_opener_opens_no_link_and_says_so()
    {
        // A bare World has no opener, unlike one made by HeadlessHost. The link itself is
        // acceptable, so the failure can only come from the missing opener.
        var world = new World();
        Assert.False(world.App.OpenUrl("https://pelk.example/terms"));
        Assert.True(world.Log.Contains("Application: OpenUrl: no opener started for url = https://pelk.example/terms", LogLevel.Error));
    }

    /// <summary>
    /// Related cultures may share a number: Serbian and Croatian both give 31. Chinese is split,
    /// with zh-CN giving 40 while zh-TW and zh-Hant-HK give 41.
    /// </summary>
    [Theory]
    [InlineData("en-US", 10)]
    [InlineData("de-DE", 15)]
    [InlineData("lt-LT", 25)]
    [InlineData("sr-Latn-RS", 31)]
    [InlineData("hr-HR", 31)]
    [InlineData("hi-IN", 42)]
    [InlineData("zh-CN", 40)]
    [InlineData("zh-TW", 41)]
    [InlineData("zh-Hant-HK", 41)]
    [InlineData("he-IL", 17)]
    [InlineData("nb-NO", 26)]
    [InlineData("sw-KE", 43)]
    [InlineData("", 43)]
    public void The_system_language_number_comes_from_the_culture(string culture, int expected)
    {
        Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Screen_orientation_follows_the_window_shape()
    {
        var host = new HeadlessHost();
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.World.Screen.Orientation);
        var resized = 0;
        host.World.Screen.Resized += _ => resized++;
        host.World.Screen.Resize(600, 900);
        Assert.Equal(ScreenOrientation.Portrait, host.World.Screen.Orientation);
        // A square window counts as landscape, so portrait needs a height greater than the width.
        // This is the second resize, and each one raises the event once.
        host.World.Screen.Resize(900, 900);
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.World.Screen.Orientation);
        Assert.Equal(2, resized);
    }

    [Fact]
    public void The_device_model_names_no_user_or_host()
    {
        var host = new HeadlessHost();
        var model = host.World.Device.DeviceModel;
        Assert.False(string.IsNullOrWhiteSpace(model));
        // Letter case is ignored, so a name that was merely upper- or lowercased would still be
        // found.
        Assert.DoesNotContain(Environment.MachineName, model, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(Environment.UserName, model, StringComparison.OrdinalIgnoreCase);
    }
}
