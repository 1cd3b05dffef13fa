namespace Pelk.SDK.UI;

/// <summary>The rewarded view: the interstitial's calls, its time being the time to the reward.</summary>
public interface IViewReward : IViewInterstitial
{
}
