/*
 * Turns each call into one line of text in a single list, so a test can compare the values and the
 * order of calls across the methods with one assertion.
 */
using Pelk.SDK.Net;

namespace Pelk.Sdk.Tests.Pelk.SDK.Net.T.Ads;

/// <summary>Records what the init reply hands to the ad views and to the content rating, in order.</summary>
public sealed class RecordingGlobalSetting : IOnGlobalSetting
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Invariant formatting keeps 90.5 as "90.5" on a machine whose culture writes a decimal comma.
    /// </summary>
    public void SetBannerSizes(float _banner_IO_Screen_H, float _banner_IO_Screen_W, float _banner_Icon_H, float _banner_Screen_H, float _banner_Screen_W) =>
        Calls.Add(FormattableString.Invariant($"banner {_banner_IO_Screen_H} {_banner_IO_Screen_W} {_banner_Icon_H} {_banner_Screen_H} {_banner_Screen_W}"));

    public void SetInterstitialSizes(float _inter_Icon_H, float _inter_Screen_H, float _inter_Screen_W) =>
        Calls.Add(FormattableString.Invariant($"inter {_inter_Icon_H} {_inter_Screen_H} {_inter_Screen_W}"));

    public void SetContentRating(int _contentRating) => Calls.Add(FormattableString.Invariant($"rating {_contentRating}"));
}
