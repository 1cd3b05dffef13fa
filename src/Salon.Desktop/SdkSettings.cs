using Pelk.DevicePlugin;
using Pelk.SDK.Ads;

namespace Salon.Desktop;

/// <summary>
/// What the SDK's configuration file and the environment say: the server addresses and the centre's template,
/// and in the "DevicePlugin" section how the device plugin's simulated outside networks answer.
/// </summary>
/// <param name="Servers">The "Servers" section: where the SDK's requests go.</param>
/// <param name="Center">The "Center", "Ads" and "AdUnits" sections: the app's SDK settings.</param>
public sealed record SdkSettings(SdkConfig Servers, PelkCenterConfig Center)
{
    /// <summary>The "DevicePlugin" section's "TestAds": fill rate, failure code and timings of the test networks.</summary>
    public TestAdsOptions TestAds { get; init; } = new();
}
