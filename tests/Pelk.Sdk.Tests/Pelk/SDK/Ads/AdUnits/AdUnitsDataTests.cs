/*
 * Checks how the outside networks' ad unit ids are looked up by ad type and by network. The
 * records and tables are plain objects filled in by each test, with no SDK start-up, and each id
 * names its own field so that a mix-up shows in the result.
 */
using Pelk.SDK.Ads;
using Pelk.SDK.Ads.AdUnits;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads.AdUnits;

/// <summary>The outside networks' ids of the app.</summary>
public sealed class AdUnitsDataTests
{
    /// <summary>
    /// The letter gives the type and the digit the level, so "i2" can come from the high
    /// interstitial field alone.
    /// </summary>
    private static AdUnitsDataFull Ids() => new()
    {
        m_AppId = "app",
        m_bannerLow = "b0", m_bannerMedium = "b1", m_bannerHigh = "b2",
        m_interstitialLow = "i0", m_interstitialMedium = "i1", m_interstitialHigh = "i2",
        m_rewardLow = "r0", m_rewardMedium = "r1", m_rewardHigh = "r2",
    };

    /// <summary>
    /// Two spaces are three empty ids joined by a space: other types still get an array of three,
    /// so callers can index it by level.
    /// </summary>
    [Theory]
    [InlineData(EAdUnitType.E._BANNER, "b0 b1 b2")]
    [InlineData(EAdUnitType.E._INTERSTITIAL, "i0 i1 i2")]
    [InlineData(EAdUnitType.E._REWARD, "r0 r1 r2")]
    [InlineData(EAdUnitType.E._SELECT, "  ")]
    [InlineData(EAdUnitType.E._GAME_TOP, "  ")]
    [InlineData(EAdUnitType.E._ERROR, "  ")]
    public void A_types_ids_come_low_medium_high_and_other_types_have_three_empty_ones(EAdUnitType.E type, string ids)
    {
        var full = Ids();

        var first = full.GetUnitType(type);
        // Writes into the returned array and then asks again. If the record handed out a shared
        // array, the second answer would begin with "changed".
        first[0] = "changed";

        Assert.Equal(ids, string.Join(' ', full.GetUnitType(type)));
    }

    [Fact]
    public void Only_a_full_record_has_an_application_id()
    {
        // A short record answers with an empty text and not null, so callers need no null check.
        AdUnitsDataShort shortIds = new() { m_bannerLow = "b0" };

        Assert.Equal(("app", ""), (Ids().GetAppId(), shortIds.GetAppId()));
    }

    /// <summary>
    /// Null means that the table has no record for that network.
    /// </summary>
    public static TheoryData<EAdNetworkType.E, string?> Networks => new()
    {
        { EAdNetworkType.E._ADMOB, "admob" },
        { EAdNetworkType.E._FACEBOOK, "facebook" },
        { EAdNetworkType.E._UNITY_ADS, "unity" },
        { EAdNetworkType.E._HUADS, "huawei" },
        { EAdNetworkType.E._APPLOVIN, "applovin" },
        { EAdNetworkType.E._IRON_SOURCE, "ironsource" },
        { EAdNetworkType.E._CROSS_PROMOTION, null },
        { EAdNetworkType.E._GAME_OFFERS, null },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void Each_outside_network_has_its_record_and_the_studios_own_have_none(EAdNetworkType.E network, string? banner)
    {
        var table = new AdUnitsAndroid
        {
            m_admobAds = new() { m_bannerLow = "admob" },
            m_facebookAds = new() { m_bannerLow = "facebook" },
            m_unityAds = new() { m_bannerLow = "unity" },
            m_appLovinAds = new() { m_bannerLow = "applovin" },
            m_ironSource = new() { m_bannerLow = "ironsource" },
            m_huaweiAds = new() { m_bannerLow = "huawei" },
        };

        // The null-conditional call skips the index as well, so a missing record gives null here
        // and does not throw.
        Assert.Equal(banner, table.GetNetwork(network)?.GetUnitType(EAdUnitType.E._BANNER)[0]);
    }

    [Fact]
    public void Huaweis_network_exists_only_on_the_android_tables()
    {
        // The base table answers null, so code that works with any table must expect that for this
        // network.
        Assert.Null(new AdUnitsData().GetHuAds());
        Assert.NotNull(new AdUnitsDummyAndroid().GetHuAds());
    }
}
