/*
 * Checks the links that Platform builds per store and which ad unit table it hands out. The link
 * tests call static methods with plain strings and start no SDK. The table test does start one,
 * offline through StartUpHarness, because the choice follows the IsTesting flag of the config, and
 * it then traces the app id from the table into the recorded network calls.
 */
using Pelk.SDK.Ads;
using Pelk.SDK.Ads.AdUnits;
using Pelk.SDK.Platforms;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Platforms;

/// <summary>The store and web links of the app, and the unit-id table in use.</summary>
[Collection(SdkCollection.Name)]
public sealed class PlatformTests
{
    private const string Package = "com.pelkgames.hairsalon";
    private const string Site = "https://pelkgames.example";
    private const string Developer = "Pelk Games";

    /// <summary>
    /// A row holds the store, then its rate, site and more-games links in that order. The expected
    /// links are spelled out, so a change to Package, Site or Developer must be repeated in the
    /// rows.
    /// </summary>
    public static TheoryData<EStoreType, string, string, string> Links => new()
    {
        { EStoreType._GOOGLE_PLAY, "market://details?id=com.pelkgames.hairsalon", "https://pelkgames.example/googlePlay/com.pelkgames.hairsalon", "market://search?q=pub:Pelk%20Games" },
        { EStoreType._HUAWEI, "https://appgallery.huawei.com/marketshare/app/Ccom.pelkgames.hairsalon", "https://pelkgames.example/huawei/com.pelkgames.hairsalon", "https://appgallery.huawei.com/marketshare/app/Ccom.pelkgames.hairsalon" },
        { EStoreType._APPLE, "", "https://pelkgames.examplecom.pelkgames.hairsalon", "" },
        { EStoreType._AMAZON, "https://www.amazon.com/gp/product/com.pelkgames.hairsalon", "https://pelkgames.example/amazon/com.pelkgames.hairsalon", "https://www.amazon.com/s?i=mobile-apps&rh=p_4%3APelk%20Games" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Each_store_has_its_rate_site_and_more_games_links(EStoreType store, string rate, string site, string moreGames)
    {
        Assert.Equal(rate, Platform.GetPathRateApp(store, Package));
        Assert.Equal(site, Platform.GetUrlSite(store, Package, Site));
        Assert.Equal(moreGames, Platform.GetUrlMoreGames(store, Package, Developer));
    }

    /// <summary>
    /// In the first row &amp; becomes %26 and = becomes %3D, so the text stays inside the id value
    /// and adds no second parameter. In the second the slashes become %2F while the dots stay.
    /// </summary>
    [Theory]
    [InlineData("com.x&id=evil", "market://details?id=com.x%26id%3Devil")]
    [InlineData("a b/../c", "market://details?id=a%20b%2F..%2Fc")]
    public void A_package_name_is_escaped_so_it_cannot_change_where_a_link_goes(string package, string rate)
    {
        Assert.Equal(rate, Platform.GetPathRateApp(EStoreType._GOOGLE_PLAY, package));
        Assert.Equal("market://search?q=pub:Evil%26Co%3Fx%3D1", Platform.GetUrlMoreGames(EStoreType._GOOGLE_PLAY, package, "Evil&Co?x=1"));
    }

    [Fact]
    public void Without_a_site_address_there_is_no_site_link()
    {
        Assert.Equal(string.Empty, Platform.GetUrlSite(EStoreType._GOOGLE_PLAY, Package, ""));
    }

    [Theory]
    [InlineData(true, typeof(AdUnitsDummyAndroid))]
    [InlineData(false, typeof(AdUnitsAndroid))]
    public void The_unit_id_table_is_the_test_one_in_test_mode_and_the_live_one_otherwise(bool testing, Type table)
    {
        using var sdk = new StartUpHarness(new StartUpOptions { Offline = true, Configure = c => c.Ads.IsTesting = testing });
        sdk.Start();
        sdk.Step();

        var data = Platform.GetAdUnitsData();

        // IsType accepts the exact type only, so null or a derived table fails here, before the
        // data is used below.
        Assert.IsType(table, data);
        Assert.Equal(testing ? "test-admob-app" : "live-admob-app", data!.GetAdmob().GetAppId());
        Assert.Contains(testing ? "AddNetworkInit(3, test-admob-app)" : "AddNetworkInit(3, live-admob-app)",
            WhenNetworksAsked(sdk));
    }

    private static IEnumerable<string> WhenNetworksAsked(StartUpHarness sdk)
    {
        sdk.StepSeconds(0.2f);
        // Select is lazy: the entries are read when Assert.Contains walks them, after the step
        // above and before the harness is disposed.
        return sdk.Control.Entries.Select(e => e.Text);
    }
}
