namespace Pelk.DevicePlugin.Tests;

/// <summary>Every outside network's unit classes, as the SDK names them: kind, network member name, network number, name on its ads.</summary>
public static class AdUnits
{
    public static readonly (string Member, int Number, string Name)[] Networks =
    [
        ("_ADMOB", 3, "AdMob"), ("_FACEBOOK", 4, "Facebook"), ("_UNITY_ADS", 5, "Unity Ads"),
        ("_HUADS", 6, "HUAWEI Ads"), ("_APPLOVIN", 7, "AppLovin"), ("_IRON_SOURCE", 8, "ironSource"),
    ];

    public static readonly string[] Kinds = ["ExampleBanner", "ExampleInterstitial", "ExampleReward"];

    /// <summary>Every kind of every network.</summary>
    public static TheoryData<string, string> All()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in Kinds)
        {
            foreach (var network in Networks)
            {
                data.Add(kind, network.Member);
            }
        }

        return data;
    }

    /// <summary>The full-screen kinds of every network.</summary>
    public static TheoryData<string, string> FullScreen()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in Kinds.Skip(1))
        {
            foreach (var network in Networks)
            {
                data.Add(kind, network.Member);
            }
        }

        return data;
    }
}
