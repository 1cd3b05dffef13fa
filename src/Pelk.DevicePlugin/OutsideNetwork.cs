using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// One outside ad network the plugin simulates: its number (3..8), the member name its unit classes end with
/// ("_ADMOB"), the key its settings go by ("admob"), the name its test ads read, and its colour.
/// </summary>
public sealed record OutsideNetwork(int Number, string MemberName, string Key, string DisplayName, Color Colour)
{
    /// <summary>Every outside network, in number order.</summary>
    public static IReadOnlyList<OutsideNetwork> All { get; } =
    [
        new(3, "_ADMOB", "admob", "AdMob", Color.FromHex("#3D7FE0")),
        new(4, "_FACEBOOK", "facebook", "Facebook", Color.FromHex("#5B5BD6")),
        new(5, "_UNITY_ADS", "unityads", "Unity Ads", Color.FromHex("#159C94")),
        new(6, "_HUADS", "huads", "HUAWEI Ads", Color.FromHex("#E0483E")),
        new(7, "_APPLOVIN", "applovin", "AppLovin", Color.FromHex("#EE8420")),
        new(8, "_IRON_SOURCE", "ironsource", "ironSource", Color.FromHex("#9150C0")),
    ];

    /// <summary>The network of that number, or null for one the plugin does not have.</summary>
    public static OutsideNetwork? Of(int number) => All.FirstOrDefault(n => n.Number == number);

    /// <summary>The plugin's class name of this network's unit of <paramref name="kind"/> ("com.pelkads.pelkplugin.exampleNetworks.ExampleBanner_ADMOB").</summary>
    public string ClassName(AdUnitKind kind) => ExampleAdUnitPlugin.ClassPrefix + ShortClassName(kind);

    /// <summary>The class name without its package ("ExampleBanner_ADMOB"), as the journal and the log name a unit.</summary>
    public string ShortClassName(AdUnitKind kind) => kind switch
    {
        AdUnitKind.Banner => "ExampleBanner",
        AdUnitKind.Interstitial => "ExampleInterstitial",
        _ => "ExampleReward",
    } + MemberName;
}
