using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>
/// The rewarded view of an own network's creative: the interstitial's presentation with the time handed in as
/// its countdown. When the countdown ends the owner hears that the reward is earned and the close unlocks;
/// closing then runs the interstitial's close sequence.
/// </summary>
public sealed class ViewReward : ViewInterstitial, IViewReward
{
    private static ViewReward? mi_this;

    public static new ViewReward? _this => mi_this;

    internal static new void Reset() => mi_this = null;

    protected override bool Register()
    {
        if (mi_this is not null)
        {
            return false;
        }

        mi_this = this;
        AdViews._reward = this;
        return true;
    }

    protected override void OnCountdownEnd()
    {
        if (_isVisible && mi_onClientAdUnit is { } owner)
        {
            owner.OnRewarded();
        }
    }
}
