/*
 * Builds one checked settings object and copies it into the SDK's components. Load starts from the
 * initial values in the section classes, lets the JSON file replace them, lets the environment
 * replace those, and validates last, so a bad value from either source ends in a FormatException.
 * The ApplyTo methods come afterwards: they turn null strings into empty ones but repeat none of
 * the range checks, and so rely on Load having passed. Clone gives a run its own copy to alter
 * before applying it.
 */
using System.Text.Json;
using Engine;
using Pelk.SDK.Ads.AdUnits;

namespace Pelk.SDK.Ads;

/// <summary>
/// The configuration of the SDK centre's object template, from the SDK's JSON file (sections "Center", "Ads"
/// and "AdUnits", beside "Servers") with environment overrides: the centre's developer name, site and event
/// user id, the ads facade's per-app settings, and the outside networks' ids, live and for test mode.
/// The token is a secret: it belongs in the environment (or is made per run), and <see cref="ToString"/> never shows it.
/// </summary>
public sealed class PelkCenterConfig
{
    /// <summary>Environment variables over the file: the account id, the token, the store, test mode and the event user id.</summary>
    public const string EnvAccountId = "PELK_ACCOUNT_ID";
    public const string EnvToken = "PELK_TOKEN";
    public const string EnvStoreType = "PELK_STORE_TYPE";
    public const string EnvTesting = "PELK_TESTING";
    public const string EnvEventsUid = "PELK_EVENTS_UID";

    /// <summary>
    /// Names are matched by exact case: "Ads" fills the section, while "ads" is ignored as an
    /// unknown key without an error. Comments and trailing commas are accepted, so the file can be
    /// annotated by hand.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = false,
    };

    public CenterSection Center { get; set; } = new();

    public AdsSection Ads { get; set; } = new();

    public AdUnitsSection AdUnits { get; set; } = new();

    /// <summary>Reads the file (when it exists) and the environment over the defaults.</summary>
    /// <exception cref="FormatException">The file is not JSON, or a value is out of its range.</exception>
    public static PelkCenterConfig Load(string? _path, Func<string, string?>? _environment = null)
    {
        // A caller can pass its own lookup in place of the process environment; it must return
        // null for a name that is not set.
        _environment ??= Environment.GetEnvironmentVariable;
        var config = new PelkCenterConfig();
        // A missing path or file is not an error: the initial values and the environment then make
        // up the whole configuration.
        if (!string.IsNullOrEmpty(_path) && File.Exists(_path))
        {
            try
            {
                // A file holding just the JSON word null deserialises to null, which is replaced
                // here by the defaults.
                config = JsonSerializer.Deserialize<PelkCenterConfig>(File.ReadAllText(_path), s_json) ?? new PelkCenterConfig();
            }
            catch (JsonException ex)
            {
                // A value of the wrong JSON type, such as text where StoreType wants a number,
                // also arrives here, so callers meet one exception type for a bad file and for a
                // bad value.
                throw new FormatException($"PelkCenterConfig: the file cannot be read: {ex.Message}", ex);
            }
        }

        // A section written as null in the file overwrites its initialiser. It is restored before
        // Overlay and Validate, which read through Center and Ads without a null check.
        config.Center ??= new CenterSection();
        config.Ads ??= new AdsSection();
        config.AdUnits ??= new AdUnitsSection();
        // The overlay must come before the check, otherwise a store number from the environment
        // would reach the facade without its range having been tested.
        config.Overlay(_environment);
        config.Validate();
        return config;
    }

    /// <summary>Fills the ads facade's fields.</summary>
    public void ApplyTo(PelkAds _ads)
    {
        ArgumentNullException.ThrowIfNull(_ads);
        var a = Ads;
        _ads.m_isTesting = a.IsTesting;
        // The properties are declared non-null, but a null in the file still gets through the
        // deserialiser, so each string is guarded as it is copied.
        _ads.m_pelkAdsAccountId = a.AccountId ?? string.Empty;
        _ads.m_pelkAdsToken = a.Token ?? string.Empty;
        // An enum cast accepts any number without throwing. What keeps this one and the store cast
        // below on defined members is the range check in Validate.
        _ads.me_contentRating = (EContentRating)a.ContentRating;
        _ads.me_storeType = (EStoreType)a.StoreType;
        _ads.m_GooglePlay_PackageName = a.GooglePlay_PackageName ?? string.Empty;
        _ads.m_Huawei_AppID = a.Huawei_AppID ?? string.Empty;
        _ads.m_Apple_AppID = a.Apple_AppID ?? string.Empty;
        _ads.m_Amazon_PackageName = a.Amazon_PackageName ?? string.Empty;
        _ads.m_isCrossPromotion = a.IsCrossPromotion;
        _ads.m_isPelkAdvertising = a.IsPelkAdvertising;
        _ads.m_isExchange = a.IsExchange;
        _ads.m_isAdmob = a.IsAdmob;
        _ads.m_isFacebook = a.IsFacebook;
        _ads.m_isUnityAds = a.IsUnityAds;
        _ads.m_isHuAds = a.IsHuAds;
        _ads.m_isAppLovin = a.IsAppLovin;
        _ads.m_isIronSource = a.IsIronSource;
        _ads.m_bannerIsUse = a.BannerIsUse;
        _ads.m_backgroungColor = Color.FromHex(a.BackgroungColor);
        // Throws ArgumentException for an unknown name, so it depends on Validate having accepted
        // the text. The case must match: "BOTTOM" parses and "bottom" does not.
        _ads.me_bannerGravity = Enum.Parse<EGravity>(a.BannerGravity, ignoreCase: false);
        _ads.m_interstitialIsUse = a.InterstitialIsUse;
        _ads.m_interstitialPeriodShow = a.InterstitialPeriodShow;
        _ads.m_rewardIsUse = a.RewardIsUse;
    }

    /// <summary>Fills the centre's own fields.</summary>
    public void ApplyTo(PelkCenter _center)
    {
        ArgumentNullException.ThrowIfNull(_center);
        _center.m_eventsUID = Center.EventsUID ?? string.Empty;
        _center.m_developerName = Center.DeveloperName ?? string.Empty;
        _center.m_urlYourSite = Center.UrlYourSite ?? string.Empty;
    }

    /// <summary>
    /// Reports just whether a token is present, which keeps the text usable in a log. A setting
    /// added here must not bring the token's value with it.
    /// </summary>
    public override string ToString() =>
        $"account {Ads.AccountId}, store {Ads.StoreType}, token {(string.IsNullOrEmpty(Ads.Token) ? "none" : "set")}, testing {Ads.IsTesting}";

    /// <summary>A copy, so a run can change its own (the token) without touching the file's.</summary>
    public PelkCenterConfig Clone()
    {
        // The round trip through JSON creates new section objects as well, so setting Ads.Token on
        // the copy leaves this object's token alone; a shallow copy would share the sections. Only
        // public properties survive the trip, so state added in a private field would be lost.
        var json = JsonSerializer.Serialize(this, s_json);
        return JsonSerializer.Deserialize<PelkCenterConfig>(json, s_json)!;
    }

    private void Overlay(Func<string, string?> _environment)
    {
        // An empty variable counts as not set and leaves the file's value in place. The same holds
        // for the token, the store and test mode below.
        if (_environment(EnvAccountId) is { Length: > 0 } account)
        {
            Ads.AccountId = account;
        }

        if (_environment(EnvToken) is { Length: > 0 } token)
        {
            Ads.Token = token;
        }

        if (_environment(EnvStoreType) is { Length: > 0 } store)
        {
            // Only the form is checked here: "2" becomes 2 and "x" throws at once, while "7"
            // parses and is refused later by Validate.
            Ads.StoreType = int.TryParse(store, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var s)
                ? s
                : throw new FormatException($"PelkCenterConfig: {EnvStoreType} must be a store number 0 to 3, not \"{store}\"");
        }

        if (_environment(EnvTesting) is { Length: > 0 } testing)
        {
            // Accepts "true" and "false" in any letter case; "1" or "yes" throws.
            Ads.IsTesting = bool.TryParse(testing, out var t) ? t : throw new FormatException($"PelkCenterConfig: {EnvTesting} must be true or false, not \"{testing}\"");
        }

        // Unlike the others, an empty value is taken as it is, so setting the variable to empty
        // clears the user id given in the file. Only null leaves the file's value.
        if (_environment(EnvEventsUid) is { } uid)
        {
            Center.EventsUID = uid;
        }
    }

    private void Validate()
    {
        // The bounds repeat the member numbers of EStoreType, and those below repeat
        // EContentRating's. A member added to either enum needs its bound raised here too.
        if (Ads.StoreType is < 0 or > 3)
        {
            throw new FormatException($"PelkCenterConfig: Ads.StoreType must be 0 to 3, not {Ads.StoreType}");
        }

        if (Ads.ContentRating is < 0 or > 2)
        {
            throw new FormatException($"PelkCenterConfig: Ads.ContentRating must be 0 to 2, not {Ads.ContentRating}");
        }

        // Enum.TryParse also accepts numbers written as text, so "1" would pass as BOTTOM and "42"
        // as a value with no member. The second test refuses both, leaving names as the accepted
        // form.
        if (!Enum.TryParse<EGravity>(Ads.BannerGravity, ignoreCase: false, out _) || int.TryParse(Ads.BannerGravity, out _))
        {
            throw new FormatException($"PelkCenterConfig: Ads.BannerGravity must be one of {string.Join(", ", Enum.GetNames<EGravity>())}, not \"{Ads.BannerGravity}\"");
        }

        try
        {
            // The colour is parsed and discarded, so that a bad one fails during loading with the
            // setting's name in the message, not later in ApplyTo.
            _ = Color.FromHex(Ads.BackgroungColor);
        }
        catch (FormatException ex)
        {
            throw new FormatException($"PelkCenterConfig: Ads.BackgroungColor: {ex.Message}", ex);
        }

        // Zero is allowed; only negative periods are refused.
        if (Ads.InterstitialPeriodShow < 0)
        {
            throw new FormatException($"PelkCenterConfig: Ads.InterstitialPeriodShow must not be negative, not {Ads.InterstitialPeriodShow}");
        }
    }

    /// <summary>The centre's own settings.</summary>
    public sealed class CenterSection
    {
        public string EventsUID { get; set; } = string.Empty;

        public string DeveloperName { get; set; } = string.Empty;

        public string UrlYourSite { get; set; } = string.Empty;
    }

    /// <summary>The ads facade's settings, named after its fields.</summary>
    public sealed class AdsSection
    {
        /// <summary>
        /// A key absent from the file keeps the value its property starts with. Switches without an
        /// initialiser, such as this one, therefore stay false until the file or the environment
        /// turns them on.
        /// </summary>
        public bool IsTesting { get; set; }

        public string AccountId { get; set; } = string.Empty;

        /// <summary>A secret: never written in a committed file.</summary>
        public string Token { get; set; } = string.Empty;

        /// <summary>
        /// Starts at 0, the children rating, so a higher rating has to be chosen explicitly.
        /// </summary>
        public int ContentRating { get; set; }

        public int StoreType { get; set; }

        public string GooglePlay_PackageName { get; set; } = string.Empty;

        public string Huawei_AppID { get; set; } = string.Empty;

        public string Apple_AppID { get; set; } = string.Empty;

        public string Amazon_PackageName { get; set; } = string.Empty;

        public bool IsCrossPromotion { get; set; } = true;

        public bool IsPelkAdvertising { get; set; } = true;

        public bool IsExchange { get; set; } = true;

        public bool IsAdmob { get; set; } = true;

        public bool IsFacebook { get; set; } = true;

        public bool IsUnityAds { get; set; } = true;

        /// <summary>
        /// Off unless the file enables it, while the other network switches start as true.
        /// </summary>
        public bool IsHuAds { get; set; }

        public bool IsAppLovin { get; set; } = true;

        public bool IsIronSource { get; set; } = true;

        public bool BannerIsUse { get; set; } = true;

        /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
        public string BackgroungColor { get; set; } = "#FFFFFF";

        /// <summary>A member name of <see cref="EGravity"/>.</summary>
        public string BannerGravity { get; set; } = nameof(EGravity.BOTTOM);

        public bool InterstitialIsUse { get; set; } = true;

        public int InterstitialPeriodShow { get; set; } = 60;

        public bool RewardIsUse { get; set; } = true;
    }

    /// <summary>The outside networks' ids: the live table and the test table.</summary>
    public sealed class AdUnitsSection
    {
        /// <summary>
        /// Live and Test have the same shape and are filled independently: an id missing from one
        /// is not taken from the other.
        /// </summary>
        public NetworksIds Live { get; set; } = new();

        public NetworksIds Test { get; set; } = new();
    }

    /// <summary>One table: each outside network's application id and unit ids.</summary>
    public sealed class NetworksIds
    {
        public NetworkIds Admob { get; set; } = new();

        public NetworkIds Facebook { get; set; } = new();

        public NetworkIds UnityAds { get; set; } = new();

        public NetworkIds AppLovin { get; set; } = new();

        public NetworkIds IronSource { get; set; } = new();

        public NetworkIds Huawei { get; set; } = new();

        /// <summary>Fills a unit-id component (an application id only where the network has one).</summary>
        public void ApplyTo(AdUnitsAndroid _table)
        {
            ArgumentNullException.ThrowIfNull(_table);
            // Full carries the application id and Short leaves it out, so an AppId entered for
            // Facebook, AppLovin or Huawei is not copied to the table.
            _table.m_admobAds = Admob.Full();
            _table.m_facebookAds = Facebook.Short();
            _table.m_unityAds = UnityAds.Full();
            _table.m_appLovinAds = AppLovin.Short();
            _table.m_ironSource = IronSource.Full();
            _table.m_huaweiAds = Huawei.Short();
        }
    }

    /// <summary>One network's ids.</summary>
    public sealed class NetworkIds
    {
        /// <summary>
        /// Read only by Full; Short ignores it.
        /// </summary>
        public string AppId { get; set; } = string.Empty;

        public string BannerLow { get; set; } = string.Empty;

        public string BannerMedium { get; set; } = string.Empty;

        public string BannerHigh { get; set; } = string.Empty;

        public string InterstitialLow { get; set; } = string.Empty;

        public string InterstitialMedium { get; set; } = string.Empty;

        public string InterstitialHigh { get; set; } = string.Empty;

        public string RewardLow { get; set; } = string.Empty;

        public string RewardMedium { get; set; } = string.Empty;

        public string RewardHigh { get; set; } = string.Empty;

        /// <summary>
        /// Builds a new object on each call, so tables filled from the same ids do not share one.
        /// Fill takes the short type and serves both forms, which leaves the application id as the
        /// one value set here.
        /// </summary>
        internal AdUnitsDataFull Full()
        {
            var full = new AdUnitsDataFull { m_AppId = AppId ?? string.Empty };
            Fill(full);
            return full;
        }

        internal AdUnitsDataShort Short()
        {
            var ids = new AdUnitsDataShort();
            Fill(ids);
            return ids;
        }

        /// <summary>
        /// A unit id added to the short type has to be copied here to reach either form. Null from
        /// the file becomes empty.
        /// </summary>
        private void Fill(AdUnitsDataShort _ids)
        {
            _ids.m_bannerLow = BannerLow ?? string.Empty;
            _ids.m_bannerMedium = BannerMedium ?? string.Empty;
            _ids.m_bannerHigh = BannerHigh ?? string.Empty;
            _ids.m_interstitialLow = InterstitialLow ?? string.Empty;
            _ids.m_interstitialMedium = InterstitialMedium ?? string.Empty;
            _ids.m_interstitialHigh = InterstitialHigh ?? string.Empty;
            _ids.m_rewardLow = RewardLow ?? string.Empty;
            _ids.m_rewardMedium = RewardMedium ?? string.Empty;
            _ids.m_rewardHigh = RewardHigh ?? string.Empty;
        }
    }
}
