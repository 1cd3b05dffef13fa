/*
 * Checks the plugin's general services by calling them by name on a bridge object and comparing
 * what comes back. Each test builds its own PluginHost, makes a plugin object and calls it;
 * callbacks are then read through Settled, which first waits for the answers already due. Delays
 * run on the world's clock, so a test that expects a delayed answer must call Advance before it
 * looks. Calls without a callback are checked through their return value, the journal or the log.
 */
using Engine;

namespace Pelk.DevicePlugin.Tests;

/// <summary>The plugin's general services as the SDK reaches them through the bridge: what each call answers, when and where.</summary>
public sealed class PelkAdsPluginServicesTests
{
    /// <summary>
    /// Pairs a key that Make turns into a bridge call with the callback's text. Arguments are
    /// joined by a comma and a space, so a granted network ends in ", )": its message argument is
    /// present but prints as nothing.
    /// </summary>
    public static TheoryData<string, string> AnsweredCalls => new()
    {
        { "GetInstallRefferer", "OnGetInstallRefferer(utm_source=test&utm_medium=plugin)" },
        { "AddNetworkInit 3", "OnAddNetworkInit(3, True, )" },
        { "AddNetworkInit 8", "OnAddNetworkInit(8, True, )" },
        { "CheckPermissionCamera", "OnCheckPermissionCamera(0)" },
    };

    /// <summary>
    /// The default branch throws, so a row added to AnsweredCalls without a case here fails instead
    /// of testing nothing.
    /// </summary>
    private static void Make(PlatformObject pelkAds, string call)
    {
        switch (call)
        {
            case "GetInstallRefferer":
                pelkAds.Call("GetInstallRefferer", 0);
                break;
            case "AddNetworkInit 3":
                pelkAds.Call("AddNetworkInit", 3, "desktop-admob");
                break;
            case "AddNetworkInit 8":
                pelkAds.Call("AddNetworkInit", 8, "");
                break;
            case "CheckPermissionCamera":
                pelkAds.Call("CheckPermissionCamera");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(call), call, null);
        }
    }

    [Theory]
    [MemberData(nameof(AnsweredCalls))]
    public void Every_answer_comes_once_from_the_plugins_own_thread_and_never_from_the_callers(string call, string answer)
    {
        using var plugin = new PluginHost(cameras: new OneCamera());
        var pelkAds = plugin.CreatePelkAds();

        Make(pelkAds, call);
        plugin.Advance(1);

        var callback = Assert.Single(plugin.Settled());
        Assert.Equal(answer, callback.ToString());
        // Being off the main thread is not enough: the answer must also not come from the thread
        // that made the call, and the name rules out an arbitrary pool thread.
        Assert.False(callback.OnMainThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, callback.ThreadId);
        Assert.Equal("Pelk device plugin", callback.ThreadName);
    }

    [Fact]
    public void An_outside_network_starts_after_its_start_time_on_the_worlds_clock()
    {
        using var plugin = new PluginHost();
        plugin.CreatePelkAds().Call("AddNetworkInit", 5, "desktop-unityads");

        // The two steps add up to 0.25 s of world time: nothing may have come at 0.2 s and the
        // answer must be there at 0.25 s, which pins the start time between them without measuring
        // real time.
        plugin.Advance(0.2);
        Assert.Empty(plugin.Settled());
        plugin.Advance(0.05);

        Assert.Equal(["OnAddNetworkInit(5, True, )"], plugin.Settled().Select(c => c.ToString()));
    }

    /// <summary>
    /// The tests here get networks 3 to 8 accepted, so 2 and 9 probe the numbers just outside both
    /// ends. A refusal is due at once, hence no Advance before the callback is read.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(-99)]
    public void A_number_that_is_no_outside_network_is_refused_from_the_plugins_thread(int network)
    {
        using var plugin = new PluginHost();

        plugin.CreatePelkAds().Call("AddNetworkInit", network, "x");

        var callback = Assert.Single(plugin.Settled());
        Assert.Equal($"OnAddNetworkInit({network}, False, network {network} is not an outside network)", callback.ToString());
        Assert.False(callback.OnMainThread);
    }

    [Theory]
    [InlineData(true, "OnCheckPermissionCamera(0)")]
    [InlineData(false, "OnCheckPermissionCamera(1)")]
    public void The_camera_may_be_used_exactly_when_the_device_has_one(bool hasCamera, string answer)
    {
        using var plugin = new PluginHost(cameras: hasCamera ? new OneCamera() : new NoCameras());

        plugin.CreatePelkAds().Call("CheckPermissionCamera");

        Assert.Equal(answer, Assert.Single(plugin.Settled()).ToString());
    }

    /// <summary>
    /// The value must pass through unchanged: 0 is not taken as "not set", and NaN can be compared
    /// because Assert.Equal uses Equals, under which NaN equals NaN, unlike the == operator.
    /// </summary>
    [Theory]
    [InlineData(150f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void The_banner_height_is_the_devices_in_pixels_returned_at_once(float pixels)
    {
        using var plugin = new PluginHost();
        plugin.Control.BannerHeight = pixels;

        Assert.Equal(pixels, plugin.CreatePelkAds().Call<float>("BannerGetHeight"));
        Assert.Empty(plugin.Settled());
    }

    [Fact]
    public void A_shared_link_is_recorded_and_logged_and_nothing_is_opened()
    {
        using var plugin = new PluginHost();

        plugin.CreatePelkAds().Call("SharedLink", "Look!", "https://pelkgames.example/salon");

        Assert.Contains("SharedLink(Look!, https://pelkgames.example/salon)", plugin.Plugin.Journal);
        Assert.True(plugin.Host.World.Log.Contains("DevicePlugin: SharedLink: recorded, not opened: title = Look!, link = https://pelkgames.example/salon"));
        Assert.Empty(plugin.Host.Urls.Opened);
        Assert.Empty(plugin.Settled());
    }

    /// <summary>
    /// The shape of the name is judged apart from the file's existence: "sub/photo.png" is refused
    /// although the test creates that very file, while "missing.png" passes the name check and
    /// fails only because no such file is there.
    /// </summary>
    [Theory]
    [InlineData("photo.png", true, "DevicePlugin: SharedImage: recorded, not opened")]
    [InlineData("missing.png", false, "DevicePlugin: SharedImage: refused, no such image in the data folder")]
    [InlineData("../photo.png", true, "DevicePlugin: SharedImage: refused, not a plain file name in the data folder")]
    [InlineData("/etc/passwd", false, "DevicePlugin: SharedImage: refused, not a plain file name in the data folder")]
    [InlineData("sub/photo.png", true, "DevicePlugin: SharedImage: refused, not a plain file name in the data folder")]
    [InlineData("..", false, "DevicePlugin: SharedImage: refused, not a plain file name in the data folder")]
    [InlineData("", false, "DevicePlugin: SharedImage: refused, not a plain file name in the data folder")]
    public void An_image_is_shared_only_by_a_plain_file_name_inside_the_data_folder(string name, bool fileExists, string logged)
    {
        using var plugin = new PluginHost();
        if (fileExists)
        {
            var inside = Path.Combine(plugin.DataFolder, "sub");
            Directory.CreateDirectory(inside);
            File.WriteAllBytes(Path.Combine(plugin.DataFolder, "photo.png"), [1]);
            File.WriteAllBytes(Path.Combine(inside, "photo.png"), [1]);
        }

        plugin.CreatePelkAds().Call("SharedImage", "My salon", name, "image/png");

        // The journal keeps the call even when the image is refused; only the log tells the two
        // outcomes apart.
        Assert.Contains($"SharedImage(My salon, {name}, image/png)", plugin.Plugin.Journal);
        Assert.Contains(plugin.Host.World.Log.Entries, e => e.Message.StartsWith(logged, StringComparison.Ordinal));
        Assert.Empty(plugin.Host.Urls.Opened);
    }
}
