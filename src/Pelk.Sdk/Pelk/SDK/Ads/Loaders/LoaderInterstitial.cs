using Pelk.SDK.UI;

namespace Pelk.SDK.Ads;

/// <summary>The interstitial creative's loader: icon, then picture; shown with a close button usable after 3 s.</summary>
public sealed class LoaderInterstitial : LoaderAdUnit
{
    public const int m_timeShow = 3;

    public LoaderInterstitial(IOnClientAdUnit _iOnClientAdUnit)
        : base(_iOnClientAdUnit)
    {
    }

    /// <summary>The view counts the showing itself when it closes.</summary>
    public override void Show() =>
        AdViews._interstitial.Show(mi_onLoaderAdUnit, mi_onClientAdUnit, m_ruleCrossData?._urlClick ?? string.Empty, m_timeShow);

    public override void Hide() => AdViews._interstitial.Hide();

    public override void Destroy()
    {
        base.Destroy();
        AdViews._interstitial.Destroy();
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
}
