/*
 * Checks the device information that the SDK collects: language, screen, package, store, and the
 * values that arrive later from the plugin. Each test builds a harness, and those about the
 * plugin's answer create it with a null client id and call OnCreate themselves. Language and
 * screen are asked again at each read, while the plugin's values stay at their starting values
 * until OnCreate delivers them. Without any client id, a crash report goes to the test server.
 */
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads;

/// <summary>
/// The SDK's state is shared by the process, and xUnit runs tests of one collection one after
/// another.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class DevInfoTests
{
    /// <summary>
    /// Codes such as JP, CZ and GR are not ISO language codes, so they cannot be taken from a
    /// culture's name. Several numbers may share a code: 40 and 41 both give ZH, and 2, 25, 42 and
    /// 43 all give EN.
    /// </summary>
    [Theory]
    [InlineData(0, "AF")]
    [InlineData(2, "EN")]
    [InlineData(7, "CZ")]
    [InlineData(8, "DK")]
    [InlineData(11, "EE")]
    [InlineData(16, "GR")]
    [InlineData(22, "JP")]
    [InlineData(25, "EN")]
    [InlineData(31, "HR")]
    [InlineData(38, "UA")]
    [InlineData(40, "ZH")]
    [InlineData(41, "ZH")]
    [InlineData(42, "EN")]
    [InlineData(43, "EN")]
    public void The_device_language_is_the_code_of_the_system_language(int systemLanguage, string code)
    {
        using var sdk = new SdkHarness(new HarnessOptions { SystemLanguage = systemLanguage });

        Assert.Equal(code, sdk.Device._DEVICE_LANGUAGE);
    }

    [Fact]
    public void The_language_is_asked_at_each_read()
    {
        using var sdk = new SdkHarness();

        // Set after the device information exists, so a language stored at creation would fail the
        // test.
        sdk.World.Device.LanguageOverride = 31;

        Assert.Equal("HR", sdk.Device._DEVICE_LANGUAGE);
    }

    [Theory]
    [InlineData(EStoreType._GOOGLE_PLAY, "0")]
    [InlineData(EStoreType._HUAWEI, "1")]
    [InlineData(EStoreType._APPLE, "2")]
    [InlineData(EStoreType._AMAZON, "3")]
    public void Before_the_plugin_answers_only_package_and_store_are_known(EStoreType store, string text)
    {
        using var sdk = new SdkHarness(new HarnessOptions { StoreType = store, ClientId = null });

        var d = sdk.Device;
        // The version starts as "-987" and not as empty text, which keeps "no answer yet" apart
        // from an empty answer. The store is its number written as text.
        Assert.Equal((SdkHarness.PackageName, text, "O", 0, 0, "", "-987", ""), (d._PACKAGE_NAME, d._STORE_TYPE, d._GENDER, d._YOB, d._CLIENT_TYPE, d._CLIENT_ID, d._OPERATING_SYSTEM_VERSION, d._BUNDLE_CODE));
    }

    [Fact]
    public void Screen_size_and_orientation_follow_the_screen()
    {
        using var sdk = new SdkHarness();
        // 1280 by 720 is wider than high and gives orientation 3; 600 by 1000 is higher than wide
        // and gives 1.
        Assert.Equal((1280, 720, 3), (sdk.Device._SCREEN_WIDTH, sdk.Device._SCREEN_HEIGHT, sdk.Device._SCREEN_ORIENTATION));

        sdk.World.Screen.Resize(600, 1000);

        Assert.Equal((600, 1000, 1), (sdk.Device._SCREEN_WIDTH, sdk.Device._SCREEN_HEIGHT, sdk.Device._SCREEN_ORIENTATION));
        Assert.Equal((sdk.World.Device.Make, sdk.World.Device.Model), (sdk.Device._MAKE, sdk.Device._MODEL));
    }

    /// <summary>
    /// A delivered id wins and replaces the stored one. An empty one must not wipe the store, so
    /// "old-id" is both used and kept.
    /// </summary>
    [Theory]
    [InlineData("new-id", "", "new-id", "new-id")]
    [InlineData("new-id", "old-id", "new-id", "new-id")]
    [InlineData("", "old-id", "old-id", "old-id")]
    public void A_delivered_client_id_is_stored_and_an_empty_delivery_falls_back_to_the_stored_one(string delivered, string stored, string used, string storedAfter)
    {
        using var sdk = new SdkHarness(new HarnessOptions { ClientId = null });
        sdk.Local._clientID = stored;

        sdk.DeviceW.OnCreate(1, delivered, "", "");
        // Three frames give a wrongly queued request the chance to start, so the two zero counts
        // below mean something.
        sdk.Host.Step(3, 0f);

        Assert.Equal(used, sdk.Device._CLIENT_ID);
        Assert.Equal(storedAfter, sdk.Local._clientID);
        Assert.Equal(0, sdk.Net._queueCount);
        Assert.Equal(0, sdk.Net._exchangesStarted);
    }

    [Fact]
    public void No_client_id_at_all_sends_crash_report_401_and_requests_go_without_one()
    {
        using var sdk = new SdkHarness(new HarnessOptions { ClientId = null });
        // Must be set before OnCreate, which is what causes the report to be sent.
        sdk.Server.Respond = _ => Reply.Ok("");

        sdk.DeviceW.OnCreate(3, "", "", "");

        var report = Assert.Single(sdk.WaitForRequests(1));
        Assert.Equal("/report", report.Path);
        Assert.Equal("U_SDK: DevInfo: OnCreate: ???", report.Field("Details"));
        Assert.Equal("401: _clientId.Length = 0", report.Field("Report"));
        // Null means that the field is left out of the request and not sent empty. The client type
        // still goes along, as the 3 given to OnCreate.
        Assert.Null(report.Field("GAID"));
        Assert.Equal("3", report.Field("GaidType"));
        Assert.Equal(string.Empty, sdk.Device._CLIENT_ID);
    }

    [Fact]
    public void The_plugin_values_are_taken_as_they_come_even_when_empty()
    {
        using var sdk = new SdkHarness(new HarnessOptions { ClientId = null });

        sdk.DeviceW.OnCreate(0, "id", "", "");

        // The empty version replaces the starting "-987": unlike the client id, these values have
        // no fallback.
        Assert.Equal((0, "", ""), (sdk.Device._CLIENT_TYPE, sdk.Device._OPERATING_SYSTEM_VERSION, sdk.Device._BUNDLE_CODE));
    }

    [Fact]
    public void A_second_create_keeps_the_first_device_information()
    {
        using var sdk = new SdkHarness();

        // Every argument differs from the harness's own, so a value taken from this call would
        // show up below.
        DevInfo.Create("other.package", EStoreType._APPLE);

        Assert.Equal((SdkHarness.PackageName, "0", "client-7"), (sdk.Device._PACKAGE_NAME, sdk.Device._STORE_TYPE, sdk.Device._CLIENT_ID));
    }
}
