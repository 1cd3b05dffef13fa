namespace Pelk.SDK.Ads;

/// <summary>
/// The ads facade's per-app settings that the requests, the reserve address and the scenario reader need.
/// The names are the facade's own, so the facade satisfies this as it is; the SDK centre registers it in
/// <see cref="AdsSettings._this"/> at start-up. The switches are the facade's configuration interface; these
/// add the account and the content rating.
/// </summary>
public interface IAdsSettings : IPelkAdsGet
{
    string _pelkAdsAccountId { get; }

    EContentRating _eContentRating { get; }
}
