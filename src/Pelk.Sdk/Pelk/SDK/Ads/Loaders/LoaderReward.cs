using Pelk.SDK.UI;

namespace Pelk.SDK.Ads;

/// <summary>
/// The rewarded creative's loader: icon, then picture. The engine plays no video, so the creative is presented
/// from its pictures and its load is reported once they are in; its reward is earned after 5 s on screen.
/// </summary>
public sealed class LoaderReward : LoaderAdUnit
{
    public const int m_timeShow = 5;

    private object? m_videoClip;

    public LoaderReward(IOnClientAdUnit _iOnClientAdUnit)
        : base(_iOnClientAdUnit)
    {
    }

    public override object? GetVideoClip() => m_videoClip;

    public override void Show() =>
        AdViews._reward.Show(mi_onLoaderAdUnit, mi_onClientAdUnit, m_ruleCrossData?._urlClick ?? string.Empty, m_timeShow);

    public override void Hide() => AdViews._reward.Hide();

    public override void Destroy()
    {
        base.Destroy();
        AdViews._reward.Destroy();
    }

    /// <summary>A video clip, should a player ever deliver one.</summary>
    public void OnLoadVideoClip(object? _videoClip)
    {
        if (_videoClip is null)
        {
            OnLoadedError(EAdUnitLoadFailed._LOADER_SCREEN_ONLY_FAILED, "yyyy");
            return;
        }

        m_videoClip = _videoClip;
        mi_onClientAdUnit.OnLoaded();
    }

    protected override void LoadCreative(RuleCross.RuleCrossData _ruleCrossData)
    {
        if (_ruleCrossData._urlIcon.Length == 0)
        {
            OnLoadedError(EAdUnitLoadFailed._LOADER_NO_CREATIVE, "eeeeee");
            return;
        }

        Download(_ruleCrossData._urlIcon, OnLoadIcon);
    }

    protected override void ForgetPictures() => m_videoClip = null;
}
