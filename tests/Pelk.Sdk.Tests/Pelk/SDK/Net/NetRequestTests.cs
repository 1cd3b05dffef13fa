/*
 * Checks what each request method puts on the wire: path, query, field names with their order, and
 * values. A test calls a method on the harness's requests, waits for the captured request and
 * reads its fields back as text. The tables cover the commands and the crash reports, and the
 * single tests pin down values that are converted, replaced or left out. A second class repeats
 * the curator request on a device that has no client id.
 */
using System.Globalization;
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, so two harnesses of this
/// collection are not in use at the same time.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class NetRequestTests : IDisposable
{
    /// <summary>
    /// These groups are joined into the expected field lists below. Their order counts, because the
    /// lists are compared element by element.
    /// </summary>
    private static readonly string[] DefaultGroup = ["Bundle", "GAID", "GaidType", "OSint"];
    /// <summary>
    /// "YOB" and "Gender" are absent because the table rows run at the harness's initial rating,
    /// under which neither is sent.
    /// </summary>
    private static readonly string[] CuratorGroup = ["Test", "SDKVerC", "BundleVer", "H", "W", "ScreenOrientation", "Lang", "OSV", "Make", "Model", "AdTypeId", "ResetQueue"];
    private static readonly string[] AdEventGroup = ["AdNetworkId", "AdPriceLevel", "PelkAdId", "BundleVer", "AdTypeId", "T", "SDKVerC"];
    /// <summary>
    /// For the rate result, which has no creative id to send: a field without text is left out, not
    /// sent empty.
    /// </summary>
    private static readonly string[] AdEventGroupWithoutCreative = ["AdNetworkId", "AdPriceLevel", "BundleVer", "AdTypeId", "T", "SDKVerC"];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row starts with its
    /// own harness and no requests from the row before.
    /// </summary>
    private readonly SdkHarness _sdk = new();

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// Each row holds a label, the call, the path, the full field list and the expected
    /// Accept-Encoding. Only the two curator requests, init and scenario, ask for gzip; the others
    /// are expected to give an empty header text.
    /// </summary>
    public static TheoryData<string, Action<INetRequest>, string, string[], string> EveryCommand() => new()
    {
        { "install", r => r.OnInstallRefferer("utm_source=shelf"), "/api/install", [.. DefaultGroup, "SDKVerC", "UtmRaw"], "" },
        { "init", r => r.ZovezidInit(null, EAdUnitType.E._SELECT, "0,1,2", true), "/api/init", [.. DefaultGroup, .. CuratorGroup, "AdTypeList"], "gzip" },
        { "scenario", r => r.ZovezidScenarioGet(null, EAdUnitType.E._BANNER, true), "/api/gs", [.. DefaultGroup, .. CuratorGroup], "gzip" },
        { "session", r => r.SendSessionTime(26), "/api/session", [.. DefaultGroup, "OSV", "BundleVer", "TimerSec", "SDKVerC"], "" },
        { "loaded", r => r.SendEventLoaded(EAdNetworkType.E._CROSS_PROMOTION, EAdUnitType.E._BANNER, 2, "ad-5"), "/api/ETAdLoaded", [.. DefaultGroup, .. AdEventGroup], "" },
        { "load failed", r => r.SendEventLoadFailed(EAdNetworkType.E._ADMOB, EAdUnitType.E._INTERSTITIAL, 1, "ad-5", 101), "/api/ETLoadFailed", [.. DefaultGroup, .. AdEventGroup, "ErrorType"], "" },
        { "showing", r => r.SendEventShowing(EAdNetworkType.E._CROSS_PROMOTION, EAdUnitType.E._BANNER, 2, 17, "ad-5"), "/api/ETShow", [.. DefaultGroup, .. AdEventGroup, "RuleId"], "" },
        { "show error", r => r.SendEventShowingError(EAdNetworkType.E._FACEBOOK, 0, "ad-5", EAdUnitType.E._REWARD, "no fill"), "/api/ETShowError", [.. DefaultGroup, .. AdEventGroup, "Error"], "" },
        { "click", r => r.SendEventClick(EAdNetworkType.E._PELK_ADVERTISING, EAdUnitType.E._BANNER, 2, 17, "ad-5"), "/api/ETClick", [.. DefaultGroup, .. AdEventGroup, "RuleId"], "" },
        { "reward", r => r.SendEventRewarded(null, EAdNetworkType.E._CROSS_PROMOTION, 2, 17, "ad-5", true), "/api/ETReward", [.. DefaultGroup, .. AdEventGroup, "RuleId", "RewardIgnore"], "" },
        { "rate", r => r.SendRateAppResult(null, 2), "/api/ETRateApp", [.. DefaultGroup, .. AdEventGroupWithoutCreative, "RuleId"], "" },
        { "crash", r => r.SendCrashReport("details", "report"), "/report", [.. DefaultGroup, "SDKVerC", "OSV", "Make", "Model", "BundleVer", "Details", "Report", "T"], "" },
    };

    [Theory]
    [MemberData(nameof(EveryCommand))]
    public void Every_command_posts_its_fields_in_order_to_its_path_with_the_authentication_query(string name, Action<INetRequest> send, string path, string[] fields, string acceptEncoding)
    {
        send(_sdk.Requests);

        var request = Assert.Single(_sdk.WaitForRequests(1));
        Assert.True(request.Method == "POST", name);
        Assert.Equal(path, request.Path);
        Assert.Equal("?id=" + SdkHarness.AccountId + "&token=" + SdkHarness.Token, request.Query);
        Assert.StartsWith("multipart/form-data", request.ContentType, StringComparison.Ordinal);
        // Compares whole sequences, so a missing, extra, repeated or moved field fails.
        Assert.Equal(fields, request.FieldNames);
        Assert.Equal(acceptEncoding, request.Header("Accept-Encoding"));
    }

    [Theory]
    [InlineData(EContentRating._CHILDREN, null, null)]
    [InlineData(EContentRating._TEEN, "0", "O")]
    [InlineData(EContentRating._ADULT, "0", "O")]
    public void The_curator_requests_carry_year_of_birth_and_gender_only_above_the_children_rating(EContentRating rating, string? yob, string? gender)
    {
        // Set before the calls, since the rating decides which fields the requests get.
        _sdk.Ads._eContentRating = rating;

        _sdk.Requests.ZovezidInit(null, EAdUnitType.E._SELECT, "0,2", true);
        _sdk.Requests.ZovezidScenarioGet(null, EAdUnitType.E._REWARD, true);

        foreach (var request in _sdk.WaitForRequests(2))
        {
            Assert.Equal(yob, request.Field("YOB"));
            Assert.Equal(gender, request.Field("Gender"));
            var names = request.FieldNames;
            // For the children rating both fields are absent, so there is no order to check. In
            // the scenario request, which has no type list, these three names are the last ones.
            if (yob is not null)
            {
                // They close the curator group, after "ResetQueue" and before the init's type list.
                Assert.Equal(["ResetQueue", "YOB", "Gender"], names.SkipWhile(n => n != "ResetQueue").Take(3));
            }
        }
    }

    [Fact]
    public void The_curator_group_tells_the_device_and_the_request()
    {
        _sdk.Ads._isTesting = true;
        // Width comes first: 720 by 1280 is upright, which gives "W" 720, "H" 1280 and
        // "ScreenOrientation" 1.
        _sdk.World.Screen.Resize(720, 1280);

        // The final false becomes "ResetQueue" 0, and _SELECT becomes "AdTypeId" -2.
        _sdk.Requests.ZovezidInit(null, EAdUnitType.E._SELECT, "0,1", false);

        var request = Assert.Single(_sdk.WaitForRequests(1));
        Assert.Equal(SdkHarness.PackageName, request.Field("Bundle"));
        Assert.Equal("client-7", request.Field("GAID"));
        Assert.Equal("2", request.Field("GaidType"));
        Assert.Equal("0", request.Field("OSint"));
        Assert.Equal("1", request.Field("Test"));
        Assert.Equal("6.1.2.2", request.Field("SDKVerC"));
        Assert.Equal(SdkHarness.BundleCode, request.Field("BundleVer"));
        Assert.Equal("1280", request.Field("H"));
        Assert.Equal("720", request.Field("W"));
        Assert.Equal("1", request.Field("ScreenOrientation"));
        Assert.Equal("EN", request.Field("Lang"));
        Assert.Equal(SdkHarness.OsVersion, request.Field("OSV"));
        Assert.Equal(_sdk.World.Device.Make, request.Field("Make"));
        Assert.Equal(_sdk.World.Device.Model, request.Field("Model"));
        Assert.Equal("-2", request.Field("AdTypeId"));
        Assert.Equal("0", request.Field("ResetQueue"));
        Assert.Equal("0,1", request.Field("AdTypeList"));
    }

    /// <summary>
    /// The last row casts 7, which is not a known ad type, so the curator sends -99. Ad events
    /// differ: they pass such a type on unchanged.
    /// </summary>
    [Theory]
    [InlineData(EAdUnitType.E._SELECT, "-2")]
    [InlineData(EAdUnitType.E._REWARD, "2")]
    [InlineData(EAdUnitType.E._GAME_LIST, "4")]
    [InlineData((EAdUnitType.E)7, "-99")]
    public void The_curator_sends_the_ad_type_number_and_minus_99_for_anything_else(EAdUnitType.E type, string expected)
    {
        _sdk.Requests.ZovezidScenarioGet(null, type, true);

        Assert.Equal(expected, Assert.Single(_sdk.WaitForRequests(1)).Field("AdTypeId"));
    }

    [Fact]
    public void An_ad_event_tells_network_price_creative_type_and_the_time_since_start_in_microseconds()
    {
        // Ten steps of 0.25 add up to 2.5 without rounding, as both are exact in binary, so "T"
        // can be compared with the literal 2500000.
        _sdk.Host.StepSeconds(2.5f, 0.25f);

        // Both enum values are unknown ones: network 42 is replaced by -99, while type 7 stays 7.
        _sdk.Requests.SendEventShowing((EAdNetworkType.E)42, (EAdUnitType.E)7, 1, 17, "ad-5");

        var request = Assert.Single(_sdk.WaitForRequests(1));
        Assert.Equal("-99", request.Field("AdNetworkId"));
        Assert.Equal("1", request.Field("AdPriceLevel"));
        Assert.Equal("ad-5", request.Field("PelkAdId"));

        // The type is passed through as the caller gives it; only the network is checked.
        Assert.Equal("7", request.Field("AdTypeId"));
        Assert.Equal("2500000", request.Field("T"));
        Assert.Equal("17", request.Field("RuleId"));
    }

    [Fact]
    public void A_reward_event_is_of_the_reward_type_and_tells_whether_the_limit_was_ignored()
    {
        // The call takes no ad type; the method itself supplies 2, the number of _REWARD. The
        // empty creative id leaves "PelkAdId" out, and false is sent as "0".
        _sdk.Requests.SendEventRewarded(null, EAdNetworkType.E._UNITY_ADS, 0, 3, "", false);

        var request = Assert.Single(_sdk.WaitForRequests(1));
        Assert.Equal("5", request.Field("AdNetworkId"));
        Assert.Equal("2", request.Field("AdTypeId"));
        Assert.Equal("0", request.Field("RewardIgnore"));
        Assert.Null(request.Field("PelkAdId"));
    }

    [Fact]
    public void A_rate_result_before_any_rate_reply_sends_rule_id_minus_one_and_the_answer_as_price()
    {
        // The answer travels in the price field: _LAITER is 2, so "AdPriceLevel" is 2. The caller
        // names no network or ad type, and both are sent as 0.
        _sdk.Requests.SendRateAppResult(null, (int)EButtonResponse._LAITER);

        var request = Assert.Single(_sdk.WaitForRequests(1));
        Assert.Equal("-1", request.Field("RuleId"));
        Assert.Equal("2", request.Field("AdPriceLevel"));
        Assert.Equal("0", request.Field("AdNetworkId"));
        Assert.Equal("0", request.Field("AdTypeId"));
    }

    [Fact]
    public void The_install_event_carries_the_referrer_text_as_it_is()
    {
        // The ampersand must survive here, unlike in a crash report, where it becomes a dollar
        // sign.
        _sdk.Requests.OnInstallRefferer("utm_source=shelf&utm_medium=ä");

        Assert.Equal("utm_source=shelf&utm_medium=ä", Assert.Single(_sdk.WaitForRequests(1)).Field("UtmRaw"));
    }

    [Fact]
    public void The_session_time_is_sent_in_seconds()
    {
        // The number is passed on as given, whereas "T" is in microseconds.
        _sdk.Requests.SendSessionTime(26);

        Assert.Equal("26", Assert.Single(_sdk.WaitForRequests(1)).Field("TimerSec"));
    }

    /// <summary>
    /// CrashWarn and CrashError build the details from a prefix, their first two texts and a mark,
    /// "!!!" or "???". The other two are joined by a colon into the report, as in "401:
    /// _clientId.Length = 0"; when the third is empty, the colon goes too. SendCrashReport adds no
    /// frame.
    /// </summary>
    public static TheoryData<Action<INetRequest>, string, string> CrashReports() => new()
    {
        { r => r.CrashWarn("Main", "OnAddNetworkInit", "_ADMOB= False", "x&y"), "U_SDK: Main: OnAddNetworkInit: !!!", "_ADMOB= False: x$y" },
        { r => r.CrashError("DevInfo", "OnCreate", "401", "_clientId.Length = 0"), "U_SDK: DevInfo: OnCreate: ???", "401: _clientId.Length = 0" },
        { r => r.CrashError("Scenario", "OnShowing: _BANNER", "", "only the message"), "U_SDK: Scenario: OnShowing: _BANNER: ???", "only the message" },
        { r => r.SendCrashReport("plugin: details", "a&b&c"), "plugin: details", "a$b$c" },
    };

    [Theory]
    [MemberData(nameof(CrashReports))]
    public void Crash_reports_frame_their_details_and_replace_ampersands_in_the_report(Action<INetRequest> report, string details, string text)
    {
        report(_sdk.Requests);

        var request = Assert.Single(_sdk.WaitForRequests(1));
        Assert.Equal("/report", request.Path);
        Assert.Equal(details, request.Field("Details"));
        Assert.Equal(text, request.Field("Report"));
    }

    [Fact]
    public void A_crash_report_without_any_text_sends_no_report_field()
    {
        // With both report texts empty, the field is dropped and the framed details still go out.
        _sdk.Requests.CrashError("A", "B", "", "");

        var request = Assert.Single(_sdk.WaitForRequests(1));
        Assert.Null(request.Field("Report"));
        Assert.Equal("U_SDK: A: B: ???", request.Field("Details"));
    }

    [Fact]
    public void Values_that_hold_the_token_are_sent_with_the_token_hidden()
    {
        // The token stands in both texts, since each field has to be masked. Only its absence is
        // checked, not what replaces it.
        _sdk.Requests.SendCrashReport("url ?id=42&token=" + SdkHarness.Token, "failed " + SdkHarness.Token);

        var request = Assert.Single(_sdk.WaitForRequests(1));
        Assert.DoesNotContain(SdkHarness.Token, request.Field("Details"), StringComparison.Ordinal);
        Assert.DoesNotContain(SdkHarness.Token, request.Field("Report"), StringComparison.Ordinal);
    }

    [Fact]
    public void Texts_outside_ascii_reach_the_server_unchanged()
    {
        // Mixes several scripts, and the creative id is non-ASCII too, so both text fields of the
        // event are covered.
        const string text = "Ошибка: 画面 — ñ";
        _sdk.Requests.SendEventShowingError(EAdNetworkType.E._ADMOB, 0, "креатив", EAdUnitType.E._BANNER, text);

        var request = Assert.Single(_sdk.WaitForRequests(1));
        Assert.Equal(text, request.Field("Error"));
        Assert.Equal("креатив", request.Field("PelkAdId"));
    }

    [Fact]
    public void The_time_field_counts_frame_time_in_single_precision()
    {
        _sdk.Host.Step(3, 0.1f);
        // Repeats the conversion step by step: narrow to float, multiply in float, then drop the
        // fraction. Multiplying in double could give other last digits.
        var expected = ((long)((float)_sdk.World.Time.Time * 1000000f)).ToString(CultureInfo.InvariantCulture);

        _sdk.Requests.SendCrashReport("d", "r");

        Assert.Equal(expected, Assert.Single(_sdk.WaitForRequests(1)).Field("T"));
    }
}

/// <summary>
/// A class of its own because the harness options are fixed when the field is initialised, before a
/// test body runs.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class NetRequestWithoutClientIdTests : IDisposable
{
    private readonly SdkHarness _sdk = new(new HarnessOptions { ClientId = null });

    public void Dispose() => _sdk.Dispose();

    [Fact]
    public void A_device_without_client_id_sends_no_gaid_field_and_the_os_version_not_yet_known()
    {
        _sdk.Requests.ZovezidInit(null, EAdUnitType.E._SELECT, "0", true);

        var request = Assert.Single(_sdk.WaitForRequests(1));
        Assert.Null(request.Field("GAID"));
        // Taking the first three names shows that "GAID" is skipped and the rest of the group
        // keeps its order.
        Assert.Equal(["Bundle", "GaidType", "OSint"], request.FieldNames.Take(3));
        // "OSV" is still sent, with -987 for a version not yet known, while the unknown
        // "BundleVer" is left out.
        Assert.Equal("-987", request.Field("OSV"));
        Assert.Null(request.Field("BundleVer"));
    }

    [Fact]
    public void An_init_with_an_empty_type_list_sends_no_type_list_field()
    {
        // The type list is optional: empty text means no field at all, so a reader of the request
        // must expect it to be missing.
        _sdk.Requests.ZovezidInit(null, EAdUnitType.E._BANNER, "", true);

        Assert.Null(Assert.Single(_sdk.WaitForRequests(1)).Field("AdTypeList"));
    }
}
