using Pelk.SDK.Ads;

/// <summary>True just before an SDK screen or an ad comes up, false once it has gone.</summary>
public delegate void DL_OnBeforeShowing(bool _isBeforeShowing);

/// <summary>The interstitial request has ended, with the unit's final status.</summary>
public delegate void DL_OnInterstitialClosed(EAdUnitStatus _status);

/// <summary>A rewarded ad has ended; the key and value are the caller's own, handed back unchanged.</summary>
public delegate void DL_OnRewardFinished(bool _isFinish, string _key, string _value);
