using Pelk.SDK.Net;

namespace Pelk.SDK.Ads;

/// <summary>The process-wide state of the SDK's storage and network layer, as one thing a test can reset.</summary>
internal static class SdkNetState
{
    /// <summary>Forgets every singleton and static value, as if the process had just started.</summary>
    public static void Reset()
    {
        dbLocal.Reset();
        DevInfo.Reset();
        NetRequest.Reset();
        TRate.Reset();
        TZovezid_Init.Reset();
        AdsSettings.Reset();
        BuildConfig.Reset();
    }
}
