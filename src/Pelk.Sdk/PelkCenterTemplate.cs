using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.Ads.AdUnits;
using Pelk.SDK.UI;

namespace Pelk;

/// <summary>
/// The SDK centre's object template "Pelk/PelkCenter", made from the app's configuration: the centre, the ads
/// facade, the live and the test unit-id tables, and the SDK's screens.
/// </summary>
public static class PelkCenterTemplate
{
    public const string ObjectName = "PelkCenter";

    /// <summary>Makes this configuration the centre that <see cref="PelkCenter.Create"/> instantiates in <paramref name="_world"/>.</summary>
    public static void Register(World _world, PelkCenterConfig _config)
    {
        ArgumentNullException.ThrowIfNull(_world);
        ArgumentNullException.ThrowIfNull(_config);
        var config = _config.Clone();
        _world.Assets.RegisterTemplate(PelkCenter._PATH_TEMPLATE, w => Build(w, config));
    }

    private static Node Build(World _world, PelkCenterConfig _config)
    {
        var node = _world.CreateNode(ObjectName);
        node.AddComponent<PelkCenter>(_config.ApplyTo);
        node.AddComponent<PelkAds>(_config.ApplyTo);
        node.AddComponent<AdUnitsAndroid>(_config.AdUnits.Live.ApplyTo);
        node.AddComponent<AdUnitsDummyAndroid>(_config.AdUnits.Test.ApplyTo);
        ViewsScene.Build(_world, node);
        return node;
    }
}
