using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// A test ad on the plugin's overlay, as the test control reports it: its unit's class name ("ExampleReward_ADMOB"),
/// its kind, where it is on the screen and where its close button is (screen pixels, origin bottom-left; no close
/// button: a banner, or an interstitial's that has not come yet), and for a rewarded ad whether its countdown has finished.
/// </summary>
public sealed record ShownTestAd(string ClassName, AdUnitKind Kind, BoundsRect Area, BoundsRect? CloseButton, bool RewardEarned, bool Visible);
