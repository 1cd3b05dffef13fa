using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// An outside network's rewarded ad: a full-window test card that counts down the configured time; its close
/// button is there from the start, and the reward ("OnRewarded" before "OnClosed") is earned only once the
/// countdown has finished.
/// </summary>
public sealed class ExampleRewardPlugin : ExampleAdUnitPlugin
{
    internal ExampleRewardPlugin(DevicePlugin plugin, OutsideNetwork network, PlatformArguments args)
        : base(plugin, network, AdUnitKind.Reward, args, 1) => JournalNew();

    private protected override void Present(bool fresh) => ExampleInterstitialPlugin.PresentFullScreen(this, fresh);
}
