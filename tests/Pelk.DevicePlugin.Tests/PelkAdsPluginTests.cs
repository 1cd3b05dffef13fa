/*
 * Checks the main plugin class through the bridge: the client id and how it is kept on disk, the
 * banner height, the journal of calls, and the errors for wrong use. The id tests call GetClientID
 * and then block in WaitForAnswers, because the answer arrives later on another thread; several
 * hosts on one data folder stand for successive runs of one installation. A wrong use throws
 * PlatformBridgeException in the caller, whereas a callback that cannot be delivered fails on the
 * plugin's side and is seen in the world's log.
 */
using Engine;

namespace Pelk.DevicePlugin.Tests;

/// <summary>The desktop's "com.pelkads.pelkplugin.PelkAds", reached only through the engine's platform bridge.</summary>
public sealed class PelkAdsPluginTests
{
    [Fact]
    public void The_client_id_is_answered_once_later_on_the_plugins_own_thread()
    {
        using var plugin = new PluginHost();
        var pelkAds = plugin.CreatePelkAds();

        pelkAds.Call("GetClientID");
        // The call returns before the id is there, so the test polls for it in real time; the
        // world's clock need not move for this answer.
        var answer = Assert.Single(plugin.WaitForAnswers());

        Assert.NotEqual(Environment.CurrentManagedThreadId, answer.ThreadId);
        Assert.False(answer.OnMainThread);
        Assert.True(answer.OnBackgroundThread);
        Assert.Equal(2, answer.ClientType);
        // Format "D" accepts only 32 hexadecimal digits in hyphenated groups of 8-4-4-4-12, so
        // braces or a run of bare digits would fail.
        Assert.True(Guid.TryParseExact(answer.ClientId, "D", out _), answer.ClientId);
        Assert.Equal("Desktop 1.0", answer.OsVersion);
        Assert.Equal(PluginHost.BundleCode, answer.BundleCode);
    }

    [Fact]
    public void Without_a_given_os_version_the_running_systems_is_answered()
    {
        // An explicit null is needed here, since leaving the parameter out would give the host's
        // default "Desktop 1.0".
        using var plugin = new PluginHost(osVersion: null);

        plugin.CreatePelkAds().Call("GetClientID");

        Assert.Equal(Environment.OSVersion.VersionString, Assert.Single(plugin.WaitForAnswers()).OsVersion);
    }

    [Fact]
    public void The_client_id_stays_the_same_across_plugin_objects_and_runs_on_one_data_folder_and_differs_on_another()
    {
        using var first = new PluginHost();
        first.CreatePelkAds().Call("GetClientID");
        // A second object with a different testing switch and rating shows that neither
        // constructor argument enters into the id.
        first.CreatePelkAds(isTesting: false, contentRating: 2).Call("GetClientID");
        var ids = first.WaitForAnswers(2).Select(a => a.ClientId).ToArray();
        // A host given a folder does not delete it. The using declarations dispose in reverse
        // order, so this host is gone before the first one, which owns the folder, removes it.
        using var nextRun = new PluginHost(first.DataFolder);
        nextRun.CreatePelkAds().Call("GetClientID");
        using var otherInstall = new PluginHost();
        otherInstall.CreatePelkAds().Call("GetClientID");

        Assert.Equal(ids[0], ids[1]);
        Assert.Equal(ids[0], Assert.Single(nextRun.WaitForAnswers()).ClientId);
        Assert.NotEqual(ids[0], Assert.Single(otherInstall.WaitForAnswers()).ClientId);
    }

    /// <summary>
    /// Three hosts share one folder: the first creates the id, the second meets the damaged file
    /// and makes a new id, and the third shows that the new id was written back and not just
    /// answered.
    /// </summary>
    [Fact]
    public void A_damaged_kept_id_is_replaced_by_a_new_one_that_is_then_kept()
    {
        using var first = new PluginHost();
        first.CreatePelkAds().Call("GetClientID");
        var old = Assert.Single(first.WaitForAnswers()).ClientId;
        // The kept id is the only file in the folder at this point, so the test finds it without
        // knowing its name; a second file written there by the plugin would break this line.
        var file = Assert.Single(Directory.GetFiles(first.DataFolder));
        File.WriteAllText(file, "not an id");

        using var second = new PluginHost(first.DataFolder);
        second.CreatePelkAds().Call("GetClientID");
        var replaced = Assert.Single(second.WaitForAnswers()).ClientId;
        using var third = new PluginHost(first.DataFolder);
        third.CreatePelkAds().Call("GetClientID");

        Assert.NotEqual(old, replaced);
        Assert.True(Guid.TryParseExact(replaced, "D", out _), replaced);
        Assert.Equal(replaced, Assert.Single(third.WaitForAnswers()).ClientId);
        // The replacement must reuse the one file: neither the damaged copy nor a temporary file
        // may stay behind.
        Assert.Single(Directory.GetFiles(first.DataFolder));
    }

    [Fact]
    public void A_data_folder_that_cannot_keep_the_id_is_answered_once_with_no_id()
    {
        using var owner = new PluginHost();
        // The path names an existing file, so no folder can be created there and nothing can be
        // stored beneath it. It lies in the owner's folder and is removed along with it.
        var blocked = Path.Combine(owner.DataFolder, "a-file-not-a-folder");
        File.WriteAllText(blocked, "");
        using var plugin = new PluginHost(blocked);

        plugin.CreatePelkAds().Call("GetClientID");

        // The failure still produces an answer, with an empty id, so the SDK is not left waiting;
        // the reason goes to the log alone.
        Assert.Equal(string.Empty, Assert.Single(plugin.WaitForAnswers()).ClientId);
        Assert.StartsWith("DevicePlugin: GetClientID: no identifier kept", plugin.WaitForLog("DevicePlugin: GetClientID"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The short side decides, whichever way the screen is turned: 1920 x 1080 gives 1080 / 8 =
    /// 135, and both 1280 x 720 and 720 x 1280 give 720 / 8 = 90, where the height alone would give
    /// 160 for the last.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 90f)]
    [InlineData(1920, 1080, 135f)]
    [InlineData(720, 1280, 90f)]
    public void The_desktop_banner_is_an_eighth_of_the_screens_short_side_high_in_pixels(int width, int height, float pixels)
    {
        using var plugin = new PluginHost();
        plugin.Host.World.Screen.Resize(width, height);

        Assert.Equal(pixels, plugin.CreatePelkAds().Call<float>("BannerGetHeight"));
    }

    /// <summary>
    /// Five uses of the bridge leave four entries, because BannerGetHeight returns its value
    /// directly and is not journalled. The constructor's entry shows only the testing switch and
    /// the rating, not the activity or the callbacks.
    /// </summary>
    [Fact]
    public void The_construction_and_the_calls_without_an_answer_are_kept_in_the_journal_in_order()
    {
        using var plugin = new PluginHost();
        var pelkAds = plugin.CreatePelkAds(isTesting: true, contentRating: 1);

        pelkAds.Call("ChangeOrientation", 3);
        pelkAds.Call("SetContentRating", 2);
        pelkAds.Call("BannerGetHeight");
        pelkAds.Call("AppQuit");

        Assert.Equal(["new PelkAds(True, 1)", "ChangeOrientation(3)", "SetContentRating(2)", "AppQuit()"], plugin.Plugin.Journal);
    }

    /// <summary>
    /// Pairs a key for the switch in the test below with the complete error text, which is compared
    /// exactly, so rewording a bridge message means changing its row. Arguments are counted from 1.
    /// The bridge does not convert: a long 0 is refused where an int is expected, although the
    /// value would fit.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "unknown class", "no platform class com.pelkads.pelkplugin.PelkAdz" },
        { "three constructor arguments", "com.pelkads.pelkplugin.PelkAds constructor takes 4 argument(s), given 3" },
        { "no activity", "com.pelkads.pelkplugin.PelkAds constructor argument 1 must be the current activity, given null" },
        { "the callbacks as text", "com.pelkads.pelkplugin.PelkAds constructor argument 2 is string, expected PlatformProxy" },
        { "callbacks of another interface", "com.pelkads.pelkplugin.PelkAds constructor argument 2 must implement com.pelkads.pelkplugin.IOnClient, given com.pelkads.pelkplugin.IOnClientAdUnit" },
        { "the testing switch as text", "com.pelkads.pelkplugin.PelkAds constructor argument 3 is string, expected bool" },
        { "the content rating as a long", "com.pelkads.pelkplugin.PelkAds constructor argument 4 is long, expected int" },
        { "the content rating as an enum", "com.pelkads.pelkplugin.PelkAds constructor: argument 4 is a DayOfWeek, which the platform bridge does not carry" },
        { "a method the class does not have", "com.pelkads.pelkplugin.PelkAds has no method OpenStore" },
        { "a misspelt method", "com.pelkads.pelkplugin.PelkAds has no method GetClientId" },
        { "an orientation without its number", "com.pelkads.pelkplugin.PelkAds.ChangeOrientation takes 1 argument(s), given 0" },
        { "the content rating as text", "com.pelkads.pelkplugin.PelkAds.SetContentRating(int): argument 1 is string, expected int" },
        { "a null orientation", "com.pelkads.pelkplugin.PelkAds.ChangeOrientation(int): argument 1 is null, expected int" },
        { "the banner height as an int", "com.pelkads.pelkplugin.PelkAds.BannerGetHeight() returns float, asked for int" },
        { "a result of a call without one", "com.pelkads.pelkplugin.PelkAds.GetClientID() returns nothing, asked for string" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_wrong_use_is_refused_with_an_error_naming_the_class_and_method(string use, string message)
    {
        using var plugin = new PluginHost();
        var bridge = plugin.Bridge;
        var activity = bridge.CurrentActivity;
        var callbacks = plugin.Callbacks;
        // The switch only picks a delegate; the faulty call runs later, inside Assert.Throws. Run
        // here, its exception would escape the test. The null orientation is written as [null] so
        // that it is one argument that is null, not a missing argument list.
        Action refused = use switch
        {
            "unknown class" => () => bridge.Create("com.pelkads.pelkplugin.PelkAdz", activity, callbacks, true, 0),
            "three constructor arguments" => () => bridge.Create(PluginHost.ClassName, activity, callbacks, true),
            "no activity" => () => bridge.Create(PluginHost.ClassName, null, callbacks, true, 0),
            "the callbacks as text" => () => bridge.Create(PluginHost.ClassName, activity, PluginHost.OnClient, true, 0),
            "callbacks of another interface" => () => bridge.Create(PluginHost.ClassName, activity,
                bridge.Implement<IOnClientCallbacks>("com.pelkads.pelkplugin.IOnClientAdUnit", plugin.Client), true, 0),
            "the testing switch as text" => () => bridge.Create(PluginHost.ClassName, activity, callbacks, "true", 0),
            "the content rating as a long" => () => bridge.Create(PluginHost.ClassName, activity, callbacks, true, 0L),
            "the content rating as an enum" => () => bridge.Create(PluginHost.ClassName, activity, callbacks, true, DayOfWeek.Monday),
            "a method the class does not have" => () => plugin.CreatePelkAds().Call("OpenStore", 3, "app-id"),
            "a misspelt method" => () => plugin.CreatePelkAds().Call("GetClientId"),
            "an orientation without its number" => () => plugin.CreatePelkAds().Call("ChangeOrientation"),
            "the content rating as text" => () => plugin.CreatePelkAds().Call("SetContentRating", "1"),
            "a null orientation" => () => plugin.CreatePelkAds().Call("ChangeOrientation", [null]),
            "the banner height as an int" => () => plugin.CreatePelkAds().Call<int>("BannerGetHeight"),
            "a result of a call without one" => () => plugin.CreatePelkAds().Call<string>("GetClientID"),
            _ => throw new ArgumentOutOfRangeException(nameof(use), use, null),
        };

        var error = Assert.Throws<PlatformBridgeException>(refused);

        Assert.Equal(message, error.Message);
        // A refused use must not have started the work: asking GetClientID for a string fails
        // before any id is answered.
        Assert.Empty(plugin.Client.Answers);
    }

    /// <summary>Callbacks that the SDK's side does not implement as the plugin calls them.</summary>
    public interface IWrongCallbacks
    {
        /// <summary>
        /// Differs from the real callback only in its first parameter, a long where the plugin
        /// passes an int.
        /// </summary>
        void OnGetClientID(long _clientType, string _clientId, string _operating_system_version, string _bundle_code);
    }

    /// <summary>
    /// Lacks OnGetClientID altogether, so the bridge finds no method to call.
    /// </summary>
    public interface INoCallbacks
    {
        void OnSomethingElse();
    }

    /// <summary>
    /// One object serves both cases. The bridge goes by the interface it was given: seen as
    /// INoCallbacks, this object counts as having no OnGetClientID even though the class defines
    /// one.
    /// </summary>
    private sealed class WrongCallbacks : IWrongCallbacks, INoCallbacks
    {
        public void OnGetClientID(long _clientType, string _clientId, string _operating_system_version, string _bundle_code)
        {
        }

        public void OnSomethingElse()
        {
        }
    }

    [Theory]
    [InlineData(false, "DevicePlugin: GetClientID: PlatformBridgeException: com.pelkads.pelkplugin.IOnClient has no method OnGetClientID")]
    [InlineData(true, "DevicePlugin: GetClientID: PlatformBridgeException: com.pelkads.pelkplugin.IOnClient.OnGetClientID(long, string, string, string): argument 1 is int, expected long")]
    public void A_callback_the_sdk_side_cannot_take_is_logged_by_the_plugin_which_goes_on_answering(bool hasTheMethod, string logged)
    {
        using var plugin = new PluginHost();
        var wrong = new WrongCallbacks();
        // Both proxies carry the interface name the constructor demands, so creation succeeds and
        // the mismatch comes to light only when the plugin calls back.
        var callbacks = hasTheMethod
            ? plugin.Bridge.Implement<IWrongCallbacks>(PluginHost.OnClient, wrong)
            : plugin.Bridge.Implement<INoCallbacks>(PluginHost.OnClient, wrong);

        // Built directly on the bridge because CreatePelkAds would pass the host's working
        // callbacks instead.
        plugin.Bridge.Create(PluginHost.ClassName, plugin.Bridge.CurrentActivity, callbacks, true, 0).Call("GetClientID");
        // Waiting for the log line makes sure the failed callback is over before the second
        // request, which then proves that the plugin's thread survived it. The faulty receiver
        // records nothing, so the single answer counted below belongs to that second request.
        var line = plugin.WaitForLog("DevicePlugin: GetClientID");
        plugin.CreatePelkAds().Call("GetClientID");

        Assert.Equal(logged, line);
        Assert.Single(plugin.WaitForAnswers());
        Assert.True(plugin.Host.World.Log.Contains(logged, LogLevel.Error));
    }
}
