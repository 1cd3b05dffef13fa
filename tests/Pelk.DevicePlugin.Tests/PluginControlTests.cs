/*
 * Checks the control that lets a test decide when, how often and with what result the plugin
 * answers, and that shows what was called and on which thread. A test scripts an answer by method
 * name or network number, makes the call through the bridge, moves the world's clock with Advance
 * and reads the callbacks recorded so far. The control can also raise device events that no call
 * asked for.
 */
namespace Pelk.DevicePlugin.Tests;

/// <summary>The plugin's test control: scripted answers on the world's clock, the journal with its threads, the device's own callbacks.</summary>
public sealed class PluginControlTests
{
    /// <summary>
    /// The expected text has two halves, split by " | ". Callbacks accumulate, so whatever came by
    /// 0.5 s appears again in the second half: a refusal shows on both sides, while an answer after
    /// 1 s leaves the first side blank.
    /// </summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        // answer, the call, what has come after 0.5 s | after 2 s
        { "after 1 s", "network", " | OnAddNetworkInit(4, True, )" },
        { "refused", "network", "OnAddNetworkInit(4, False, no fill in test mode) | OnAddNetworkInit(4, False, no fill in test mode)" },
        { "silent", "network", " | " },
        { "twice", "network", "OnAddNetworkInit(4, True, ) OnAddNetworkInit(4, True, ) | OnAddNetworkInit(4, True, ) OnAddNetworkInit(4, True, )" },
        { "after 1 s", "client id", " | OnGetClientID" },
        { "refused", "client id", "OnGetClientID(2, , Desktop 1.0, 61) | OnGetClientID(2, , Desktop 1.0, 61)" },
        { "silent", "client id", " | " },
        { "refused", "referrer", "OnGetInstallRefferer() | OnGetInstallRefferer()" },
        { "twice", "referrer", "OnGetInstallRefferer(utm_source=test&utm_medium=plugin) OnGetInstallRefferer(utm_source=test&utm_medium=plugin) | OnGetInstallRefferer(utm_source=test&utm_medium=plugin) OnGetInstallRefferer(utm_source=test&utm_medium=plugin)" },
        { "refused", "camera", "OnCheckPermissionCamera(1) | OnCheckPermissionCamera(1)" },
        { "after 1 s", "camera", " | OnCheckPermissionCamera(0)" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_scripted_answer_comes_when_and_as_often_as_the_script_says(string script, string call, string expected)
    {
        using var plugin = new PluginHost(cameras: new OneCamera());
        var answer = script switch
        {
            "after 1 s" => PluginAnswer.After(TimeSpan.FromSeconds(1)),
            "refused" => PluginAnswer.Refused("no fill in test mode"),
            "silent" => PluginAnswer.Never,
            "twice" => PluginAnswer.Now with { Twice = true },
            _ => throw new ArgumentOutOfRangeException(nameof(script), script, null),
        };
        var pelkAds = plugin.CreatePelkAds();
        switch (call)
        {
            case "network":
                plugin.Control.ScriptNetwork(4, answer);
                pelkAds.Call("AddNetworkInit", 4, "");
                break;
            case "client id":
                plugin.Control.Script("GetClientID", answer);
                pelkAds.Call("GetClientID");
                break;
            case "referrer":
                plugin.Control.Script("GetInstallRefferer", answer);
                pelkAds.Call("GetInstallRefferer", 0);
                break;
            // This branch stands for "camera"; another kind of call needs its own case above it,
            // or it would be tested as a camera request.
            default:
                plugin.Control.Script("CheckPermissionCamera", answer);
                pelkAds.Call("CheckPermissionCamera");
                break;
        }

        // The steps end at 0.5 s and 2 s of world time, on either side of the 1 s delay.
        plugin.Advance(0.5);
        var early = Seen(plugin);
        plugin.Advance(1.5);
        var late = Seen(plugin);

        // A client id is a random identifier: only its method is compared when it is given.
        Assert.Equal(expected, early + " | " + late);
    }

    /// <summary>
    /// Arguments split into client type, id, system version and bundle code, so index 1 is the id.
    /// With an id present only "OnGetClientID" is returned; a refused one is printed whole, as
    /// "OnGetClientID(2, , Desktop 1.0, 61)".
    /// </summary>
    private static string Seen(PluginHost plugin) => string.Join(' ', plugin.Settled().Select(c =>
        c.Method == "OnGetClientID" && c.Arguments.Split(", ")[1].Length > 0 ? c.Method : c.ToString()));

    [Fact]
    public void The_journal_keeps_calls_on_the_callers_thread_and_callbacks_on_the_plugins_in_order()
    {
        using var plugin = new PluginHost();
        var pelkAds = plugin.CreatePelkAds(isTesting: true, contentRating: 0);

        pelkAds.Call("AddNetworkInit", 3, "desktop-admob");
        pelkAds.Call("ChangeOrientation", 4);
        // The clock moves on only after both calls, so the network's answer is journalled behind
        // ChangeOrientation although it was asked for before it.
        plugin.Advance(1);

        var entries = plugin.Control.Entries;
        Assert.Equal(
            ["Call new PelkAds(True, 0)", "Call AddNetworkInit(3, desktop-admob)", "Call ChangeOrientation(4)", "Callback OnAddNetworkInit(3, True, )"],
            entries.Select(e => $"{e.Kind} {e.Text}"));
        Assert.All(entries.Where(e => e.Kind == PluginJournalKind.Call), e =>
        {
            Assert.Equal(Environment.CurrentManagedThreadId, e.ThreadId);
            Assert.False(e.OnPluginThread);
        });
        var callback = Assert.Single(plugin.Control.Callbacks);
        Assert.True(callback.OnPluginThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, callback.ThreadId);
        Assert.Equal("OnAddNetworkInit", callback.Method);
    }

    [Fact]
    public void The_device_turning_its_screen_and_the_plugin_crashing_call_back_from_the_plugins_thread()
    {
        using var plugin = new PluginHost();
        // The returned object is not used, but creating it is what hands the callbacks to the
        // plugin; without it the raised events would have no receiver.
        plugin.CreatePelkAds();

        plugin.Control.RaiseOrientation(1);
        plugin.Control.RaiseCrashReport("PelkAds: Banner: load", "out of memory");

        Assert.Equal(["OnChangeOrientation(1)", "OnCrashReport(PelkAds: Banner: load, out of memory)"], plugin.Settled().Select(c => c.ToString()));
        Assert.All(plugin.Client.Callbacks, c => Assert.False(c.OnMainThread));
    }

    /// <summary>
    /// Due time comes first, then the order of asking: network 5 is asked for first but is due at 3
    /// s, so it comes last, and 7 precedes 6 because it was asked for earlier, not by number.
    /// </summary>
    [Fact]
    public void Answers_due_at_the_same_time_come_in_the_order_they_were_asked_for()
    {
        using var plugin = new PluginHost();
        var pelkAds = plugin.CreatePelkAds();
        plugin.Control.ScriptNetwork(7, PluginAnswer.After(TimeSpan.FromSeconds(1)));
        plugin.Control.ScriptNetwork(6, PluginAnswer.After(TimeSpan.FromSeconds(1)));
        plugin.Control.ScriptNetwork(5, PluginAnswer.After(TimeSpan.FromSeconds(3)));

        pelkAds.Call("AddNetworkInit", 5, "");
        pelkAds.Call("AddNetworkInit", 7, "");
        pelkAds.Call("AddNetworkInit", 6, "");
        // A single jump makes all three answers due together, so their order comes from the plugin
        // and not from separate steps of the clock.
        plugin.Advance(5);

        Assert.Equal(["7", "6", "5"], plugin.Settled().Select(c => c.Arguments.Split(", ")[0]));
    }

    [Fact]
    public void Only_calls_that_are_answered_later_can_be_scripted()
    {
        using var plugin = new PluginHost();

        // AppQuit has no callback to delay or refuse, so scripting it is rejected at once, with
        // the error naming the parameter "method".
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => plugin.Control.Script("AppQuit", PluginAnswer.Now));

        Assert.Equal("method", error.ParamName);
    }
}
