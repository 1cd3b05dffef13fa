/*
 * Sends over-long texts through the request methods and checks the length of what arrives in each
 * field. The harness starts with a long package name, and the constructor then gives the device
 * its other long texts, so a plain session request already carries four of them. Lengths are
 * counted in characters, not UTF-8 bytes. The event batch and characters made of two halves have
 * tests of their own.
 */
using Pelk.Sdk.Tests.Support;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net;

/// <summary>
/// Texts over the server's bound for their field are cut to it before the request is made, so the server never
/// refuses a request for its length. The device's own texts come in over-long as well.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class NetLimitsTests : IDisposable
{
    private static readonly string LongPackage = Over(256, 'p');

    /// <summary>
    /// Built before the constructor body runs. It starts without a client id, so the long one comes
    /// from the OnCreate call in the constructor.
    /// </summary>
    private readonly SdkHarness _sdk = new(new HarnessOptions { PackageName = LongPackage, ClientId = null });

    public NetLimitsTests() => _sdk.DeviceW.OnCreate(2, Over(128, 'g'), Over(128, 'o'), Over(64, 'b'));

    public void Dispose() => _sdk.Dispose();

    /// <summary>A text 40 characters longer than <paramref name="bound"/>, with a letter that takes two bytes in UTF-8.</summary>
    private static string Over(int bound, char letter) => "é" + new string(letter, bound + 39);

    /// <summary>
    /// The first four rows send the same short request, whose long texts come from the device; the
    /// others pass the long text in the call. Bounds are written out here and compared with
    /// NetLimits, so a change on one side alone fails.
    /// </summary>
    public static TheoryData<string, Action<INetRequest>, string, string, int> OverLongTexts() => new()
    {
        { "package", r => r.SendSessionTime(30), "/api/session", "Bundle", 256 },
        { "client id", r => r.SendSessionTime(30), "/api/session", "GAID", 128 },
        { "system version", r => r.SendSessionTime(30), "/api/session", "OSV", 128 },
        { "app version", r => r.SendSessionTime(30), "/api/session", "BundleVer", 64 },
        { "referrer", r => r.OnInstallRefferer(Over(2048, 'u')), "/api/install", "UtmRaw", 2048 },
        { "type list", r => r.ZovezidInit(null, EAdUnitType.E._SELECT, Over(64, '0'), true), "/api/init", "AdTypeList", 64 },
        { "creative id", r => r.SendEventLoaded(EAdNetworkType.E._CROSS_PROMOTION, EAdUnitType.E._BANNER, 2, Over(128, 'c')), "/api/ETAdLoaded", "PelkAdId", 128 },
        { "show error", r => r.SendEventShowingError(EAdNetworkType.E._ADMOB, 1, "", EAdUnitType.E._BANNER, Over(4096, 'e')), "/api/ETShowError", "Error", 4096 },
        { "crash details", r => r.SendCrashReport(Over(4096, 'd'), "r"), "/report", "Details", 4096 },
        { "crash report", r => r.SendCrashReport("d", Over(32768, 'r')), "/report", "Report", 32768 },
    };

    [Theory]
    [MemberData(nameof(OverLongTexts))]
    public void A_text_over_the_bound_of_its_field_is_cut_to_the_bound_from_its_start(string name, Action<INetRequest> send, string path, string field, int bound)
    {
        send(_sdk.Requests);

        var request = _sdk.WaitForRequests(1).Single(r => r.Path == path);
        var value = request.Field(field)!;
        Assert.True(value.Length == bound, name + ": " + value.Length);
        Assert.StartsWith("é", value, StringComparison.Ordinal);
        Assert.Equal(NetLimits.MaxLength(field), bound);
    }

    [Fact]
    public void The_user_id_of_the_event_batch_is_cut_and_its_events_are_never_cut()
    {
        var longName = new string('n', 2000);
        _sdk.Requests.AddEvents(longName, "", "", 1f);
        // The id is 168 characters and is cut to 128, while the event name of 2000 must arrive
        // whole inside "D".
        _sdk.Requests.SetEventsUID(null, Over(128, 'i'));

        _sdk.Host.StepSeconds(5.8f, 0.1f);
        var batch = _sdk.WaitForRequests(1).Single(r => r.Path.EndsWith("/api/events", StringComparison.Ordinal));

        Assert.Equal(128, batch.Field("Uid")!.Length);
        Assert.Contains(longName, batch.Field("D"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The emoji takes two chars. After 4095 letters a cut at 4096 would keep only its first half,
    /// so the text ends at 4095; after 4094 letters it fits exactly and stays.
    /// </summary>
    [Theory]
    [InlineData(4096, "", 4096)]
    [InlineData(4096, "tail", 4096)]
    [InlineData(4095, "😀tail", 4095)]
    [InlineData(4094, "😀tail", 4096)]
    public void A_cut_never_parts_the_two_halves_of_a_character_outside_the_basic_plane(int letters, string then, int length)
    {
        var text = new string('x', letters) + then;
        _sdk.Requests.SendEventShowingError(EAdNetworkType.E._ADMOB, 1, "", EAdUnitType.E._BANNER, text);

        var error = Assert.Single(_sdk.WaitForRequests(1)).Field("Error")!;

        Assert.Equal(length, error.Length);
        Assert.Equal(text[..length], error);
    }
}
