using System.Collections.Concurrent;
using Engine;
using Pelk.SDK.Platforms;

namespace Pelk.Sdk.Tests.Support;

/// <summary>
/// A small stand-in for the device plugin's ad unit classes, registered on the platform bridge by their class
/// names ("com.pelkads.pelkplugin.exampleNetworks.ExampleInterstitial_ADMOB"...): every call is recorded, and
/// every answer comes from a thread of its own, as the plugin's would. The test closes, clicks or lets go of a
/// shown ad itself. Tests using it are named for it, and move to the real plugin's networks once those exist.
/// </summary>
public sealed class ScriptedNetworks
{
    private readonly ConcurrentQueue<string> _calls = new();
    private readonly ConcurrentDictionary<string, UnitScript> _scripts = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<ScriptedAdUnit> _units = new();

    /// <summary>Registers the classes named, each the kind and network ("ExampleReward_UNITY_ADS").</summary>
    public ScriptedNetworks(PlatformBridge bridge, params string[] classes)
    {
        foreach (var name in classes)
        {
            var className = ClientAdUnitType._CLASS_PREFIX + name;
            bridge.RegisterClass(className, args => new ScriptedAdUnit(this, name, args));
        }
    }

    /// <summary>The calls made on the units, as "ExampleBanner_ADMOB.Load(id, 2)".</summary>
    public IReadOnlyList<string> Calls => [.. _calls];

    public UnitScript Script(string name) => _scripts.GetOrAdd(name, _ => new UnitScript());

    /// <summary>The last unit made of the class named.</summary>
    public ScriptedAdUnit Unit(string name) => _units.Last(u => u.Name == name);

    internal void Record(string call) => _calls.Enqueue(call);

    internal void Made(ScriptedAdUnit unit) => _units.Enqueue(unit);
}
