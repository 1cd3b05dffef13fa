using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.Ads.AdUnits;

namespace Pelk.SDK.Platforms;

/// <summary>
/// Store and web links of the app, and the unit-id table in use. The package name and the developer name are
/// escaped as the one path segment or query value they are, so no configured text can change where a link goes.
/// </summary>
public static class Platform
{
    /// <summary>Huawei AppGallery's share page of an app.</summary>
    public const string m_urlAppGalleryShare = "https://appgallery.huawei.com/marketshare/app/C";

    /// <summary>Amazon's web store: an app's product page and the search of a developer's apps.</summary>
    public const string m_urlAmazonProduct = "https://www.amazon.com/gp/product/";
    public const string m_urlAmazonSearch = "https://www.amazon.com/s?i=mobile-apps&rh=p_4%3A";

    /// <summary>
    /// The unit-id table on the SDK centre's object: the test one in test mode, else the live one. Looked up each
    /// time by its exact class, since the test table derives from the live one.
    /// </summary>
    public static AdUnitsData? GetAdUnitsData()
    {
        if (PelkCenter._this is not Component { IsDestroyed: false } centre)
        {
            return null;
        }

        var wanted = PelkAds._thisGet?._isTesting == true ? typeof(AdUnitsDummyAndroid) : typeof(AdUnitsAndroid);
        return centre.Node.GetComponents<AdUnitsData>().FirstOrDefault(c => c.GetType() == wanted);
    }

    /// <summary>The app's page in the store of the build; empty for the Apple store.</summary>
    public static string GetPathRateApp() => GetPathRateApp(StoreType(), Package());

    /// <summary>The studio's site page of this app; empty without a site address.</summary>
    public static string GetUrlSite(string _urlYourSite) => GetUrlSite(StoreType(), Package(), _urlYourSite);

    /// <summary>The developer's list of apps in the store; empty for the Apple store.</summary>
    public static string GetUrlMoreGames(string _developerName) => GetUrlMoreGames(StoreType(), Package(), _developerName);

    internal static string GetPathRateApp(EStoreType _eStoreType, string _package) => _eStoreType switch
    {
        EStoreType._GOOGLE_PLAY => "market://details?id=" + Escape(_package),
        EStoreType._HUAWEI => m_urlAppGalleryShare + Escape(_package),
        EStoreType._AMAZON => m_urlAmazonProduct + Escape(_package),
        _ => string.Empty,
    };

    internal static string GetUrlSite(EStoreType _eStoreType, string _package, string _urlYourSite)
    {
        var site = _urlYourSite ?? string.Empty;
        if (site.Length == 0)
        {
            return string.Empty;
        }

        return _eStoreType switch
        {
            EStoreType._GOOGLE_PLAY => site + "/googlePlay/" + Escape(_package),
            EStoreType._HUAWEI => site + "/huawei/" + Escape(_package),
            EStoreType._APPLE => site + Escape(_package),
            EStoreType._AMAZON => site + "/amazon/" + Escape(_package),
            _ => string.Empty,
        };
    }

    internal static string GetUrlMoreGames(EStoreType _eStoreType, string _package, string _developerName) => _eStoreType switch
    {
        EStoreType._GOOGLE_PLAY => "market://search?q=pub:" + Escape(_developerName),
        EStoreType._HUAWEI => GetPathRateApp(_eStoreType, _package),
        EStoreType._AMAZON => m_urlAmazonSearch + Escape(_developerName),
        _ => string.Empty,
    };

    private static string Escape(string? _text) => Uri.EscapeDataString(_text ?? string.Empty);

    private static EStoreType StoreType() => PelkAds._this?._eStoreType ?? EStoreType._GOOGLE_PLAY;

    private static string Package() => DevInfo._this?._PACKAGE_NAME ?? string.Empty;
}
