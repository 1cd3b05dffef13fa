/*
 * Checks how ViewAdUnits turns the click prefix and an ad's path into an address, and that the
 * views' textures have the expected pixel sizes. SetUrlDomins stores the prefix in static state,
 * and ClickAddress later joins a path to it and returns null for a refused result, so the prefix
 * has to be set first.
 */
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views.AdViews;

/// <summary>Which addresses an ad's click may open: https on the click host only (plain http only from a loopback host to itself).</summary>
[Collection(SdkCollection.Name)]
public sealed class ViewAdUnitsTests
{
    public static TheoryData<string, string, string?> Addresses => new()
    {
        { "https://click.pelk.example/click/", "42/rocket-pups", "https://click.pelk.example/click/42/rocket-pups" },
        { "https://click.pelk.example/click/", "", null },
        { "https://click.pelk.example", ".evil.example/x", null },
        { "https://click.pelk.example", ":8443/x", null },
        { "https://click.pelk.example", "@evil.example/x", null },
        { "http://click.pelk.example/click/", "42/rocket-pups", null },
        { "http://127.0.0.1:5005/click/", "42/rocket-pups", "http://127.0.0.1:5005/click/42/rocket-pups" },
        { "javascript:", "alert(1)", null },
        { "file:///click/", "42", null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void A_click_opens_only_an_https_address_on_the_click_host(string prefix, string path, string? expected)
    {
        using var f = new ViewsFixture();
        ViewAdUnits.SetUrlDomins(prefix);
        // The prefix is stored as given even in the refused rows; the refusal shows only in
        // ClickAddress.
        Assert.Equal(prefix, ViewAdUnits._domenUrlClick);
        Assert.Equal(expected, ViewAdUnits.ClickAddress(path));
    }

    /// <summary>
    /// The layout tests divide by some of these heights, such as 256 for the install button and 128
    /// for the close, so a resized texture changes their expected scales too.
    /// </summary>
    [Fact]
    public void The_six_ad_textures_load_at_the_exact_sizes_the_views_cut()
    {
        using var f = new ViewsFixture().Init();
        var r = LayoutResources._this!;
        Assert.Equal((256, 256), (r._bannerInstall!.Width, r._bannerInstall.Height));
        Assert.Equal((228, 40), (r._pelkAds!.Width, r._pelkAds.Height));
        Assert.Equal((128, 128), (r._interClosedBg!.Width, r._interClosedBg.Height));
        Assert.Equal((55, 56), (r._interClosedIcon!.Width, r._interClosedIcon.Height));
        Assert.Equal((110, 100), (r._interStar!.Width, r._interStar.Height));
        Assert.Equal((300, 100), (r._interInstallPortrait!.Width, r._interInstallPortrait.Height));
    }

    [Fact]
    public void An_empty_prefix_keeps_the_one_before()
    {
        using var f = new ViewsFixture();
        ViewAdUnits.SetUrlDomins("https://click.pelk.example/click/");
        ViewAdUnits.SetUrlDomins("");
        Assert.Equal("https://click.pelk.example/click/", ViewAdUnits._domenUrlClick);
    }
}
