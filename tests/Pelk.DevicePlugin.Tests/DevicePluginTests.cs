/*
 * Covers the life of the device plugin in a platform bridge: registration, a refused second
 * installation and requests after disposal. PluginHost sets up the engine host with the plugin
 * installed, and the tests then talk to the plugin through a created PelkAds object.
 */
using Engine;

namespace Pelk.DevicePlugin.Tests;

/// <summary>Installing the desktop device plugin into the engine's platform bridge.</summary>
public sealed class DevicePluginTests
{
    [Fact]
    public void Installing_registers_the_plugin_class_by_its_name()
    {
        var host = new HeadlessHost();
        Assert.False(host.World.Platform.HasClass(PluginHost.ClassName));
        using var plugin = new PluginHost();

        Assert.True(plugin.Bridge.HasClass(PluginHost.ClassName));
        Assert.Equal(PluginHost.ClassName, plugin.CreatePelkAds().ClassName);
    }

    [Fact]
    public void A_second_installation_into_one_bridge_is_refused_and_the_first_goes_on()
    {
        using var plugin = new PluginHost();

        var error = Assert.Throws<PlatformBridgeException>(() =>
            DevicePlugin.Install(plugin.Bridge, new DevicePluginOptions { DataFolder = plugin.DataFolder }));
        // A request made after the refusal shows that the failed attempt did not disturb the first
        // plugin.
        plugin.CreatePelkAds().Call("GetClientID");

        Assert.Equal("platform class com.pelkads.pelkplugin.PelkAds is already registered", error.Message);
        Assert.Single(plugin.WaitForAnswers());
    }

    [Fact]
    public void After_the_plugin_has_stopped_a_request_is_logged_and_never_answered()
    {
        using var plugin = new PluginHost();
        var pelkAds = plugin.CreatePelkAds();
        // The PelkAds object outlives the plugin here, so a late call must end in a logged error,
        // not an exception.
        plugin.Plugin.Dispose();

        pelkAds.Call("GetClientID");

        Assert.True(plugin.Host.World.Log.Contains("DevicePlugin: GetClientID: the plugin has stopped; no answer", LogLevel.Error));
        Assert.Empty(plugin.Client.Answers);
    }
}
